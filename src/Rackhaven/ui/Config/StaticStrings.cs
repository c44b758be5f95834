using Rackhaven.Platform.Storage;

namespace PellorUiFramework;

/// <summary>The game's fixed tuning values, switches and player-visible texts.</summary>
public static class StaticStrings
{
    /// <summary>This app's id on the stores; the shipped skin's <c>bundleIdentifier</c> carries the same.</summary>
    public const string APPLICATION_ID = "net.rackhaven.pool";

    private const string ANDROID_STORE_PAGE = "https://play.google.com/store/apps/details?id=";
    private const string IOS_STORE_PAGE = "https://apps.apple.com/app/";

    public static readonly string facebookShareLinkAndroid = ANDROID_STORE_PAGE + APPLICATION_ID;
    public static readonly string facebookShareLinkAppStore = IOS_STORE_PAGE;
    public static readonly string facebookShareLinkTitle = "I'm playing Rackhaven!. Available on Android and iOS.";

    public static readonly int initCoinsCount = 1000;
    public static readonly int rewardForVideoAd = 500;
    public static readonly string facebookInviteMessage = "Come play this great game!";
    public static readonly int rewardCoinsForFriendInvite = 50;
    public static readonly int rewardCoinsForShareViaFacebook = 50;

    /// <summary>
    /// The name-change text that credits coins, a setting of the build
    /// (<see cref="BuildSettings.AddCoinsTextVariable"/>); none when not set, so no name can match it.
    /// </summary>
    public static readonly string? addCoinsHackString = BuildSettings.Read(BuildSettings.AddCoinsTextVariable);

    public static readonly bool showAdOnSelectTableScene = true;
    public static readonly bool showAdOnGameOverScene = false;
    public static readonly bool showAdOnStoreScene = false;
    public static readonly bool showAdOnFriendsScene = false;
    public static readonly bool showAdWhenLeaveGame = false;
    public static readonly bool hideCoinsTabInShop = false;

    public static readonly string faultCueBallDidntStrike = "Cue ball didn't strike another ball";
    public static readonly string failedToHitStriped = "You failed to hit striped ball";
    public static readonly string failedToHitSolid = "You failed to hit solid ball";
    public static readonly string failedToHit8Ball = "You failed to hit 8 ball";
    public static readonly string potedCueBall = "You potted cue ball";
    public static readonly string invalidStrike = "Invalid Strike";
    public static readonly string invalidShotNoBandContact = "No balls hit the ray after first contact";
    public static readonly string runOutOfTime = "ran out of time";
    public static readonly string youRanOutOfTime = "You " + runOutOfTime;
    public static readonly string waitingForOpponent = "Waiting for your opponent";
    public static readonly string connectionLostReconnecting = "Connection lost, reconnecting";
    public static readonly string youAreBreaking = "You are breaking, good luck";
    public static readonly string opponentIsBreaking = "is breaking";
    public static readonly string IWantPlayAgain = "I want to play again!";
    public static readonly string cantPlayRightNow = "Can't play right now";
    public static readonly string callPocket = "Call Pocket";
    public static readonly string opponentCalledPocket = "called pocket";
    public static readonly string yourTurn = "It's your turn";
    public static readonly string turnSuffix = " turn";
    public static readonly string disconnectedSuffix = " disconnected from room";
    public static readonly string youWon = "You won!";
    public static readonly string youLost = "You lost";
    public static readonly string winsSuffix = " wins!";
    public static readonly string solidsSuffix = ": solids";
    public static readonly string stripesSuffix = ": stripes";
    public static readonly string youHeldUpTheMatch = "You held up the match too long and lost it";
    public static readonly string opponentLeftBeforeStart = "Your opponent left before the match began: nothing was staked";
    public static readonly string offlineModePlayer1Name = "Player 1";
    public static readonly string offlineModePlayer2Name = "Player 2";

    /// <summary>Seconds a match waits for a disconnected opponent.</summary>
    public static readonly float photonDisconnectTimeout = 45f;

    /// <summary>The free quick-chat messages.</summary>
    public static readonly IReadOnlyList<string> chatMessages =
    [
        "Good Luck", "Nice shot", "Well played", "You're good!", "Thanks", "Oops", "Unlucky", "Nice try",
        "Hehe", "Close!", "Good Game", "Sorry gotta run", "Nice Cue", "One more game?", "Hello!",
    ];

    // Index i of the two pack tables below describes the same chat pack; its price is the server's.

    public static readonly IReadOnlyList<string> chatNames =
        ["Rematch", "Motivate", "Emoticons", "Cheers", "Break", "Gags", "Laughing", "Talking"];

    public static readonly IReadOnlyList<IReadOnlyList<string>> chatMessagesExtended =
    [
        ["Let's play again", "I was so lucky", "Best of 3?", "Epic game!"],
        ["Never give up", "You can do it", "I know you have it in you!", "You play like a pro!", "You can win now!", "You're great!"],
        [":)", ":(", ":o", ";D", ":P", ":|"],
        ["Keep it going", "Go opponents!", "Fabulastic", "You're awesome", "Best shot ever", "That was amazing"],
        ["I'll be back in a second", "Give me 2 mins, brb", "I need 5 min break", "That was fun!", "Just need 5 min break", "15 min break?"],
        ["OMG", "LOL", "ROFL", "O'RLY?!", "CYA", "YOLO"],
        ["Hahaha!!!", "Ho ho ho!!!", "Mwhahahaa", "Jejeje", "Booooo!", "Muuuuuuuhhh!"],
        ["Yes", "No", "I don't know", "Maybe", "Definitely", "Of course"],
    ];
}
