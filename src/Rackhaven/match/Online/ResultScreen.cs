using System.Numerics;
using PellorUiFramework;
using Rackhaven.Platform.Engine;

namespace Rackhaven.Match.Online;

/// <summary>
/// The result screen's controller: its one screen on the hub's stack, the wallet counting from the
/// balance before the match was settled to the one after, the winner label rising into place
/// under the winner, and the way back to the menu for the hub's back key.
/// </summary>
public sealed class ResultScreen(WinnerControllerScript result, GameManager state) : UIController, IResultScreenExit
{
    /// <summary>The players' columns in the panel, canvas units from its centre (mirrored in Arabic).</summary>
    public const float MyX = -400f;
    public const float OpponentX = 400f;
    /// <summary>Where the winner label comes to rest in the panel.</summary>
    public const float WinnerLabelPlace = -270f;
    /// <summary>How far below its place the winner label starts.</summary>
    public const float WinnerLabelRise = 160f;
    public const float WinnerLabelSeconds = 1f;

    /// <summary>Where the animation stands: canvas units from the centre, y up, and its size.</summary>
    public static readonly Vector2 AnimationAt = new(0f, 100f);
    public static readonly Vector2 AnimationSize = new(400f, 400f);

    private CoinCount _wallet = null!;

    /// <summary>The winner label, which the layout puts under the winner below its place.</summary>
    public Platform.UI.RectTransform winnerLabel = null!;

    /// <summary>Fades the winner label in as it rises.</summary>
    public Platform.UI.CanvasGroup winnerFade = null!;

    /// <summary>The winner label's centre in the panel: under the winner, rising into place.</summary>
    public Vector2 WinnerLabelAt => winnerLabel.anchoredPosition;

    /// <summary>The wallet amount the coin label shows now.</summary>
    public int WalletShown => _wallet.Shown;

    protected internal override void Awake()
    {
        startScreen = UIState.GameOverScreen;
        // Taken before the result screen pays, so the label can count from the old balance.
        _wallet = new CoinCount(state.coinsCount);
        result.Settled += OnSettled;
    }

    protected internal override void OnDestroy() => result.Settled -= OnSettled;

    public override void InitApp()
    {
        base.InitApp();
        var from = winnerLabel.anchoredPosition;
        Engine.Tweens.Value(this, from.Y, WinnerLabelPlace, WinnerLabelSeconds, y =>
        {
            winnerLabel.anchoredPosition = new Vector2(from.X, y);
            winnerFade.alpha = Math.Clamp(1f - (y - WinnerLabelPlace) / WinnerLabelRise, 0f, 1f);
        });
    }

    private void OnSettled() => _wallet.CountTo(Engine.Tweens, this, state.coinsCount);

    public string WalletText() => TextPath.Number(_wallet.Shown);

    public string StakeText() => TextPath.Number(state.payoutCoins);

    public void loadMenuScene() => result.loadMenuScene();

    /// <summary>A bubble's text: the fixed texts of the rematch handshake and the quick-chat phrases in the player's language, anything else as it came.</summary>
    public static string BubbleText(string? said) =>
        said == StaticStrings.IWantPlayAgain ? Game.GetLocTxt(LKeys.PLAYAGAIN)
        : said == StaticStrings.cantPlayRightNow ? Game.GetLocTxt(LKeys.CANTPLAYNOW)
        : said is null ? "" : LocalizationTable.Current.Phrase(said);
}
