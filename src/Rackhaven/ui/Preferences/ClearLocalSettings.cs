using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Storage;

namespace PellorUiFramework;

/// <summary>The button that wipes the local settings store.</summary>
public class ClearLocalSettings : Behaviour
{
    /// <summary>Deletes every key; the store writes the change when it is next saved.</summary>
    public void clear() => LocalSettings.Current.DeleteAll();
}
