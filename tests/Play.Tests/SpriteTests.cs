/*
 * Damages or deletes one sprite in a temporary copy of the assets, points the program at that copy
 * through PUDGEL_ASSETS, and checks that a placeholder is drawn, one line is logged and another
 * part of the scene still shows. The caller of CopyOfAssets owns the folder and has to delete it.
 */
namespace Pudgel.Play.Tests;

[Collection(PlayCollection.Name)]
public sealed class SpriteTests
{
    /// <summary>
    /// The broken case ends in the middle of an attribute, so it is not well-formed XML; null
    /// content stands for deleting the file.
    /// </summary>
    [PlayTheory]
    [InlineData("broken", "<svg xmlns='http://www.w3.org/2000/svg' width='64' height='64'><circle r=")]
    [InlineData("missing", null)]
    public void A_bad_sprite_file_logs_one_line_and_draws_a_placeholder(string kind, string content)
    {
        var assets = CopyOfAssets();
        try
        {
            var sprite = Path.Combine(assets, "sprites", "test", "pudgel.svg");
            if (content == null) File.Delete(sprite); else File.WriteAllText(sprite, content);
            using var play = new PlaySession(environment: new Dictionary<string, string> { ["PUDGEL_ASSETS"] = assets }, testName: $"BadSprite-{kind}");
            // OnScreen maps the corner from reference pixels, but the 200 by 200 size is in screen
            // pixels: over 1000 of at most 40,000 must match.
            play.WaitForScreen("placeholder", s =>
                s.Count(play.OnScreen(340, 360).X, play.OnScreen(340, 360).Y, 200, 200, Palette.Placeholder, 30) > 1000);
            var lines = play.Game.Errors.Where(l => l.Contains("test/pudgel")).ToArray();
            // Checked once the placeholder is visible, so the sprite has already failed by then; a
            // second line naming it fails the test.
            Assert.Single(lines);
            Assert.Contains("placeholder", lines[0]);
            // The rest of the scene is unharmed.
            Assert.True(play.At(play.Capture(), 540, 1600).Near(Palette.Square));
        }
        finally
        {
            try { Directory.Delete(assets, true); } catch { }
        }
    }

    internal static string CopyOfAssets()
    {
        var from = Path.Combine(AppContext.BaseDirectory, "assets");
        var to = Directory.CreateTempSubdirectory("pudgel-assets-").FullName;
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(to, Path.GetRelativePath(from, f));
            // File.Copy needs the target folder to exist; creating one that is already there does
            // nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
        return to;
    }
}
