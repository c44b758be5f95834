using System.Numerics;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.Hosts.Headless;

/// <summary>Graphics with no GPU: textures keep their size, fonts measure with fixed proportions.</summary>
public sealed class HeadlessGraphics(int screenWidth = 1920, int screenHeight = 1080) : IGraphics
{
    public int ScreenWidth => screenWidth;
    public int ScreenHeight => screenHeight;

    public ITexture CreateTexture(Image image) => new HeadlessTexture(image.Width, image.Height);

    public IFont DefaultFont { get; } = new ProportionalFont();
    public IFont ArabicFont => DefaultFont;

    private sealed record HeadlessTexture(int Width, int Height) : ITexture
    {
        public void Update(Image image)
        {
            if (image.Width != Width || image.Height != Height)
                throw new ArgumentException($"A {Width}x{Height} texture cannot take a {image.Width}x{image.Height} image.", nameof(image));
        }

        public void Dispose() { }
    }

    /// <summary>Close enough to a sans-serif face for layout decisions in tests.</summary>
    private sealed class ProportionalFont : IFont
    {
        public string Name => "headless";
        public Vector2 Measure(string text, float size) => new(text.Length * size * 0.55f, size);
        public bool HasGlyph(int codepoint) => true;
    }
}
