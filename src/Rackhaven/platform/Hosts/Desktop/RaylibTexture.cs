using Rackhaven.Platform.Graphics;
using Raylib_cs;
using Image = Rackhaven.Platform.Graphics.Image;

namespace Rackhaven.Platform.Hosts.Desktop;

internal sealed class RaylibTexture : ITexture
{
    private bool _disposed;

    public unsafe RaylibTexture(Image image)
    {
        fixed (byte* pixels = image.Pixels)
        {
            var raw = new Raylib_cs.Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Handle = Raylib.LoadTextureFromImage(raw);
        }
        Raylib.SetTextureFilter(Handle, TextureFilter.Bilinear);
    }

    public Texture2D Handle { get; }
    public int Width => Handle.Width;
    public int Height => Handle.Height;

    public unsafe void Update(Image image)
    {
        if (image.Width != Width || image.Height != Height)
            throw new ArgumentException($"A {Width}x{Height} texture cannot take a {image.Width}x{image.Height} image.", nameof(image));
        fixed (byte* pixels = image.Pixels) Raylib.UpdateTexture(Handle, pixels);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadTexture(Handle);
    }
}
