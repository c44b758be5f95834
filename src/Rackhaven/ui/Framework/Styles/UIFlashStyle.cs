using Rackhaven.Platform.UI;

namespace PellorUiFramework;

public sealed class UIFlashStyleEntry
{
    public VectorClip? clip;
}

public sealed class UIFlashStyle(string name, params UIFlashStyleEntry[] entries) : UIStyle<UIFlashStyleEntry>(name, entries);
