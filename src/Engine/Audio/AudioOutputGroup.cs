namespace Pudgel.Engine;

/// <summary>
/// A named mix bus ("Music", "Effects" under "Master"). A source routed here plays at its own volume
/// times the volumes of this group and every group above it; a muted group silences its branch.
/// </summary>
public sealed class AudioOutputGroup
{
    private float volume = 1f;

    public string Name { get; }
    public AudioOutputGroup Parent { get; }
    public bool Mute;

    internal AudioOutputGroup(string name, AudioOutputGroup parent) { Name = name; Parent = parent; }

    /// <summary>This group's own volume in [0, 1].</summary>
    public float Volume { get => volume; set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>The product of the volumes from here up to the master; 0 when any of them is muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            float v = 1f;
            for (var g = this; g != null; g = g.Parent)
            {
                if (g.Mute) return 0f;
                v *= g.volume;
            }
            return v;
        }
    }

    public override string ToString() => Parent == null ? Name : $"{Parent}/{Name}";
}
