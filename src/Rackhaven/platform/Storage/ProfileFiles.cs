using System.Text;

namespace Rackhaven.Platform.Storage;

/// <summary>Whole text files in a profile's folder, such as the game's saved records.</summary>
public static class ProfileFiles
{
    /// <summary>Replaces the file atomically, so a crash leaves the old content or the new one.</summary>
    /// <exception cref="ArgumentException"><paramref name="fileName"/> is not a plain file name.</exception>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public static string WriteText(DataFolder folder, string fileName, string text)
    {
        string path = folder.ProfileFile(fileName);
        AtomicFile.Write(path, Encoding.UTF8.GetBytes(text));
        return path;
    }

    /// <summary>The file's text; none when there is no such file.</summary>
    /// <exception cref="IOException">The file exists but cannot be read.</exception>
    public static string? ReadText(DataFolder folder, string fileName)
    {
        string path = folder.ProfileFile(fileName);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
