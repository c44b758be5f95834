using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Rackhaven.Platform.Storage;

/// <summary>
/// Secrets of one profile (the remembered password), kept apart from the plain settings store.
/// The desktop platforms give a game no common keyring, so the values are sealed with AES-GCM
/// under a key of this profile, and both files are readable by the user only.
/// </summary>
public sealed class CredentialStore
{
    private const string VaultFile = "credentials.bin";
    private const string KeyFile = "credentials.key";
    private const int NonceSize = 12;
    private const int TagSize = 16;

    private readonly string _vaultPath;
    private readonly string _keyPath;

    public CredentialStore(DataFolder folder)
    {
        _vaultPath = folder.ProfileFile(VaultFile);
        _keyPath = folder.ProfileFile(KeyFile);
    }

    public string? Get(string key) => Read().GetValueOrDefault(key);

    public void Set(string key, string secret)
    {
        var values = Read();
        values[key] = secret;
        Write(values);
    }

    public void Delete(string key)
    {
        var values = Read();
        if (values.Remove(key)) Write(values);
    }

    private Dictionary<string, string> Read()
    {
        if (!File.Exists(_vaultPath) || !File.Exists(_keyPath)) return [];
        byte[] sealedBytes = File.ReadAllBytes(_vaultPath);
        if (sealedBytes.Length < NonceSize + TagSize) return Unreadable();
        var plain = new byte[sealedBytes.Length - NonceSize - TagSize];
        try
        {
            using var aes = new AesGcm(File.ReadAllBytes(_keyPath), TagSize);
            aes.Decrypt(sealedBytes.AsSpan(0, NonceSize), sealedBytes.AsSpan(NonceSize + TagSize), sealedBytes.AsSpan(NonceSize, TagSize), plain);
            return JsonSerializer.Deserialize<Dictionary<string, string>>(plain) ?? [];
        }
        catch (Exception e) when (e is CryptographicException or JsonException or ArgumentException)
        {
            return Unreadable();
        }
    }

    private Dictionary<string, string> Unreadable()
    {
        // A damaged or foreign vault holds nothing usable; the player signs in again and it is rewritten.
        Diagnostics.Log.Error($"The saved credentials in {_vaultPath} cannot be read and are ignored");
        return [];
    }

    private void Write(Dictionary<string, string> values)
    {
        byte[] key = LoadOrCreateKey();
        byte[] plain = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(values));
        var sealedBytes = new byte[NonceSize + TagSize + plain.Length];
        RandomNumberGenerator.Fill(sealedBytes.AsSpan(0, NonceSize));
        using (var aes = new AesGcm(key, TagSize))
            aes.Encrypt(sealedBytes.AsSpan(0, NonceSize), plain, sealedBytes.AsSpan(NonceSize + TagSize), sealedBytes.AsSpan(NonceSize, TagSize));
        CryptographicOperations.ZeroMemory(plain);
        WriteOwnerOnly(_vaultPath, sealedBytes);
    }

    private byte[] LoadOrCreateKey()
    {
        if (File.Exists(_keyPath))
        {
            byte[] existing = File.ReadAllBytes(_keyPath);
            if (existing.Length == 32) return existing;
        }
        byte[] key = RandomNumberGenerator.GetBytes(32);
        WriteOwnerOnly(_keyPath, key);
        return key;
    }

    private static void WriteOwnerOnly(string path, byte[] content)
    {
        string temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        // The temporary file is created afresh with mode 0600, and the rename keeps that mode.
        File.Move(temp, path, overwrite: true);
    }
}
