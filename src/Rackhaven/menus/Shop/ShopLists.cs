using PellorUiFramework;
using Rackhaven.Protocol.Backend;

namespace Rackhaven.Menus.Shop;

/// <summary>The cue page's recycling list, top to bottom.</summary>
public sealed class CueShopList : BaseController<CueOffer>;

/// <summary>The chat page's recycling list, from the left (the right in Arabic).</summary>
public sealed class ChatShopList : BaseController<ChatPackOffer>
{
    // Each time the page shows: the language may have changed since the shop was built.
    protected internal override void OnEnable() => StartFromEnd(LocalizationTable.Current.IsArabic);
}
