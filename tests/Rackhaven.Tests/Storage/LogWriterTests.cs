using Rackhaven.Platform.Diagnostics;

namespace Rackhaven.Tests.Storage;

public sealed class LogWriterTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly StringWriter _errors = new();
    private readonly SteppingClock _clock = new();

    public void Dispose() => _temp.Dispose();

    private sealed class SteppingClock : TimeProvider
    {
        private DateTimeOffset _now = new(2030, 5, 6, 7, 8, 9, TimeSpan.Zero);

        // Each reading is a second later, so every run gets a later file name.
        public override DateTimeOffset GetUtcNow() => _now = _now.AddSeconds(1);
    }

    [Fact]
    public void Lines_before_the_file_wait_and_errors_reach_the_error_output_at_once()
    {
        using var log = new LogWriter(_errors, _clock);
        log.Write(LogLevel.Info, "early info");
        log.Write(LogLevel.Error, "early error");

        Assert.DoesNotContain("early info", _errors.ToString());
        Assert.Contains("ERROR early error", _errors.ToString());

        log.StartFile(_temp.Path);
        log.Write(LogLevel.Info, "later info");
        log.Write(LogLevel.Error, "later error");

        string[] lines = File.ReadAllLines(log.FilePath!);
        Assert.Collection(lines,
            line => Assert.EndsWith("INFO  early info", line),
            line => Assert.EndsWith("ERROR early error", line),
            line => Assert.EndsWith("INFO  later info", line),
            line => Assert.EndsWith("ERROR later error", line));
        Assert.Contains("ERROR later error", _errors.ToString());
        Assert.DoesNotContain("later info", _errors.ToString());
    }

    [Fact]
    public void Only_the_last_five_runs_are_kept()
    {
        var paths = new List<string>();
        for (int run = 0; run < 7; run++)
        {
            using var log = new LogWriter(_errors, _clock);
            log.StartFile(_temp.Path);
            log.Write(LogLevel.Info, $"run {run}");
            paths.Add(log.FilePath!);
        }

        Assert.Equal(paths.Skip(2), Directory.GetFiles(_temp.Path).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_early_buffer_is_bounded_and_says_what_it_dropped()
    {
        using var log = new LogWriter(_errors, _clock);
        for (int i = 0; i < LogWriter.MaxBufferedLines + 3; i++)
            log.Write(LogLevel.Info, $"line {i}");

        log.StartFile(_temp.Path);

        string[] lines = File.ReadAllLines(log.FilePath!);
        Assert.EndsWith("ERROR 3 early log lines were dropped", lines[0]);
        Assert.EndsWith("INFO  line 3", lines[1]);
        Assert.Equal(LogWriter.MaxBufferedLines + 1, lines.Length);
    }

    [Fact]
    public void Lines_written_from_many_threads_all_arrive_whole()
    {
        using var log = new LogWriter(_errors, _clock);
        log.StartFile(_temp.Path);

        Parallel.For(0, 2000, i => log.Write(LogLevel.Info, $"thread line {i} end"));

        string[] lines = File.ReadAllLines(log.FilePath!);
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, line => Assert.Matches("INFO  thread line \\d+ end$", line));
        Assert.Equal(2000, lines.Distinct().Count());
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_log_leaves_the_game_running_on_the_error_output()
    {
        string notAFolder = Path.Combine(_temp.Path, "file");
        File.WriteAllText(notAFolder, "");
        using var log = new LogWriter(_errors, _clock);

        log.StartFile(notAFolder);
        log.Write(LogLevel.Error, "still heard");

        Assert.Null(log.FilePath);
        Assert.Contains("could not be opened", _errors.ToString());
        Assert.Contains("still heard", _errors.ToString());
    }
}
