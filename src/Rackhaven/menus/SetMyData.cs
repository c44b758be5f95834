namespace Rackhaven.Menus;

/// <summary>Fills the player's side of the search panel and starts its search display.</summary>
public sealed class SetMyData(ControlAvatars panel)
{
    /// <summary>The cancel button under the panel is offered.</summary>
    public bool backButton { get; private set; }

    public void MatchPlayer() => panel.reset();

    public void setBackButton(bool active) => backButton = active;
}
