namespace PellorUiFramework;

/// <summary>The gallery's screen controller: the back key closes a dialog, then a window, then returns from the settings screen.</summary>
public sealed class GalleryController : UIController
{
    public override void HandleBack()
    {
        base.HandleBack();
        if (DialogBox.showingDialog)
        {
            DialogBox.CloseDialog();
            return;
        }
        if (windows.Find(w => w.IsActive) is { } open)
        {
            open.CloseWindow(false, null);
            return;
        }
        if (Game.uiState == UIState.SettingsScreen) ShowScreen(UIState.MainMenuScreen);
    }
}
