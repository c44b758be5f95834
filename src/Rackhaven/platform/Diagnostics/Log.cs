namespace Rackhaven.Platform.Diagnostics;

/// <summary>The game's diagnostic log: info and error lines. Errors also go to standard error, where a person may see them.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? _file;

    /// <summary>Sends every later line to <paramref name="writer"/> as well (the per-profile log file).</summary>
    public static void AttachFile(TextWriter? writer)
    {
        lock (Gate) _file = writer;
    }

    public static void Info(string message) => Write("INFO", message, toStderr: false);

    public static void Error(string message) => Write("ERROR", message, toStderr: true);

    private static void Write(string level, string message, bool toStderr)
    {
        string line = $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {level} {message}";
        lock (Gate)
        {
            _file?.WriteLine(line);
            _file?.Flush();
            if (toStderr) Console.Error.WriteLine(line);
        }
    }
}
