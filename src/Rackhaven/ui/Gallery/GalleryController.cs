namespace PellorUiFramework;

/// <summary>The gallery's screen controller: the back key closes a window, else returns from the settings screen; dialogs are the hub's.</summary>
public sealed class GalleryController : UIController
{
    public override void HandleBack()
    {
        base.HandleBack();
        if (DialogBox.showingDialog) return;
        if (windows.Find(w => w.IsActive) is { } open)
        {
            open.CloseWindow(false, null);
            return;
        }
        if (Game.uiState == UIState.SettingsScreen) ShowScreen(UIState.MainMenuScreen);
    }
}
