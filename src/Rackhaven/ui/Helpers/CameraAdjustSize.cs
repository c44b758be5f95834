using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;

namespace PellorUiFramework;

/// <summary>An orthographic view whose size the game sets (the table's camera implements it).</summary>
public interface IOrthographicCamera
{
    /// <summary>Half the height of the view, in world units.</summary>
    float orthographicSize { get; set; }
}

/// <summary>
/// Fits the table's view to the screen's shape, once before the first frame: the table's width
/// (plus a margin on tablets and very long phones) always fits across the screen.
/// </summary>
public sealed class CameraAdjustSize : Behaviour
{
    /// <summary>Screens narrower than 16:10 are tablets.</summary>
    private const float TabletAspect = 1.6f;

    /// <summary>World units that must fit across the screen.</summary>
    public float widthToBeSeen = 16f;

    public IOrthographicCamera? cam;

    protected internal override void Start()
    {
        cam ??= GameObject.GetComponent<IOrthographicCamera>();
        int width = Engine.Graphics.ScreenWidth, height = Engine.Graphics.ScreenHeight;
        widthToBeSeen = WidthToBeSeen(width / (float)height);
        if (cam is null)
        {
            Log.Error($"CameraAdjustSize on {GameObject.Name} has no camera to fit");
            return;
        }
        cam.orthographicSize = OrthographicSize(widthToBeSeen, width, height);
    }

    /// <summary>Width of the table's view for a screen of this aspect ratio (width / height).</summary>
    public static float WidthToBeSeen(float aspect) =>
        aspect >= 2f ? 19f : isTablet(aspect) ? 16.5f : 16f;

    public static float OrthographicSize(float widthToBeSeen, int screenWidth, int screenHeight) =>
        widthToBeSeen * screenHeight / screenWidth * 0.6f;

    public static bool isTablet(float aspect)
    {
        Log.Info("Aspect Ratio : " + aspect);
        return aspect < TabletAspect;
    }
}
