using System.Numerics;
using PellorUiFramework;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.UI;

namespace Rackhaven.Menus.Shop;

/// <summary>The shop screen's three pages behind their tabs: cues, chat packs and coin packs; one shows at a time.</summary>
public sealed class ShopPages(ShopCounter counter, IReadOnlyList<ShopPage> pages, RectTransform marker) : Behaviour
{
    public ShopPageKind Shown { get; private set; } = ShopPageKind.Cues;

    /// <summary>Opens on the cue page with each list at its first row (the chat list's left end, its right in Arabic); the catalogue is asked for.</summary>
    public void Opened()
    {
        counter.Open();
        // A list's content is anchored at the end its first row sits at.
        foreach (var page in pages)
            if (page.Scroll is { content: { } content } scroll) scroll.SetNormalizedPosition(content.anchorMin, notify: true);
        ShowCueShopUI();
    }

    public void ShowCueShopUI()
    {
        Log.Info("ShowCueShopUI");
        Show(ShopPageKind.Cues);
    }

    public void ShowChatShopUI()
    {
        Log.Info("ShowChatShopUI");
        Show(ShopPageKind.ChatPacks);
    }

    public void ShowCoinPacks() => Show(ShopPageKind.CoinPacks);

    private void Show(ShopPageKind kind)
    {
        Shown = kind;
        foreach (var page in pages)
        {
            page.Root.SetActive(page.Kind == kind);
            if (page.Kind == kind) marker.anchoredPosition = new Vector2(page.TabX, marker.anchoredPosition.Y);
        }
    }
}
