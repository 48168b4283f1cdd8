/*
 * Holds the sticker goals read from data and repairs them in OnLoaded, so the tracker and the
 * views can use entries and their strings without null checks.
 */
using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>The album's stickers, in the album's order: a sticker is added by a line here and an SVG under "stickers/".</summary>
public sealed class StickerTable : SharedAsset
{
    public const string DefaultAssetName = "album/Stickers";
    public const string ArtPrefix = "stickers/";

    [JsonInclude] public List<StickerGoal> stickers = new();

    /// <summary>
    /// Null for an unknown id; the new-sticker pop-up skips such ids.
    /// </summary>
    public StickerGoal Find(string id)
    {
        for (int i = 0; i < stickers.Count; i++)
            if (stickers[i].id == id) return stickers[i];
        return null;
    }

    protected override void OnLoaded()
    {
        stickers ??= new List<StickerGoal>();
        var seen = new HashSet<string>();
        // Backwards, so RemoveAt shifts only entries already checked and i + 1 still matches the
        // loaded list's numbering.
        for (int i = stickers.Count - 1; i >= 0; i--)
        {
            var s = stickers[i];
            if (s == null || string.IsNullOrEmpty(s.id)) { Log.Error($"Sticker line {i + 1} has no id; it is left out."); stickers.RemoveAt(i); continue; }
            s.@event ??= "";
            s.detailEnds ??= "";
            s.game ??= "";
            s.unit ??= "";
            // Zero stays: for foods the tracker reads it as the whole catalogue, for other kinds
            // as 1.
            if (s.target < 0) s.target = 0;
        }
        // Forwards, so the later duplicate is the one reported; it stays in the list, but Find
        // returns the first.
        for (int i = 0; i < stickers.Count; i++)
            if (!seen.Add(stickers[i].id)) Log.Error($"Sticker '{stickers[i].id}' is listed twice; the first line counts.");
    }
}
