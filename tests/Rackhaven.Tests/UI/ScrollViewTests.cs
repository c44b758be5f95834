using System.Numerics;
using PellorUiFramework;
using Rackhaven.Platform.UI;

namespace Rackhaven.Tests.UI;

public sealed class ScrollViewTests
{
    private readonly UIScene _scene = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly List<Vector2> _reported = new();

    public ScrollViewTests()
    {
        var view = UIFactory.Element(_scene.Root, "View", Vector2.Zero, new Vector2(600f, 400f)).GameObject;
        view.AddComponent(new UITransparentButton());
        view.AddComponent(new RectMask());
        _content = UIFactory.Element(view, "Content", Vector2.Zero, new Vector2(600f, 2400f));
        _content.anchorMin = new Vector2(0f, 1f);
        _content.anchorMax = new Vector2(1f, 1f);
        _content.pivot = new Vector2(0.5f, 1f);
        _content.sizeDelta = new Vector2(0f, 2400f);
        _scroll = view.AddComponent(new ScrollRect { content = _content });
        _scroll.onValueChanged += _reported.Add;
        _scene.Step();
    }

    private void Drag(Vector2 from, Vector2 by, int steps = 10)
    {
        _scene.MoveTo(from);
        _scene.Down(from);
        for (int i = 1; i <= steps; i++) _scene.MoveTo(from + by * i / steps);
        _scene.Up(from + by);
    }

    [Fact]
    public void Dragging_up_shows_later_content_and_reports_the_new_position()
    {
        _scroll.inertia = false;
        Drag(new Vector2(0f, -100f), new Vector2(0f, 200f));

        Assert.Equal(200f, _content.anchoredPosition.Y, 1f);
        Assert.True(_reported[^1].Y < 1f);
        Assert.Equal(1f - 200f / 2000f, _scroll.normalizedPosition.Y, 0.01f);
    }

    [Fact]
    public void A_flick_coasts_on_after_release_slows_down_and_never_passes_the_end()
    {
        Drag(new Vector2(0f, -150f), new Vector2(0f, 300f), steps: 3);
        float released = _content.anchoredPosition.Y;
        _scene.Run(0.3f);
        float coasted = _content.anchoredPosition.Y;
        Assert.True(coasted > released, "the content keeps moving after release");

        _scene.Run(4f);

        Assert.Equal(Vector2.Zero, _scroll.velocity);
        Assert.InRange(_content.anchoredPosition.Y, coasted, 2000f);
    }

    [Fact]
    public void Dragging_past_the_start_stops_at_the_edge()
    {
        Drag(new Vector2(0f, 100f), new Vector2(0f, -300f));
        Assert.Equal(0f, _content.anchoredPosition.Y);
        Assert.Equal(1f, _scroll.normalizedPosition.Y);
    }

    [Fact]
    public void The_wheel_scrolls_towards_later_content()
    {
        _scene.MoveTo(Vector2.Zero);
        _scene.Engine.Input.Scroll(-2f);
        _scene.Step();

        Assert.Equal(2f * _scroll.scrollSensitivity, _content.anchoredPosition.Y);
    }

    [Fact]
    public void A_button_in_the_list_is_not_pressed_by_a_drag_that_starts_on_it()
    {
        var rt = UIFactory.Element(_content.GameObject, "Row", new Vector2(0f, -150f), new Vector2(500f, 200f));
        rt.GameObject.AddComponent(new Picture());
        var button = rt.GameObject.AddComponent(new UIButton { style = new UIButtonStyle("RowStyle") });
        int presses = 0;
        button.onButtonPress += () => presses++;
        _scene.Run(0.6f);

        Drag(new Vector2(0f, 40f), new Vector2(0f, 60f));
        _scene.Run(0.5f);

        Assert.Equal(0, presses);
        Assert.True(_content.anchoredPosition.Y > 0f);
    }
}
