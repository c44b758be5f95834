using Rackhaven.Platform.Storage;

namespace Rackhaven.Platform.Diagnostics;

/// <summary>
/// The game's diagnostic log. Game code calls <see cref="Info"/> and <see cref="Error"/> from
/// any thread; the app starts the profile's log file once the profile is known.
/// </summary>
public static class Log
{
    public const string FolderName = "logs";

    private static readonly LogWriter Writer = new(Console.Error, TimeProvider.System);

    public static void Info(string text) => Writer.Write(LogLevel.Info, text);

    public static void Error(string text) => Writer.Write(LogLevel.Error, text);

    /// <summary>From now on the log also goes to a file of this run in the profile's folder.</summary>
    public static void StartFile(DataFolder folder) => Writer.StartFile(Path.Combine(folder.ProfileDirectory, FolderName));

    /// <summary>Closes the file at the end of the run.</summary>
    public static void Stop() => Writer.Dispose();
}
