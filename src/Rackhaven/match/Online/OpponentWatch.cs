using PellorUiFramework;
using PoolGame;
using Rackhaven.Match.Scene;
using Rackhaven.Platform.Device;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;

namespace Rackhaven.Match.Online;

/// <summary>
/// On an online table: the opponent leaving the room ends the match in this player's favour, unless the server
/// judges a shot as deciding it. A shot still being judged when the opponent leaves is waited for, since the
/// server settles by that verdict first; only then does this side leave the room. While this side's own connection
/// is being opened again after a drop, the match waits as it does for a paused opponent. Taken out of the room by
/// the server for holding the match up, this side has lost, as a player who leaves does. The owner's table starts
/// before the server has taken the fees; an opponent who leaves before it has (turned away by the server for its
/// coins) ends no match, and the owner goes back to the menu with nothing won.
/// </summary>
public sealed class OpponentWatch(PlayFabManager backbone, GameManager state, MatchTable table, CueController cue, GameControllerScript hud, OnlineTurns turns) : Behaviour
{

    /// <summary>Real seconds the verdict on a shot in flight is waited for after the opponent left: it comes over the network.</summary>
    public const double JudgementPatience = 15;

    /// <summary>Game seconds the table stays up to say why, when the opponent left before any fee was taken.</summary>
    private const float LeaveUnplayedAfter = 4f;

    private bool _inBackground;
    private bool _opponentGone;
    private bool _feesTaken;
    private double _giveUpAt;

    protected internal override void OnEnable()
    {
        backbone.OpponentLeftMatch += OnOpponentLeft;
        backbone.MatchConnectionLost += OnConnectionLost;
        backbone.MatchConnectionBack += turns.GoOn;
        backbone.TakenOutOfMatch += OnTakenOut;
        backbone.CoinsMovedByServer += OnCoinsMoved;
    }

    protected internal override void OnDisable()
    {
        backbone.OpponentLeftMatch -= OnOpponentLeft;
        backbone.MatchConnectionLost -= OnConnectionLost;
        backbone.MatchConnectionBack -= turns.GoOn;
        backbone.TakenOutOfMatch -= OnTakenOut;
        backbone.CoinsMovedByServer -= OnCoinsMoved;
    }

    private void OnCoinsMoved() => _feesTaken = true;

    /// <summary>The other table loads only once the server has taken the fees, so only the owner's can stand before it has.</summary>
    private bool MatchOpened => _feesTaken || table.Seat != 0;

    private void OnConnectionLost() => turns.Halt(StaticStrings.connectionLostReconnecting);

    private void OnOpponentLeft()
    {
        _opponentGone = true;
        state.stopTimer = true;
        cue.HideAllControllers();
        if (turns.AwaitingJudgement)
        {
            Log.Info("The opponent left while a shot is being judged; waiting for the server's verdict");
            _giveUpAt = WallClock.Seconds + JudgementPatience;
            return;
        }
        EndAfterLeave();
    }

    private void OnTakenOut()
    {
        if (cue.MatchOver) return;
        Log.Info("The server took this side out of the room for holding up the match. You lost");
        _opponentGone = false;
        state.stopTimer = true;
        state.iWon = false;
        state.iLost = true;
        cue.HideAllControllers();
        hud.showMessage(StaticStrings.youHeldUpTheMatch);
        cue.EndMatch(table.Match.SeatLeft(table.Seat));
    }

    private void EndAfterLeave()
    {
        if (!_opponentGone) return;
        _opponentGone = false;
        if (!MatchOpened)
        {
            Log.Info("The opponent left before the server took the fees; no match was played");
            state.playerDisconnected = false;
            // Long enough to read why the table closes before anything was played.
            hud.showMessage(StaticStrings.opponentLeftBeforeStart);
            Invoke("leaveUnplayed", LeaveUnplayedAfter, backbone.LeaveMatch);
            return;
        }
        if (!cue.MatchOver && !turns.EndAsJudged())
        {
            Log.Info("Player disconnected. You won");
            state.iWon = true;
            string message = state.nameOpponent + StaticStrings.disconnectedSuffix;
            Log.Info("Match message: " + message);
            hud.showMessage(message);
            cue.EndMatch(table.Match.SeatLeft(1 - table.Seat));
        }
        backbone.LeaveRoom();
    }

    /// <summary>The app goes to the background during the match: the opponent is told at once.</summary>
    protected internal override void Update()
    {
        if (_opponentGone && (!turns.AwaitingJudgement || WallClock.Seconds >= _giveUpAt)) EndAfterLeave();
        bool inBackground = Engine.Input.InBackground;
        if (inBackground == _inBackground) return;
        _inBackground = inBackground;
        backbone.SendPauseNotice(inBackground ? MatchEvent.TablePaused : MatchEvent.TableResumed);
    }
}
