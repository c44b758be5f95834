using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Storage;

namespace Rackhaven.Platform.Device;

/// <summary>
/// The device's unique identifier: 128 random bits as 32 lower-case hex digits, created once
/// per profile. It lives in its own file, not in the settings store, so clearing the settings
/// never turns this device into another one.
/// </summary>
public static partial class DeviceId
{
    public const string FileName = "device-id";

    /// <summary>The profile's identifier, created on first use.</summary>
    /// <exception cref="IOException">The file can be neither read nor created.</exception>
    public static string LoadOrCreate(DataFolder folder)
    {
        string path = folder.ProfileFile(FileName);
        if (TryRead(path) is { } existing)
            return existing;
        string created = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        if (AtomicFile.TryCreate(path, Encoding.ASCII.GetBytes(created + "\n")))
            return created;
        // Another copy of the game on this profile created it at the same moment.
        return TryRead(path) ?? throw new IOException($"The device id in {path} could not be read.");
    }

    private static string? TryRead(string path)
    {
        if (!File.Exists(path))
            return null;
        string text = File.ReadAllText(path).Trim();
        if (IdPattern().IsMatch(text))
            return text;
        string keptAs = AtomicFile.SetAside(path, "unreadable");
        Log.Error($"Device id file {path} did not hold a device id; kept as {keptAs}, this profile gets a new device id");
        return null;
    }

    [GeneratedRegex("^[0-9a-f]{32}\\z")]
    private static partial Regex IdPattern();
}
