namespace PellorUiFramework;

public enum ButtonState
{
    Enabled = 0,
    Disabled = 1,
}
