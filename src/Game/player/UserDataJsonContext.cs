using System.Text.Json.Serialization;

/// <summary>The save file's JSON contract: the saved fields in their fixed order, compact, nothing else.</summary>
[JsonSourceGenerationOptions(IgnoreReadOnlyProperties = true, WriteIndented = false)]
[JsonSerializable(typeof(UserData))]
internal partial class UserDataJsonContext : JsonSerializerContext
{
}
