/*
 * Checks how a SpriteLibrary resolves names to textures, against a temporary assets folder holding
 * one well-formed SVG and one cut short. xUnit creates the class anew for every test case, so each
 * begins with its own folder and a library that has loaded nothing, and Dispose deletes the folder
 * afterwards.
 */
using Pudgel.Engine;

namespace Pudgel.Play.Tests.Backend;

public sealed class SpriteLibraryTests : IDisposable
{
    private readonly string assets = Directory.CreateTempSubdirectory("pudgel-sprites-").FullName;
    private readonly SpriteLibrary library;

    public SpriteLibraryTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "sprites", "pet"));
        File.WriteAllText(Path.Combine(assets, "sprites", "pet", "body.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='120' height='90'/>");
        // The text stops inside an attribute, so the file exists but cannot be parsed, which keeps
        // the "broken" case distinct from "not found".
        File.WriteAllText(Path.Combine(assets, "sprites", "pet", "bad.svg"), "<svg width=");
        library = new SpriteLibrary(assets);
    }

    public void Dispose() { try { Directory.Delete(assets, true); } catch { } }

    [Fact]
    public void EveryWayOfNamingASpriteGivesTheSameTextureWithItsSvgSize()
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
    public void AMissingOrBrokenFileLogsOneLineAndGivesAPlaceholder(string name, string why)
    {
        using var log = Log.Capture();
        var t = library.GetTexture(name);
        // Repeat requests, as texture and as sprite, must not log again: three lookups still count
        // as one line below.
        library.GetTexture(name);
        library.GetSprite(name);
        Assert.True(t.IsMissing);
        Assert.Equal((SpriteLibrary.PlaceholderSize, SpriteLibrary.PlaceholderSize), (t.Width, t.Height));
        Assert.Equal(1, log.Count(name));
        Assert.True(log.Contains(why));
    }
}
