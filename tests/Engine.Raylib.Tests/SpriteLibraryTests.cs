/*
 * Checks how SpriteLibrary turns names into textures and sprites from the SVG files below an
 * assets folder. The constructor lays out a small folder with one good and one broken SVG before
 * it opens the library on it. Asking again for the same name must give the same object, and a name
 * that fails must give a placeholder and be logged once. Nine-slice borders come from a
 * slices.json beside the panel art.
 */
using Pudgel.Engine;

namespace Pudgel.Engine.Raylib.Tests;

public sealed class SpriteLibraryTests : IDisposable
{
    private readonly string assets = Directory.CreateTempSubdirectory("pudgel-sprites-").FullName;
    private readonly SpriteLibrary library;

    public SpriteLibraryTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "sprites", "pet"));
        File.WriteAllText(Path.Combine(assets, "sprites", "pet", "body.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='120' height='90'/>");
        File.WriteAllText(Path.Combine(assets, "sprites", "pet", "bad.svg"), "<svg width=");
        library = new SpriteLibrary(assets);
    }

    public void Dispose() { try { Directory.Delete(assets, true); } catch { } }

    [Fact]
    public void Every_way_of_naming_a_sprite_gives_the_same_texture_with_its_SVG_size()
    {
        var t = library.GetTexture("pet/body");
        Assert.Same(t, library.GetTexture("sprites/pet/body"));
        Assert.Same(t, library.GetTexture("pet/body.svg"));
        Assert.Equal((120, 90, false), (t.Width, t.Height, t.IsMissing));
        Assert.Equal(Path.Combine(assets, "sprites", "pet", "body.svg"), library.SourceOf(t));
        Assert.Same(library.GetSprite("pet/body"), library.GetSprite("pet/body"));
    }

    [Theory]
    [InlineData("pet/nowhere", "not found")]
    [InlineData("pet/bad", "broken")]
    public void A_missing_or_broken_file_logs_one_line_and_gives_a_placeholder(string name, string why)
    {
        // Opened before the first request, because that is the one that logs.
        using var log = Log.Capture();
        var t = library.GetTexture(name);
        library.GetTexture(name);
        // Asking for the sprite needs the same texture, so this third request must find the
        // remembered placeholder and add no line of its own.
        library.GetSprite(name);
        Assert.True(t.IsMissing);
        Assert.Equal((SpriteLibrary.PlaceholderSize, SpriteLibrary.PlaceholderSize), (t.Width, t.Height));
        Assert.Equal(1, log.Count(name));
        Assert.True(log.Contains(why));
    }

    [Fact]
    public void Panels_get_their_authored_nine_slice_borders_unless_one_is_given()
    {
        Directory.CreateDirectory(Path.Combine(assets, "sprites", "ui"));
        File.WriteAllText(Path.Combine(assets, "sprites", "ui", "panel.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='192' height='192'/>");
        File.WriteAllText(Path.Combine(assets, "sprites", "ui", "slices.json"),
            """{ "sprites": { "ui/panel": { "size": [192, 192], "border": { "left": 64, "bottom": 60, "right": 62, "top": 58 } } } }""");
        // The shared library was opened before slices.json existed. A new one is sure to find the
        // file, whenever it reads it.
        var fresh = new SpriteLibrary(assets);

        // The vector's order is left, bottom, right, top. The four numbers all differ, so a
        // swapped pair of sides would be caught.
        Assert.Equal(new System.Numerics.Vector4(64, 60, 62, 58), fresh.GetSprite("ui/panel").Border);
        // The same name with another border must not return the sprite made on the line before, so
        // the border has to count in any reuse.
        Assert.Equal(new System.Numerics.Vector4(8), fresh.GetSprite("ui/panel", border: new System.Numerics.Vector4(8)).Border);
        // This sprite has no entry in slices.json, so it gets no border.
        Assert.False(fresh.GetSprite("pet/body").HasBorder);
    }
}
