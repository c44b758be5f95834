using System.Security.Cryptography;
using System.Text;
using PellorUiFramework;

namespace Rackhaven.Tests.Config;

public sealed class ShippedConfigurationTests
{
    private static GameData Data => GameSkinData.gameSkin!.currentGameData;

    [Fact]
    public void The_shipped_skin_is_the_games_own()
    {
        var skins = GameSkinData.gameSkin;

        Assert.NotNull(skins);
        Assert.Same(skins, GameSkinData.gameSkin);
        Assert.Equal("Rackhaven", Data.gameTitle);
        Assert.Equal(StaticStrings.APPLICATION_ID, Data.bundleIdentifier);
        Assert.NotNull(skins.currentUIData);
        Assert.NotEmpty(skins.currentUIData.arabicFontAsset);
    }

    [Fact]
    public void Guest_avatars_are_distinct_drawings()
    {
        Assert.True(Data.guestAvatars.Count >= 8);
        Assert.Equal(Data.guestAvatars.Count, Data.guestAvatars.Select(a => a.id).Distinct().Count());
        Assert.Equal(Data.guestAvatars.Count, Data.guestAvatars.Select(a => (a.background, a.accent, a.motif)).Distinct().Count());
    }

    [Fact]
    public void The_enciphered_ad_unit_ids_open_with_the_shipped_cipher_settings()
    {
        Assert.True(Data.didEncryptAdIDs);
        string[] enciphered =
        [
            Data.androidBannerID, Data.androidInterstitialID, Data.androidRewardID, Data.androidNativeAdID,
            Data.iosBannerID, Data.iosInterstitialID, Data.iosRewardID, Data.iosNativeAdID,
        ];

        string[] plain = enciphered.Select(Decipher).ToArray();

        Assert.All(plain, id => Assert.StartsWith("rackhaven-", id));
        Assert.Equal(plain.Length, plain.Distinct().Count());
    }

    // The published cipher of the ad-unit ids, written out here to check the asset against it.
    private static string Decipher(string stored)
    {
        byte[] material = Rfc2898DeriveBytes.Pbkdf2(
            Encoding.UTF8.GetBytes(Data.adsDecryptKey), Data.adsDecryptSalt, 1000, HashAlgorithmName.SHA1, 48);
        using var aes = Aes.Create();
        aes.Key = material[..32];
        byte[] plain = aes.DecryptCbc(Convert.FromBase64String(stored), material[32..48], PaddingMode.PKCS7);
        return Encoding.Unicode.GetString(plain);
    }
}
