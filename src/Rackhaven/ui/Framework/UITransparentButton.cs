using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>An invisible touch area: it draws nothing and takes every touch inside its rectangle.</summary>
public sealed class UITransparentButton : Graphic
{
    public override void Paint(ICanvas canvas, in UIPaint paint) { }
}
