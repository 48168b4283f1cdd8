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
            lib.Preload("ui/beep", "ui/nothing-here");
            var beep = lib.Load("ui/beep");
            Assert.Same(beep, lib.Load("ui/beep"));
            Assert.False(beep.IsMissing);
            Assert.InRange(beep.Length, 0.19f, 0.21f);
            Assert.True(lib.Load("ui/nothing-here").IsMissing);
        }
        finally { Directory.Delete(root, true); }
    }
}
