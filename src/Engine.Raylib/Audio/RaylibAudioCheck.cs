using System.Diagnostics;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// A by-ear check of the sound pipeline without the game: opens the audio device, loads the named
/// clips from the audio folder and plays each in turn (loops for a few seconds), printing what it does.
/// Wire it to a command-line switch of a program, e.g. <c>pudgel --audio-check ui/click coin test</c>.
/// </summary>
public static class RaylibAudioCheck
{
    public const float LoopSeconds = 6f;
    private const float Gap = 0.25f;

    /// <summary>Plays the clips; returns 0, or 1 when the device could not open.</summary>
    public static int Run(string audioFolder, IReadOnlyList<string> names, TextWriter output = null)
    {
        output ??= Console.Out;
        var library = new AudioClipLibrary(audioFolder);
        using var device = RaylibAudioDevice.Open();
        output.WriteLine($"audio device: {device.Name}");
        foreach (var name in names)
        {
            var clip = library.Load(name);
            bool loop = clip.LoopStartFrame > 0 || name.EndsWith(".music", StringComparison.Ordinal) || library.FindFile(name)?.EndsWith(".music", StringComparison.Ordinal) == true;
            output.WriteLine($"{name}: {clip}{(clip.IsMissing ? " (missing)" : "")}{(loop ? $", looping for {LoopSeconds} s" : "")}");
            // Three copies at different pitches show that one clip can sound several times at once.
            int copies = loop ? 1 : 3;
            for (int i = 0; i < copies; i++)
            {
                float pitch = 1f + 0.25f * i;
                int voice = device.StartVoice(clip, new AudioVoiceSettings(0.8f, pitch, loop), 0f);
                float heard = Pump(device, voice, loop ? LoopSeconds : clip.Length / pitch + Gap);
                output.WriteLine($"  pitch {pitch:0.00}: {(device.IsVoicePlaying(voice) ? "still playing" : "ended")} after {heard:0.00} s, at {device.GetVoiceTime(voice):0.00} s of the clip");
                device.StopVoice(voice);
            }
        }
        return device is RaylibAudioDevice ? 0 : 1;
    }

    /// <summary>Drives the device as the game's frames would, until the voice ends or the time is up; returns the seconds waited.</summary>
    private static float Pump(IAudioDevice device, int voice, float seconds)
    {
        var watch = Stopwatch.StartNew();
        double last = 0;
        while (watch.Elapsed.TotalSeconds < seconds && device.IsVoicePlaying(voice))
        {
            Thread.Sleep(16);
            double now = watch.Elapsed.TotalSeconds;
            device.Update((float)(now - last));
            last = now;
        }
        return (float)watch.Elapsed.TotalSeconds;
    }
}
