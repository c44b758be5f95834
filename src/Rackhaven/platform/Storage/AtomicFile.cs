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
    /// Holds an exclusive lock on <paramref name="lockPath"/> (created if needed) until disposed, so
    /// copies of the game on one profile take turns; waits up to <paramref name="timeout"/>.
    /// </summary>
    /// <exception cref="IOException">Another holder kept the lock for longer than the time-out.</exception>
    public static IDisposable Lock(string lockPath, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(10);
            }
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
