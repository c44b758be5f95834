namespace PellorUiFramework;

public sealed class UITransformStyleEntry
{
    /// <summary>The layout snapshot written by <see cref="UITransform.CopyTransform"/>.</summary>
    public string transformJson = "";
}

public sealed class UITransformStyle(string name, params UITransformStyleEntry[] entries) : UIStyle<UITransformStyleEntry>(name, entries);
