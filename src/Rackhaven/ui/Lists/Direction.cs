namespace PellorUiFramework;

/// <summary>The axis along which a recycling list lays out its rows.</summary>
public enum Direction
{
    Vertical = 0,
    Horizontal = 1,
}
