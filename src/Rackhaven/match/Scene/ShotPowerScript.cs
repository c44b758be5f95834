using System.Numerics;
using Rackhaven.Match.Net;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.Input;

namespace Rackhaven.Match.Scene;

/// <summary>
/// The power control beside the table: a small cue in a slot, pulled down to set the strength
/// and let go to shoot. The table cue draws back with it and the slot darkens to light grey.
/// </summary>
public sealed class ShotPowerScript(MatchTable table, CueController cue) : Renderer
{
    public static readonly RectF Slot = new(40, 300, 84, 560);

    /// <summary>Full pull of the small cue in virtual pixels.</summary>
    public const float FullPull = 420f;

    /// <summary>How far the table cue draws back at full pull, in world units.</summary>
    public const float TableCuePull = 1.1f;

    private float _initYPos;

    public bool mouseDown { get; private set; }
    public bool deactivateDone { get; private set; }

    /// <summary>How far the small cue is pulled, 0 at rest.</summary>
    public float pulled { get; private set; }

    protected internal override void Update()
    {
        InputState input = Engine.Input;
        Vector2 p = table.View.WindowToVirtual(input.PointerPosition);
        if (input.Phase == PointerPhase.Down && Slot.Contains(p) && cue.ReadyToShoot && table.Pointer.TryClaim(this)) Press(p.Y);
        else if (mouseDown && table.Pointer.IsHeldBy(this) && input.PointerHeld) Drag(p.Y);
        else if (mouseDown && table.Pointer.IsHeldBy(this) && input.Phase == PointerPhase.Up)
        {
            table.Pointer.Release(this);
            Release();
        }
    }

    /// <summary>The finger went down on the control at a height.</summary>
    public void Press(float y)
    {
        mouseDown = true;
        deactivateDone = false;
        _initYPos = y;
        pulled = 0;
    }

    public void Drag(float y)
    {
        if (!mouseDown || deactivateDone || !cue.isServer || cue.movingWhiteBall || cue.spinShowed) return;
        pulled = Math.Clamp(y - _initYPos, 0f, FullPull);
        cue.PullBack(pulled / FullPull * TableCuePull);
    }

    public void Release()
    {
        Invoke("deactivate", 0.5f, () => mouseDown = false);
        deactivateDone = true;
        int strength = Play.ShotMath.Steps(pulled, FullPull);
        if (strength > 0 && !table.State.stopTimer && cue.isServer) cue.Play(cue.ShotFromControls(strength));
        if (strength == 0)
        {
            Log.Info("FixCuePos " + strength);
            cue.cuePullBack = 0;
        }
        pulled = 0;
    }

    /// <summary>The clock ran out or the turn changed while the control was held.</summary>
    public void Reset()
    {
        mouseDown = false;
        deactivateDone = true;
        pulled = 0;
        cue.cuePullBack = 0;
        table.Pointer.Release(this);
    }

    /// <summary>Grey level of the slot's indicator for the pull.</summary>
    public static float Tint(float pulledFraction) => (pulledFraction * 175f + 80f) / 255f;

    public override void Draw(ICanvas canvas)
    {
        if (!cue.controlsShown && !mouseDown) return;
        canvas.PushTransform(table.View.VirtualToWindow);
        float f = pulled / FullPull;
        float g = Tint(f);
        canvas.FillRoundedRect(new RectF(Slot.X - 6, Slot.Y - 6, Slot.Width + 12, Slot.Height + 12), 42, Color.FromBytes(10, 14, 20, 220));
        canvas.FillRoundedRect(Slot, 36, new Color(g * 0.35f, g * 0.35f, g * 0.38f));
        canvas.FillRoundedRect(new RectF(Slot.X + 10, Slot.Y + 10, Slot.Width - 20, (Slot.Height - 20) * f), 26, new Color(g, g * (1 - f * 0.6f), g * (1 - f * 0.8f), 0.9f));
        float cx = Slot.X + Slot.Width / 2;
        float top = Slot.Y + 24 + pulled;
        // The small cue slides down inside its slot: what is pulled past the slot's end is out of sight.
        canvas.PushClip(table.View.VirtualToWindowRect(Slot));
        canvas.Line(new Vector2(cx, top), new Vector2(cx, top + 16), 9, Color.FromBytes(60, 110, 170));
        canvas.Line(new Vector2(cx, top + 16), new Vector2(cx, top + 340), 12, Color.FromBytes(222, 186, 130));
        canvas.Line(new Vector2(cx, top + 340), new Vector2(cx, top + 520), 16, Color.FromBytes(110, 40, 30));
        canvas.PopClip();
        IFont font = Engine.Graphics.DefaultFont;
        string label = ((int)(f * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        Vector2 size = font.Measure(label, 26);
        canvas.DrawText(font, label, new Vector2(cx - size.X / 2, Slot.Y - 44), 26, Color.White);
        canvas.PopTransform();
    }
}
