namespace PellorUiFramework;

/// <summary>A skin's look: its button styles and the font of every Arabic text.</summary>
public sealed class UIData
{
    /// <summary>Names of the button style assets of this skin.</summary>
    public IReadOnlyList<string> buttonStyles { get; init; } = [];

    /// <summary>Name of the font used for Arabic texts.</summary>
    public string arabicFontAsset { get; init; } = "";
}
