using Rackhaven.Platform.Engine;

namespace Rackhaven.Match.Online;

/// <summary>The wallet amount a label shows: when the balance changes it counts from the old amount to the new one.</summary>
public sealed class WalletCountUp(int balance)
{
    public const float Delay = 0.1f;
    public const float Duration = 1f;

    private Tween? _counting;

    public int Shown { get; private set; } = balance;

    /// <summary>Counts from what is shown now to <paramref name="balance"/>; a count still running is replaced.</summary>
    public void CountTo(TweenRunner tweens, ISceneObject owner, int balance)
    {
        _counting?.Kill();
        int from = Shown;
        _counting = tweens.Value(owner, from, balance, Duration, v => Shown = (int)MathF.Round(v))
            .SetEase(Ease.OutCubic)
            .SetDelay(Delay)
            .OnComplete(() => Shown = balance);
    }
}
