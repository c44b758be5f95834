using System.Collections;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Hosts.Headless;

namespace Rackhaven.Tests.Engine;

public class TimingTests
{
    private const float TableTimeScale = 2.5f;
    private const float Frame = 1f / 60f;

    private sealed class Counter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 30f)]
    public void At_the_table_time_scale_one_real_second_holds_exactly_125_fixed_steps(float frame)
    {
        var host = new HeadlessHost();
        host.Engine.Clock.TimeScale = TableTimeScale;
        var counter = host.Engine.CreateObject("c").AddComponent(new Counter());
        host.Step(0f); // Start runs before the clock moves
        int physicsEvents = 0;
        host.Engine.PhysicsStep += () => physicsEvents++;
        host.RunFor(1f, frame);
        Assert.Equal(125, counter.Steps);
        Assert.Equal(125, physicsEvents);
    }

    [Fact]
    public void A_delayed_call_fires_at_its_scaled_time_and_a_cancelled_one_never()
    {
        var host = new HeadlessHost();
        host.Engine.Clock.TimeScale = TableTimeScale;
        var owner = host.Engine.CreateObject("o").AddComponent(new Counter());
        double? firedAtReal = null;
        bool cancelledFired = false;
        owner.Invoke("ring", 1f, () => firedAtReal = host.Engine.Clock.UnscaledTime);
        owner.Invoke("other", 1f, () => cancelledFired = true);
        Assert.True(owner.IsInvoking("other"));
        owner.CancelInvoke("other");

        host.RunFor(0.38f, Frame);
        Assert.Null(firedAtReal);
        host.RunFor(0.05f, Frame);
        // One scaled second is 0.4 real seconds at 2.5; it fires within a frame of that.
        Assert.NotNull(firedAtReal);
        Assert.InRange(firedAtReal!.Value, 0.4 - 1e-6, 0.4 + Frame + 1e-6);
        Assert.False(cancelledFired);
    }

    [Fact]
    public void Routines_wait_in_scaled_or_real_seconds_and_stop_with_their_component()
    {
        var host = new HeadlessHost();
        host.Engine.Clock.TimeScale = TableTimeScale;
        var owner = host.Engine.CreateObject("o").AddComponent(new Counter());
        var marks = new List<(string, double)>();
        bool gate = false;

        IEnumerator Body()
        {
            yield return Wait.Seconds(2f);
            marks.Add(("scaled", host.Engine.Clock.UnscaledTime));
            yield return Wait.RealSeconds(0.5f);
            marks.Add(("real", host.Engine.Clock.UnscaledTime));
            yield return Wait.Until(() => gate);
            marks.Add(("gate", host.Engine.Clock.UnscaledTime));
            yield return Wait.Seconds(100f);
            marks.Add(("never", 0));
        }

        owner.StartRoutine(Body());
        host.RunFor(1.5f, Frame);
        Assert.Equal(["scaled", "real"], marks.Select(m => m.Item1));
        Assert.InRange(marks[0].Item2, 0.8 - 1e-6, 0.8 + Frame + 1e-6);
        Assert.InRange(marks[1].Item2, 1.3 - 1e-6, 1.3 + Frame + 1e-6);
        gate = true;
        host.Step();
        Assert.Equal("gate", marks[^1].Item1);

        owner.Enabled = false;
        host.RunFor(50f, 0.25f);
        Assert.DoesNotContain(marks, m => m.Item1 == "never");
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void Scaled_clock_moves_with_the_time_scale_and_the_unscaled_one_does_not()
    {
        var host = new HeadlessHost();
        host.Engine.Clock.TimeScale = TableTimeScale;
        host.RunFor(2f, Frame);
        Assert.Equal(2.0, host.Engine.Clock.UnscaledTime, 4);
        Assert.Equal(5.0, host.Engine.Clock.Time, 4);
        host.Engine.Clock.TimeScale = 0f;
        host.RunFor(1f, Frame);
        Assert.Equal(5.0, host.Engine.Clock.Time, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Clock.TimeScale = -1f);
    }
}
