namespace Rackhaven.Platform.Diagnostics;

public enum LogLevel
{
    Info,
    Error,
}
