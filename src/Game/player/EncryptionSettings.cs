using System.Text;
using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>The save file's AES key (32 ASCII characters) and IV (16 ASCII characters), kept as a setting.</summary>
public class EncryptionSettings : SharedAsset
{
    public const string DefaultAssetName = "settings/Encryption";
    public const int KeyLength = 32;
    public const int IVLength = 16;

    [JsonInclude] private string key = "";
    [JsonInclude] private string iv = "";

    [JsonIgnore] public string Key { get => key; set => key = value ?? ""; }
    [JsonIgnore] public string IV { get => iv; set => iv = value ?? ""; }

    /// <summary>True when both texts are plain ASCII of the lengths AES-256 needs.</summary>
    [JsonIgnore]
    public bool IsValid => IsAsciiOfLength(key, KeyLength) && IsAsciiOfLength(iv, IVLength);

    private static bool IsAsciiOfLength(string text, int length) =>
        text != null && text.Length == length && Encoding.UTF8.GetByteCount(text) == length;
}
