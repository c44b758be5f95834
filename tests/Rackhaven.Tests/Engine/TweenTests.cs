using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Hosts.Headless;

namespace Rackhaven.Tests.Engine;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.SmootherStep, 0.25f, 0.103515625f)]
    [InlineData(Ease.SmootherStep, 0.5f, 0.5f)]
    public void Easing_curves_pass_through_their_known_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void A_delayed_tween_holds_then_runs_its_full_duration_and_completes_once()
    {
        var host = new HeadlessHost();
        var target = host.Engine.CreateObject("t");
        float value = -1f;
        int completions = 0;
        host.Engine.Tweens.Value(target, 0f, 10f, 1f, v => value = v).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completions++);
        host.RunFor(0.45f, 0.05f);
        Assert.Equal(-1f, value);
        host.RunFor(0.55f, 0.05f);
        Assert.InRange(value, 4.9f, 5.1f);
        host.RunFor(0.6f, 0.05f);
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void Ping_pong_loops_come_back_and_restart_loops_jump_to_the_start()
    {
        var host = new HeadlessHost();
        var target = host.Engine.CreateObject("t");
        float pingPong = 0f, restart = 0f;
        host.Engine.Tweens.Value(target, 0f, 1f, 1f, v => pingPong = v).SetEase(Ease.Linear).SetLoops(2, LoopType.PingPong);
        host.Engine.Tweens.Value(target, 0f, 1f, 1f, v => restart = v).SetEase(Ease.Linear).SetLoops(-1);
        host.RunFor(1.5f, 0.05f);
        Assert.InRange(pingPong, 0.4f, 0.6f);
        Assert.InRange(restart, 0.4f, 0.6f);
        host.RunFor(1f, 0.05f);
        Assert.Equal(0f, pingPong);
        Assert.Equal(1, host.Engine.Tweens.Count); // the endless one keeps going
    }

    [Fact]
    public void A_tween_dies_with_its_target_and_real_time_tweens_ignore_the_time_scale()
    {
        var host = new HeadlessHost();
        host.Engine.Clock.TimeScale = 0f;
        var doomed = host.Engine.CreateObject("doomed");
        var paused = host.Engine.CreateObject("paused-menu");
        float a = 0f, b = 0f;
        bool completed = false;
        host.Engine.Tweens.Value(doomed, 0f, 1f, 1f, v => a = v).OnComplete(() => completed = true);
        host.Engine.Tweens.Value(paused, 0f, 1f, 1f, v => b = v).SetEase(Ease.Linear).SetIgnoreTimeScale();
        host.Engine.Destroy(doomed);
        host.RunFor(1.2f, 0.05f);
        Assert.Equal(0f, a);
        Assert.False(completed);
        Assert.Equal(1f, b);
    }
}
