namespace Rackhaven.Match.Play;

/// <summary>Which tables ask the shooter to name a pocket: above table 1 for the 8-ball, above table 3 for every shot.</summary>
public static class PocketCall
{
    public static bool CallsForEightBall(int tableNumber) => tableNumber > 1;

    public static bool CallsForEveryShot(int tableNumber) => tableNumber > 3;

    /// <summary>Whether a turn that starts now waits for a pocket call.</summary>
    public static bool Needed(GameManager state, bool onEightBallStage) =>
        state.callPocketAll || (state.callPocketBlack && onEightBallStage);
}
