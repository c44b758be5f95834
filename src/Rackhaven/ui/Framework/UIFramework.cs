using Rackhaven.Platform.Engine;

namespace PellorUiFramework;

/// <summary>
/// Base of the styled UI components: each takes its look from a shared style asset. On a device
/// the style is applied once before the first frame, or already at creation while
/// <see cref="Game.modifyUIWhilePlaying"/> is on.
/// </summary>
public abstract class UIFramework : Behaviour
{
    protected internal override void Awake() => UpdateUI();

    protected internal override void Start() => UpdateGraphic();

    /// <summary>Applies the style when the hub allows restyling while playing.</summary>
    public virtual void UpdateUI()
    {
        if (Game.modifyUIWhilePlaying) UpdateGraphic();
    }

    /// <summary>Applies the style now.</summary>
    public abstract void UpdateGraphic();

    protected void LogMissingStyle() => Rackhaven.Platform.Diagnostics.Log.Error("Style asset is not assigned to " + GameObject.Name);
}
