using System.Numerics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.Input;

namespace Rackhaven.Match.Scene;

/// <summary>The small spin icon beside the table: it shows the chosen strike point and opens the large panel when tapped.</summary>
public sealed class CueSpinShow(MatchTable table, CueController cue, SpinController spin) : Renderer
{
    public static readonly Vector2 Centre = new(82, 176);
    public const float Radius = 46f;

    protected internal override void Update()
    {
        InputState input = Engine.Input;
        if (input.Phase != PointerPhase.Down || !cue.controlsShown) return;
        Vector2 p = table.View.WindowToVirtual(input.PointerPosition);
        if (Vector2.Distance(p, Centre) < Radius + 8 && table.Pointer.TryClaim(this))
        {
            table.Pointer.Release(this);
            spin.Open();
        }
    }

    public override void Draw(ICanvas canvas)
    {
        canvas.PushTransform(table.View.VirtualToWindow);
        canvas.FillCircle(Centre + new Vector2(3, 5), Radius, Color.FromBytes(0, 0, 0, 90));
        canvas.FillCircle(Centre, Radius, Color.FromBytes(236, 236, 228));
        canvas.FillCircle(Centre - new Vector2(14, 14), 14, Color.FromBytes(255, 255, 255, 140));
        Vector2 m = Centre + new Vector2(spin.circle2.X, -spin.circle2.Y) * (Radius / (Play.SpinPad.Rim * Play.SpinPad.IconScale));
        canvas.FillCircle(m, 8, Color.FromBytes(210, 30, 30));
        canvas.PopTransform();
    }
}
