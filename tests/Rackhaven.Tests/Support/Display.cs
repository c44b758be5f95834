using System.Diagnostics;

namespace Rackhaven.Tests.Support;

/// <summary>
/// An X display for window tests: the one in DISPLAY if set, else a private Xvfb that lives as
/// long as the test class that asked for it. Tests that need one are skipped, saying why, when
/// neither can be had.
/// </summary>
public sealed class Display : IDisposable
{
    private static readonly string? XvfbPath = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
    private readonly Process? _xvfb;

    public Display()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        (_xvfb, Name) = StartXvfb();
    }

    public string Name { get; }

    /// <summary>Whether a display can be had, checked without starting one.</summary>
    public static bool Available => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbPath is not null;

    public const string SkipReason = "no X display: set DISPLAY or install Xvfb (apt-get install xvfb) to run the window tests";

    private static (Process, string) StartXvfb()
    {
        // Numbers from the process id keep parallel test runs on one machine apart.
        int first = 100 + Environment.ProcessId % 400;
        for (int n = first; n < first + 20; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var start = new ProcessStartInfo(XvfbPath!, $":{n} -screen 0 1920x1080x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
                Thread.Sleep(50);
            if (!process.HasExited) return (process, $":{n}");
        }
        throw new InvalidOperationException("no free X display number for Xvfb");
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        if (!_xvfb.HasExited) _xvfb.Kill();
        _xvfb.WaitForExit(5000);
        _xvfb.Dispose();
    }
}

/// <summary>A test that needs a window; skipped with a message when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Available) Skip = Display.SkipReason;
    }
}
