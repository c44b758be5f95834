using System.Globalization;
using System.Numerics;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>A leaderboard row: rank badge, avatar, name and coins; the top three get medals.</summary>
public sealed class GalleryRowCell : BaseCell<GalleryRow>
{
    private static readonly Color[] Medals = [UIPalette.Gold, Color.FromBytes(200, 210, 224), Color.FromBytes(214, 142, 86)];

    public Label rank = null!;
    public Label playerName = null!;
    public Label coins = null!;
    public Picture badge = null!;

    public override void UpdateContent(GalleryRow item)
    {
        rank.text = item.Rank.ToString(CultureInfo.InvariantCulture);
        playerName.text = item.Name;
        coins.text = item.Coins.ToString("N0", CultureInfo.InvariantCulture);
        bool medal = item.Rank <= Medals.Length;
        badge.color = medal ? Medals[item.Rank - 1] : UIPalette.Navy;
        rank.color = medal ? UIPalette.Ink : UIPalette.Muted;
    }

    /// <summary>The row blueprint: everything laid out relative to a row of any width.</summary>
    public static Blueprint Blueprint(UISkinStyles styles) => new("LeaderboardRow", row =>
    {
        row.AddComponent(new RectTransform { sizeDelta = new Vector2(0f, 96f) });
        row.AddComponent(new Picture { sprite = UISprites.Card });
        var badge = UIFactory.Picture(row, "Badge", new Vector2(50f, 0f), new Vector2(60f, 60f), UISprites.Pill);
        PinLeft(badge.rectTransform);
        // A plain label: its colour follows the medal, so no style may recolour it.
        var rankRect = UIFactory.Stretch(badge.GameObject, "Rank");
        var rank = rankRect.GameObject.AddComponent(new Label { alignment = TextAlign.Center, fontSize = 28f, bold = true });
        var avatar = UIFactory.Picture(row, "Avatar", new Vector2(130f, 0f), new Vector2(64f, 64f), UISprites.Avatar);
        PinLeft(avatar.rectTransform);
        var name = UIFactory.Text(row, "Name", "", new Vector2(180f, 0f), new Vector2(240f, 60f), styles.Body, TextAlign.Left);
        PinLeft(name.rectTransform);
        name.rectTransform.pivot = new Vector2(0f, 0.5f);
        var coin = UIFactory.Picture(row, "Coin", new Vector2(-40f, 0f), new Vector2(40f, 40f), UISprites.Coin);
        PinRight(coin.rectTransform);
        var coins = UIFactory.Text(row, "Coins", "", new Vector2(-70f, 0f), new Vector2(170f, 60f), styles.Body, TextAlign.Right);
        PinRight(coins.rectTransform);
        coins.rectTransform.pivot = new Vector2(1f, 0.5f);
        row.AddComponent(new GalleryRowCell { rank = rank, playerName = name, coins = coins, badge = badge });
    });

    private static void PinLeft(RectTransform rt) => rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);

    private static void PinRight(RectTransform rt) => rt.anchorMin = rt.anchorMax = new Vector2(1f, 0.5f);
}
