using Rackhaven.Platform.Graphics;

namespace Rackhaven.Match.Drawing;

/// <summary>The pictures of the table made at start-up: the cloth of each table and the wood of the rails.</summary>
public static class TableArt
{
    private static readonly Color[] Cloths =
    [
        Color.FromBytes(22, 110, 62), Color.FromBytes(24, 92, 150), Color.FromBytes(130, 32, 44), Color.FromBytes(74, 52, 130),
        Color.FromBytes(22, 120, 120), Color.FromBytes(96, 96, 104), Color.FromBytes(150, 90, 30), Color.FromBytes(28, 28, 36),
    ];

    /// <summary>The cloth colour of a table number; numbers beyond the list reuse it from the start.</summary>
    public static Color ClothColour(int tableNumber) => Cloths[Math.Abs(tableNumber) % Cloths.Length];

    /// <summary>Cloth with a soft light in the middle and a faint weave.</summary>
    public static Image Cloth(int tableNumber, int width = 320, int height = 160)
    {
        Color c = ClothColour(tableNumber);
        var image = new Image(width, height);
        var weave = new Random(tableNumber + 11);
        image.Fill((x, y) =>
        {
            float u = (x - width / 2f) / (width / 2f), v = (y - height / 2f) / (height / 2f);
            float light = 1.12f - 0.32f * (u * u * 0.6f + v * v);
            float grain = 1f + (float)(weave.NextDouble() - 0.5) * 0.05f;
            float k = light * grain;
            return new Color(c.R * k, c.G * k, c.B * k);
        });
        return image;
    }

    /// <summary>Rail wood: warm brown with long grain lines.</summary>
    public static Image Wood(int width = 256, int height = 64)
    {
        var image = new Image(width, height);
        image.Fill((x, y) =>
        {
            float grain = 0.85f + 0.15f * MathF.Sin(y * 0.9f + MathF.Sin(x * 0.05f) * 2.5f) + 0.05f * MathF.Sin(x * 0.31f + y);
            return new Color(0.42f * grain, 0.23f * grain, 0.11f * grain);
        });
        return image;
    }
}
