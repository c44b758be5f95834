namespace PellorUiFramework;

/// <summary>The figure drawn on a guest avatar.</summary>
public enum GuestAvatarMotif
{
    /// <summary>A numbered pool ball; the seed picks the number.</summary>
    Ball,
    Stripes,
    Rings,
    Dots,
    Diamond,
    Chevron,
}
