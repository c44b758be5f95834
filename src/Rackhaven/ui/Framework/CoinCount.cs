using Rackhaven.Platform.Engine;

namespace PellorUiFramework;

/// <summary>
/// The coin amount a label shows. When the balance changes it counts from the old amount to the
/// new one, so a payment or a fee is seen to happen rather than the figure jumping.
/// </summary>
public sealed class CoinCount(int balance)
{
    public const float Delay = 0.1f;
    public const float Duration = 1f;

    private Tween? _counting;

    public int Shown { get; private set; } = balance;

    /// <summary>Counts from what is shown now to <paramref name="balance"/>; a count still running is replaced.</summary>
    public void CountTo(TweenRunner tweens, ISceneObject owner, int balance)
    {
        _counting?.Kill();
        // Real seconds: the table runs its clock faster than real time.
        _counting = tweens.Value(owner, Shown, balance, Duration, v => Shown = (int)MathF.Round(v))
            .SetEase(Ease.OutCubic)
            .SetDelay(Delay)
            .SetIgnoreTimeScale(true)
            .OnComplete(() => Shown = balance);
    }
}
