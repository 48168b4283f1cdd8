namespace Pudgel.Engine;

/// <summary>The output groups of one engine: "Master" with "Music" and "Effects" under it, and any the game adds.</summary>
public sealed class AudioMixer
{
    public const string MasterName = "Master";
    public const string MusicName = "Music";
    public const string EffectsName = "Effects";

    private readonly List<AudioOutputGroup> groups = new();

    public AudioOutputGroup Master { get; }
    public AudioOutputGroup Music { get; }
    public AudioOutputGroup Effects { get; }

    public AudioMixer()
    {
        Master = new AudioOutputGroup(MasterName, null);
        groups.Add(Master);
        Music = AddGroup(MusicName);
        Effects = AddGroup(EffectsName);
    }

    public IReadOnlyList<AudioOutputGroup> Groups => groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null), or returns the one of that name.</summary>
    public AudioOutputGroup AddGroup(string name, AudioOutputGroup parent = null)
    {
        var existing = GetGroup(name);
        if (existing != null) return existing;
        var g = new AudioOutputGroup(name, parent ?? Master);
        groups.Add(g);
        return g;
    }

    /// <summary>The group of that name, or null.</summary>
    public AudioOutputGroup GetGroup(string name)
    {
        for (int i = 0; i < groups.Count; i++) if (groups[i].Name == name) return groups[i];
        return null;
    }
}
