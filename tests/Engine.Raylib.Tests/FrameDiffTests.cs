/*
 * Checks which rectangles of the canvas FrameDiff wants redrawn when one draw list follows
 * another. Small helpers append sprites, texts and filled bars to a list, and Changes runs two
 * such lists through Compare and returns the regions of the second. The diff learns a texture's
 * raster number through a lookup into the rasters dictionary, so a test can pretend that a texture
 * was rasterized anew by changing an entry. Expected rectangles are the bounds of the changed
 * commands plus 2 px on each side, cut off at the canvas edge.
 */
using System.Numerics;
using Pudgel.Engine;
using Pudgel.Engine.Raylib;

namespace Pudgel.Engine.Raylib.Tests;

public class FrameDiffTests
{
    private const int W = 540, H = 960;
    private static readonly Texture Art = new("art", 100, 100), Other = new("other", 100, 100);
    private readonly Dictionary<Texture, uint> rasters = new() { [Art] = 1, [Other] = 2 };
    private readonly FrameDiff diff;

    /// <summary>
    /// The dictionary is read at the time of the call, so an entry changed between two frames is
    /// seen by the next Compare. A null or unlisted texture gives 0, which neither listed texture
    /// uses.
    /// </summary>
    public FrameDiffTests() => diff = new FrameDiff(t => t == null ? 0 : rasters.GetValueOrDefault(t));

    private static void Sprite(DrawList list, Texture t, float x, float y, float size = 50, float rotation = 0)
    {
        // Add returns a reference to the new command inside the list. Without ref the fields would
        // be set on a copy and the list would keep a blank command.
        ref var c = ref list.Add();
        c.Kind = DrawKind.Quad; c.Texture = t; c.Position = new Vector2(x, y); c.Size = new Vector2(size); c.Color = Color.White; c.Rotation = rotation;
    }

    private static void Text(DrawList list, char[] chars, int length, float x, float y)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text; c.SetText(chars, 0, length); c.Position = new Vector2(x, y); c.Size = new Vector2(80, 20); c.FontSize = 20; c.Color = Color.White;
    }

    /// <summary>Two frames: the first is remembered, the second compared with it.</summary>
    private ReadOnlySpan<PixelRect> Changes(Action<DrawList> first, Action<DrawList> second, out bool changed)
    {
        var list = new DrawList();
        // Forgets the frame left by an earlier call, so a test can call this several times and the
        // first list is drawn whole each time.
        diff.Reset();
        first(list);
        Assert.True(diff.Compare(list, W, H)); // a first frame is drawn whole
        Assert.Equal(new PixelRect(0, 0, W, H), Assert.Single(diff.Regions.ToArray()));
        // The same list object is emptied and filled again, so the diff can only pass by comparing
        // with its own copy of the first frame.
        list.Clear();
        second(list);
        changed = diff.Compare(list, W, H);
        return diff.Regions;
    }

    [Fact]
    public void An_unchanged_frame_draws_nothing_and_a_moved_sprite_only_its_old_and_new_place()
    {
        Changes(l => { Sprite(l, Art, 100, 100); Sprite(l, Other, 400, 800); }, l => { Sprite(l, Art, 100, 100); Sprite(l, Other, 400, 800); }, out bool changed);
        Assert.False(changed);

        var regions = Changes(l => { Sprite(l, Art, 100, 100); Sprite(l, Other, 400, 800); }, l => { Sprite(l, Art, 130, 100); Sprite(l, Other, 400, 800); }, out changed);
        Assert.True(changed);
        // Pivot top-left, 50 px: x 100..180 with the 2 px filtering margin on each side.
        Assert.Equal(new PixelRect(98, 98, 84, 54), Assert.Single(regions.ToArray()));
    }

    [Fact]
    public void Changes_far_apart_are_separate_regions_and_touching_ones_one()
    {
        // The first two sprites cover x 0..50 and 50..100, so with their margins they overlap and
        // join into 0..102, the left margin being cut off by the canvas. The third is hundreds of
        // pixels away and keeps its own region, which starts at 400 - 2 and 800 - 2.
        var regions = Changes(l => { Sprite(l, Art, 0, 0); Sprite(l, Art, 50, 0); Sprite(l, Other, 400, 800); },
            l => { Sprite(l, Art, 0, 10); Sprite(l, Art, 50, 10); Sprite(l, Other, 410, 800); }, out _).ToArray();
        Assert.Equal(2, regions.Length);
        Assert.Contains(regions, r => r.X == 0 && r.Y == 0 && r.Width == 102); // the two sprites side by side touch
        Assert.Contains(regions, r => r.X == 398 && r.Y == 798);
    }

    [Fact]
    public void A_new_raster_a_rotation_and_a_text_written_into_the_same_buffer_are_changes()
    {
        // Both frames hold the same command. The raster number changes from 1 to 7 only after the
        // first frame was compared, so the diff must remember the number and not just the texture.
        var regions = Changes(l => Sprite(l, Art, 100, 100), l => { rasters[Art] = 7; Sprite(l, Art, 100, 100); }, out bool changed);
        Assert.True(changed);
        Assert.Equal(new PixelRect(98, 98, 54, 54), Assert.Single(regions.ToArray()));

        // Turned 45° about its top-left pivot the box reaches left of the pivot.
        regions = Changes(l => Sprite(l, Other, 200, 200), l => Sprite(l, Other, 200, 200, rotation: 45), out _);
        // The turned 50 px square has a corner 50 × sin 45° ≈ 35.4 px left of the pivot, at about
        // x 164.6, so the region has to begin before 170.
        Assert.True(Assert.Single(regions.ToArray()).X < 200 - 30);

        // A label reuses its buffer: the diff keeps its own copy of last frame's characters.
        var buffer = "12:00".ToCharArray();
        Changes(l => Text(l, buffer, 5, 10, 10), l => { "12:01".CopyTo(buffer); Text(l, buffer, 5, 10, 10); }, out changed);
        Assert.True(changed);
    }

    [Fact]
    public void Inserted_commands_change_their_run_only_and_a_clip_or_a_new_canvas_size_everything()
    {
        // The insertion moves the last sprite from index 1 to 2, so comparing index by index would
        // report that one as well. Only the new sprite may count: 200 - 2, 400 - 2 and 50 + 4 px
        // wide and high.
        var regions = Changes(l => { Sprite(l, Art, 0, 0); Sprite(l, Art, 400, 800); },
            l => { Sprite(l, Art, 0, 0); Sprite(l, Other, 200, 400); Sprite(l, Art, 400, 800); }, out _);
        Assert.Equal(new PixelRect(198, 398, 54, 54), Assert.Single(regions.ToArray()));

        // The sprite is the same in both frames, but a list that gains a clip is reported whole.
        regions = Changes(l => Sprite(l, Art, 0, 0), l => { l.Add().Kind = DrawKind.Clip; Sprite(l, Art, 0, 0); }, out _);
        Assert.Equal(new PixelRect(0, 0, W, H), Assert.Single(regions.ToArray()));

        var list = new DrawList();
        Sprite(list, Art, 0, 0);
        // There is no Reset here: the remembered frame still holds the clip, so losing it is a
        // change too. The next call passes the very same list, and only the canvas size differs.
        Assert.True(diff.Compare(list, W, H));
        Assert.True(diff.Compare(list, W / 2, H / 2));
        Assert.Equal(new PixelRect(0, 0, W / 2, H / 2), Assert.Single(diff.Regions.ToArray()));
    }

    [Fact]
    public void Past_the_most_regions_the_nearest_are_joined_so_every_change_is_still_covered()
    {
        void Grid(DrawList l, float dy)
        {
            // The 20 px sprites stand four to a row, 130 px apart across and 200 px down. Moved by
            // 5 px, their regions do not touch, which makes three more than the limit and forces
            // some to be joined.
            for (int i = 0; i < FrameDiff.MaxRegions + 3; i++) Sprite(l, Art, 10 + (i % 4) * 130, 10 + (i / 4) * 200 + dy, 20);
        }
        var regions = Changes(l => Grid(l, 0), l => Grid(l, 5), out _).ToArray();
        Assert.True(regions.Length <= FrameDiff.MaxRegions);
        for (int i = 0; i < FrameDiff.MaxRegions + 3; i++)
        {
            int x = 10 + (i % 4) * 130, y = 10 + (i / 4) * 200;
            // A sprite's old place runs from y to y + 20 and its new one from y + 5 to y + 25, so
            // one region has to cover 20 by 25 px. It may be larger, because joining takes in the
            // space between.
            Assert.Contains(regions, r => r.X <= x && r.Y <= y && r.X + r.Width >= x + 20 && r.Y + r.Height >= y + 25);
        }
    }

    private static void Bar(DrawList l, float amount, FillMethod method = FillMethod.Horizontal, float rotation = 0)
    {
        ref var c = ref l.Add();
        c.Kind = DrawKind.Filled; c.Texture = Art; c.Position = new Vector2(100, 100); c.Size = new Vector2(120, 22); c.Color = Color.White;
        c.FillMethod = method; c.FillAmount = amount; c.Rotation = rotation;
    }

    // A 120 px bar from x 100: its edge is at 100 + 120 × amount, and pixel centres sit at n + 0.5.
    [Theory]
    [InlineData(0.5f, 0.5008f, FillMethod.Horizontal, 0f, false)]   // edge 160.0 → 160.1: no centre passed
    [InlineData(0.5f, 0.5050f, FillMethod.Horizontal, 0f, true)]    // edge 160.0 → 160.6: passes 160.5
    [InlineData(0.5f, 0.50415f, FillMethod.Horizontal, 0f, true)]   // edge 160.498: too near a centre to tell
    [InlineData(0.5f, 0.5008f, FillMethod.Horizontal, 10f, true)]   // a turned bar is compared exactly
    [InlineData(0.5f, 0.5008f, FillMethod.Radial360, 0f, true)]     // so is a radial fill
    [InlineData(0f, 0.0001f, FillMethod.Horizontal, 0f, true)]      // an empty bar that starts to fill
    [InlineData(0.5f, 0.5002f, FillMethod.Vertical, 0f, false)]     // 22 px high: edge 111.0 → 110.996
    public void A_fill_that_creeps_changes_only_once_its_edge_passes_a_pixel_centre(float from, float to, FillMethod method, float rotation, bool redrawn)
    {
        // Method and rotation are the same in both frames, so only the amount can cause a redraw.
        Changes(l => Bar(l, from, method, rotation), l => Bar(l, to, method, rotation), out bool changed);
        Assert.Equal(redrawn, changed);
    }
}
