namespace PellorUiFramework;

/// <summary>One row of the gallery's long list: a leaderboard entry.</summary>
public sealed record GalleryRow(int Rank, string Name, int Coins);
