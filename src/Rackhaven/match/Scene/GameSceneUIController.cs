using System.Numerics;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.Input;

namespace Rackhaven.Match.Scene;

/// <summary>The table's pause screen, toggled by the back key: continue, or leave the match for the menu.</summary>
public sealed class GameSceneUIController(MatchTable table, GameControllerScript hud, Action leave) : Renderer
{
    private static readonly RectF ContinueButton = new(760, 480, 400, 90);
    private static readonly RectF LeaveButton = new(760, 600, 400, 90);

    public bool gamePaused => hud.Paused;

    protected internal override void Update()
    {
        InputState input = Engine.Input;
        if (input.TakePress(Key.Back))
        {
            Log.Info("HandleBack " + (hud.Paused ? "PauseScreen" : "GameplayScreen"));
            hud.Paused = !hud.Paused;
            return;
        }
        if (!hud.Paused || input.Phase != PointerPhase.Down || !table.Pointer.TryClaim(this)) return;
        table.Pointer.Release(this);
        Vector2 p = table.View.WindowToVirtual(input.PointerPosition);
        if (ContinueButton.Contains(p)) hud.Paused = false;
        else if (LeaveButton.Contains(p)) leave();
    }

    public override void Draw(ICanvas canvas)
    {
        if (!hud.Paused) return;
        canvas.PushTransform(table.View.VirtualToWindow);
        IFont font = Engine.Graphics.DefaultFont;
        canvas.FillRect(new RectF(0, 0, TableView.VirtualWidth, TableView.VirtualHeight), Color.FromBytes(0, 0, 0, 160));
        canvas.FillRoundedRect(new RectF(700, 340, 520, 400), 36, Color.FromBytes(24, 32, 44));
        Centred(canvas, font, "Paused", new Vector2(960, 400), 56, Color.White);
        Button(canvas, font, ContinueButton, "Continue", Color.FromBytes(40, 150, 80));
        Button(canvas, font, LeaveButton, "Menu", Color.FromBytes(150, 60, 50));
        canvas.PopTransform();
    }

    private static void Button(ICanvas canvas, IFont font, RectF r, string text, Color colour)
    {
        canvas.FillRoundedRect(r, 28, colour);
        Centred(canvas, font, text, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), 40, Color.White);
    }

    private static void Centred(ICanvas canvas, IFont font, string text, Vector2 c, float size, Color colour)
    {
        Vector2 m = font.Measure(text, size);
        canvas.DrawText(font, text, c - m / 2, size, colour);
    }
}
