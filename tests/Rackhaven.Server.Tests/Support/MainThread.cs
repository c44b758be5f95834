using Rackhaven.Platform.Engine;

namespace Rackhaven.Server.Tests.Support;

/// <summary>Plays the game's frame loop for a test: drains the queue on the test's thread until a condition holds.</summary>
public static class MainThread
{
    [ThreadStatic]
    private static bool _draining;

    /// <summary>True only inside a drain, that is, where the game runs its callbacks.</summary>
    public static bool IsDraining => _draining;

    public static async Task RunUntilAsync(MainThreadQueue queue, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for callbacks");
            _draining = true;
            try { queue.Drain(); }
            finally { _draining = false; }
            await Task.Delay(5);
        }
    }
}
