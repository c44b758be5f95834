namespace Rackhaven.Platform.Graphics;

/// <summary>Makes the things a canvas draws with.</summary>
public interface IGraphics
{
    ITexture CreateTexture(Image image);

    /// <summary>The interface font; never missing (the host falls back to a built-in one and logs it).</summary>
    IFont DefaultFont { get; }

    /// <summary>A font that covers Arabic, or the default font when the system has none.</summary>
    IFont ArabicFont { get; }

    /// <summary>The window's size in pixels now (the headless host's fixed size).</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }
}
