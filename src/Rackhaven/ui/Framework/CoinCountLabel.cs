using System.Globalization;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>
/// A label showing a coin balance. When the balance changes it counts from the old to the new
/// value, so a payment or a fee is seen to happen rather than the figure jumping.
/// </summary>
public sealed class CoinCountLabel(Label label, Func<int> balance) : Behaviour
{
    public const float CountSeconds = 1f;
    public const float CountDelay = 0.1f;

    private int _target;

    /// <summary>The figure on the label now.</summary>
    public int Shown { get; private set; }

    /// <summary>The balance as the labels show it: "0", else grouped without decimals in the current culture.</summary>
    public static string Format(int coins) => coins == 0 ? "0" : string.Format(CultureInfo.CurrentCulture, "{0:n0}", coins);

    protected internal override void Start()
    {
        _target = balance();
        Show(_target);
    }

    protected internal override void Update()
    {
        int now = balance();
        if (now == _target) return;
        _target = now;
        Engine.Tweens.Kill(this);
        // Real seconds: the table runs its clock faster than real time.
        Engine.Tweens.Value(this, Shown, now, CountSeconds, v => Show((int)MathF.Round(v)))
            .SetEase(Ease.OutCubic).SetDelay(CountDelay).SetIgnoreTimeScale(true);
    }

    private void Show(int coins)
    {
        Shown = coins;
        label.text = Format(coins);
    }
}
