using Microsoft.Extensions.Logging;
using Rackhaven.Match.Table;
using Rackhaven.Server.Matches;
using Rackhaven.Server.Realtime;
using Rackhaven.Server.Storage;

namespace Rackhaven.Server.Rooms.Refereeing;

/// <summary>
/// The money of one refereed match: both fees taken when it is racked, before it may start, the prize paid once
/// when it is decided. The store is called off the room service's gate and in that order, however closely a
/// decision follows the rack; each seat is told (<paramref name="told"/>, inside the gate) how its coins moved.
/// </summary>
internal sealed class MatchPurse(
    MatchLedger ledger, string matchId, TableTerms terms, bool isPrivate, IReadOnlyList<string> accounts,
    WorkInFlight work, ServiceGate gate, ILogger log, Action<string, int> told)
{
    private Task _last = Task.CompletedTask;

    public string MatchId => matchId;

    public int Fee => terms.Fee;

    /// <summary>
    /// Takes both fees; <paramref name="answered"/> then runs inside the gate with the ledger's answer, null when the
    /// ledger failed. Fees a failed call may still have taken are given back, so a match called off costs nobody anything.
    /// </summary>
    public void Open(Action<MatchOpening?> answered) => Then(async () =>
    {
        MatchOpening? opening = null;
        try
        {
            opening = await ledger.OpenAsync(matchId, terms.Number, isPrivate, accounts[0], accounts[1], CancellationToken.None);
        }
        catch (Exception failure)
        {
            log.LogError(failure, "The ledger failed to open match {Match} at table {Table}", matchId, terms.Number);
        }
        gate.Run(() =>
        {
            if (opening is { Opened: true, Replayed: false })
                foreach (string account in accounts) told(account, -terms.Fee);
            answered(opening);
        });
        if (opening is null && (await ledger.RefundAsync(matchId, CancellationToken.None)).Refunded)
            log.LogWarning("Match {Match}: the fees the failed opening took were given back", matchId);
    });

    public void Settle(int winnerSeat) => Then(async () =>
    {
        string winner = accounts[winnerSeat];
        var settlement = await ledger.SettleAsync(matchId, winner, CancellationToken.None);
        if (settlement.Outcome != SettleOutcome.Paid)
        {
            // A match refused at the start, or refunded after its node was taken for dead: nothing is owed.
            log.LogInformation("Match {Match} not paid: {Outcome}", matchId, settlement.Outcome);
            return;
        }
        if (settlement.Replayed) return;
        gate.Run(() =>
        {
            told(winner, terms.Prize);
            told(accounts[1 - winnerSeat], 0);
        });
    });

    private void Then(Func<Task> step)
    {
        _last = _last.ContinueWith(_ => step(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap()
            .ContinueWith(done =>
            {
                if (done.Exception is { } e) log.LogError(e, "The ledger failed on match {Match}", matchId);
            }, TaskScheduler.Default);
        work.Track(_last);
    }
}
