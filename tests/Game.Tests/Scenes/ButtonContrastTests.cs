/*
 * Works out whether text can be read against the picture behind it, using the face colours listed
 * in the palette. The first test ties that list to the SVG files, and the others rely on it: they
 * take a face from the palette, tint it as the scene does and compare its contrast with the text
 * against the palette's minimum. Scenes are loaded through the helpers of GameSystemsTests, and
 * Behind finds the picture under each label.
 */
using System.Text.RegularExpressions;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Scenes;

/// <summary>Every text reads against the face it sits on (buttons, ribbons, bars, panels), in every scene, computed from the palette.</summary>
public class ButtonContrastTests
{
    [Fact]
    public void The_palette_holds_the_face_each_button_sprite_is_drawn_in()
    {
        var sprites = Path.Combine(AssetStore.FindAssetsFolder(), "sprites");
        foreach (var (sprite, face) in Palette.Faces)
        {
            var svg = File.ReadAllText(Path.Combine(sprites, sprite + ".svg"));
            // The lighter face is the top layer, drawn shifted down inside the button's clip.
            var drawn = Regex.Match(svg, "fill=\"(#[0-9a-fA-F]{6})\" transform=\"translate\\(0 [\\d.]+\\)\"");
            // The pattern needs a six-digit fill directly followed by a vertical translate. A
            // sprite saved with its attributes in another order therefore fails here, even if its
            // colour is right.
            Assert.True(drawn.Success, $"{sprite} has no face layer");
            // Both colours go through Hex so that they are compared as whole steps of 0 to 255,
            // not as floats with rounding differences.
            Assert.Equal(Hex(Color.FromHex(drawn.Groups[1].Value)), Hex(face));
        }
    }

    [Fact]
    public void The_button_text_colour_reads_on_every_button_and_ribbon_face()
    {
        // Only the button and panel_header faces are meant to carry ButtonText. Other faces in the
        // palette are paired with the colours their labels really use in the scene tests below.
        var light = Palette.Faces.Where(f => f.Key.StartsWith("ui/button_", StringComparison.Ordinal) || f.Key == "ui/panel_header");
        Assert.All(light, f => Assert.True(Palette.Contrast(Palette.ButtonText, f.Value) >= Palette.MinimumContrast,
            $"{f.Key}: {Palette.Contrast(Palette.ButtonText, f.Value):0.00} : 1"));
        // The ratio itself, against the guideline's own examples.
        Assert.Equal(21f, Palette.Contrast(Color.Black, Color.White), 2);
        // A colour against itself gives 1, the lowest ratio there is; black against white above
        // gives the highest, 21.
        Assert.Equal(1f, Palette.Contrast(Palette.Cream, Palette.Cream), 3);
    }

    [Fact]
    public void The_experience_numbers_read_on_the_bars_fill_and_on_its_empty_track()
    {
        using var world = Load(global::HomeScene.Name);
        var xp = world.Engine.FindFirst<ViewXP>();
        // The bar's sprite is multiplied by the image's own colour on screen, so the palette face
        // alone would not be the colour behind the numbers.
        var fill = Palette.Faces["ui/xp_bar_fill"] * xp.xpProgress.Color;
        Assert.True(Palette.Contrast(xp.txtProgress.Color, fill) >= Palette.MinimumContrast, $"on the fill {Palette.Contrast(xp.txtProgress.Color, fill):0.00} : 1");
        // The numbers stay in place while the fill grows beneath them, so they have to read on the
        // track as well.
        Assert.True(Palette.Contrast(xp.txtProgress.Color, Palette.Faces["ui/bar_frame"]) >= Palette.MinimumContrast, "on the track");
    }

    [Theory]
    [MemberData(nameof(GameSystemsTests.GameSceneNames), MemberType = typeof(GameSystemsTests))]
    public void Every_text_on_a_button_a_ribbon_a_bar_or_a_panel_meets_the_contrast_against_it(string scene)
    {
        using var world = Load(scene);
        var engine = world.Engine;
        // Faults are gathered instead of asserted one by one, so a single run names every label
        // that fails in the scene.
        var faults = new List<string>();
        int checkedCaptions = 0;
        foreach (var root in engine.Scenes.LoadedScenes.SelectMany(s => s.RootObjects))
            foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: true))
            {
                // What is behind a caption is the nearest picture it sits on.
                var behind = Behind(label.SceneObject);
                // A label with no picture above it, or on a picture the palette lists no face for,
                // is passed over and not counted as checked.
                if (behind == null || !Palette.Faces.TryGetValue(SpriteName(behind), out var face)) continue;
                face *= behind.Color;
                checkedCaptions++;
                // A see-through text is its colour laid over the face.
                var ink = Color.Lerp(face, label.Color, label.Color.A);
                // The blend mixes the alpha too, so it is set back to opaque before measuring. A
                // label at alpha 0.5 is judged as the colour halfway between its own and the face.
                ink.A = 1f;
                float ratio = Palette.Contrast(ink, face);
                if (ratio < Palette.MinimumContrast) faults.Add($"{Where(label.SceneObject)} on {SpriteName(behind)}: {ratio:0.00} : 1");
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Without this a scene whose sprite names no longer match the palette would pass with
        // nothing checked. The pet preview scene is let off, as it may have no such captions.
        if (scene != PetPreviewScene.Name) Assert.True(checkedCaptions > 0, "no captions found on buttons");
    }

    private static WorldFixture Load(string scene)
    {
        // The caller owns the returned world and has to dispose it.
        var world = GameSystemsTests.World();
        GameSystemsTests.Load(world.Engine, scene);
        return world;
    }

    /// <summary>
    /// The search starts at the parent, so an image on the label's own object does not count.
    /// Images without a sprite are skipped, and null means that the root was reached without
    /// finding one.
    /// </summary>
    private static Image Behind(SceneObject o)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
        {
            var image = t.SceneObject.GetComponent<Image>();
            if (image != null && image.Sprite != null) return image;
        }
        return null;
    }

    // Sprites are named by their path under the assets folder.
    private static string SpriteName(Image image) => image.Sprite.Name.StartsWith("sprites/", StringComparison.Ordinal) ? image.Sprite.Name["sprites/".Length..] : image.Sprite.Name;

    /// <summary>
    /// Calls itself for the parent first, so the path reads from the root down, as in
    /// "Canvas/Panel/Title".
    /// </summary>
    private static string Where(SceneObject o) => o.Transform.Parent == null ? o.Name : Where(o.Transform.Parent.SceneObject) + "/" + o.Name;

    /// <summary>
    /// Each part runs from 0 to 1 and becomes two hex digits: 0.5 is 127.5, rounded to 128 and
    /// written as 80. Alpha is left out.
    /// </summary>
    private static string Hex(Color c) => $"{(int)MathF.Round(c.R * 255):x2}{(int)MathF.Round(c.G * 255):x2}{(int)MathF.Round(c.B * 255):x2}";
}
