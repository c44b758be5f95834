namespace PellorUiFramework;

/// <summary>A screen finished sliding in or out.</summary>
public delegate void ScreenTweenCallback();

/// <summary>A window finished sliding in or out.</summary>
public delegate void WindowTweenCallback();
