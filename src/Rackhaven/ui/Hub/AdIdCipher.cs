using System.Security.Cryptography;
using System.Text;

namespace PellorUiFramework;

/// <summary>
/// Deciphers the ad-unit ids stored in the configuration: Base64 of AES-256-CBC (PKCS#7) over
/// UTF-16LE text, with key and IV taken from PBKDF2-HMAC-SHA1 (1000 rounds) of a pass phrase and salt.
/// </summary>
public static class AdIdCipher
{
    private const int Iterations = 1000;
    private const int KeyBytes = 32;
    private const int IvBytes = 16;

    /// <exception cref="FormatException"><paramref name="cipherText"/> is not Base64.</exception>
    /// <exception cref="CryptographicException">It does not decipher with valid padding under this pass phrase and salt.</exception>
    public static string Decrypt(string cipherText, string passPhrase, byte[] salt)
    {
        byte[] cipher = Convert.FromBase64String(cipherText);
        byte[] material = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, Iterations, HashAlgorithmName.SHA1, KeyBytes + IvBytes);
        using var aes = Aes.Create();
        aes.Key = material[..KeyBytes];
        byte[] plain = aes.DecryptCbc(cipher, material[KeyBytes..], PaddingMode.PKCS7);
        return Encoding.Unicode.GetString(plain);
    }
}
