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
        // Two copies starting together must not each make an id: one decides while the other waits.
        using var turn = AtomicFile.Lock(path + ".lock", TimeSpan.FromSeconds(10));
        if (TryRead(path) is { } existing)
            return existing;
        string created = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        AtomicFile.Write(path, Encoding.ASCII.GetBytes(created + "\n"));
        return created;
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
