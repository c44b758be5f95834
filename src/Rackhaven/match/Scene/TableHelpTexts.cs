namespace Rackhaven.Match.Scene;

/// <summary>What the table's rules and how-to-play windows say.</summary>
public static class TableHelpTexts
{
    public const string GameRules =
        "Break, then pot your group, solids or stripes, and finally the 8-ball.\n"
        + "Potting the cue ball, missing your own group or hitting nothing is a foul: your opponent gets ball in hand.\n"
        + "Sinking the 8-ball early, or with a foul, loses the match. At the higher tables you call the pocket.";

    public const string HowToPlay =
        "Drag on the table or turn the mouse wheel to aim; the fine slider turns the cue a little at a time.\n"
        + "Pull down on the power bar at the left and let go to shoot.\n"
        + "Tap the small cue ball at the top left to put spin on it. With ball in hand, drag the cue ball where you want it.";
}
