/*
 * Exercises FirstFrameArt, which works through static state shared by the whole process. Begin
 * opens a session with a record file and an art folder, Take hands out art drawn ahead from that
 * record, Note collects what a frame draws, and End writes the collection back. Each test gets its
 * own temporary folder, in which the record lies beside the art folder, not inside it. A session
 * has to be ended before its folder goes away, which Dispose sees to.
 */
using Pudgel.Engine.Raylib;

namespace Pudgel.Engine.Raylib.Tests;

public sealed class FirstFrameArtTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pudgel-firstart-" + Guid.NewGuid().ToString("N"));
    private readonly string art, record;

    public FirstFrameArtTests()
    {
        art = Path.Combine(dir, "assets");
        Directory.CreateDirectory(Path.Combine(art, "sprites"));
        record = Path.Combine(dir, "first.firstart");
    }

    public void Dispose()
    {
        // Ended and waited for before the delete, so that one test's session does not run on into
        // the next. The second test has ended its session already, so a repeated End has to do no
        // harm.
        FirstFrameArt.End().Wait();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string Svg(string folder, string name, string text)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private const string Circle = "<svg xmlns='http://www.w3.org/2000/svg' width='20' height='10'><circle cx='10' cy='5' r='4' fill='#c84'/></svg>";

    [Fact]
    public void Recorded_art_is_drawn_early_as_the_ordinary_path_draws_it_and_anything_doubtful_is_left_to_that_path()
    {
        var good = Svg(Path.Combine(art, "sprites"), "good.svg", Circle);
        var broken = Svg(Path.Combine(art, "sprites"), "broken.svg", "<svg width='10' height=");
        var outside = Svg(dir, "outside.svg", Circle);
        var notSvg = Svg(Path.Combine(art, "sprites"), "note.txt", Circle);
        // A line is width, height and path. Only the first can be served; the others have a broken
        // SVG, a path above the art folder, a .txt name, a width that is not a number, a zero
        // width and no text, and none of them may stop the first.
        File.WriteAllLines(record, new[]
        {
            $"20 10 {good}", $"8 8 {broken}", $"20 10 {outside}", $"20 10 {notSvg}", "twenty 10 " + good, $"0 10 {good}", "",
        });
        FirstFrameArt.Begin(record, art);

        var early = FirstFrameArt.Take(good, 20, 10);
        Assert.NotNull(early);
        using (var raster = SvgRaster.Load(good, out _))
        {
            // Draws the same file at the same size by the ordinary path, so the early pixels must
            // match it byte for byte, smaller mip levels included.
            var expected = TextureCache.DrawChain(raster, 20, 10, out int levels, out bool opaque, out _);
            Assert.Equal(levels, early.Levels);
            Assert.Equal(opaque, early.Opaque);
            Assert.True(expected.Span.SequenceEqual(early.Pixels.Span));
            expected.Release();
        }
        early.Pixels.Release();
        // Taken once; another size, a file that fails, one outside the art or not a picture: not offered.
        Assert.Null(FirstFrameArt.Take(good, 20, 10));
        Assert.Null(FirstFrameArt.Take(good, 40, 20));
        Assert.Null(FirstFrameArt.Take(broken, 8, 8));
        Assert.Null(FirstFrameArt.Take(outside, 20, 10));
        Assert.Null(FirstFrameArt.Take(notSvg, 20, 10));
    }

    [Fact]
    public void The_first_frame_writes_what_it_drew_for_the_next_start_and_a_missing_record_is_no_fault()
    {
        FirstFrameArt.Begin(record, art);
        var good = Path.Combine(art, "sprites", "good.svg");
        FirstFrameArt.Note(good, 20, 10);
        // Noting the same art and size again adds no second line, and the record keeps the order
        // of first noting.
        FirstFrameArt.Note(good, 20, 10);
        FirstFrameArt.Note(Path.Combine(art, "sprites", "b.svg"), 7, 9);
        FirstFrameArt.End().Wait();
        // Later rasters are not the first frame's.
        FirstFrameArt.Note(good, 99, 99);
        Assert.Equal(new[] { $"20 10 {good}", $"7 9 {Path.Combine(art, "sprites", "b.svg")}" }, File.ReadAllLines(record));
    }
}
