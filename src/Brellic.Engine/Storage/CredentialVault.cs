/*
 * Keeps named secrets in a dictionary that is decrypted from disk on first access and rewritten
 * whole after a change. Set and Delete alter the dictionary and call Persist, which obtains the
 * key, seals each entry with Seal and hands the JSON to AtomicFile; Load goes the other way
 * through Open. Seal and Open share one blob layout, so they must change together.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Brellic.Engine.Diagnostics;

namespace Brellic.Engine.Storage;

/// <summary>
/// Secrets of one profile (the stored password), encrypted at rest with AES-GCM. The key is random, made on first
/// use and kept beside the data in a file only the owner may read. Each value is bound to its name, so values
/// cannot be swapped between names. Values are never logged; a damaged or foreign file reads as empty.
/// </summary>
public sealed class CredentialVault
{
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string keyPath;
    private readonly string dataPath;
    private readonly EngineLog log;
    /// <summary>
    /// Null until the first access through Values loads it; after that memory is the source and the
    /// data file is not read again.
    /// </summary>
    private Dictionary<string, string>? values;

    public CredentialVault(string folder, EngineLog log)
    {
        keyPath = Path.Combine(folder, "credentials.key");
        dataPath = Path.Combine(folder, "credentials.bin");
        this.log = log;
    }

    public string DataPath => dataPath;
    public string KeyPath => keyPath;

    private Dictionary<string, string> Values => values ??= Load();

    public bool Has(string name) => Values.ContainsKey(name);

    public string? Get(string name) => Values.TryGetValue(name, out var v) ? v : null;

    public void Set(string name, string secret)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(secret);
        Values[name] = secret;
        Persist();
    }

    public void Delete(string name)
    {
        // An absent name removes nothing, so no file is written and no key is created.
        if (Values.Remove(name)) Persist();
    }

    private void Persist()
    {
        var key = LoadOrCreateKey();
        var sealedValues = new Dictionary<string, string>();
        foreach (var (name, secret) in Values) sealedValues[name] = Convert.ToBase64String(Seal(key, name, secret));
        AtomicFile.Write(dataPath, JsonSerializer.SerializeToUtf8Bytes(sealedValues), OwnerOnly);
    }

    private Dictionary<string, string> Load()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        // Neither file is of use without the other, so if one is missing the vault reads as empty,
        // with no log line.
        if (!File.Exists(dataPath) || !File.Exists(keyPath)) return result;
        try
        {
            var key = File.ReadAllBytes(keyPath);
            if (key.Length != KeySize) throw new CryptographicException("the key file has the wrong length");
            var sealedValues = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(dataPath)) ?? new();
            // One entry that fails to decode or authenticate ends the loop, and the catch returns
            // a fresh dictionary instead of the partly filled one.
            foreach (var (name, blob) in sealedValues) result[name] = Open(key, name, Convert.FromBase64String(blob));
            return result;
        }
        catch (Exception e) when (e is CryptographicException or JsonException or FormatException or IOException or ArgumentException)
        {
            log.Error($"the stored credentials could not be read and were dropped ({e.GetType().Name})");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private byte[] LoadOrCreateKey()
    {
        if (File.Exists(keyPath))
        {
            var existing = File.ReadAllBytes(keyPath);
            // A key of another length is not returned: a new one overwrites it, and Persist seals
            // all values in memory under that.
            if (existing.Length == KeySize) return existing;
        }
        var key = RandomNumberGenerator.GetBytes(KeySize);
        AtomicFile.Write(keyPath, key, OwnerOnly);
        return key;
    }

    private static byte[] Seal(byte[] key, string name, string secret)
    {
        var plain = Encoding.UTF8.GetBytes(secret);
        // The layout is nonce, tag, then ciphertext as long as the plaintext: a 5-byte secret
        // gives 12 + 16 + 5 = 33 bytes.
        var blob = new byte[NonceSize + TagSize + plain.Length];
        var nonce = blob.AsSpan(0, NonceSize);
        // AES-GCM must not reuse a nonce under the same key, so each entry gets a new random one
        // on every save.
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(nonce, plain, blob.AsSpan(NonceSize + TagSize), blob.AsSpan(NonceSize, TagSize), Encoding.UTF8.GetBytes(name));
        return blob;
    }

    private static string Open(byte[] key, string name, byte[] blob)
    {
        // Seal never produces fewer than 28 bytes; a shorter blob would make the array size below
        // negative.
        if (blob.Length < NonceSize + TagSize) throw new CryptographicException("a stored value is too short");
        var plain = new byte[blob.Length - NonceSize - TagSize];
        using var aes = new AesGcm(key, TagSize);
        // Throws a CryptographicException if the key, the name or any byte of the blob differs
        // from what was sealed.
        aes.Decrypt(blob.AsSpan(0, NonceSize), blob.AsSpan(NonceSize + TagSize), blob.AsSpan(NonceSize, TagSize), plain, Encoding.UTF8.GetBytes(name));
        return Encoding.UTF8.GetString(plain);
    }
}
