/*
 * Checks how sprite renderers turn into draw commands: placement, flipping, slicing, sort order
 * and the marker that closes the static backdrop. Setup makes a camera with easy numbers,
 * MakeSprite and Place put sprites in the world, and one engine step fills the draw list that the
 * tests read. World y runs up and screen y runs down, so positions, pivots and rotations change
 * direction on the way.
 */
using System.Numerics;

namespace Pudgel.Engine.Tests.World;

public class SpriteRendererTests
{
    // 540 x 960 window, size 4.8: 100 pixels per world unit, world origin at the screen centre.
    private static Camera Setup(EngineFixture t)
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = 4.8f;
        // Without a background, the first command in the list belongs to a sprite, which the tests
        // rely on when they read index 0.
        cam.DrawBackground = false;
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        return cam;
    }

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.InRange(actual.X, expected.X - 1e-2f, expected.X + 1e-2f);
        Assert.InRange(actual.Y, expected.Y - 1e-2f, expected.Y + 1e-2f);
    }

    /// <summary>
    /// The sprite covers its whole texture, and ppu is the number of texture pixels per world unit.
    /// </summary>
    private static Sprite MakeSprite(string name, int w, int h, Vector2 pivot, float ppu = 100) =>
        new(name, new Texture(name, w, h), new RectF(0, 0, w, h), pivot, ppu);

    private static SpriteRenderer Place(Sprite s, Vector3 pos)
    {
        var o = new SceneObject(s.Name);
        o.Transform.LocalPosition = pos;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = s;
        return r;
    }

    [Fact]
    public void Draw_command_places_sizes_turns_flips_and_tints_the_sprite()
    {
        using var t = new EngineFixture();
        Setup(t);
        var r = Place(MakeSprite("dog", 200, 100, new Vector2(0.25f, 0f), ppu: 50), new Vector3(1, 2, 0));
        r.Transform.LocalScale = new Vector3(-2, 1, 1);   // mirrored and twice as wide
        r.Transform.LocalRotation = 30;
        r.Color = new Color(1, 0.5f, 0.5f, 0.25f);
        t.Engine.Step(1 / 60f);

        var cmd = t.Engine.DrawList[0];
        Assert.Equal(DrawKind.Quad, cmd.Kind);
        Assert.Equal("dog", cmd.Texture.Name);
        // One unit right and two up from the screen centre (270, 480) is (370, 280).
        Near(new Vector2(270 + 100, 480 - 200), cmd.Position);
        // 200 px at 50 per unit is 4 units, doubled by the scale to 800 screen pixels; the height
        // is 2 units, or 200 pixels. The negative scale shows up as FlipX, and the size stays
        // positive.
        Near(new Vector2(200f / 50 * 2 * 100, 100f / 50 * 100), cmd.Size);
        Assert.True(cmd.FlipX);
        Assert.False(cmd.FlipY);
        // Pivot measured from the top-left, mirrored with the picture.
        Assert.Equal(new Vector2(0.75f, 1f), cmd.Pivot);
        Assert.Equal(-30f, cmd.Rotation);
        Assert.Equal(0.25f, cmd.Color.A);
        Assert.Same(r, cmd.Source0);
    }

    [Fact]
    public void Bounds_cover_the_drawn_sprite_in_world_units()
    {
        using var t = new EngineFixture();
        var r = Place(MakeSprite("box", 100, 200, new Vector2(0.5f, 0f)), new Vector3(3, 1, 0));
        // The sprite is 1 × 2 units with its pivot at the bottom centre, so it spans x 2.5 to 3.5
        // and y 1 to 3. Y is the lower edge here, since world y runs up. No camera is needed.
        Assert.Equal(new RectF(2.5f, 1f, 1f, 2f), r.Bounds);
        r.FlipY = true;   // hangs down from the pivot instead
        Assert.Equal(new RectF(2.5f, -1f, 1f, 2f), r.Bounds);
    }

    [Fact]
    public void Sliced_sprites_emit_nine_slices_at_their_set_size()
    {
        using var t = new EngineFixture();
        Setup(t);
        var s = new Sprite("panel", new Texture("panel", 64, 64), new RectF(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100, new Vector4(8, 8, 8, 8));
        var r = Place(s, Vector3.Zero);
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(3, 1);
        t.Engine.Step(1 / 60f);
        var cmd = t.Engine.DrawList[0];
        Assert.Equal(DrawKind.NineSlice, cmd.Kind);
        // Size is in world units and replaces the sprite's natural 0.64, giving 3 * 100 by 1 * 100
        // pixels.
        Near(new Vector2(300, 100), cmd.Size);
        Assert.Equal(new Vector4(8, 8, 8, 8), cmd.Border);
        // The border stays in texture pixels. The sprite and the camera both have 100 pixels per
        // unit, so it is drawn at scale 1.
        Assert.Equal(1f, cmd.BorderScale, 4);
    }

    [Fact]
    public void Sprites_draw_by_layer_then_order_then_depth_and_stop_drawing_when_disabled()
    {
        using var t = new EngineFixture();
        Setup(t);
        var s = MakeSprite("s", 10, 10, new Vector2(0.5f, 0.5f));
        SortingLayers.Define("Foreground", 5);
        // The sprites are made in a different order from the expected one, so creation order can't
        // pass the test by chance.
        var front = Place(s, new Vector3(0, 0, 0)); front.SortingLayerName = "Foreground"; front.Name = "front";
        var midHigh = Place(s, new Vector3(0, 0, 0)); midHigh.SortingOrder = 3; midHigh.Name = "midHigh";
        var midFar = Place(s, new Vector3(0, 0, 5)); midFar.Name = "midFar";
        var midNear = Place(s, new Vector3(0, 0, 1)); midNear.Name = "midNear";
        var back = Place(s, new Vector3(0, 0, 0)); back.SortingLayer = -1; back.Name = "back";
        var hidden = Place(s, Vector3.Zero); hidden.Enabled = false;
        t.Engine.Step(1 / 60f);

        var names = new List<string>();
        for (int i = 0; i < t.Engine.DrawList.Count; i++) names.Add(((SpriteRenderer)t.Engine.DrawList[i].Source0).Name);
        // Layer decides first (-1, then the default, then 5), then sorting order, which puts
        // midHigh after its neighbours despite its depth. On a tie, the sprite farther from the
        // camera at z = -10 is drawn first, so z = 5 comes before z = 1. The disabled sprite is
        // missing.
        Assert.Equal(new[] { "back", "midFar", "midNear", "midHigh", "front" }, names);
    }

    [Fact]
    public void The_static_sprites_drawn_first_are_closed_by_a_backdrop_marker_only_when_the_scene_marks_some()
    {
        using var t = new EngineFixture();
        Setup(t).DrawBackground = true;
        var room = Place(MakeSprite("room", 100, 100, Vector2.Zero), Vector3.Zero);
        room.SortingOrder = -100;
        var dog = Place(MakeSprite("dog", 100, 100, Vector2.Zero), Vector3.Zero);
        var shelf = Place(MakeSprite("shelf", 100, 100, Vector2.Zero), Vector3.Zero);
        shelf.SortingOrder = 5;

        // Steps a frame and writes the draw list as words, so one string shows both the order and
        // the marker's place. A command without a texture counts as the background.
        string Kinds()
        {
            t.Engine.Step(1 / 60f);
            return string.Join(" ", t.Engine.DrawList.AsSpan().ToArray().Select(c => c.Kind == DrawKind.StaticEnd ? "|" : c.Texture?.Name ?? "background"));
        }

        Assert.Equal("background room dog shelf", Kinds());      // the camera's colour alone is no backdrop
        room.IsStatic = true;
        shelf.IsStatic = true;                                   // static, but drawn over the dog
        // The marker closes only the unbroken run of static sprites at the start. The dog, at
        // order 0, ends that run before the shelf at order 5.
        Assert.Equal("background room | dog shelf", Kinds());
        dog.SceneObject.SetActive(false);
        // With the dog gone nothing breaks the run, so the shelf joins it and the marker moves to
        // the end.
        Assert.Equal("background room shelf |", Kinds());
    }
}
