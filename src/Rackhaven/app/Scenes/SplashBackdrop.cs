using System.Numerics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.App.Scenes;

/// <summary>Draws the splash: cloth with a soft light, a racked triangle of balls and the title.</summary>
public sealed class SplashBackdrop : Renderer
{
    private const float VirtualWidth = 1920f;
    private const float VirtualHeight = 1080f;
    private const string Title = "Rackhaven";
    private const string Tagline = "Eight-ball pool";

    private static readonly Color[] BallColours =
    [
        Color.FromBytes(250, 200, 40), Color.FromBytes(30, 80, 200), Color.FromBytes(215, 40, 40),
        Color.FromBytes(110, 40, 160), Color.FromBytes(240, 120, 30), Color.FromBytes(20, 130, 60),
        Color.FromBytes(130, 30, 30), Color.FromBytes(15, 15, 15),
    ];

    private ITexture? _cloth;
    private float _time;

    protected internal override void Start() => _cloth = Engine.Graphics.CreateTexture(MakeCloth(256, 144));

    protected internal override void Update() => _time += Engine.Clock.UnscaledDeltaTime;

    protected internal override void OnDestroy() => _cloth?.Dispose();

    public override void Draw(ICanvas canvas)
    {
        if (_cloth is not null)
            canvas.DrawTexture(_cloth, new RectF(0, 0, _cloth.Width, _cloth.Height), new RectF(0, 0, canvas.Width, canvas.Height), Color.White);

        float scale = Math.Min(canvas.Width / VirtualWidth, canvas.Height / VirtualHeight);
        var offset = new Vector2((canvas.Width - VirtualWidth * scale) / 2f, (canvas.Height - VirtualHeight * scale) / 2f);
        canvas.PushTransform(Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(offset));
        DrawRack(canvas, new Vector2(VirtualWidth / 2f, 330f));
        DrawTitle(canvas);
        canvas.PopTransform();
    }

    private void DrawRack(ICanvas canvas, Vector2 apex)
    {
        const float r = 38f;
        int n = 0;
        for (int row = 0; row < 5; row++)
        {
            for (int i = 0; i <= row; i++, n++)
            {
                var centre = apex + new Vector2((i - row / 2f) * 2f * r, -row * r * MathF.Sqrt(3f) + 2f * r * 4f * 0.5f);
                // The rack breathes a little so the splash never looks frozen while the game signs in.
                centre.Y += MathF.Sin(_time * 1.6f + n * 0.45f) * 3f;
                int number = n == 4 ? 8 : n % 7 + 1;
                DrawBall(canvas, centre, r, BallColours[(number - 1) % BallColours.Length], striped: n % 2 == 1 && number != 8);
            }
        }
    }

    private static void DrawBall(ICanvas canvas, Vector2 c, float r, Color colour, bool striped)
    {
        canvas.FillCircle(c + new Vector2(6f, 8f), r, new Color(0f, 0f, 0f, 0.35f));
        canvas.FillCircle(c, r, striped ? Color.FromBytes(245, 240, 228) : colour);
        if (striped) canvas.FillRect(new RectF(c.X - r * 0.92f, c.Y - r * 0.45f, r * 1.84f, r * 0.9f), colour);
        canvas.FillCircle(c, r * 0.42f, Color.FromBytes(245, 240, 228));
        canvas.FillCircle(c + new Vector2(-r * 0.38f, -r * 0.42f), r * 0.22f, new Color(1f, 1f, 1f, 0.55f));
    }

    private void DrawTitle(ICanvas canvas)
    {
        var font = Engine.Graphics.DefaultFont;
        const float titleSize = 150f, tagSize = 48f;
        var size = font.Measure(Title, titleSize);
        var at = new Vector2((VirtualWidth - size.X) / 2f, 600f);
        canvas.DrawText(font, Title, at + new Vector2(5f, 7f), titleSize, new Color(0f, 0f, 0f, 0.45f));
        canvas.DrawText(font, Title, at, titleSize, Color.FromBytes(250, 236, 190));
        var tag = font.Measure(Tagline, tagSize);
        canvas.DrawText(font, Tagline, new Vector2((VirtualWidth - tag.X) / 2f, 790f), tagSize, new Color(1f, 1f, 1f, 0.75f));
        float alpha = 0.35f + 0.35f * (0.5f + 0.5f * MathF.Sin(_time * 3f));
        for (int i = 0; i < 3; i++)
        {
            float phase = (_time * 2f + i * 0.33f) % 1f;
            canvas.FillCircle(new Vector2(VirtualWidth / 2f - 40f + i * 40f, 900f), 9f + 3f * MathF.Sin(phase * MathF.PI), new Color(1f, 1f, 1f, alpha));
        }
    }

    /// <summary>Green baize with a pool of light in the middle and a faint weave.</summary>
    private static Image MakeCloth(int width, int height)
    {
        var image = new Image(width, height);
        var rng = new Random(7);
        var baize = Color.FromBytes(22, 110, 70);
        image.Fill((x, y) =>
        {
            float dx = (x - width / 2f) / (width / 2f), dy = (y - height / 2.2f) / (height / 2f);
            float light = 1.15f - 0.65f * MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
            float weave = 0.96f + 0.08f * (float)rng.NextDouble();
            float k = light * weave;
            return new Color(baize.R * k, baize.G * k, baize.B * k);
        });
        return image;
    }
}
