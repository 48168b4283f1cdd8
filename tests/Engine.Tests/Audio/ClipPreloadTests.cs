/*
 * Checks AudioClipLibrary.Preload and the MakesTunes switch on small sound folders. Each test
 * writes its own uniquely named folder, preloads from it, loads the same names again and deletes
 * the folder in a finally block, so a failed assertion leaves nothing behind. With MakesTunes off,
 * a tune yields a clip that knows its length but has no sound, while effects are rendered either
 * way.
 */
namespace Pudgel.Engine.Tests.Audio;

public class ClipPreloadTests
{
    [Fact]
    public void A_preloaded_clip_is_the_one_later_loads_return_and_a_missing_one_still_gives_silence()
    {
        var root = Path.Combine(Path.GetTempPath(), "pudgel-clips-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "ui"));
        File.WriteAllText(Path.Combine(root, "ui", "beep.sfx"), "duration 0.2\nvoice\nwave sine\npitch 440\n");
        try
        {
            var lib = new AudioClipLibrary(root);
            // Load follows with no wait in between, so it must deliver the finished clip at once.
            // The missing name must not make Preload throw.
            lib.Preload("ui/beep", "ui/nothing-here");
            var beep = lib.Load("ui/beep");
            Assert.Same(beep, lib.Load("ui/beep"));
            Assert.False(beep.IsMissing);
            Assert.InRange(beep.Length, 0.19f, 0.21f);
            Assert.True(lib.Load("ui/nothing-here").IsMissing);
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void Where_nothing_can_be_heard_tunes_are_timed_and_a_device_that_can_be_heard_gets_them_made()
    {
        var root = Path.Combine(Path.GetTempPath(), "pudgel-clips-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "music"));
        File.WriteAllText(Path.Combine(root, "music", "tune.music"), "tempo 120\ninstrument a\nsection s\na: C4:4 D4:4\nsong s\nloop s\n");
        File.WriteAllText(Path.Combine(root, "beep.sfx"), "duration 0.2\nvoice\nwave sine\npitch 440\n");
        try
        {
            var lib = new AudioClipLibrary(root) { MakesTunes = false };
            lib.Preload("music/tune");
            var timed = lib.Load("music/tune");
            Assert.True(timed.IsTimedOnly);
            Assert.Equal(44100, timed.FrameCount); // two quarter notes at 120 beats a minute
            Assert.False(lib.Load("beep").IsTimedOnly); // effects are small and always made

            // The tune is already known as a timed clip at this point; the next Load must not hand
            // that one back but produce real samples of the same length.
            lib.MakesTunes = true;
            var made = lib.Load("music/tune");
            Assert.False(made.IsTimedOnly);
            Assert.Equal(timed.FrameCount, made.FrameCount);
            Assert.True(made.Peak() > 0.05f);
        }
        finally { Directory.Delete(root, true); }
    }
}
