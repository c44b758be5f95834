using System.Numerics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Hosts.Headless;
using Rackhaven.Platform.UI;

namespace Rackhaven.Tests.UI;

/// <summary>A headless 1920 × 1080 window with one UI canvas, and a scripted pointer in canvas coordinates.</summary>
internal sealed class UIScene
{
    public UIScene()
    {
        Canvas = Host.Engine.CreateObject("Canvas").AddComponent(new UICanvas());
    }

    public HeadlessHost Host { get; } = new();
    public GameEngine Engine => Host.Engine;
    public UICanvas Canvas { get; }
    public GameObject Root => Canvas.GameObject;

    /// <summary>Canvas units (origin in the middle, y up) to window pixels, at this 1:1 window.</summary>
    public static Vector2 ToScreen(Vector2 canvas) => new(960f + canvas.X, 540f - canvas.Y);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    public void Run(float seconds) => Host.RunFor(seconds);

    public void Down(Vector2 at)
    {
        Engine.Input.PressPointer(ToScreen(at));
        Step();
    }

    public void MoveTo(Vector2 at)
    {
        Engine.Input.MovePointer(ToScreen(at));
        Step();
    }

    public void Up(Vector2 at)
    {
        Engine.Input.ReleasePointer(ToScreen(at));
        Step();
    }

    public void Tap(Vector2 at)
    {
        MoveTo(at);
        Down(at);
        Up(at);
    }

    /// <summary>Taps the middle of an element where the last layout put it.</summary>
    public void Tap(RectTransform element)
    {
        var screen = element.ScreenBounds.Center;
        Tap(new Vector2(screen.X - 960f, 540f - screen.Y));
    }
}
