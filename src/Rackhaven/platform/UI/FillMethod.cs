namespace Rackhaven.Platform.UI;

/// <summary>How a picture shows a partial <see cref="Picture.fillAmount"/>.</summary>
public enum FillMethod
{
    /// <summary>The whole picture, always.</summary>
    None,
    /// <summary>Cut from the left edge.</summary>
    Horizontal,
    /// <summary>A ring or pie growing clockwise from the top, as a clock runs.</summary>
    Radial360,
}
