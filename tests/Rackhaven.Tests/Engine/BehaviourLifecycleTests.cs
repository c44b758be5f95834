using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Hosts.Headless;

namespace Rackhaven.Tests.Engine;

public class BehaviourLifecycleTests
{
    [Fact]
    public void Hooks_run_awake_enable_start_update_then_disable_before_destroy()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = host.Engine.CreateObject("thing");
        obj.AddComponent(new Probe("a", journal));
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);

        host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update"], journal);

        host.Engine.Destroy(obj);
        Assert.False(obj.IsDestroyed); // destruction waits for the end of the frame
        host.Step();
        Assert.True(obj.IsDestroyed);
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], journal.Skip(4));
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_wakes_only_when_the_object_is_activated()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = host.Engine.CreateObject("parent");
        var child = parent.CreateChild("child");
        parent.SetActive(false);
        var probe = child.AddComponent(new Probe("c", journal));
        host.Step();
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        host.Step();
        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.Update"], journal);

        parent.SetActive(false);
        Assert.Equal("c.OnDisable", journal[^1]);
        int updates = probe.Updates;
        host.Step();
        Assert.Equal(updates, probe.Updates);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_first_and_stops_their_calls_and_routines()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = host.Engine.CreateObject("parent");
        var child = parent.CreateChild("child");
        var parentProbe = parent.AddComponent(new Probe("p", journal));
        var childProbe = child.AddComponent(new Probe("c", journal));
        bool fired = false;
        childProbe.Invoke("late", 1f, () => fired = true);
        host.Step();
        journal.Clear();

        host.Engine.Destroy(parent);
        host.Step();
        host.RunFor(2f);
        Assert.Equal(["c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy"], journal);
        Assert.False(fired);
        Assert.Equal(0, host.Engine.DelayedCalls.PendingCount);
        Assert.True(parentProbe.IsDestroyed);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_but_keeps_its_object_running()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = host.Engine.CreateObject("thing");
        var first = obj.AddComponent(new Probe("a", journal));
        var second = obj.AddComponent(new Probe("b", journal));
        host.Step();
        first.Enabled = false;
        int before = first.Updates;
        host.Step();
        Assert.Equal(before, first.Updates);
        Assert.Equal(2, second.Updates);
        Assert.Contains("a.OnDisable", journal);
        Assert.DoesNotContain("a.OnDestroy", journal);
    }
}
