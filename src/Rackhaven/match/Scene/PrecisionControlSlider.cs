using System.Numerics;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.Input;

namespace Rackhaven.Match.Scene;

/// <summary>The ridged strip beside the table for fine aim: sliding it turns the cue a little, fast slides turn it more.</summary>
public sealed class PrecisionControlSlider(MatchTable table, CueController cue) : Renderer
{
    public static readonly RectF Strip = new(1800, 300, 44, 560);

    private float _prevYPos;

    public bool mouseDown { get; private set; }
    public bool sliding { get; private set; }

    /// <summary>Where the ridges are, following the finger.</summary>
    public float yPos { get; private set; }

    protected internal override void Update()
    {
        InputState input = Engine.Input;
        Vector2 p = table.View.WindowToVirtual(input.PointerPosition);
        bool may = cue.isServer && cue.controlsShown && !cue.shotMyTurnDone && !cue.movingWhiteBall && !cue.spinShowed;
        if (input.Phase == PointerPhase.Down && may && Strip.Contains(p) && table.Pointer.TryClaim(this))
        {
            Log.Info("--- OnMouseDown ");
            mouseDown = true;
            _prevYPos = Viewport(input.PointerPosition);
            return;
        }
        if (mouseDown && input.Phase == PointerPhase.Up)
        {
            Log.Info("--- OnMouseUp ");
            table.Pointer.Release(this);
            mouseDown = false;
        }
        if (!mouseDown || cue.shotMyTurnDone)
        {
            sliding = false;
            return;
        }
        Slide(Viewport(input.PointerPosition));
    }

    /// <summary>The finger is at a height of the window, 0 at the bottom and 1 at the top.</summary>
    public void Slide(float viewportY)
    {
        yPos = viewportY;
        float e = (yPos - _prevYPos) * 2f;
        if (MathF.Abs(e) > 0.1f) cue.TurnCueBy(e * 15f);
        else if (e != 0) cue.TurnCueBy(e * 2f);
        sliding = true;
        _prevYPos = yPos;
    }

    public void Stop()
    {
        sliding = false;
        mouseDown = false;
        table.Pointer.Release(this);
    }

    private float Viewport(Vector2 window) => 1f - table.View.WindowToVirtual(window).Y / TableView.VirtualHeight;

    public override void Draw(ICanvas canvas)
    {
        if (!cue.controlsShown) return;
        canvas.PushTransform(table.View.VirtualToWindow);
        canvas.FillRoundedRect(new RectF(Strip.X - 6, Strip.Y - 6, Strip.Width + 12, Strip.Height + 12), 26, Color.FromBytes(10, 14, 20, 220));
        canvas.FillRoundedRect(Strip, 20, Color.FromBytes(70, 74, 82));
        // The ridges move with the finger, as on a wheel seen edge-on.
        float shift = (yPos * TableView.VirtualHeight) % 24f;
        for (float y = Strip.Y + 16 + shift; y < Strip.Bottom - 12; y += 24)
            canvas.Line(new Vector2(Strip.X + 6, y), new Vector2(Strip.Right - 6, y), 5, Color.FromBytes(150, 156, 166));
        canvas.PopTransform();
    }
}
