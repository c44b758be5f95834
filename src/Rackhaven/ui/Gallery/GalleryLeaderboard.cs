namespace PellorUiFramework;

/// <summary>The gallery's recycling list of leaderboard rows.</summary>
public sealed class GalleryLeaderboard : BaseController<GalleryRow>
{
    private static readonly string[] Names =
    [
        "Ava", "Noah", "Mila", "Omar", "Lena", "Yusuf", "Chloé", "Mateo", "Sofia", "Jonas",
        "Amira", "Lucas", "Inès", "Giulia", "João", "Layla", "Emil", "Nora", "Karim", "Elif",
    ];

    /// <summary>A thousand rows, richest first, with names from the game's seven languages.</summary>
    public static List<GalleryRow> SampleRows(int count) =>
        Enumerable.Range(1, count).Select(i => new GalleryRow(i, $"{Names[(i * 7) % Names.Length]} {i}", 2_500_000 / i + 500)).ToList();
}
