using Rackhaven.Platform.Hosts.Headless;

namespace Rackhaven.Tests.Engine;

public class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_frame_in_posting_order()
    {
        var host = new HeadlessHost();
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int Value, int Thread)>();
        var poster = new Thread(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                int v = i;
                host.Engine.MainThread.Post(() => seen.Add((v, Environment.CurrentManagedThreadId)));
            }
        });
        poster.Start();
        Assert.True(poster.Join(TimeSpan.FromSeconds(10)));
        Assert.Empty(seen);
        host.Step();
        Assert.Equal(Enumerable.Range(0, 100), seen.Select(s => s.Value));
        Assert.All(seen, s => Assert.Equal(mainThread, s.Thread));
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_frame()
    {
        var host = new HeadlessHost();
        var order = new List<int>();
        host.Engine.MainThread.Post(() =>
        {
            order.Add(1);
            host.Engine.MainThread.Post(() => order.Add(2));
        });
        host.Step();
        Assert.Equal([1], order);
        host.Step();
        Assert.Equal([1, 2], order);
    }
}
