using Pudgel.Engine;

/// <summary>Names and checks the entries a catalogue holds inside its own file.</summary>
internal static class CatalogueEntries
{
    /// <summary>Drops missing entries, reports empty and repeated ids, and (given a store) names and
    /// registers every entry under prefix + id.</summary>
    public static void Register<T>(List<T> entries, string prefix, string catalogueName, AssetStore assets) where T : IdentifiableItem
    {
        int dropped = entries.RemoveAll(e => e == null);
        if (dropped > 0) Log.Error($"Catalogue '{catalogueName}' has {dropped} empty entries; they are left out.");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            string name;
            if (string.IsNullOrEmpty(entry.Id))
            {
                Log.Error($"Catalogue '{catalogueName}': entry {i} has no id; nothing can refer to it.");
                name = prefix + "#" + i;
            }
            else if (!seen.Add(entry.Id))
            {
                Log.Error($"Catalogue '{catalogueName}': the id '{entry.Id}' is used twice; lookups find the first.");
                name = prefix + entry.Id + "#" + i;
            }
            else name = prefix + entry.Id;
            assets?.Put(name, entry);
        }
    }
}
