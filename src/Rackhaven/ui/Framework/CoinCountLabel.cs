using System.Globalization;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>A label showing a coin balance, counting to the new figure whenever the balance changes.</summary>
public sealed class CoinCountLabel(Label label, Func<int> balance) : Behaviour
{
    private CoinCount _count = null!;
    private int _target;
    private int _written;

    /// <summary>The figure on the label now.</summary>
    public int Shown => _count.Shown;

    /// <summary>The balance as the labels show it: "0", else grouped without decimals in the current culture.</summary>
    public static string Format(int coins) => coins == 0 ? "0" : string.Format(CultureInfo.CurrentCulture, "{0:n0}", coins);

    protected internal override void Start()
    {
        _target = balance();
        _count = new CoinCount(_target);
        Write(_target);
    }

    protected internal override void Update()
    {
        int now = balance();
        if (now != _target)
        {
            _target = now;
            _count.CountTo(Engine.Tweens, this, now);
        }
        if (_count.Shown != _written) Write(_count.Shown);
    }

    private void Write(int coins)
    {
        _written = coins;
        label.text = Format(coins);
    }
}
