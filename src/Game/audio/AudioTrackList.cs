using Pudgel.Engine;

/// <summary>The music tracks the game can ask for by key.</summary>
public class AudioTrackList : SharedAsset
{
    public List<AudioTrackSettings> tracks = new();

    /// <summary>The first track whose key equals <paramref name="key"/> exactly, or none.</summary>
    public AudioTrackSettings GetTrack(string key)
    {
        if (tracks == null) return null;
        for (int i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            if (t != null && t.key == key) return t;
        }
        return null;
    }
}
