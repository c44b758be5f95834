using System.Numerics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>
/// The scene "UIGallery": every widget, a 1,000-row recycling list, a window, a second screen and
/// the dialog, for judging the look. "UIGallery.Message", ".Question", ".Loading" and ".Window"
/// open that face a moment after start, for screenshots.
/// </summary>
public static class UIGalleryScene
{
    public const string Name = "UIGallery";

    /// <summary>Waits for the screen's entrance before opening a face.</summary>
    private const float OpenDelay = 1.1f;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Name, scene => Build(scene, null));
        scenes.Register(Name + ".Message", scene => Build(scene, _ => GalleryFaces.Message()));
        scenes.Register(Name + ".Question", scene => Build(scene, _ => GalleryFaces.Question()));
        scenes.Register(Name + ".Loading", scene => Build(scene, GalleryFaces.Loading));
        scenes.Register(Name + ".Window", scene => Build(scene, c => c.ShowWindow(WindowType.HowToPlayWindow)));
        scenes.Register(Name + ".Settings", scene => Build(scene, c => c.ShowScreen(UIState.SettingsScreen)));
    }

    private static void Build(Scene scene, Action<GalleryController>? open)
    {
        var engine = scene.Engine;
        var styles = UISkinStyles.For(engine);
        if (SoundManager.instance is null) scene.CreateObject("SoundManager").AddComponent(new SoundManager());

        var canvasObject = scene.CreateObject("GalleryCanvas");
        canvasObject.AddComponent(new UICanvas());
        canvasObject.AddComponent(new UIRootScaler());
        GalleryBackdrop.Create(canvasObject);

        var controllerObject = scene.CreateObject("GalleryController");
        var controller = controllerObject.AddComponent(new GalleryController { startScreen = UIState.MainMenuScreen });
        controller.screens.Add(GalleryMainScreen.Build(canvasObject, styles, controller));
        controller.screens.Add(GallerySettingsScreen.Build(canvasObject, styles, controller));
        controller.windows.Add(GalleryRulesWindow.Build(canvasObject, styles));

        var dialogCanvas = scene.CreateObject("DialogCanvas");
        dialogCanvas.AddComponent(new UICanvas { SortOrder = 100 });
        var box = UIFactory.Stretch(dialogCanvas, "DialogBox").GameObject;
        box.AddComponent(new DialogBox { dialogBlueprint = DialogView.Create(engine) });

        if (open is not null) controllerObject.AddComponent(new GalleryOpener(controller, open));
    }

    private sealed class GalleryOpener(GalleryController controller, Action<GalleryController> open) : Behaviour
    {
        protected internal override void Start() => Invoke("OpenFace", OpenDelay, () => open(controller));
    }
}
