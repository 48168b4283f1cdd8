/// <summary>Lists of ids as the save file holds them: never missing, and an empty text where no id is.</summary>
internal static class SaveLists
{
    public static List<string> Clean(List<string> list)
    {
        if (list == null) return new List<string>();
        for (int i = 0; i < list.Count; i++) list[i] ??= "";
        return list;
    }
}
