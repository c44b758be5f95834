using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Hosts.Headless;

namespace Rackhaven.Tests.Engine;

public class SceneTests
{
    /// <summary>A long-lived service that keeps the first instance and destroys later duplicates.</summary>
    private sealed class Service : Behaviour
    {
        public static Service? Instance;
        protected internal override void Awake()
        {
            if (Instance is not null && Instance != this && !Instance.IsDestroyed)
            {
                Engine.Destroy(GameObject);
                return;
            }
            Instance = this;
            Engine.DontDestroyOnLoad(GameObject);
        }
    }

    private sealed class Marker : Behaviour;

    private static HeadlessHost HostWithScenes(List<string> journal)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("A", s =>
        {
            s.CreateObject("service").AddComponent(new Service());
            s.CreateObject("tableA").AddComponent(new Probe("tableA", journal));
        });
        host.Engine.Scenes.Register("B", s => s.CreateObject("tableB").AddComponent(new Marker()));
        host.Engine.Scenes.Register("Overlay", s => s.CreateObject("hud").AddComponent(new Marker()));
        return host;
    }

    [Fact]
    public void Replacing_a_scene_destroys_its_objects_keeps_survivors_and_empties_shared_references()
    {
        var journal = new List<string>();
        var host = HostWithScenes(journal);
        Service.Instance = null;
        host.Engine.Scenes.LoadScene("A");
        host.Step();
        var table = host.Engine.Find("tableA")!;
        SceneRef<GameObject> held = table;
        SceneRef<Probe> heldComponent = table.GetComponent<Probe>();
        var service = Service.Instance!;

        host.Engine.Scenes.LoadScene("B");
        Assert.NotNull(held.Value); // a load takes effect on the next frame
        host.Step();

        Assert.True(table.IsDestroyed);
        Assert.Null(held.Value);
        Assert.Null(heldComponent.Value);
        Assert.Contains("tableA.OnDestroy", journal);
        Assert.False(service.IsDestroyed);
        Assert.NotNull(host.Engine.Find("tableB"));
        Assert.Equal(["B"], host.Engine.Scenes.LoadedScenes.Select(s => s.Name));

        // Coming back builds a second service; it must give way to the first.
        host.Engine.Scenes.LoadScene("A");
        host.Step();
        host.Step();
        Assert.Same(service, Service.Instance);
        Assert.Single(host.Engine.FindObjectsOfType<Service>());
    }

    [Fact]
    public void An_overlay_loads_on_top_and_unloads_alone_and_a_background_load_completes_a_frame_later()
    {
        var host = HostWithScenes([]);
        host.Engine.Scenes.LoadScene("B");
        host.Step();
        var op = host.Engine.Scenes.LoadSceneAsync("Overlay", LoadSceneMode.Additive);
        bool completedEvent = false;
        op.Completed += _ => completedEvent = true;
        host.Step();
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone && completedEvent);
        Assert.NotNull(host.Engine.Find("hud"));
        Assert.NotNull(host.Engine.Find("tableB"));

        host.Engine.Scenes.UnloadScene("Overlay");
        Assert.Null(host.Engine.Find("hud"));
        Assert.NotNull(host.Engine.Find("tableB"));
    }

    [Fact]
    public void Loading_an_unknown_scene_names_the_known_ones()
    {
        var host = HostWithScenes([]);
        var e = Assert.Throws<ArgumentException>(() => host.Engine.Scenes.LoadScene("Nope"));
        Assert.Contains("A, B, Overlay", e.Message);
    }
}
