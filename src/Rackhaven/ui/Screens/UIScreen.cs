using System.Numerics;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>A full-size screen panel for one UI state; it fades and slides in and out over a second.</summary>
public sealed class UIScreen : Behaviour
{
    public const float SCREENANIMATIONTIME = 1.0f;

    public UIState screenName;
    public Vector2 panelEntryPos;
    public Vector2 panelExitPos;
    public CanvasGroup? canvasGroup;
    public bool hasSeparateBG;
    public GameObject? separateBG;

    public bool IsActive => GameObject.ActiveSelf;

    private RectTransform Rect => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent(new RectTransform());

    protected internal override void Awake()
    {
        ResetScreen();
        Log.Info("UIScreen Awake " + screenName);
    }

    // A hidden panel always comes back from transparent.
    protected internal override void OnDisable() => ResetScreen();

    public void ShowScreen(ScreenTweenCallback? callback)
    {
        GameObject.SetActive(true);
        canvasGroup ??= GameObject.GetComponent<CanvasGroup>();
        if (canvasGroup is not null) canvasGroup.alpha = 0f;
        UISound.Play(this, AudioClips.slide);
        PanelSlide.In(Engine, this, Rect, canvasGroup, panelEntryPos, SCREENANIMATIONTIME, callback is null ? null : () => callback());
        if (hasSeparateBG && separateBG is not null)
        {
            separateBG.SetActive(true);
            if (separateBG.GetComponent<RectTransform>() is { } bg)
                PanelSlide.Slide(Engine, this, bg, panelEntryPos, Vector2.Zero, SCREENANIMATIONTIME, Ease.OutCirc, null);
        }
    }

    public void CloseScreen(bool forceClose, ScreenTweenCallback? callback)
    {
        bool animated = !forceClose && IsActive;
        PanelSlide.Close(this, Rect, canvasGroup, panelExitPos, SCREENANIMATIONTIME, forceClose, callback is null ? null : () => callback());
        // The separate background slides along but is left to the screen's reset to hide.
        if (animated && hasSeparateBG && separateBG is not null)
        {
            separateBG.SetActive(true);
            if (separateBG.GetComponent<RectTransform>() is { } bg)
                PanelSlide.Slide(Engine, this, bg, Vector2.Zero, panelExitPos, SCREENANIMATIONTIME, Ease.InCirc, null);
        }
    }

    public void ResetScreen()
    {
        if (canvasGroup is not null) canvasGroup.alpha = 0f;
        separateBG?.SetActive(false);
    }
}
