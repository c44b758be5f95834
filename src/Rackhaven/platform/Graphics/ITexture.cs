namespace Rackhaven.Platform.Graphics;

/// <summary>A picture uploaded for drawing.</summary>
public interface ITexture : IDisposable
{
    int Width { get; }
    int Height { get; }

    /// <summary>Replaces the pixels with an image of the same size: pictures the game redraws every frame.</summary>
    void Update(Image image);
}
