using System.Numerics;
using PellorUiFramework;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.UI;

namespace Rackhaven.Menus.Shop;

/// <summary>
/// The shop screen: tabs for cues, chat packs and coin packs over one page each. The cue and chat pages are
/// recycling lists filled from the server's catalogue; the coin packs are shown with their store prices only.
/// </summary>
public static class ShopScreen
{
    private static readonly Vector2 PageCentre = new(0f, -150f);
    private static readonly Vector2 PageSize = new(1700f, 640f);
    private const float TabY = 235f;

    public static UIScreen Build(GameObject canvas, UISkinStyles styles, InitMenuScript menu, ShopCounter counter)
    {
        var screen = MenuLayout.Screen(canvas, UIState.ShopScreen);
        var panel = screen.GameObject;
        MenuLayout.Back(panel, styles, menu.CloseShopPanel);
        MenuLayout.Heading(panel, () => Game.GetLocTxt(LKeys.STORE), 330f, styles);

        var marker = UIFactory.Picture(panel, "SelectedTab", new Vector2(-420f, TabY - 56f), new Vector2(360f, 10f), UISprites.Pill, UIPalette.Gold);
        marker.raycastTarget = false;
        var cues = CuePage(panel, styles, counter);
        var chats = ChatPage(panel, styles, counter);
        var coins = CoinPage(panel, styles);
        ShopPage[] pages =
        [
            new(ShopPageKind.Cues, cues.Root, cues.Scroll, -420f),
            new(ShopPageKind.ChatPacks, chats.Root, chats.Scroll, 0f),
            new(ShopPageKind.CoinPacks, coins, null, 420f),
        ];
        var shop = panel.AddComponent(new ShopPages(counter, pages, marker.rectTransform));
        Tab(panel, styles, "CueTab", LKeys.CUES, -420f, shop.ShowCueShopUI);
        Tab(panel, styles, "ChatTab", LKeys.CHATPACKS, 0f, shop.ShowChatShopUI);
        if (!StaticStrings.hideCoinsTabInShop) Tab(panel, styles, "CoinTab", LKeys.COINPACKS, 420f, shop.ShowCoinPacks);
        counter.CatalogueLoaded += catalogue =>
        {
            cues.List.CellData = catalogue.Cues;
            chats.List.CellData = catalogue.ChatPacks;
        };
        menu.shop = shop;
        return screen;
    }

    private static void Tab(GameObject panel, UISkinStyles styles, string name, LKeys caption, float x, Action show) =>
        UIFactory.Button(panel, name, caption, new Vector2(x, TabY), 360f, styles.SecondaryButton, styles.LightButtonText).onButtonPress += show;

    private static (GameObject Root, ScrollRect Scroll, CueShopList List) CuePage(GameObject panel, UISkinStyles styles, ShopCounter counter)
    {
        var (view, scroll) = ListView(panel, "CueShopUI", vertical: true);
        var list = view.AddComponent(new CueShopList
        {
            cellObject = CueShopCell.Blueprint(styles, counter),
            defaultCellSize = CueShopCell.RowHeight,
            spacing = 16f,
            contentPadding = new Padding(left: 8, right: 8, top: 8, bottom: 8),
        });
        return (view, scroll, list);
    }

    private static (GameObject Root, ScrollRect Scroll, ChatShopList List) ChatPage(GameObject panel, UISkinStyles styles, ShopCounter counter)
    {
        var (view, scroll) = ListView(panel, "ChatShopUI", vertical: false);
        // The list turns its rows itself (from the right in Arabic); mirroring the view too would turn them back.
        view.GetComponent<RectTransform>()!.direction = LayoutDirection.LeftToRight;
        var list = view.AddComponent(new ChatShopList
        {
            scrollDirection = Direction.Horizontal,
            cellObject = ChatShopCell.Blueprint(styles, counter),
            defaultCellSize = ChatShopCell.CardWidth,
            spacing = 24f,
            contentPadding = new Padding(left: 8, right: 8, top: 8, bottom: 8),
        });
        return (view, scroll, list);
    }

    private static (GameObject View, ScrollRect Scroll) ListView(GameObject panel, string name, bool vertical)
    {
        var view = UIFactory.Element(panel, name, PageCentre, PageSize).GameObject;
        view.AddComponent(new UITransparentButton());
        view.AddComponent(new RectMask());
        var content = UIFactory.Element(view, "Content", Vector2.Zero, Vector2.Zero);
        var scroll = view.AddComponent(new ScrollRect { content = content, vertical = vertical, horizontal = !vertical });
        return (view, scroll);
    }

    /// <summary>The coin packs in a row, each with its coins and its store price; pressing one sells nothing.</summary>
    private static GameObject CoinPage(GameObject panel, UISkinStyles styles)
    {
        var page = UIFactory.Element(panel, "CoinsTab", PageCentre, PageSize).GameObject;
        var packs = Menus.Shop.CoinPack.All;
        for (int i = 0; i < packs.Count; i++)
        {
            var pack = packs[i];
            var card = UIFactory.StyledPicture(page, pack.Sku, new Vector2((i - (packs.Count - 1) / 2f) * 330f, 0f), new Vector2(300f, 420f), styles.Card).GameObject;
            var icon = UIFactory.Picture(card, "Icon", new Vector2(0f, 90f), new Vector2(140f, 140f), UISprites.Coin);
            icon.raycastTarget = false;
            UIFactory.Text(card, "Amount", () => TextPath.Number(pack.Reward), new Vector2(0f, -40f), new Vector2(260f, 60f), styles.Heading);
            UIFactory.Text(card, "Price", pack.Price, new Vector2(0f, -140f), new Vector2(260f, 60f), styles.Body);
        }
        return page;
    }
}
