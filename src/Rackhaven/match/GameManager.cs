using System.Numerics;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;

namespace Rackhaven.Match;

/// <summary>
/// The one shared state record of the running app: the match being played, the facts about
/// the sign-in and table that the match needs, and the players' names and cues. The app makes
/// one per run and hands it to what needs it; all reads and writes happen on the main thread.
/// </summary>
public sealed class GameManager
{
    private bool _iWon;
    private bool _iLost;

    // Mode, table and stake.
    public bool offlineMode;
    public bool roomOwner;
    public int tableNumber;
    public int payoutCoins = 15000000;
    public bool showTargetLines;
    public bool inviteFriendActivated;
    public bool createPrivateTable;
    public string challengedFriendID = "";

    // The turn clock and the opponent's presence; the rules themselves belong to the table's match.
    public bool stopTimer;
    public bool opponentActive = true;

    /// <summary>Length of a turn in scaled game seconds.</summary>
    public float playerTime = Rules.TurnTime.TurnSeconds;

    // Result.
    public bool iWon
    {
        get => _iWon;
        set
        {
            Log.Info("Set iWon " + value);
            _iWon = value;
        }
    }

    public bool iLost
    {
        get => _iLost;
        set
        {
            Log.Info("Set iLost " + value);
            _iLost = value;
        }
    }

    /// <summary>How the last match was decided, for the result screen; seats as the table numbered them.</summary>
    public Rules.MatchResult? matchResult;

    public bool readyToAnimateCoins;
    public bool playerDisconnected;
    public bool opponentDisconnected;

    // Rack and ball synchronisation.

    /// <summary>Rack positions from the room owner; index = ball number − 1.</summary>
    public Vector3[] initPositions = new Vector3[15];

    public bool receivedInitPositions;

    /// <summary>The ball objects of the table; index = ball number, 0 = the cue ball.</summary>
    public GameObject?[] balls = new GameObject?[16];

    /// <summary>The cue ball, the same object as <c>balls[0]</c>.</summary>
    public GameObject? whiteBall;

    /// <summary>Scaled game time at which the last potted ball went to the tray.</summary>
    public float messageTime;

    // Players and cues.
    public string nameMy = "";
    public string avatarMyUrl = "";
    public string facebookIDMy = "";
    public string nameOpponent = "";

    /// <summary>The guest avatars (positions in the configuration's list) the players chose; -1 when none was chosen.</summary>
    public int avatarMyIndex = -1;
    public int avatarOpponentIndex = -1;
    public string opponentPlayFabID = "";
    public int coinsCount;
    public int cueIndex;
    public int cuePower;
    public int cueAim;
    public int cueTime;
    public int opponentCueIndex;
    public int opponentCueTime;
    public string ownedCues = "'0'";
    public string ownedChats = "";
    public bool logged;
    public List<string> friendsIDForStatus = [];
    public List<string[]> friendsStatuses = [];

    // Live objects of the table scene; they read empty once the scene is gone.
    public SceneRef<Scene.CueController> cueController;
    public SceneRef<Scene.GameControllerScript> gameControllerScript;
    public SceneRef<Scene.GameSceneUIController> gameSceneUIController;
    public SceneRef<Scene.SpinController> cueSpinMenu;

    /// <summary>
    /// Back to the start-of-match state. The result, the table, stake and owner, and the players
    /// are kept; the rules start afresh with each table.
    /// </summary>
    public void resetAllData()
    {
        stopTimer = false;
        readyToAnimateCoins = false;
        opponentDisconnected = false;
        offlineMode = false;
        receivedInitPositions = false;
        opponentActive = true;
        messageTime = 0f;
    }

    public void resetTurnVariables()
    {
        Log.Info("resetTurnVariables " + stopTimer);
        stopTimer = false;
    }
}
