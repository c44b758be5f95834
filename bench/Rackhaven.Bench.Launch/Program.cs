using System.Diagnostics;

// Launch to first drawn frame, and the memory of an idle splash, measured on the built game
// as a player starts it. Needs a display (DISPLAY set, e.g. under Xvfb).
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("launch bench: set DISPLAY (for example run Xvfb :99 and DISPLAY=:99)");
    return 2;
}

string dll = Path.Combine(AppContext.BaseDirectory, "Rackhaven.dll");
string data = Directory.CreateTempSubdirectory("rackhaven-bench").FullName;
const int runs = 10;

var launches = new List<double>();
for (int i = 0; i < runs + 1; i++)
{
    var watch = Stopwatch.StartNew();
    using var p = Start("--frames", "1");
    p.WaitForExit();
    if (p.ExitCode != 0) throw new InvalidOperationException($"the game exited {p.ExitCode}");
    // The first run warms the disk cache; it is not counted.
    if (i > 0) launches.Add(watch.Elapsed.TotalMilliseconds);
}
launches.Sort();

using var idle = Start("--frames", "900");
Thread.Sleep(8000);
long rssKb = ReadRssKb(idle.Id);
idle.WaitForExit();

Console.WriteLine($"launch to first frame and exit, {runs} runs: median {launches[runs / 2]:F0} ms, best {launches[0]:F0} ms, worst {launches[^1]:F0} ms");
Console.WriteLine($"idle splash resident memory after 8 s: {rssKb / 1024.0:F1} MiB");
return 0;

Process Start(params string[] args)
{
    var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
    start.ArgumentList.Add(dll);
    foreach (var a in args) start.ArgumentList.Add(a);
    start.Environment["XDG_DATA_HOME"] = data;
    var process = Process.Start(start)!;
    process.BeginErrorReadLine();
    process.BeginOutputReadLine();
    return process;
}

static long ReadRssKb(int pid)
{
    foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
    return -1;
}
