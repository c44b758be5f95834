namespace PellorUiFramework;

/// <summary>Inner margins of a list's content, in canvas units.</summary>
public sealed record Padding(int left = 0, int right = 0, int top = 0, int bottom = 0);
