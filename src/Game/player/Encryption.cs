using System.Security.Cryptography;
using System.Text;
using Pudgel.Engine;

/// <summary>
/// The save file's encryption: ASCII text, AES-256 in CBC mode with PKCS#7 padding under the fixed key
/// and IV from the encryption settings, written as Base64 text.
/// </summary>
public static class Encryption
{
    public const string BackupSuffix = ".bak";

    /// <summary>The key text, read from the settings of the running engine.</summary>
    public static string Key => Settings?.Key ?? "";
    /// <summary>The initialization vector text, read from the settings of the running engine.</summary>
    public static string IV => Settings?.IV ?? "";

    public static bool IsConfigured => Settings?.IsValid ?? false;

    // The game's one reach for the thread's current engine: the save codec is static and called from
    // everywhere a save is read or written (tools and tests too), so the key comes from the running game.
    private static EncryptionSettings Settings =>
        GameEngine.Current?.Assets.Load<EncryptionSettings>(EncryptionSettings.DefaultAssetName);

    public static string Encrypt(string decrypted) => EncryptBytes(Encoding.ASCII.GetBytes(decrypted ?? ""));

    /// <summary>Encrypts text that is already ASCII bytes (the save JSON escapes everything else).</summary>
    public static string EncryptBytes(byte[] plain)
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
    public static string Decrypted(string encrypted) => Decrypted(encrypted, out _);

    /// <summary>As <see cref="Decrypted(string)"/>, with why it could not be decrypted (null when it could).</summary>
    public static string Decrypted(string encrypted, out string cause)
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
    public static void WriteToDisk(string path, string content) => WriteEncrypted(path, Encrypt(content));

    internal static void WriteEncrypted(string path, string encrypted, bool keepBackup = true, IAtomicWriteWatcher watcher = null) =>
        AtomicFile.WriteAllText(path, encrypted, keepBackup ? path + BackupSuffix : null, watcher);

    public static string ReadFromDisk(string path) =>
        FileGuard.TryReadAllText(path, out var text, out _) == FileReadStatus.Read ? Decrypted(text) : "";

    private static void RequireConfigured()
    {
        if (!IsConfigured)
            throw new InvalidOperationException($"The encryption settings ('{EncryptionSettings.DefaultAssetName}') are missing or invalid.");
    }
}
