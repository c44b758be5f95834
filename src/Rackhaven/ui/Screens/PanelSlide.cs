using System.Numerics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>
/// The entrance and exit shared by screens and windows: the panel's fade group fades while its
/// rectangle slides between the resting place (0, 0) and an entry or exit position.
/// </summary>
internal static class PanelSlide
{
    /// <summary>Fades <paramref name="group"/> in and slides <paramref name="rect"/> from <paramref name="from"/> to rest; <paramref name="done"/> follows the slide.</summary>
    public static void In(GameEngine engine, ISceneObject owner, RectTransform rect, CanvasGroup? group, Vector2 from, float seconds, Action? done)
    {
        if (group is not null)
        {
            group.alpha = 0f;
            engine.Tweens.Value(owner, 0f, 1f, seconds, a => group.alpha = a).SetEase(Ease.OutCirc);
        }
        Slide(engine, owner, rect, from, Vector2.Zero, seconds, Ease.OutCirc, done);
    }

    /// <summary>Fades out and slides from rest to <paramref name="to"/>; <paramref name="done"/> follows the slide.</summary>
    public static void Out(GameEngine engine, ISceneObject owner, RectTransform rect, CanvasGroup? group, Vector2 to, float seconds, Action? done)
    {
        if (group is not null)
        {
            group.alpha = 1f;
            engine.Tweens.Value(owner, 1f, 0f, seconds, a => group.alpha = a).SetEase(Ease.InCirc);
        }
        Slide(engine, owner, rect, Vector2.Zero, to, seconds, Ease.InCirc, done);
    }

    /// <summary>
    /// Hides a panel: at once when forced or already hidden, otherwise after fading and sliding
    /// to <paramref name="to"/>; <paramref name="done"/> runs once it is hidden.
    /// </summary>
    public static void Close(Behaviour panel, RectTransform rect, CanvasGroup? group, Vector2 to, float seconds, bool force, Action? done)
    {
        var obj = panel.GameObject;
        if (force || !obj.ActiveSelf)
        {
            obj.SetActive(false);
            done?.Invoke();
            return;
        }
        Out(panel.Engine, panel, rect, group, to, seconds, () =>
        {
            obj.SetActive(false);
            done?.Invoke();
        });
    }

    public static Tween Slide(GameEngine engine, ISceneObject owner, RectTransform rect, Vector2 from, Vector2 to, float seconds, Ease ease, Action? done)
    {
        rect.anchoredPosition = from;
        var tween = engine.Tweens.Value(owner, from, to, seconds, p => rect.anchoredPosition = p).SetEase(ease);
        if (done is not null) tween.OnComplete(done);
        return tween;
    }
}
