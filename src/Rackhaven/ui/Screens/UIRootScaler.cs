using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>Picks the UI canvas's reference height for the window's shape: wide, 16:10 or 4:3.</summary>
public sealed class UIRootScaler : Behaviour
{
    public int tenXNinHeight = 1080;
    public int tenXSixtenHeight = 1200;
    public int fourXThreeHeight = 1440;
    public UICanvas? canvasScaler;

    protected internal override void Start()
    {
        canvasScaler ??= GameObject.GetComponent<UICanvas>();
        float aspect = (float)Engine.Graphics.ScreenWidth / Math.Max(1, Engine.Graphics.ScreenHeight);
        Log.Info("cam.aspect : " + aspect);
        ChangeUIRootHeight(HeightFor(aspect));
    }

    /// <summary>The reference height for an aspect ratio (width ÷ height).</summary>
    public int HeightFor(float aspect) => aspect > 1.6f ? tenXNinHeight : aspect == 1.6f ? tenXSixtenHeight : fourXThreeHeight;

    public void ChangeUIRootHeight(int height)
    {
        if (canvasScaler is null) return;
        canvasScaler.referenceResolution = canvasScaler.referenceResolution with { Y = height };
    }
}
