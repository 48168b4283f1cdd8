/*
 * Builds small UI trees in a fixture, runs a frame and inspects the draw commands that come out:
 * their order, kind, geometry, colour and clip. IndexOf gives an element's place in the list, or
 * -1 when it drew nothing, so comparing two indices compares what lies on top. The default screen
 * is 1080 × 1920, and Box places elements by their distance from the parent's top left corner.
 * Changes to an element show up in the list of the next frame, not in one already taken.
 */
using System.Numerics;

namespace Pudgel.Engine.Tests.UI;

[Collection(AllocationCollection.Name)]
public class DrawingTests
{
    /// <summary>
    /// A parent draws before its child, and that child before the parent's next sibling. The check
    /// that image is at least 0 matters because a missing image would give -1 and pass the
    /// comparisons by itself.
    /// </summary>
    [Fact]
    public void A_panels_text_is_drawn_over_its_image_and_later_siblings_over_earlier_ones()
    {
        using var ui = new UiFixture();
        var panel = ui.Box("panel", 100, 100, 400, 200);
        var label = ui.Add<Label>(ui.Rect("caption", panel.Transform, Vector2.Zero, Vector2.One, size: Vector2.Zero));
        label.Text = "Hello";
        var cover = ui.Box("cover", 0, 0, 50, 50);

        var list = ui.Frame();

        int image = ui.IndexOf(list, panel), text = ui.IndexOf(list, label), top = ui.IndexOf(list, cover);
        Assert.True(image >= 0 && text > image && top > text, $"order image {image}, text {text}, cover {top}");
        Assert.Equal("Hello", list[text].Text);
    }

    /// <summary>
    /// Orders of -1 and 5 put one canvas behind the fixture's own and one in front of it. Then card
    /// gets a Canvas of its own, whose override lifts it out of its place in the tree.
    /// </summary>
    [Fact]
    public void Canvases_draw_by_sort_order_and_a_lifted_element_draws_above_its_canvas()
    {
        using var ui = new UiFixture();
        var card = ui.Box("card", 0, 0, 100, 100);
        var later = ui.Box("later", 0, 0, 100, 100);
        var front = new SceneObject("front").AddComponent<Canvas>();
        front.SortingOrder = 5;
        var popup = ui.Box("popup", 0, 0, 10, 10, front.Transform);
        var back = new SceneObject("back").AddComponent<Canvas>();
        back.SortingOrder = -1;
        var wall = ui.Box("wall", 0, 0, 10, 10, back.Transform);

        var list = ui.Frame();
        Assert.True(ui.IndexOf(list, wall) < ui.IndexOf(list, card));
        Assert.True(ui.IndexOf(list, later) < ui.IndexOf(list, popup));

        var lift = card.SceneObject.AddComponent<Canvas>();
        lift.OverrideSorting = true;
        lift.SortingOrder = 3001;
        list = ui.Frame();
        Assert.True(ui.IndexOf(list, card) > ui.IndexOf(list, popup));
        // The lifted card must have one command: drawn at its new place and no longer at the old
        // one.
        Assert.Single(list, c => ReferenceEquals(c.Source0, card));

        // With the override off, the order of 3001 no longer counts and card falls back to its
        // tree position, before its later sibling.
        lift.OverrideSorting = false;
        list = ui.Frame();
        Assert.True(ui.IndexOf(list, card) < ui.IndexOf(list, later));
    }

    /// <summary>
    /// The sky canvas has a higher sort order than a plain canvas needs to be in front, yet its box
    /// must come before the sprite, since DrawBehindWorld decides first.
    /// </summary>
    [Fact]
    public void A_canvas_drawn_behind_the_world_comes_before_every_sprite_and_the_others_after()
    {
        using var ui = new UiFixture();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.DrawBackground = false;
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var rock = new SceneObject("rock").AddComponent<SpriteRenderer>();
        rock.Sprite = new Sprite("rock", new Texture("rock", 10, 10), new RectF(0, 0, 10, 10), new Vector2(0.5f), 100);
        var sky = new SceneObject("sky").AddComponent<Canvas>();
        sky.DrawBehindWorld = true;
        // Its sort order only ranks it among the canvases behind.
        sky.SortingOrder = 50;
        var stars = ui.Box("stars", 0, 0, 10, 10, sky.Transform);
        var hud = ui.Box("hud", 0, 0, 10, 10);

        var list = ui.Frame();

        int behind = ui.IndexOf(list, stars), world = ui.IndexOf(list, rock), front = ui.IndexOf(list, hud);
        Assert.True(behind >= 0 && behind < world && world < front, $"order sky {behind}, rock {world}, hud {front}");
    }

    /// <summary>
    /// The image's own alpha is multiplied by that of the groups above it: 0.8 × 0.5 × 0.5 = 0.2.
    /// Ignoring parent groups leaves out the outer factor, giving 0.8 × 0.5 = 0.4.
    /// </summary>
    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_transparent_or_inactive_branches_draw_nothing()
    {
        using var ui = new UiFixture();
        var outer = ui.Rect("outer", null, Vector2.Zero, Vector2.One, size: Vector2.Zero);
        ui.Add<CanvasGroup>(outer).Alpha = 0.5f;
        var inner = ui.Rect("inner", outer, Vector2.Zero, Vector2.One, size: Vector2.Zero);
        var innerGroup = ui.Add<CanvasGroup>(inner);
        innerGroup.Alpha = 0.5f;
        var image = ui.Add<Image>(ui.Rect("image", inner));
        image.Color = new Color(1, 1, 1, 0.8f);
        var hidden = ui.Add<Image>(ui.Rect("hidden", inner));
        hidden.SceneObject.SetActive(false);

        var list = ui.Frame();
        Assert.Equal(0.2f, list[ui.IndexOf(list, image)].Color.A, 4);
        Assert.Equal(-1, ui.IndexOf(list, hidden));

        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, ui.Single(image).Color.A, 4);

        innerGroup.Alpha = 0f;
        // At a group alpha of 0 the image has no command at all, instead of an invisible one.
        Assert.Equal(-1, ui.IndexOf(ui.Frame(), image));
    }

    /// <summary>
    /// Rows of method, origin, direction and amount. The amounts lie strictly between 0 and 1
    /// because the two ends do not produce a Filled command. The casts box the origin as a byte,
    /// the type of the test's parameter.
    /// </summary>
    public static IEnumerable<object[]> Fills() => new[]
    {
        new object[] { FillMethod.Horizontal, (byte)0, true, 0.25f },
        new object[] { FillMethod.Vertical, (byte)1, true, 0.5f },
        new object[] { FillMethod.Radial90, (byte)2, false, 0.75f },
        new object[] { FillMethod.Radial180, (byte)3, true, 0.1f },
        new object[] { FillMethod.Radial360, (byte)0, false, 0.9f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Partly_filled_images_carry_their_fill_to_the_draw_command(FillMethod method, byte origin, bool clockwise, float amount)
    {
        using var ui = new UiFixture();
        var image = ui.Box("bar", 0, 0, 200, 20);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        var cmd = ui.Single(image);

        Assert.Equal(DrawKind.Filled, cmd.Kind);
        Assert.Equal(method, cmd.FillMethod);
        Assert.Equal(origin, cmd.FillOrigin);
        Assert.Equal(clockwise, cmd.FillClockwise);
        Assert.Equal(amount, cmd.FillAmount);
        // The command carries the size of the whole rectangle; the amount is passed beside it and
        // does not shrink it.
        Assert.Equal(new Vector2(200, 20), cmd.Size);
    }

    /// <summary>
    /// The two ends of the range leave the Filled path: 0 gives no command and 1 an ordinary quad,
    /// although the image's type stays Filled.
    /// </summary>
    [Fact]
    public void Empty_fills_draw_nothing_and_full_ones_draw_a_plain_quad()
    {
        using var ui = new UiFixture();
        var image = ui.Box("bar", 0, 0, 200, 20);
        image.Type = ImageType.Filled;
        image.FillAmount = 0f;
        Assert.Equal(-1, ui.IndexOf(ui.Frame(), image));
        image.FillAmount = 1f;
        Assert.Equal(DrawKind.Quad, ui.Single(image).Kind);
    }

    /// <summary>
    /// A screen of 540 × 960 is half the default, so the 400 × 300 panel becomes 200 × 150. The
    /// border stays in the sprite's own pixels and the 0.5 travels separately as BorderScale.
    /// </summary>
    [Fact]
    public void Sliced_panels_use_the_sprites_border_scaled_to_the_screen()
    {
        using var ui = new UiFixture(540, 960);
        var texture = new Texture("panel", 64, 64);
        var sprite = Sprite.FromTexture(texture, border: new Vector4(8, 10, 12, 14));
        var image = ui.Box("panel", 0, 0, 400, 300);
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;

        var cmd = ui.Single(image);

        Assert.Equal(DrawKind.NineSlice, cmd.Kind);
        Assert.Same(texture, cmd.Texture);
        Assert.Equal(new Vector4(8, 10, 12, 14), cmd.Border);
        Assert.Equal(0.5f, cmd.BorderScale, 4);
        Assert.Equal(new Vector2(200, 150), cmd.Size);
    }

    /// <summary>
    /// A square sprite in a 200 × 100 rectangle is limited by the height, so it becomes 100 × 100.
    /// The 100 px of width left over are split evenly, which puts it at x = 50.
    /// </summary>
    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        using var ui = new UiFixture();
        var image = ui.Box("icon", 0, 0, 200, 100);
        image.Sprite = Sprite.FromTexture(new Texture("square", 32, 32));
        image.PreserveAspect = true;
        image.RectTransform.Pivot = new Vector2(0.5f);
        image.RectTransform.AnchoredPosition = new Vector2(100, -50);   // still covering 0..200 x 0..100

        var cmd = ui.Single(image);

        Assert.Equal(new Vector2(100, 100), cmd.Size);
        Assert.Equal(new Vector2(50, 0), cmd.Position);
    }

    [Fact]
    public void A_scrolling_raw_image_draws_its_texture_region()
    {
        using var ui = new UiFixture();
        var raw = ui.Add<RawImage>(ui.Rect("sky", null, Vector2.Zero, Vector2.One, size: Vector2.Zero));
        raw.Texture = new Texture("sky", 256, 512);
        raw.UvRect = new RectF(0.5f, 0.25f, 2f, 1f);

        var cmd = ui.Single(raw);

        // The region is UvRect in texture pixels with y flipped: x is 0.5 × 256 = 128, the width 2
        // × 256 = 512, and the top edge (1 - 0.25 - 1) × 512 = -128. It may reach past the
        // texture's edges.
        Assert.Equal(new RectF(128, -128, 512, 512), cmd.Source);
        Assert.Equal(new Vector2(1080, 1920), cmd.Size);
    }

    /// <summary>
    /// Outer covers 100..500 and inner 200..600 on both axes, so content inside both is clipped to
    /// 200..500, a square of 300.
    /// </summary>
    [Fact]
    public void Nested_masks_clip_to_their_intersection_and_content_outside_is_culled()
    {
        using var ui = new UiFixture();
        var outer = ui.Box("outer", 100, 100, 400, 400);
        ui.Add<RectMask>(outer.RectTransform);
        var inner = ui.Box("inner", 200, 200, 400, 400, outer.Transform.Parent);
        // Inner is first placed in the same space as outer and then moved under it keeping its
        // place on screen; otherwise its 200 would be counted from outer's corner.
        inner.Transform.SetParent(outer.Transform, true);
        ui.Add<RectMask>(inner.RectTransform);
        var visible = ui.Box("visible", 0, 0, 50, 50, inner.Transform);
        var outside = ui.Box("outside", 350, 350, 50, 50, inner.Transform);   // at 550..600: past the outer mask
        var after = ui.Box("after", 0, 0, 10, 10);

        var list = ui.Frame();

        // Clip commands come in nested order: enter outer, enter the intersection, return to
        // outer, and finally one without a clip, so that what follows is drawn unclipped.
        var clips = list.Where(c => c.Kind == DrawKind.Clip).ToArray();
        Assert.Equal(4, clips.Length);
        Assert.Equal(new RectF(100, 100, 400, 400), clips[0].ClipRect);
        Assert.Equal(new RectF(200, 200, 300, 300), clips[1].ClipRect);
        Assert.Equal(new RectF(100, 100, 400, 400), clips[2].ClipRect);
        Assert.False(clips[3].HasClip);
        var v = list[ui.IndexOf(list, visible)];
        Assert.True(v.HasClip);
        Assert.Equal(new RectF(200, 200, 300, 300), v.ClipRect);
        Assert.Equal(-1, ui.IndexOf(list, outside));
        Assert.False(list[ui.IndexOf(list, after)].HasClip);
    }

    /// <summary>
    /// The rows mix layout, buttons and rich text that a frame must process. The pointer rests
    /// inside the list from before the five warm-up frames, so entering it is not part of the
    /// measurement.
    /// </summary>
    [Fact]
    public void A_steady_frame_of_an_unchanged_screen_allocates_nothing()
    {
        using var ui = new UiFixture();
        var list = ui.Rect("list", null, Vector2.Zero, Vector2.One, size: Vector2.Zero);
        var layout = ui.Add<VerticalLayoutGroup>(list);
        layout.Spacing = 10;
        for (int i = 0; i < 20; i++)
        {
            var row = ui.Box("row" + i, 0, 0, 500, 80, list);
            ui.Add<Button>(row.RectTransform);
            var label = ui.Add<Label>(ui.Rect("label", row.Transform, Vector2.Zero, Vector2.One, size: Vector2.Zero));
            label.Text = $"Row <b>{i}</b> with <color=#ff0000>some</color> words to wrap";
        }
        ui.Input.MoveTo(200, 200);
        ui.Engine.StepFrames(5, UiFixture.Dt);

        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.Engine.StepFrames(10, UiFixture.Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // More than three commands a row shows that the labels' styled runs were really drawn in
        // the frames measured.
        Assert.True(ui.Engine.DrawList.Count > 60);
    }
}
