using System.Numerics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.Input;

namespace Rackhaven.App.Scenes;

/// <summary>A plain menu with one way in: "Play offline".</summary>
public sealed class MenuScene(Action playOffline) : Renderer
{
    private static readonly RectF Button = new(710, 600, 500, 120);
    private Matrix3x2 _toWindow = Matrix3x2.Identity;

    public static Action<Scene> Builder(Action playOffline) => scene =>
    {
        scene.Engine.Clock.TimeScale = 1f;
        scene.CreateObject("SplashBackdrop").AddComponent(new SplashBackdrop());
        scene.CreateObject("Menu").AddComponent(new MenuScene(playOffline) { SortOrder = 10 });
    };

    protected internal override void Update()
    {
        InputState input = Engine.Input;
        if (input.Phase != PointerPhase.Down || !Matrix3x2.Invert(_toWindow, out Matrix3x2 fromWindow)) return;
        if (Button.Contains(Vector2.Transform(input.PointerPosition, fromWindow))) playOffline();
    }

    public override void Draw(ICanvas canvas)
    {
        float scale = Math.Min(canvas.Width / 1920f, canvas.Height / 1080f);
        _toWindow = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation((canvas.Width - 1920 * scale) / 2, (canvas.Height - 1080 * scale) / 2);
        canvas.PushTransform(_toWindow);
        canvas.FillRoundedRect(new RectF(Button.X + 6, Button.Y + 10, Button.Width, Button.Height), 60, Color.FromBytes(0, 0, 0, 100));
        canvas.FillRoundedRect(Button, 60, Color.FromBytes(40, 160, 80));
        IFont font = Engine.Graphics.DefaultFont;
        const string text = "Play offline";
        Vector2 size = font.Measure(text, 52);
        canvas.DrawText(font, text, new Vector2(Button.X + (Button.Width - size.X) / 2, Button.Y + (Button.Height - size.Y) / 2), 52, Color.White);
        canvas.PopTransform();
    }
}
