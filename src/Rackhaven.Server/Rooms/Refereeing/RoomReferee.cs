using System.Globalization;
using System.Numerics;
using LiteNetLib;
using Microsoft.Extensions.Logging;
using Rackhaven.Match.Refereeing;
using Rackhaven.Match.Rules;
using Rackhaven.Match.Table;
using Rackhaven.Protocol.Backend;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Storage;

namespace Rackhaven.Server.Rooms.Refereeing;

/// <summary>
/// Follows the matches of one room with the match core: the owner's rack starts one once both fees are taken (a
/// rack whose fees the ledger refused calls the match off and turns the player who could not pay away),
/// every shot is played to rest and judged on a worker, and both players are told the verdict and the
/// layout. What contradicts the judgement (a shot or placement out of turn, a hand-over the verdict does
/// not give, a result it did not reach) is not passed on and is logged with the account. Each player's cue
/// is the one the server's records give it: the others are told that cue, and its strikes are played with it.
/// While a shot is being played or a cue looked up, the room's later events wait here in order. A seat that lets
/// the step it owes pass (<see cref="TurnDeadline"/>) is taken out and loses. Called only inside the room service's gate.
/// </summary>
internal sealed class RoomReferee(Room room, RefereeServices services)
{
    /// <summary>Events a room may have waiting while one shot is played; a flood beyond it is dropped.</summary>
    private const int MaxHeld = 4096;

    private readonly Queue<HeldEvent> _held = new();
    private readonly string[] _accounts = new string[2];
    private readonly int[] _actors = new int[2];
    private readonly Dictionary<string, Task<CueOffer>> _cues = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _claimedPower = [];
    private MatchReferee? _match;
    private Vector3[] _rack = [];
    private MatchPurse? _purse;
    private TurnHandOver? _handOver;
    private TurnDeadline? _deadline;
    // A shot is being played, or a player's cue looked up: the room's events wait until it is done.
    private bool _busy;
    private int _shots;

    /// <summary>
    /// A player's event: true when it goes on to the others now. False when it waits for the shot being
    /// played, or was refused; either way this referee has taken care of it.
    /// </summary>
    public bool Offer(RoomSession sender, byte code, ReadOnlySpan<byte> payload, DeliveryMethod delivery)
    {
        // The snapshots and the aim are most of the traffic: they pass untouched unless a shot is being played.
        if (!_busy && !Watches(code)) return true;
        var held = new HeldEvent(sender.Actor, sender.Peer.UserId, code, payload.ToArray(), delivery);
        if (_busy)
        {
            Hold(held);
            return false;
        }
        return Decide(held);
    }

    /// <summary>A match has been racked here and is still being played.</summary>
    public bool InPlay => _match is { Match.Result: null };

    /// <summary>A player's connection dropped and its seat is held, or it is back: while held, the hold decides.</summary>
    public void Away(int actor, bool away)
    {
        int seat = Array.IndexOf(_actors, actor);
        if (seat >= 0) _deadline?.Held(seat, away);
    }

    /// <summary>A player left the room: during a match still being played, that player loses.</summary>
    public void Left(int actor, string account)
    {
        if (_busy) Hold(HeldEvent.Leave(actor, account));
        else Leave(actor, account);
    }

    private static bool Watches(byte code) => (MatchEvent)code is MatchEvent.RackPositions or MatchEvent.ShotStarted
        or MatchEvent.BallInHandBeforeBreak or MatchEvent.CueBallMoved or MatchEvent.CueBallPlaced or MatchEvent.BallInHandAfterBreak
        or MatchEvent.PocketCalled or MatchEvent.BreakDone or MatchEvent.GroupsAssigned or MatchEvent.MatchDecided
        or MatchEvent.YouLost or MatchEvent.YouWon or MatchEvent.ShooterContinues or MatchEvent.FoulText or MatchEvent.YourTurn
        or MatchEvent.ShotJudged or MatchEvent.BalanceChanged or MatchEvent.CueInfo
        or MatchEvent.ReplayFinished or MatchEvent.TablePaused or MatchEvent.TableResumed;

    private void Hold(HeldEvent held)
    {
        if (_held.Count < MaxHeld) _held.Enqueue(held);
        else Refuse(held, "too many events while a shot is played");
    }

    private bool Decide(HeldEvent e)
    {
        if (!Watches(e.Code)) return true;
        var code = (MatchEvent)e.Code;
        if (code is MatchEvent.ShotJudged or MatchEvent.BalanceChanged) return Refuse(e, "only the server sends it");
        if (code == MatchEvent.RackPositions) return Rack(e);
        if (code == MatchEvent.CueInfo) return Announce(e);
        int seat = Array.IndexOf(_actors, e.Actor);
        if (code is MatchEvent.ReplayFinished or MatchEvent.TablePaused or MatchEvent.TableResumed) return Pass(seat, code);
        if (_match is null) return Refuse(e, "no match has been racked in this room");
        if (seat < 0) return Refuse(e, "the sender has no seat in this match");
        if (_match.Match.Result is not null && _handOver is null) return Refuse(e, "the match is over");
        return code switch
        {
            MatchEvent.ShotStarted => Shoot(e, seat),
            MatchEvent.BallInHandBeforeBreak or MatchEvent.BallInHandAfterBreak or MatchEvent.CueBallPlaced => Handle(e, seat, code),
            MatchEvent.CueBallMoved => Place(e, seat),
            MatchEvent.PocketCalled => Call(e, seat),
            MatchEvent.YourTurn when _handOver is null => TimeOut(e, seat),
            _ => HandOver(e, seat, code),
        };
    }

    private bool HandOver(HeldEvent e, int seat, MatchEvent code)
    {
        if (_handOver is not { } handOver) return Refuse(e, "no judged shot to hand over");
        string? refusal = handOver.Take(seat, code, Read(e));
        if (handOver.Done)
        {
            _handOver = null;
            TurnStarts();
        }
        return refusal is null || Refuse(e, refusal);
    }

    /// <summary>What the deadline follows and every table may send: the watcher's rest report and the pause notices.</summary>
    private bool Pass(int seat, MatchEvent code)
    {
        if (seat < 0 || _deadline is not { } deadline) return true;
        if (code == MatchEvent.TablePaused) deadline.Paused(seat);
        else if (code == MatchEvent.TableResumed) deadline.Resumed(seat);
        else if (deadline.Owes(seat, OwedStep.RestReport)) deadline.Owe(1 - seat, OwedStep.HandOver);
        return true;
    }

    /// <summary>The shooter the match has now owes its shot, unless the match is over.</summary>
    private void TurnStarts()
    {
        if (_match is not { Match.Result: null } match) return;
        int shooter = match.Match.Shooter;
        // Without the store the claim is not checked; the deadline's margin covers any cue's few seconds.
        int cueTime = services.Cues is not null && _cues.TryGetValue(_accounts[shooter], out var cue) && cue.IsCompletedSuccessfully ? cue.Result.Time : 0;
        _deadline?.Owe(shooter, OwedStep.Shot, cueTime);
    }

    private bool Rack(HeldEvent e)
    {
        if (_match is { Match.Result: null })
        {
            if (!StandsFor(e)) return Refuse(e, "a match is being played in this room");
            TurnStarts();
            return true;
        }
        if (room.Players.Count != 2 || room.Players[0].Actor != e.Actor) return Refuse(e, "only the room's owner racks, with both players in");
        if (Read(e) is not { Kind: PayloadKind.Vector3Array } payload || !RackCheck.IsRack(payload.AsVector3Array()))
            return Refuse(e, "not a rack the game draws");
        for (int seat = 0; seat < 2; seat++)
        {
            _actors[seat] = room.Players[seat].Actor;
            _accounts[seat] = room.Players[seat].Peer.UserId;
        }
        TableTerms? terms = room.Terms;
        _rack = payload.AsVector3Array();
        _match = new MatchReferee(terms?.CallRule ?? PocketCallRule.None, BallInHandRule.AfterFoul, _rack);
        _handOver = null;
        _shots = 0;
        _purse = null;
        _deadline?.Dispose();
        _deadline = new TurnDeadline(services.Stalls, services.Gate.Run, Stalled);
        _deadline.Owe(1, OwedStep.TableStart);
        if (services.Ledger is { } ledger && terms is not null && _accounts[0] != _accounts[1])
            _purse = new MatchPurse(ledger, Guid.NewGuid().ToString("N"), terms, room.PlaysForNothing, [.. _accounts], services.Work, services.Gate, services.Log, Told);
        services.Log.LogInformation("Room {Room}: match {Match} racked by {Owner} against {Other} at table {Table}",
            room.Name, _purse?.MatchId ?? "without money", _accounts[0], _accounts[1], terms?.Number);
        if (_purse is null) return true;
        // Nothing is played for a stake the server could not take: the rack waits here until both fees are.
        _busy = true;
        _deadline.Working(true);
        _purse.Open(opening => Opened(e, opening));
        return false;
    }

    private void Opened(HeldEvent rack, MatchOpening? opening)
    {
        _busy = false;
        _deadline?.Working(false);
        try
        {
            if (opening is { Opened: true }) services.Relay(room, rack.Actor, rack.Code, rack.Payload, rack.Delivery);
            else CallOff(opening?.Record);
            Resume();
        }
        catch (Exception error)
        {
            services.Log.LogError(error, "Room {Room}: failed to go on after opening the match's money", room.Name);
        }
    }

    /// <summary>
    /// The fees were not taken: the match never starts and nobody owes anything. The player whose account the ledger
    /// refused leaves the room (both do when the ledger failed); the other sees it leave as before any break.
    /// </summary>
    private void CallOff(MatchRecord? refused)
    {
        string matchId = _purse!.MatchId;
        int fee = _purse.Fee;
        _match = null;
        _purse = null;
        // No match, so no step is owed: nobody may be taken out for one.
        _deadline?.Dispose();
        _deadline = null;
        if (refused is { Refusal: { } refusal, RefusedAccount: { } account } && Array.IndexOf(_accounts, account) is var seat and >= 0)
        {
            services.Log.LogWarning("Room {Room}: match {Match} called off before the break: the ledger refused {Account} ({Refusal}) at a fee of {Fee}",
                room.Name, matchId, account, refusal, fee);
            if (refusal == MatchRefusal.BalanceShort)
                services.TurnAway(room, _actors[seat], RealtimeErrorCode.BalanceShort, $"Not enough coins for this table's fee of {fee}; the match is called off");
            else
                services.TurnAway(room, _actors[seat], RealtimeErrorCode.StakeNotTaken, "Your account could not pay this table's fee; the match is called off");
            return;
        }
        services.Log.LogWarning("Room {Room}: match {Match} called off before the break: the ledger did not take the fees of {First} and {Second}",
            room.Name, matchId, _accounts[0], _accounts[1]);
        foreach (int actor in _actors)
            services.TurnAway(room, actor, RealtimeErrorCode.StakeNotTaken, "The match could not be started. Please try again.");
    }

    /// <summary>The other table repeats the match's rack as it starts: the owner's sign that its break will reach a table.</summary>
    private bool StandsFor(HeldEvent e) =>
        _shots == 0 && e.Actor == _actors[1] && Read(e) is { Kind: PayloadKind.Vector3Array } payload && payload.AsVector3Array().AsSpan().SequenceEqual(_rack);

    private bool Shoot(HeldEvent e, int seat)
    {
        if (_handOver is not null) return Refuse(e, "the last shot has not been handed over");
        if (Read(e) is not { Kind: PayloadKind.Vector3Array } payload || payload.AsVector3Array() is not [var impulse, var point])
            return Refuse(e, "a shot carries an impulse and a point");
        // Played on a worker, so other rooms' events go on; this room's wait until the verdict is in.
        MatchReferee match = _match!;
        int? claimed = _claimedPower.TryGetValue(e.Actor, out int power) ? power : null;
        _busy = true;
        _deadline?.Working(true);
        Task<RefereeAnswer<ShotReport>> played = services.Cues is null
            ? Task.Factory.StartNew(() => match.Shoot(seat, impulse, point), CancellationToken.None, TaskCreationOptions.None, services.Shots)
            : CueOf(_accounts[seat]).ContinueWith(cue => match.Shoot(seat, Fit(impulse, claimed, cue.Result), point),
                CancellationToken.None, TaskContinuationOptions.None, services.Shots);
        services.Work.Track(played.ContinueWith(shot => services.Gate.Run(() => Played(e, shot)), TaskScheduler.Default));
        return false;
    }

    /// <summary>
    /// The strike as the cue the striker holds gives it: a table that claimed a stronger cue strikes with its own.
    /// A strike no cue could give is left for the match referee to refuse.
    /// </summary>
    private static Vector3 Fit(Vector3 impulse, int? claimedPower, CueOffer cue)
    {
        float length = impulse.Length();
        return float.IsFinite(length) && length <= MatchReferee.MaxImpulse ? StrikeStrength.Refit(impulse, claimedPower ?? cue.Power, cue.Power) : impulse;
    }

    /// <summary>
    /// A player's ready notice names its cue and time rating: the others are told the cue the server's records give
    /// it instead, once they are read, and the claim is kept to read its strikes by.
    /// </summary>
    private bool Announce(HeldEvent e)
    {
        if (services.Cues is not { } cues) return true;
        if (Read(e) is not { Kind: PayloadKind.String } payload || ClaimedIndex(payload.AsString()) is not { } index)
            return Refuse(e, "a ready notice carries a cue and its time");
        _claimedPower[e.Actor] = cues.Claimed(index).Power;
        // Read afresh at each notice: the player may have changed cue in the shop since the last match here.
        var cue = _cues[e.Account] = cues.OfAsync(e.Account);
        _busy = true;
        _deadline?.Working(true);
        services.Work.Track(cue.ContinueWith(found => services.Gate.Run(() => Announced(e, found.Result)), TaskScheduler.Default));
        return false;
    }

    private void Announced(HeldEvent e, CueOffer cue)
    {
        _busy = false;
        _deadline?.Working(false);
        try
        {
            var notice = new WireWriter();
            PayloadCodec.Write(notice, $"{cue.Index.ToString(CultureInfo.InvariantCulture)}-{cue.Time.ToString(CultureInfo.InvariantCulture)}");
            services.Relay(room, e.Actor, e.Code, notice.Written, e.Delivery);
            Resume();
        }
        catch (Exception error)
        {
            services.Log.LogError(error, "Room {Room}: failed to go on after reading the cue of {Account}", room.Name, e.Account);
        }
    }

    private static int? ClaimedIndex(string notice)
    {
        string[] parts = notice.Split('-');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int index)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out _) ? index : null;
    }

    private Task<CueOffer> CueOf(string account) =>
        _cues.TryGetValue(account, out var cue) ? cue : _cues[account] = services.Cues!.OfAsync(account);

    private void Played(HeldEvent e, Task<RefereeAnswer<ShotReport>> shot)
    {
        _busy = false;
        _deadline?.Working(false);
        try
        {
            if (shot.Exception is { } error)
            {
                // A fault of ours: this match can no longer be judged, so it is not followed (nor paid) any further.
                services.Log.LogError(error, "Room {Room}: the referee failed on a shot by {Account}; the match is no longer followed", room.Name, e.Account);
                _match = null;
                _purse = null;
                _deadline?.Clear();
            }
            else if (shot.Result.Accepted)
            {
                services.Relay(room, e.Actor, e.Code, e.Payload, e.Delivery);
                Judged(shot.Result.Value!, handOverDue: true);
            }
            else
            {
                Refuse(e, shot.Result.Refusal.ToString());
            }
            Resume();
        }
        catch (Exception error)
        {
            services.Log.LogError(error, "Room {Room}: failed to go on after a shot", room.Name);
        }
    }

    /// <summary>Takes the events that waited, in order, until one of them makes the room wait again.</summary>
    private void Resume()
    {
        while (!_busy && _held.TryDequeue(out var next))
        {
            if (next.IsLeave) Leave(next.Actor, next.Account);
            else if (Decide(next)) services.Relay(room, next.Actor, next.Code, next.Payload, next.Delivery);
        }
    }

    private bool TimeOut(HeldEvent e, int seat)
    {
        var answer = _match!.TimeRanOut(seat);
        if (!answer.Accepted) return Refuse(e, answer.Refusal.ToString());
        // The 9 is the hand-over itself; the judgement goes first, so both tables have it when the turn changes.
        Judged(answer.Value!, handOverDue: false);
        return true;
    }

    private bool Handle(HeldEvent e, int seat, MatchEvent code)
    {
        var match = _match!.Match;
        if (_handOver is not null || seat != match.Shooter) return Refuse(e, "not this player's turn");
        if (!match.BallInHand) return Refuse(e, "no ball in hand");
        bool wrongSide = code == MatchEvent.BallInHandBeforeBreak && match.BreakDone || code == MatchEvent.BallInHandAfterBreak && !match.BreakDone;
        return wrongSide ? Refuse(e, "ball in hand on the other side of the break") : true;
    }

    private bool Place(HeldEvent e, int seat)
    {
        if (_handOver is not null) return Refuse(e, "the last shot has not been handed over");
        if (Read(e) is not { Kind: PayloadKind.Vector3 } payload) return Refuse(e, "a placement carries a place");
        Vector3 at = payload.AsVector3();
        return Check(e, _match!.PlaceCueBall(seat, new Vector2(at.X, at.Y)));
    }

    private bool Call(HeldEvent e, int seat)
    {
        if (_handOver is not null) return Refuse(e, "the last shot has not been handed over");
        if (Read(e) is not { Kind: PayloadKind.Int } payload) return Refuse(e, "a call carries a pocket");
        return Check(e, _match!.CallPocket(seat, payload.AsInt() + 1));
    }

    private void Judged(ShotReport report, bool handOverDue)
    {
        ShotVerdict verdict = report.Verdict;
        _shots++;
        _handOver = handOverDue ? new TurnHandOver(verdict) : null;
        var judgement = new ShotJudgement(_shots, verdict, report.Layout, report.Digest);
        EventPayload payload = judgement.ToPayload();
        foreach (var player in room.Players) services.Send(player, MatchEvent.ShotJudged, payload);
        if (report.StepCapReached) services.Log.LogWarning("Room {Room}: shot {Shot} did not come to rest in time; judged where the balls were", room.Name, _shots);
        if (verdict.Result is { } result) Decided(result);
        else if (handOverDue) _deadline?.Owe(1 - verdict.Shooter, OwedStep.RestReport);
        else TurnStarts();
    }

    private void Leave(int actor, string account)
    {
        int seat = Array.IndexOf(_actors, actor);
        if (_match is null || seat < 0 || _match.Match.Result is not null) return;
        var answer = _match.Leave(seat);
        services.Log.LogInformation("Room {Room}: {Account} left the match and loses", room.Name, account);
        Decided(answer.Value!);
    }

    private void Decided(MatchResult result)
    {
        services.Log.LogInformation("Room {Room}: match {Match} won by {Winner}, {How}", room.Name, _purse?.MatchId, _accounts[result.Winner], result.How);
        _deadline?.Clear();
        _purse?.Settle(result.Winner);
    }

    private void Stalled(int seat, OwedStep step) => services.Forfeit(room, _actors[seat], step);

    private void Told(string account, int change)
    {
        foreach (var player in room.Players)
            if (player.Peer.UserId == account) services.Send(player, MatchEvent.BalanceChanged, change);
    }

    private static EventPayload? Read(HeldEvent e)
    {
        var reader = new WireReader(e.Payload);
        var payload = PayloadCodec.Read(ref reader);
        return reader.IsComplete ? payload : (EventPayload?)null;
    }

    private bool Check(HeldEvent e, Refusal refusal) => refusal == Refusal.None || Refuse(e, refusal.ToString());

    private bool Refuse(HeldEvent e, string reason)
    {
        services.Refusals.WarnExact($"rooms: refused event {e.Code} from {e.Account}: {reason}", $"room {room.Name}");
        return false;
    }
}
