using Rackhaven.Platform.Hosts.Headless;

namespace Rackhaven.Tests.Sound;

internal static class HostWaiting
{
    /// <summary>Runs frames until <paramref name="done"/> holds, for work a worker thread hands back; fails after 10 s.</summary>
    public static void StepUntil(this HeadlessHost host, Func<bool> done)
    {
        var giveUp = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < giveUp, "the background work never came back to the main thread");
            Thread.Sleep(1);
            host.Step();
        }
    }
}
