namespace Rackhaven.Menus;

/// <summary>What the menu asks of the app: an offline match (against the computer or not), and signing out to choose another account.</summary>
public sealed record MenuActions(Action<bool> PlayOffline, Action SwitchAccount);
