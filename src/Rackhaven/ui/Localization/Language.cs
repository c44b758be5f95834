namespace PellorUiFramework;

/// <summary>The languages the game speaks; the numbers are the language codes the UI tests (6 is Arabic).</summary>
public enum Language
{
    English = 0,
    French = 1,
    German = 2,
    Spanish = 3,
    Italian = 4,
    Portuguese = 5,
    Arabic = 6,
}
