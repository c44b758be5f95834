namespace Rackhaven.Platform.Storage;

/// <summary>
/// File writes that a crash cannot leave half done: the content goes to a temporary file
/// beside the target, is flushed to disk, and is then renamed over the target.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Replaces (or creates) the file at <paramref name="path"/> with <paramref name="content"/>.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        string temp = WriteTemp(path, content);
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            File.Delete(temp);
        }
    }

    /// <summary>
    /// Creates the file only if nothing is there yet; false when another writer got there first,
    /// so two processes starting together agree on one content.
    /// </summary>
    public static bool TryCreate(string path, ReadOnlySpan<byte> content)
    {
        string temp = WriteTemp(path, content);
        try
        {
            File.Move(temp, path, overwrite: false);
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            return false;
        }
        finally
        {
            File.Delete(temp);
        }
    }

    /// <summary>
    /// Moves a file that cannot be used out of the way, keeping it for whoever wants to look at it.
    /// Returns the name it now has.
    /// </summary>
    public static string SetAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'");
        string target = $"{path}.{reason}-{stamp}";
        for (int n = 2; File.Exists(target); n++)
            target = $"{path}.{reason}-{stamp}-{n}";
        File.Move(path, target);
        return target;
    }

    private static string WriteTemp(string path, ReadOnlySpan<byte> content)
    {
        // A unique temporary name, so two processes saving at once never write into one file.
        string temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write);
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
        return temp;
    }
}
