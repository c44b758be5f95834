using System.Numerics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>A second screen the gallery switches to, to show screens sliding past each other.</summary>
internal static class GallerySettingsScreen
{
    public static UIScreen Build(GameObject canvas, UISkinStyles styles, GalleryController controller)
    {
        var panel = UIFactory.Stretch(canvas, "SettingsScreen").GameObject;
        panel.AddComponent(new CanvasGroup());
        var screen = panel.AddComponent(new UIScreen { screenName = UIState.SettingsScreen, panelEntryPos = new Vector2(1920f, 0f), panelExitPos = new Vector2(1920f, 0f) });
        var card = UIFactory.StyledPicture(panel, "SettingsPanel", Vector2.Zero, new Vector2(900f, 700f), styles.Window).GameObject;
        UIFactory.Text(card, "Heading", LKeys.SETTINGS, new Vector2(0f, 270f), new Vector2(800f, 90f), styles.Title);
        UIControls.Switch(card, LKeys.MUSIC, new Vector2(0f, 120f), 700f, true, styles);
        UIControls.Switch(card, LKeys.SFX, new Vector2(0f, 20f), 700f, true, styles);
        UIControls.Slider(card, new Vector2(0f, -80f), 660f, 0.4f);
        UIFactory.Button(card, "Back", LKeys.CLOSE, new Vector2(0f, -250f), 360f, styles.PrimaryButton, styles.DarkButtonText)
            .onButtonPress += () => controller.ShowScreen(UIState.MainMenuScreen);
        return screen;
    }
}
