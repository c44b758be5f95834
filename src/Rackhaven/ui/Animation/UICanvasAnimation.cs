using System.Numerics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>An entrance for a panel, its logo and a button, played each time the object is shown.</summary>
public sealed class UICanvasAnimation : Behaviour
{
    public RectTransform? panel;
    public RectTransform? logo;
    public RectTransform? button;

    protected internal override void OnEnable()
    {
        var tweens = Engine.Tweens;
        if (panel is { } p)
            tweens.Value(this, new Vector2(Engine.Graphics.ScreenWidth + 100f, 0f), p.anchoredPosition, 2f, v => p.anchoredPosition = v).SetEase(Ease.OutCirc);
        if (logo is { } l)
            tweens.Value(this, new Vector2(100f, 100f), l.anchoredPosition, 5f, v => l.anchoredPosition = v).SetEase(Ease.OutElastic);
        if (button is { } b)
            tweens.Value(this, b.anchoredPosition, Vector2.Zero, 5f, v => b.anchoredPosition = v).SetEase(Ease.Linear);
    }
}
