using System.Diagnostics;
using PellorUiFramework;
using Rackhaven.App;
using Rackhaven.Platform.Hosts.Headless;
using Rackhaven.Platform.Storage;

namespace Rackhaven.Bench;

/// <summary>
/// The cost of a frame with the UI gallery open while its 1,000-row list is scrolled end to end
/// by the wheel: layout, pointer routing, list recycling, tweens and the draw calls (into the
/// headless canvas, so the GPU is not measured). Figures go to docs/performance.md.
/// </summary>
internal static class GalleryBenchmark
{
    private const int Frames = 3000;

    public static int Run()
    {
        string folder = Directory.CreateTempSubdirectory("rackhaven-bench-gallery").FullName;
        try
        {
            using var settings = LocalSettings.Use(FileSettingsStore.Open(new DataFolder(folder, DataFolder.DefaultProfile)));
            var host = new HeadlessHost();
            GameApp.Install(host.Engine, new GameOptions { Scene = UIGalleryScene.Name });
            host.RunFor(2f);
            var list = host.Engine.FindObjectOfType<GalleryLeaderboard>()!;
            host.Engine.Input.MovePointer(list.rectTransform.ScreenBounds.Center);

            var times = new double[Frames];
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            var clock = new Stopwatch();
            for (int i = 0; i < Frames; i++)
            {
                // Down the list and back up again, a notch a frame.
                host.Engine.Input.Scroll(i % 2000 < 1000 ? -1f : 1f);
                clock.Restart();
                host.Step();
                times[i] = clock.Elapsed.TotalMilliseconds;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            Array.Sort(times);
            Console.WriteLine($"UI gallery, {Frames} frames scrolling a 1,000-row list ({Environment.ProcessorCount} cores)");
            Console.WriteLine($"frame time: median {times[Frames / 2]:F3} ms, p99 {times[Frames * 99 / 100]:F3} ms, worst {times[^1]:F3} ms");
            Console.WriteLine($"allocated: {allocated / (double)Frames / 1024:F1} KiB per frame; live cells at the end: {list.cells.Count}");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
