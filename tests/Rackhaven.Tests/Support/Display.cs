using System.Diagnostics;

namespace Rackhaven.Tests.Support;

/// <summary>
/// An X display for window tests: the one in DISPLAY if set, else a private Xvfb started for the
/// test run. Tests that need it are skipped, saying why, when neither can be had.
/// </summary>
public static class Display
{
    private static readonly object Gate = new();
    private static Process? _xvfb;
    private static string? _name;
    private static bool _looked;

    /// <summary>The display to use, starting a private server if needed; null when there is none.</summary>
    public static string? Name
    {
        get
        {
            lock (Gate)
            {
                // Our Xvfb ends when its last window closes, so nothing outlives the test run; start another when needed.
                if (!_looked || _xvfb is { HasExited: true })
                {
                    _looked = true;
                    _name = Open();
                }
                return _name;
            }
        }
    }

    public static string SkipReason =>
        "no X display: set DISPLAY or install Xvfb (apt-get install xvfb) to run the window tests";

    private static string? Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return existing;
        string? xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb is null) return null;
        for (int n = 80; n < 100; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var start = new ProcessStartInfo(xvfb, $":{n} -screen 0 1920x1080x24 -nolisten tcp -terminate")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var process = Process.Start(start);
            if (process is null) return null;
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
                Thread.Sleep(50);
            if (process.HasExited) continue;
            _xvfb = process;
            return $":{n}";
        }
        return null;
    }
}

/// <summary>A test that needs a window; skipped with a message when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.Name is null) Skip = Display.SkipReason;
    }
}
