using Microsoft.Extensions.Logging;

namespace Rackhaven.Server.Realtime;

/// <summary>
/// Warnings about what clients send, and errors it sets off, capped per time window so a flood of bad
/// datagrams cannot fill the disk; what was held back is counted and reported once the window has passed.
/// </summary>
internal sealed class LogThrottle(ILogger logger, TimeProvider time, int linesPerWindow = 20, double windowSeconds = 10)
{
    private readonly Lock _gate = new();
    private long _windowStart = time.GetTimestamp();
    private int _written;
    private int _held;

    public void Warn(string message) => Write(LogLevel.Warning, null, message);

    /// <summary>A fault of our own that a client's message set off: logged as an error, but capped like the rest.</summary>
    public void Fail(Exception error, string message) => Write(LogLevel.Error, error, message);

    private void Write(LogLevel level, Exception? error, string message)
    {
        lock (_gate)
        {
            if (time.GetElapsedTime(_windowStart).TotalSeconds >= windowSeconds)
            {
                if (_held > 0) logger.LogWarning("{Held} more warnings like these were not logged", _held);
                _windowStart = time.GetTimestamp();
                _written = 0;
                _held = 0;
            }
            if (_written < linesPerWindow)
            {
                _written++;
                logger.Log(level, error, "{Message}", message);
            }
            else
            {
                _held++;
            }
        }
    }
}
