namespace PellorUiFramework;

/// <summary>How the framework last signed in; stored by name in the local settings.</summary>
public enum LoginType
{
    None = 0,
    Facebook = 1,
    Guest = 2,
}
