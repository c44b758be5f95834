namespace PellorUiFramework;

/// <summary>Which coloured element of an object a <see cref="UIAnimator"/> animates.</summary>
public enum ComponentType
{
    Image = 0,
    TextMeshUI = 1,
    Text = 2,
}
