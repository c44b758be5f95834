using System.Text.Json.Serialization;

namespace PellorUiFramework;

/// <summary>
/// A skin's configuration record: service ids, ad units, links, guest avatars, music, title.
/// Its values are authored in <c>assets/config/*.gamedata.json</c>; pictures and sounds are
/// named here and made by the game at start-up.
/// </summary>
public sealed class GameData
{
    public int gameVersion { get; init; }
    public GameMode gameMode { get; init; }
    public bool usePlayfab { get; init; }

    /// <summary>Title id of the game back-end service.</summary>
    public string playfabID { get; init; } = "";

    public bool usePhoton { get; init; }

    /// <summary>Application id of the real-time room service.</summary>
    public string photonID { get; init; } = "";

    /// <summary>Application id of the chat service.</summary>
    public string photonChatID { get; init; } = "";

    public bool useFacebook { get; init; }
    public string facebookID { get; init; } = "";
    public bool useIAP { get; init; }

    // Ad-unit ids, enciphered when didEncryptAdIDs is true.
    public string androidBannerID { get; init; } = "";
    public string androidInterstitialID { get; init; } = "";
    public string androidRewardID { get; init; } = "";
    public string androidNativeAdID { get; init; } = "";
    public string iosBannerID { get; init; } = "";
    public string iosInterstitialID { get; init; } = "";
    public string iosRewardID { get; init; } = "";
    public string iosNativeAdID { get; init; } = "";

    public int rewardAdCoins { get; init; }
    public bool useAnalytics { get; init; }
    public IReadOnlyList<string> gameUIStates { get; init; } = [];
    public IReadOnlyList<string> gameWindowTypes { get; init; } = [];

    /// <summary>Name of the looping background music clip.</summary>
    public string backgroundMusicClip { get; init; } = "";

    public IReadOnlyList<GuestAvatar> guestAvatars { get; init; } = [];
    public string privacyPolicyURL { get; init; } = "";
    public string androidDeveloperID { get; init; } = "";
    public BaseGoogleLink baseGoogleLink { get; init; }
    public string iosDeveloperID { get; init; } = "";
    public string iosAPPID { get; init; } = "";
    public string appShareURL { get; init; } = "";
    public string facebookPageURL { get; init; } = "";
    public string gameTitle { get; init; } = "";
    public string publisherName { get; init; } = "";
    public string bundleIdentifier { get; init; } = "";
    public string bundleVersion { get; init; } = "";
    public int bundleCode { get; init; }

    /// <summary>Name of the app icon picture.</summary>
    public string appIcon { get; init; } = "";

    public IReadOnlyList<string> icons { get; init; } = [];
    public bool didEncryptAdIDs { get; init; }

    /// <summary>
    /// Pass phrase of the enciphered ad-unit ids. A secret: never log or show it. The environment
    /// can replace the shipped value (see <c>BuildSettings</c>).
    /// </summary>
    [JsonInclude]
    public string adsDecryptKey { get; private set; } = "";

    /// <summary>Salt of the enciphered ad-unit ids (Base64 in the file); replaced like <see cref="adsDecryptKey"/>.</summary>
    [JsonInclude]
    public byte[] adsDecryptSalt { get; private set; } = [];

    /// <summary>Puts the operator's cipher settings in place of the shipped ones, before the record is shared.</summary>
    internal void ReplaceAdCipher(string? key, byte[]? salt)
    {
        if (key is not null)
            adsDecryptKey = key;
        if (salt is not null)
            adsDecryptSalt = salt;
    }
}
