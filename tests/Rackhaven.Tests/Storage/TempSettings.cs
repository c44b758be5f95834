using Rackhaven.Platform.Storage;

namespace Rackhaven.Tests.Storage;

/// <summary>
/// A real settings store in a temporary profile folder, installed as the process's store for
/// one test and removed afterwards. Use it only in the <see cref="ProcessStateCollection"/>.
/// </summary>
public sealed class TempSettings : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly IDisposable _installed;

    public TempSettings()
    {
        Folder = new DataFolder(_folder.Path, DataFolder.DefaultProfile);
        Store = FileSettingsStore.Open(Folder);
        _installed = LocalSettings.Use(Store);
    }

    public DataFolder Folder { get; }
    public FileSettingsStore Store { get; }

    /// <summary>The store as the next process would find it on disk.</summary>
    public FileSettingsStore Reopen() => FileSettingsStore.Open(Folder);

    public void Dispose()
    {
        _installed.Dispose();
        _folder.Dispose();
    }
}
