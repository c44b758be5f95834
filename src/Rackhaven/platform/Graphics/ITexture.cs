namespace Rackhaven.Platform.Graphics;

/// <summary>A picture uploaded for drawing.</summary>
public interface ITexture : IDisposable
{
    int Width { get; }
    int Height { get; }
}
