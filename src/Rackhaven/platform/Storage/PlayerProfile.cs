using Rackhaven.Platform.Device;
using Rackhaven.Platform.Diagnostics;

namespace Rackhaven.Platform.Storage;

/// <summary>
/// What the game keeps for one profile ("device") on this machine, opened once at start-up:
/// the log file of this run, the settings store (installed as <see cref="LocalSettings.Current"/>)
/// and the device id. Disposing it at the end of the run saves the settings and closes the log.
/// </summary>
public sealed class PlayerProfile : IDisposable
{
    private readonly IDisposable _settingsInUse;
    private bool _disposed;

    private PlayerProfile(DataFolder folder, FileSettingsStore settings, string deviceId)
    {
        Folder = folder;
        Settings = settings;
        DeviceId = deviceId;
        _settingsInUse = LocalSettings.Use(settings);
    }

    public DataFolder Folder { get; }
    public FileSettingsStore Settings { get; }
    public string DeviceId { get; }

    /// <summary>Opens the profile in the platform's usual data location.</summary>
    /// <exception cref="ArgumentException">The profile name is not allowed (<see cref="DataFolder.IsValidProfileName"/>).</exception>
    /// <exception cref="IOException">The profile's folder or device id cannot be used.</exception>
    public static PlayerProfile Open(string profile) => Open(DataFolder.ForProfile(profile));

    public static PlayerProfile Open(DataFolder folder)
    {
        // The log comes first, so that anything found wrong while opening the rest is in the file.
        Log.StartFile(folder);
        var settings = FileSettingsStore.Open(folder);
        string deviceId = Device.DeviceId.LoadOrCreate(folder);
        Log.Info($"Profile {folder.Profile} in {folder.ProfileDirectory}");
        return new PlayerProfile(folder, settings, deviceId);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            Settings.Save();
        }
        catch (IOException e)
        {
            Log.Error($"{e.Message}; the changes of this run are lost");
        }
        _settingsInUse.Dispose();
        Log.Stop();
    }
}
