using Rackhaven.Platform.Engine;

namespace PellorUiFramework;

/// <summary>The dialog faces as the gallery opens them, in the current language.</summary>
internal static class GalleryFaces
{
    /// <summary>How long the gallery's loading overlay stays up.</summary>
    private const float LoadingSeconds = 2.5f;

    public static void Message() =>
        DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(LKeys.NOTENOUGHCOINS), Game.GetLocTxt(LKeys.OK), null);

    public static void Question() =>
        DialogBox.Show(Game.GetLocTxt(LKeys.QUIT), Game.GetLocTxt(LKeys.QUITCONFIRMATION), Game.GetLocTxt(LKeys.OK), Game.GetLocTxt(LKeys.CANCEL), null);

    /// <summary>The loading overlay; <paramref name="owner"/> takes it away again after a while, or it stays when there is none.</summary>
    public static void Loading(Behaviour? owner)
    {
        DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.PLEASEWAIT));
        owner?.Invoke("HideGalleryLoading", LoadingSeconds, DialogBox.HideLoadingScreen);
    }
}
