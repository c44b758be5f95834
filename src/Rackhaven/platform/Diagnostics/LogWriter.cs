using System.Globalization;

namespace Rackhaven.Platform.Diagnostics;

/// <summary>
/// Writes diagnostic lines to one file per run (the last <see cref="KeptRuns"/> runs are kept)
/// and error lines also to the error output. Until the file is started, lines wait in a
/// bounded buffer, so nothing said before the profile is known is lost. Safe from any thread.
/// </summary>
public sealed class LogWriter : IDisposable
{
    public const int KeptRuns = 5;
    public const int MaxBufferedLines = 5000;
    private const string RunFilePrefix = "run-";
    private const string RunFileSuffix = ".log";

    private readonly Lock _lock = new();
    private readonly TextWriter _errorOutput;
    private readonly TimeProvider _clock;
    private readonly Queue<string> _buffer = new();
    private int _droppedLines;
    private StreamWriter? _file;

    public LogWriter(TextWriter errorOutput, TimeProvider clock)
    {
        _errorOutput = errorOutput;
        _clock = clock;
    }

    /// <summary>The file of this run, once started.</summary>
    public string? FilePath { get; private set; }

    public void Write(LogLevel level, string text)
    {
        lock (_lock)
        {
            // Formatted under the lock so the file's time stamps never go backwards.
            string line = Format(level, text);
            if (level == LogLevel.Error)
                _errorOutput.WriteLine(line);
            if (_file is null)
                Buffer(line);
            else
                WriteToFile(line);
        }
    }

    /// <summary>
    /// Starts this run's file in <paramref name="directory"/>, removing the oldest runs beyond
    /// the kept number and writing out what was buffered. A file that cannot be opened leaves
    /// the log on the error output and its buffer.
    /// </summary>
    public void StartFile(string directory)
    {
        lock (_lock)
        {
            if (FilePath is not null)
                throw new InvalidOperationException($"The log already writes to {FilePath}.");
            try
            {
                Directory.CreateDirectory(directory);
                RemoveOldRuns(directory);
                string path = Path.Combine(directory, RunFileName());
                _file = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _errorOutput.WriteLine(Format(LogLevel.Error, $"Log file in {directory} could not be opened: {e.Message}"));
                return;
            }
            if (_droppedLines > 0)
                WriteToFile(Format(LogLevel.Error, $"{_droppedLines} early log lines were dropped"));
            while (_file is not null && _buffer.TryDequeue(out string? line))
                WriteToFile(line);
        }
    }

    /// <summary>Closes the file; lines written later are buffered again until a file is started.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
            FilePath = null;
        }
    }

    private string Format(LogLevel level, string text)
    {
        string stamp = _clock.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        return $"{stamp} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {text}";
    }

    private void Buffer(string line)
    {
        if (_buffer.Count == MaxBufferedLines)
        {
            _buffer.Dequeue();
            _droppedLines++;
        }
        _buffer.Enqueue(line);
    }

    private void WriteToFile(string line)
    {
        try
        {
            _file!.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            _errorOutput.WriteLine(Format(LogLevel.Error, $"Log file {FilePath} could not be written ({e.Message}); errors go to standard error only"));
            _file!.Dispose();
            _file = null;
        }
    }

    private string RunFileName()
    {
        // Names sort in time order; the process id keeps two copies started together apart.
        string stamp = _clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss.fff", CultureInfo.InvariantCulture);
        return $"{RunFilePrefix}{stamp}-{Environment.ProcessId}{RunFileSuffix}";
    }

    private static void RemoveOldRuns(string directory)
    {
        var runs = Directory.GetFiles(directory, RunFilePrefix + "*" + RunFileSuffix)
            .Order(StringComparer.Ordinal)
            .ToList();
        foreach (string old in runs.Take(Math.Max(0, runs.Count - (KeptRuns - 1))))
            File.Delete(old);
    }
}
