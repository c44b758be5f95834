namespace PellorUiFramework;

// The ad-unit ids of the configuration, which are stored enciphered.
public sealed partial class Game
{
    /// <summary>
    /// The plain form of a stored ad-unit id: unchanged when the skin's ids are not enciphered,
    /// else deciphered with the skin's pass phrase and salt (<see cref="AdIdCipher"/>).
    /// </summary>
    /// <exception cref="InvalidOperationException">The game has no skin configuration.</exception>
    /// <exception cref="FormatException">An enciphered id is not Base64.</exception>
    /// <exception cref="System.Security.Cryptography.CryptographicException">It does not decipher with the skin's settings.</exception>
    public static string DecryptAdID(string key)
    {
        var data = GameSkinData.gameSkin?.currentGameData
            ?? throw new InvalidOperationException("DecryptAdID: the game has no skin configuration.");
        return DecryptAdID(key, data);
    }

    internal static string DecryptAdID(string key, GameData data) =>
        data.didEncryptAdIDs ? AdIdCipher.Decrypt(key, data.adsDecryptKey, data.adsDecryptSalt) : key;
}
