namespace PellorUiFramework;

/// <summary>Form of the Android store's developer-page link.</summary>
public enum BaseGoogleLink
{
    dev = 0,
    developer = 1,
}
