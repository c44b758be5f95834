using System.Numerics;
using Rackhaven.Match.Drawing;
using Rackhaven.Match.Rules;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Match.Scene;

/// <summary>
/// The strip of the fourteen group balls between the player plates: this side's group on the
/// left (offline: player 1's), the other on the right, each greyed as it falls. It appears
/// when groups are assigned; balls potted before that are grey from the start.
/// </summary>
public sealed class PotedBallsGUIController(MatchTable table) : Renderer
{
    private readonly bool[] _grey = new bool[15];
    private readonly PellorUiFramework.CanvasText _group = new(TableMessageTexts.Localise);
    private float _shownAt = float.NegativeInfinity;

    public bool potedBallsVisible { get; private set; }

    /// <summary>The left column holds the solids.</summary>
    public bool ownSolid { get; private set; }

    public bool IsGrey(int index) => _grey[index];

    /// <summary>Builds the strip with the given group on the left.</summary>
    public void showPotedBalls(bool leftIsSolids)
    {
        ownSolid = leftIsSolids;
        potedBallsVisible = true;
        _shownAt = (float)Engine.Clock.UnscaledTime;
    }

    /// <summary>A ball (index = number − 1) fell; the 8-ball is never in the strip.</summary>
    public void hidePotedBall(int index)
    {
        if (index is >= 0 and < 15 && index != BallTags.EightBall - 1) _grey[index] = true;
    }

    public override void Draw(ICanvas canvas)
    {
        if (!potedBallsVisible) return;
        canvas.PushTransform(table.View.VirtualToWindow);
        canvas.FillRoundedRect(new RectF(652, 40, 616, 52), 26, Color.FromBytes(10, 14, 20, 200));
        for (int i = 0; i < 7; i++)
        {
            int left = ownSolid ? i + 1 : 9 + i;
            int right = ownSolid ? 15 - i : 7 - i;
            DrawItem(canvas, new Vector2(684 + i * 38, 66), left);
            DrawItem(canvas, new Vector2(1236 - i * 38, 66), right);
        }
        float fade = 1f - Math.Clamp(((float)Engine.Clock.UnscaledTime - _shownAt) / 2f, 0f, 1f);
        if (fade > 0)
        {
            string name = table.State.offlineMode ? PellorUiFramework.StaticStrings.offlineModePlayer1Name : "You";
            string group = name + (ownSolid ? PellorUiFramework.StaticStrings.solidsSuffix : PellorUiFramework.StaticStrings.stripesSuffix);
            (IFont font, string text) = _group.For(group, Engine.Graphics.DefaultFont, Engine.Graphics);
            Vector2 size = font.Measure(text, 40);
            canvas.DrawText(font, text, new Vector2(960 - size.X / 2, 240), 40, Color.White.WithAlpha(fade));
        }
        canvas.PopTransform();
    }

    private void DrawItem(ICanvas canvas, Vector2 at, int number)
    {
        if (_grey[number - 1])
        {
            canvas.FillCircle(at, 15, Color.FromBytes(80, 84, 90));
            return;
        }
        if (BallTags.IsStripe(number))
        {
            // White ball with its colour as a band across the middle.
            canvas.FillCircle(at, 15, Color.FromBytes(246, 244, 236));
            canvas.FillRect(new RectF(at.X - 14, at.Y - 7, 28, 14), BallLooks.Base(number));
        }
        else
        {
            canvas.FillCircle(at, 15, BallLooks.Base(number));
        }
        canvas.FillCircle(at, 5, Color.White);
    }
}
