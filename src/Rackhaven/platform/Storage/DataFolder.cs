using System.Text.RegularExpressions;

namespace Rackhaven.Platform.Storage;

/// <summary>
/// The player's data folder: one shared root (for what all profiles of this machine share)
/// and one sub-folder per profile (its settings, device id and logs). Folders are created
/// when a file in them is first asked for.
/// </summary>
public sealed partial class DataFolder
{
    public const string DefaultProfile = "default";
    public const int MaxProfileLength = 32;

    /// <summary>Creates the folder for <paramref name="profile"/> under <paramref name="root"/>.</summary>
    /// <exception cref="ArgumentException">The profile name is not one <see cref="IsValidProfileName"/> accepts.</exception>
    public DataFolder(string root, string profile)
    {
        if (!IsValidProfileName(profile))
            throw new ArgumentException(
                $"Profile name \"{profile}\" is not allowed: use 1 to {MaxProfileLength} letters, digits, '-' or '_', starting with a letter or digit.",
                nameof(profile));
        Root = Path.GetFullPath(root);
        Profile = profile;
        ProfileDirectory = Path.Combine(Root, profile);
    }

    public string Root { get; }
    public string Profile { get; }
    public string ProfileDirectory { get; }

    /// <summary>The folder of <paramref name="profile"/> under the platform's usual data location.</summary>
    public static DataFolder ForProfile(string profile) => new(DefaultRoot(), profile);

    /// <summary>
    /// <c>$XDG_DATA_HOME/rackhaven</c>, else <c>~/.local/share/rackhaven</c> on Linux;
    /// the local application data folder elsewhere.
    /// </summary>
    public static string DefaultRoot() => DefaultRoot(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());

    internal static string DefaultRoot(Func<string, string?> environment, bool isLinux)
    {
        if (!isLinux)
            return Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
                "Rackhaven");
        // The XDG rules say a relative value is to be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "rackhaven");
        string home = environment("HOME") is { Length: > 0 } h
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(home, ".local", "share", "rackhaven");
    }

    /// <summary>
    /// A profile name is one plain folder name: it can never point outside the data folder,
    /// and it avoids the device names Windows will not use as folders.
    /// </summary>
    public static bool IsValidProfileName(string? profile) =>
        profile is { Length: <= MaxProfileLength } && ProfilePattern().IsMatch(profile) && !WindowsDeviceName().IsMatch(profile);

    /// <summary>Path of a file in the profile's folder, creating the folder if needed.</summary>
    public string ProfileFile(string fileName) => Inside(ProfileDirectory, fileName);

    /// <summary>Path of a sub-folder of the profile's folder, created if needed.</summary>
    public string ProfileSubfolder(string name)
    {
        string path = Inside(ProfileDirectory, name);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Path of a file shared by every profile of this machine, creating the root if needed.</summary>
    public string SharedFile(string fileName) => Inside(Root, fileName);

    private static string Inside(string directory, string name)
    {
        if (name.Length == 0 || name is "." or ".." || name.IndexOfAny(['/', '\\', Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar]) >= 0)
            throw new ArgumentException($"\"{name}\" is not a plain file name.", nameof(name));
        Directory.CreateDirectory(directory);
        return Path.Combine(directory, name);
    }

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9_-]*\\z")]
    private static partial Regex ProfilePattern();

    [GeneratedRegex("^(CON|PRN|AUX|NUL|COM[0-9]|LPT[0-9])\\z", RegexOptions.IgnoreCase)]
    private static partial Regex WindowsDeviceName();
}
