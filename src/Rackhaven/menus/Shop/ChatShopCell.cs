using System.Numerics;
using PellorUiFramework;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.UI;
using Rackhaven.Protocol.Backend;

namespace Rackhaven.Menus.Shop;

/// <summary>A quick-chat pack's card: its name, a bubble for each of its texts, its price and its buy button.</summary>
public sealed class ChatShopCell : BaseCell<ChatPackOffer>
{
    public const float CardWidth = 420f;
    public const int Bubbles = 6;

    public ShopCounter counter = null!;
    public GameObject[] bubbles = null!;
    public UIButton button = null!;

    /// <summary>The pack shown, for the labels, the button's caption and its press.</summary>
    public ChatPackOffer? pack;

    public override void UpdateContent(ChatPackOffer item) => fillData(item);

    /// <summary>Bubble k shows the pack's text k; the bubbles past its last text are hidden.</summary>
    public void fillData(ChatPackOffer item)
    {
        pack = item;
        for (int k = 0; k < Bubbles; k++) bubbles[k].SetActive(k < Texts.Count);
    }

    private IReadOnlyList<string> Texts => pack is { } p && p.Index < StaticStrings.chatMessagesExtended.Count ? StaticStrings.chatMessagesExtended[p.Index] : [];

    /// <summary>The pack's text <paramref name="k"/> as the player's language shows it, as it will on the table.</summary>
    public string TextOf(int k) => k < Texts.Count ? LocalizationTable.Current.Phrase(Texts[k]) : "";

    public string Name() => pack is { } p && p.Index < StaticStrings.chatNames.Count ? LocalizationTable.Current.Phrase(StaticStrings.chatNames[p.Index]) : "";

    protected internal override void Update()
    {
        if (pack is { } shown) button.state = counter.StateOf(shown) is ChatButton.Buy or ChatButton.JustBought ? ButtonState.Enabled : ButtonState.Disabled;
    }

    public string Caption() => pack is null ? "" : Game.GetLocTxt(counter.StateOf(pack) is ChatButton.JustBought or ChatButton.Owned ? LKeys.OWNED : LKeys.BUY);

    public static Blueprint Blueprint(UISkinStyles styles, ShopCounter counter) => new("ChatPackCard", card =>
    {
        card.AddComponent(new RectTransform { sizeDelta = new Vector2(CardWidth, 0f) });
        card.AddComponent(new Picture { sprite = UISprites.Card });
        var cell = new ChatShopCell { counter = counter, bubbles = new GameObject[Bubbles] };
        UIFactory.Text(card, "ChatName", cell.Name, new Vector2(0f, 262f), new Vector2(CardWidth - 40f, 60f), styles.Heading);
        for (int k = 0; k < Bubbles; k++)
        {
            var bubble = UIFactory.Picture(card, "Bubble" + k, new Vector2(0f, 192f - k * 62f), new Vector2(CardWidth - 60f, 52f), UISprites.Pill, UIPalette.NavyLight);
            bubble.raycastTarget = false;
            cell.bubbles[k] = bubble.GameObject;
            int shown = k;
            var text = UIFactory.Stretch(bubble.GameObject, "Text", 8f).GameObject;
            text.AddComponent(new Label { alignment = TextAlign.Center, fontSize = 26f });
            text.AddComponent(new UILiveText(() => cell.TextOf(shown)));
        }
        MenuLayout.Coins(card, "Price", () => cell.pack is { } p ? TextPath.Number(p.Price) : "", new Vector2(0f, -180f), 240f, styles, centred: true);
        cell.button = UIFactory.Button(card, "Buy", cell.Caption, new Vector2(0f, -266f), 300f, styles.PrimaryButton, styles.DarkButtonText);
        cell.button.onButtonPress += () =>
        {
            if (cell.pack is { } p) counter.buyChat(p);
        };
        card.AddComponent(cell);
    });
}
