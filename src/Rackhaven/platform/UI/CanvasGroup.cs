using Rackhaven.Platform.Engine;

namespace Rackhaven.Platform.UI;

/// <summary>A fade group: the opacity of a whole subtree, and whether it takes the pointer.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;

    /// <summary>Widgets in the subtree react to the pointer; when false they are seen but inert.</summary>
    public bool interactable = true;

    /// <summary>The subtree can be hit at all; when false the pointer passes through to what is below.</summary>
    public bool blocksRaycasts = true;
}
