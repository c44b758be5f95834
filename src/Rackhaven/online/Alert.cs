namespace PoolGame;

/// <summary>A one-button message for the player; <paramref name="OnButton"/> runs when it is pressed (null: it only closes).</summary>
public sealed record Alert(string Title, string Text, string Button, Action? OnButton = null);
