using System.Numerics;
using PellorUiFramework;
using Rackhaven.Platform.UI;

namespace Rackhaven.Tests.UI;

public sealed class PointerRoutingTests
{
    private readonly UIScene _scene = new();
    private readonly List<string> _clicks = new();

    private Button MakeButton(Platform.Engine.GameObject parent, string name, Vector2 at)
    {
        var rt = UIFactory.Element(parent, name, at, new Vector2(200f, 100f));
        rt.GameObject.AddComponent(new Picture());
        var button = rt.GameObject.AddComponent(new Button());
        button.onClick += () => _clicks.Add(name);
        return button;
    }

    [Fact]
    public void The_element_drawn_last_takes_the_pointer_and_a_label_on_a_button_presses_the_button()
    {
        MakeButton(_scene.Root, "Below", Vector2.Zero);
        var above = MakeButton(_scene.Root, "Above", new Vector2(50f, 0f));
        above.GameObject.CreateChild("Caption").AddComponent(new Label { text = "Go", raycastTarget = true });
        _scene.Step();

        _scene.Tap(new Vector2(40f, 0f));
        _scene.Tap(new Vector2(-80f, 0f));

        Assert.Equal(["Above", "Below"], _clicks);
    }

    [Fact]
    public void A_group_that_lets_the_pointer_through_passes_it_to_what_is_below()
    {
        MakeButton(_scene.Root, "Below", Vector2.Zero);
        var overlay = UIFactory.Stretch(_scene.Root, "Overlay").GameObject;
        overlay.AddComponent(new Picture());
        var group = overlay.AddComponent(new CanvasGroup { blocksRaycasts = false });
        _scene.Tap(Vector2.Zero);

        group.blocksRaycasts = true;
        _scene.Tap(Vector2.Zero);

        Assert.Equal(["Below"], _clicks);
    }

    [Fact]
    public void A_canvas_drawn_on_top_takes_the_pointer_first()
    {
        MakeButton(_scene.Root, "Lower canvas", Vector2.Zero);
        var top = _scene.Engine.CreateObject("TopCanvas").AddComponent(new UICanvas { SortOrder = 10 });
        MakeButton(top.GameObject, "Upper canvas", Vector2.Zero);
        _scene.Step();

        _scene.Tap(Vector2.Zero);

        Assert.Equal(["Upper canvas"], _clicks);
    }

    [Fact]
    public void A_disabled_group_shows_its_buttons_but_they_do_not_react()
    {
        var panel = UIFactory.Stretch(_scene.Root, "Panel").GameObject;
        panel.AddComponent(new CanvasGroup { interactable = false });
        MakeButton(panel, "Inert", Vector2.Zero);
        _scene.Tap(Vector2.Zero);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void The_canvas_grows_on_the_window_s_longer_side_and_keeps_the_reference_size_on_the_other()
    {
        var host = new Platform.Hosts.Headless.HeadlessHost(2560, 1080);
        var canvas = host.Engine.CreateObject("Canvas").AddComponent(new UICanvas());
        host.Step();
        Assert.Equal(new Vector2(2560f, 1080f), canvas.canvasSize);

        var tall = new Platform.Hosts.Headless.HeadlessHost(1280, 960);
        var small = tall.Engine.CreateObject("Canvas").AddComponent(new UICanvas());
        tall.Step();
        Assert.Equal(new Vector2(1920f, 1440f), small.canvasSize);
        Assert.Equal(1280f / 1920f, small.scaleFactor, 0.0001f);
    }
}
