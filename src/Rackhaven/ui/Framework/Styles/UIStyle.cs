using Rackhaven.Platform.Diagnostics;

namespace PellorUiFramework;

/// <summary>A style asset: one entry per skin, of which the current skin's is used.</summary>
public abstract class UIStyle
{
    private static int? _skinIndex;

    protected UIStyle(string name) => this.name = name;

    public string name { get; }

    /// <summary>The skin whose entries are used; the configured skin unless set (a test or a skin preview sets it).</summary>
    public static int currentSkinIndex
    {
        get => _skinIndex ??= GameSkinData.gameSkin?.currentSkinIndex ?? 0;
        set => _skinIndex = value;
    }
}

/// <summary>A style asset whose entries are <typeparamref name="TEntry"/>.</summary>
public abstract class UIStyle<TEntry> : UIStyle where TEntry : class, new()
{
    protected UIStyle(string name, params TEntry[] entries) : base(name) => styles = entries.Length > 0 ? entries : [new TEntry()];

    public TEntry[] styles;

    /// <summary>The current skin's entry; none, with an error logged, when the asset lacks one.</summary>
    public TEntry? currentStyle
    {
        get
        {
            int index = currentSkinIndex;
            if (index >= 0 && index < styles.Length) return styles[index];
            Log.Error(name + " asset does not have all the skin styles. Add more styles to the array");
            return null;
        }
    }
}
