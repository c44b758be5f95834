using System.Globalization;
using PellorUiFramework;

namespace Rackhaven.Match.Online;

/// <summary>The texts a player can send: the free ones, then those of every chat pack the player owns.</summary>
public static class QuickChatTexts
{
    /// <param name="ownedChats">The owned packs as stored with the player: "'k'" for each pack k, joined by ";".</param>
    public static IReadOnlyList<string> For(string ownedChats)
    {
        var texts = new List<string>(StaticStrings.chatMessages);
        for (int k = 0; k < StaticStrings.chatMessagesExtended.Count; k++)
            if (ownedChats.Contains($"'{k.ToString(CultureInfo.InvariantCulture)}'", StringComparison.Ordinal)) texts.AddRange(StaticStrings.chatMessagesExtended[k]);
        return texts;
    }
}
