using Rackhaven.Platform.Engine;

namespace Rackhaven.Platform.UI;

/// <summary>Clips its children to its rectangle (a scroll view's viewport), for drawing and for the pointer.</summary>
public sealed class RectMask : Behaviour
{
}
