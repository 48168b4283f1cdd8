/// <summary>A named set of consent values (text keys and values) handed to the advertising service.</summary>
public class AdMetaData
{
    private readonly List<KeyValuePair<string, string>> values = new();

    public AdMetaData(string category) => Category = category;

    public string Category { get; }
    public IReadOnlyList<KeyValuePair<string, string>> Values => values;

    /// <summary>Sets a value; setting a key again replaces it in place.</summary>
    public void Set(string key, string value)
    {
        for (int i = 0; i < values.Count; i++)
        {
            if (values[i].Key != key) continue;
            values[i] = new(key, value);
            return;
        }
        values.Add(new(key, value));
    }

    public string Get(string key)
    {
        for (int i = 0; i < values.Count; i++)
            if (values[i].Key == key) return values[i].Value;
        return null;
    }
}
