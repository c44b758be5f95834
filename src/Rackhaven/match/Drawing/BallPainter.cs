using System.Numerics;
using Rackhaven.Match.Rules;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Match.Drawing;

/// <summary>
/// Paints a ball as a lit sphere seen from above, turned by its physics orientation: the
/// colour, the stripe band and the white number discs sit on the ball's own axes, so they
/// roll and spin with it. Light comes from above the table, a little from the top left.
/// </summary>
public sealed class BallPainter
{
    /// <summary>Size of a painted ball in pixels; it is drawn scaled to the table.</summary>
    public const int Size = 56;

    /// <summary>Cosine of the number disc's angular radius.</summary>
    private const float DiscEdge = 0.86f;

    /// <summary>Half the stripe band's height on the ball's axis.</summary>
    private const float StripeHalf = 0.52f;

    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.35f, 0.45f, -0.82f));
    private static readonly Vector3 Viewer = new(0, 0, -1);
    private static readonly Vector3 Half = Vector3.Normalize(Light + Viewer);

    public Image Image { get; } = new(Size, Size);

    /// <summary>
    /// Paints ball <paramref name="number"/> with orientation <paramref name="rotation"/> and
    /// returns where its number disc faces (world direction; z below 0 faces the viewer).
    /// </summary>
    public Vector3 Paint(int number, Quaternion rotation)
    {
        Quaternion toBall = Quaternion.Conjugate(rotation);
        Color baseColour = BallLooks.Base(number);
        bool stripe = BallTags.IsStripe(number);
        float r = Size / 2f - 1f;
        byte[] px = Image.Pixels;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = (x + 0.5f - Size / 2f) / r;
                float dy = -(y + 0.5f - Size / 2f) / r;
                float d2 = dx * dx + dy * dy;
                int i = (y * Size + x) * 4;
                if (d2 >= 1.04f)
                {
                    px[i + 3] = 0;
                    continue;
                }
                float edge = Math.Clamp((1.04f - d2) / 0.08f, 0f, 1f);
                var n = new Vector3(dx, dy, -MathF.Sqrt(MathF.Max(0f, 1f - d2)));
                Vector3 local = Vector3.Transform(n, toBall);
                Color surface = SurfaceAt(local, number, baseColour, stripe);
                float diffuse = MathF.Max(0f, Vector3.Dot(n, Light));
                float highlight = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, Half)), 60f) * 0.9f;
                float rim = 1f - 0.35f * MathF.Pow(d2, 3f);
                float shade = (0.32f + 0.78f * diffuse) * rim;
                px[i] = ToByte(surface.R * shade + highlight);
                px[i + 1] = ToByte(surface.G * shade + highlight);
                px[i + 2] = ToByte(surface.B * shade + highlight);
                px[i + 3] = ToByte(edge);
            }
        }
        return Vector3.Transform(Vector3.UnitZ, rotation);
    }

    private static Color SurfaceAt(Vector3 local, int number, Color baseColour, bool stripe)
    {
        if (number == 0)
            return MathF.Abs(local.Z) > 0.97f ? Color.FromBytes(200, 40, 40) : baseColour;
        if (MathF.Abs(local.Z) > DiscEdge) return Color.FromBytes(250, 250, 244);
        if (!stripe) return baseColour;
        return MathF.Abs(local.Y) < StripeHalf ? baseColour : Color.FromBytes(246, 244, 236);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f);
}
