namespace PellorUiFramework;

/// <summary>The UI state was set (also when it was already that state).</summary>
public delegate void OnUIStateChanged(UIState screen);

/// <summary>An app-wide notice for the in-app notification banner.</summary>
public delegate void OnGameNotificationEvent(string message);

/// <summary>A chat message arrived from <paramref name="sender"/>.</summary>
public delegate void OnMessageRecievedEvent(string sender, string message);

/// <summary>A friend request arrived; the message carries who sent it.</summary>
public delegate void OnFriendRequestEvent(string message);

/// <summary>The answer of <see cref="Game.GetPlayerLevel(OnPlayerXPUpdatedEvent?)"/>.</summary>
public delegate void OnPlayerXPUpdatedEvent(int curLevel, float normalizedXP, bool didLevelup);
