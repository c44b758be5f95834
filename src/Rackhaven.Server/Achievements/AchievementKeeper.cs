using Rackhaven.Match.Progress;
using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Coins;
using Rackhaven.Server.Storage;

namespace Rackhaven.Server.Achievements;

/// <summary>
/// Keeps every player's achievements ("achievements"): progress counted from the server's own records
/// (settled matches, the friend list, experience, the account), and each completion reward paid once
/// through the coin bank under the trade id "ach:{account}:{achievement}", so neither a replay nor a
/// restart can pay it twice.
/// </summary>
public sealed class AchievementKeeper(IBackendStore store, CoinBank bank, TimeProvider clock)
{
    /// <summary>Brings the account's progress up to its records and pays what is due; null when the account does not exist.</summary>
    public async Task<AchievementsResult?> RecordAsync(string accountId, CancellationToken cancel)
    {
        if (await store.CountAccountFactsAsync(accountId, PlayerDataKeys.PlayerXP, cancel) is not { } facts) return null;
        string? advanced = await store.ChangeValueAsync(accountId, PlayerDataKeys.Achievements, isPublic: false,
            stored => ProgressCount.Advance(AchievementsData.Parse(stored), facts).ToJson(), clock.GetUtcNow(), cancel);
        if (advanced is null) return null;
        foreach (var definition in ProgressCount.Due(AchievementsData.Parse(advanced)).ToList())
            await CompleteAsync(accountId, definition, cancel);
        return await ReadAsync(accountId, cancel);
    }

    /// <summary>
    /// Completes an achievement only the client can see, once; null for an id the server counts itself or does not know,
    /// or an account that does not exist.
    /// </summary>
    public async Task<AchievementsResult?> ReportAsync(string accountId, string achievementId, CancellationToken cancel)
    {
        if (AchievementCatalog.Find(achievementId) is not { Measure: AchievementMeasure.Reported } definition) return null;
        // Recording first gives the progress an entry for every achievement, this one among them.
        var recorded = await RecordAsync(accountId, cancel);
        if (recorded is null || recorded.Progress.Find(definition.Id) is { Completed: true }) return recorded;
        await CompleteAsync(accountId, definition, cancel);
        return await ReadAsync(accountId, cancel);
    }

    private async Task CompleteAsync(string accountId, AchievementDefinition definition, CancellationToken cancel)
    {
        var outcome = await bank.TradeAsync<AchievementRefusal>($"ach:{accountId}:{definition.Id}", accountId, [PlayerDataKeys.Achievements], view =>
        {
            var progress = AchievementsData.Parse(view.Value(PlayerDataKeys.Achievements));
            return progress.Find(definition.Id) is null or { Completed: true }
                ? TradeDecision<AchievementRefusal>.Refuse(AchievementRefusal.AlreadyCompleted)
                : TradeDecision<AchievementRefusal>.Make(definition.CompletionReward,
                    new TradeWrite(PlayerDataKeys.Achievements, ProgressCount.Complete(progress, definition).ToJson(), IsPublic: false));
        }, cancel);
        // Paid before, yet the progress lost the mark (an old or restored value): mark it again and pay nothing.
        if (outcome.Status == TradeStatus.Replayed)
            await store.ChangeValueAsync(accountId, PlayerDataKeys.Achievements, isPublic: false,
                stored => ProgressCount.Complete(AchievementsData.Parse(stored), definition).ToJson(), clock.GetUtcNow(), cancel);
    }

    private async Task<AchievementsResult> ReadAsync(string accountId, CancellationToken cancel)
    {
        var values = (await store.ReadPlayerDataAsync(accountId, [PlayerDataKeys.Achievements, PlayerDataKeys.Coins], cancel))
            .ToDictionary(value => value.Key, value => value.Value);
        return new AchievementsResult(AchievementsData.Parse(values.GetValueOrDefault(PlayerDataKeys.Achievements)),
            CoinBalance.Parse(values.GetValueOrDefault(PlayerDataKeys.Coins)));
    }
}
