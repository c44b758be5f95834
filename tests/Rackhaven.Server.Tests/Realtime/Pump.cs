namespace Rackhaven.Server.Tests.Realtime;

/// <summary>Services clients the way the game's frame does, until something holds or the time runs out.</summary>
internal static class Pump
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    public static Task Until(Func<bool> done, string what, params Action[] services) => Until(done, what, () => "", services);

    /// <summary>On failure the message ends with <paramref name="context"/>, for instance what the server logged.</summary>
    public static async Task Until(Func<bool> done, string what, Func<string> context, params Action[] services)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            foreach (var service in services) service();
            if (done()) return;
            if (DateTime.UtcNow > deadline) Assert.Fail($"Waited {Patience.TotalSeconds} s in vain for {what}. {context()}");
            await Task.Delay(1);
        }
    }

    /// <summary>Keeps servicing for a while, for checks that something does not happen.</summary>
    public static async Task For(TimeSpan span, params Action[] services)
    {
        var end = DateTime.UtcNow + span;
        while (DateTime.UtcNow < end)
        {
            foreach (var service in services) service();
            await Task.Delay(1);
        }
    }
}
