using System.Text.Json;
using Pudgel.Engine;

namespace Kova.Localization;

/// <summary>
/// Reads a language file: one JSON object of key to text. A damaged file never throws; what cannot be
/// used is reported in one log line per file.
/// </summary>
public static class LanguageFile
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The file's members that hold texts, in file order (a repeated key appears twice, the later one
    /// winning when applied). Members whose value is not a JSON string are left out. Null when the text
    /// is not JSON or not a JSON object: the file cannot stand in for a language at all.
    /// </summary>
    public static List<KeyValuePair<string, string>> Read(string text, string resourceName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text ?? "", Options); }
        catch (JsonException e)
        {
            Log.Error($"Language file '{resourceName}' is not valid JSON ({e.Message}); it is not used.");
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Language file '{resourceName}' holds a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object of texts; it is not used.");
                return null;
            }
            var entries = new List<KeyValuePair<string, string>>();
            int skipped = 0;
            string firstSkipped = null;
            foreach (var member in root.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    if (skipped++ == 0) firstSkipped = member.Name;
                    continue;
                }
                entries.Add(new KeyValuePair<string, string>(member.Name, member.Value.GetString()));
            }
            if (skipped > 0)
                Log.Error($"Language file '{resourceName}' has {skipped} member(s) whose value is not a text (first: \"{firstSkipped}\"); they are skipped and the other texts kept.");
            return entries;
        }
    }
}
