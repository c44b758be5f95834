using System.Security.Cryptography;
using System.Text.Json;
using PellorUiFramework;

namespace Rackhaven.Tests.Hub;

public sealed class AdIdCipherTests
{
    // Made with OpenSSL 3, not with this code:
    //   openssl kdf -keylen 48 -kdfopt digest:SHA1 -kdfopt 'pass:Kq7#pZ2m' -kdfopt hexsalt:<hex of rack-salt-12> -kdfopt iter:1000 PBKDF2
    //   printf 'net.rackhaven/banner-0042' | iconv -t UTF-16LE | openssl enc -aes-256-cbc -K <first 32 bytes> -iv <next 16> -base64 -A
    private const string PassPhrase = "Kq7#pZ2m";
    private const string Enciphered = "Wz3R8SSbrVyOXyN5ZjRsCrjkZFcQ38JOLv/VA/UUaR6QqgoAW6d46g/Ajd7GnghZ2w0i9CnWOw6QiKhqt85c8w==";
    private static readonly byte[] Salt = "rack-salt-12"u8.ToArray();

    [Fact]
    public void Deciphers_a_vector_made_with_openssl()
    {
        Assert.Equal("net.rackhaven/banner-0042", AdIdCipher.Decrypt(Enciphered, PassPhrase, Salt));
    }

    [Fact]
    public void The_shipped_skin_deciphers_its_own_ad_unit_ids()
    {
        var data = GameSkinData.gameSkin!.currentGameData;

        Assert.Equal("rackhaven-android-banner", Game.DecryptAdID(data.androidBannerID));
        Assert.All([data.androidInterstitialID, data.androidRewardID, data.androidNativeAdID, data.iosBannerID, data.iosInterstitialID, data.iosRewardID, data.iosNativeAdID],
            id => Assert.StartsWith("rackhaven-", Game.DecryptAdID(id)));
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("")]
    [InlineData(Enciphered)]
    public void Ids_that_are_not_enciphered_come_back_unchanged(string id)
    {
        var plain = JsonSerializer.Deserialize<GameData>("""{ "didEncryptAdIDs": false, "adsDecryptKey": "whatever", "adsDecryptSalt": "AAAAAAAAAAAAAAAA" }""")!;

        Assert.Equal(id, Game.DecryptAdID(id, plain));
    }

    [Fact]
    public void An_id_that_is_not_base64_is_an_error()
    {
        Assert.Throws<FormatException>(() => AdIdCipher.Decrypt("not base64 at all!", PassPhrase, Salt));
    }

    [Fact]
    public void The_wrong_pass_phrase_is_an_error_not_a_garbled_id()
    {
        Assert.Throws<CryptographicException>(() => AdIdCipher.Decrypt(Enciphered, "Kq7#pZ2n", Salt));
    }
}
