using PellorUiFramework;

namespace Rackhaven.Match.Scene;

/// <summary>
/// The table's messages as the player reads them. The table speaks in fixed English sentences, some with a
/// player's name in front ("Bob is breaking"): the foul texts also travel to the other table as they are, and the
/// log and the tests read them. They are put into the chosen language only where they are drawn; a sentence not
/// listed is shown as it stands.
/// </summary>
public static class TableMessageTexts
{
    private static readonly Dictionary<string, LKeys> Sentences = new(StringComparer.Ordinal)
    {
        [StaticStrings.faultCueBallDidntStrike] = LKeys.TBL_NOHIT,
        [StaticStrings.invalidStrike] = LKeys.TBL_INVALIDBREAK,
        [StaticStrings.invalidShotNoBandContact] = LKeys.TBL_NOCUSHION,
        [StaticStrings.failedToHitStriped] = LKeys.TBL_YOUMISSSTRIPES,
        [StaticStrings.failedToHitSolid] = LKeys.TBL_YOUMISSSOLIDS,
        [StaticStrings.failedToHit8Ball] = LKeys.TBL_YOUMISSEIGHT,
        [StaticStrings.potedCueBall] = LKeys.TBL_YOUPOTTEDCUE,
        [StaticStrings.youRanOutOfTime] = LKeys.TBL_YOURANOUT,
        [StaticStrings.connectionLostReconnecting] = LKeys.TBL_RECONNECTING,
        [StaticStrings.youAreBreaking] = LKeys.TBL_YOUBREAK,
        [StaticStrings.callPocket] = LKeys.TBL_CALLPOCKET,
        [StaticStrings.yourTurn] = LKeys.TBL_YOURTURN,
        [StaticStrings.youWon] = LKeys.TBL_YOUWON,
        [StaticStrings.youLost] = LKeys.TBL_YOULOST,
        [StaticStrings.youHeldUpTheMatch] = LKeys.TBL_TOOKTOOLONG,
        [StaticStrings.opponentLeftBeforeStart] = LKeys.TBL_LEFTBEFORESTART,
        [You + StaticStrings.solidsSuffix] = LKeys.TBL_YOUSOLIDS,
        [You + StaticStrings.stripesSuffix] = LKeys.TBL_YOUSTRIPES,
    };

    /// <summary>Sentences that end the same way after a player's name; the name fills the text's {0}.</summary>
    private static readonly (string Ending, LKeys Key)[] AboutAPlayer =
    [
        (StaticStrings.failedToHitStriped[You.Length..], LKeys.TBL_MISSSTRIPES),
        (StaticStrings.failedToHitSolid[You.Length..], LKeys.TBL_MISSSOLIDS),
        (StaticStrings.failedToHit8Ball[You.Length..], LKeys.TBL_MISSEIGHT),
        (StaticStrings.potedCueBall[You.Length..], LKeys.TBL_POTTEDCUE),
        (" " + StaticStrings.opponentIsBreaking, LKeys.TBL_BREAKS),
        (" " + StaticStrings.opponentCalledPocket, LKeys.TBL_CALLED),
        (StaticStrings.turnSuffix, LKeys.TBL_TURN),
        (StaticStrings.disconnectedSuffix, LKeys.TBL_DISCONNECTED),
        (StaticStrings.winsSuffix, LKeys.TBL_WINS),
        (StaticStrings.solidsSuffix, LKeys.TBL_SOLIDS),
        (StaticStrings.stripesSuffix, LKeys.TBL_STRIPES),
    ];

    private static readonly Dictionary<string, LKeys> Names = new(StringComparer.Ordinal)
    {
        [StaticStrings.offlineModePlayer1Name] = LKeys.TBL_PLAYER1,
        [StaticStrings.offlineModePlayer2Name] = LKeys.TBL_PLAYER2,
    };

    /// <summary>The word the sentences about this side start with, where the other table puts the player's name.</summary>
    private const string You = "You";

    public static string Localise(string text)
    {
        if (Sentences.TryGetValue(text, out var key)) return Game.GetLocTxt(key);
        string waiting = StaticStrings.waitingForOpponent + " ";
        if (text.StartsWith(waiting, StringComparison.Ordinal)) return TextPath.Format(LKeys.TBL_WAITOPPONENT, text[waiting.Length..]);
        foreach (var (ending, about) in AboutAPlayer)
            if (text.Length > ending.Length && text.EndsWith(ending, StringComparison.Ordinal))
                return TextPath.Format(about, Name(text[..^ending.Length]));
        return text;
    }

    /// <summary>A player's name on the table: the offline seats' "Player 1" and "Player 2" in the chosen language, any other as it is.</summary>
    public static string Name(string name) => Names.TryGetValue(name, out var key) ? Game.GetLocTxt(key) : name;
}
