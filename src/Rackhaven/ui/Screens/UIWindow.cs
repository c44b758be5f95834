using System.Numerics;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>A window panel drawn over the screens; it fades and slides in and out over half a second.</summary>
public sealed class UIWindow : Behaviour
{
    public const float WINDOWANIMATIONTIME = 0.5f;

    public WindowType type;
    public Vector2 panelEntryPos;
    public Vector2 panelExitPos;
    public CanvasGroup? canvasGroup;
    public RectTransform myTrans = null!;

    public bool IsActive => GameObject.ActiveSelf;

    protected internal override void Awake()
    {
        myTrans = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent(new RectTransform());
        ResetWindow();
    }

    protected internal override void OnDisable() => ResetWindow();

    public void ShowWindow(WindowTweenCallback? callback)
    {
        canvasGroup ??= GameObject.GetComponent<CanvasGroup>();
        GameObject.SetActive(true);
        if (canvasGroup is not null)
        {
            canvasGroup.alpha = 0f;
            UISound.Play(this, AudioClips.slide);
            Log.Info("show window  " + type);
        }
        PanelSlide.In(Engine, this, myTrans, canvasGroup, panelEntryPos, WINDOWANIMATIONTIME, callback is null ? null : () => callback());
    }

    public void CloseWindow(bool forceClose, WindowTweenCallback? callback) =>
        PanelSlide.Close(this, myTrans, canvasGroup, panelExitPos, WINDOWANIMATIONTIME, forceClose, callback is null ? null : () => callback());

    /// <summary>For a close button: closes with the animation and tells nobody.</summary>
    public void CloseWindow(bool forceClose) => CloseWindow(forceClose, null);

    public void ResetWindow()
    {
        if (canvasGroup is not null) canvasGroup.alpha = 0f;
    }
}
