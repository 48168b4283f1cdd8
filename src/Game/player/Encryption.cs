using System.Security.Cryptography;
using System.Text;
using Pudgel.Engine;

/// <summary>
/// The save file's encryption: ASCII text, AES-256 in CBC mode with PKCS#7 padding under the fixed key
/// and IV from the encryption settings, written as Base64 text. Its owner makes it from the engine's
/// assets (<see cref="In"/>), so the key is the one of the game it serves.
/// </summary>
public sealed class Encryption
{
    public const string BackupSuffix = ".bak";

    private readonly EncryptionSettings settings;

    public Encryption(EncryptionSettings settings) => this.settings = settings;

    /// <summary>The codec under the encryption settings of these assets.</summary>
    public static Encryption In(AssetStore assets) =>
        new(assets?.Load<EncryptionSettings>(EncryptionSettings.DefaultAssetName));

    /// <summary>The key text of its settings.</summary>
    public string Key => settings?.Key ?? "";
    /// <summary>The initialization vector text of its settings.</summary>
    public string IV => settings?.IV ?? "";

    public bool IsConfigured => settings?.IsValid ?? false;

    public string Encrypt(string decrypted) => EncryptBytes(Encoding.ASCII.GetBytes(decrypted ?? ""));

    /// <summary>Encrypts text that is already ASCII bytes (the save JSON escapes everything else).</summary>
    public string EncryptBytes(byte[] plain)
    {
        RequireConfigured();
        return EncryptBytes(plain, Encoding.ASCII.GetBytes(Key), Encoding.ASCII.GetBytes(IV));
    }

    internal static string EncryptBytes(byte[] plain, byte[] key, byte[] iv)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return Convert.ToBase64String(aes.EncryptCbc(plain, iv, PaddingMode.PKCS7));
    }

    /// <summary>The plain text, or an empty text (with "Wrong format" logged) when it cannot be decrypted.</summary>
    public string Decrypted(string encrypted) => Decrypted(encrypted, out _);

    /// <summary>As <see cref="Decrypted(string)"/>, with why it could not be decrypted (null when it could).</summary>
    public string Decrypted(string encrypted, out string cause)
    {
        cause = null;
        try
        {
            RequireConfigured();
            var cipher = Convert.FromBase64String(encrypted ?? "");
            using var aes = Aes.Create();
            aes.Key = Encoding.ASCII.GetBytes(Key);
            var plain = aes.DecryptCbc(cipher, Encoding.ASCII.GetBytes(IV), PaddingMode.PKCS7);
            return Encoding.ASCII.GetString(plain);
        }
        catch (Exception e)
        {
            cause = e is FormatException ? "it is not Base64 text" : e is CryptographicException ? $"it does not decrypt with the game's key ({e.Message})" : e.Message;
            Log.Error("Wrong format");
            return "";
        }
    }

    /// <summary>
    /// Writes the encrypted text atomically: a temporary file beside the target, flushed to disk, then
    /// put in place; the previous file is kept as the backup (the path with ".bak").
    /// </summary>
    public void WriteToDisk(string path, string content) => WriteEncrypted(path, Encrypt(content));

    internal static void WriteEncrypted(string path, string encrypted, bool keepBackup = true, IAtomicWriteWatcher watcher = null) =>
        AtomicFile.WriteAllText(path, encrypted, keepBackup ? path + BackupSuffix : null, watcher);

    public string ReadFromDisk(string path) =>
        FileGuard.TryReadAllText(path, out var text, out _) == FileReadStatus.Read ? Decrypted(text) : "";

    private void RequireConfigured()
    {
        if (!IsConfigured)
            throw new InvalidOperationException($"The encryption settings ('{EncryptionSettings.DefaultAssetName}') are missing or invalid.");
    }
}
