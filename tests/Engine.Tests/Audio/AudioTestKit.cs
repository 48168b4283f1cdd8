namespace Pudgel.Engine.Tests.Audio;

internal static class AudioTestKit
{
    /// <summary>A mono clip of <paramref name="seconds"/> at a rate that makes 1/64 s steps exact.</summary>
    public static AudioClip Clip(float seconds, string name = "clip", int rate = 44100) =>
        new(name, new float[(int)(seconds * rate)], 1, rate);

    /// <summary>A source on a new active object of the engine's scene.</summary>
    public static AudioSource Source(AudioClip clip, AudioOutputGroup output = null)
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        s.Output = output;
        return s;
    }

    /// <summary>The test fixtures folder in the source tree.</summary>
    public static string Fixture(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "tests", "Engine.Tests", "Audio", "Fixtures", name);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("fixture not found", name);
    }

    /// <summary>A fresh folder to play the audio folder of a test.</summary>
    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pudgel-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
