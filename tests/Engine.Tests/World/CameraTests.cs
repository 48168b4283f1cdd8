/*
 * Checks the orthographic camera: conversion between screen, viewport and world, the choice of the
 * main camera, and the background it paints. Each test opens an EngineFixture before making
 * cameras with MakeCamera. The choice of main camera is read without stepping a frame, so it must
 * follow flags and activity at once.
 */
using System.Numerics;

namespace Pudgel.Engine.Tests.World;

public class CameraTests
{
    private static Camera MakeCamera(float x, float y, float z, float size)
    {
        var o = new SceneObject("cam");
        o.Transform.LocalPosition = new Vector3(x, y, z);
        var cam = o.AddComponent<Camera>();
        // This is half the visible height in world units, so a size of 5 shows 10 units from top
        // to bottom.
        cam.OrthographicSize = size;
        return cam;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Screen_and_world_points_round_trip_and_centre_and_corners_land_where_expected(int w, int h)
    {
        using var t = new EngineFixture();
        t.Engine.Screen.SetSize(w, h);
        var cam = MakeCamera(3, -2, -10, 5);

        // The screen centre is the camera's position; the top edge is size units above it.
        var centre = cam.ScreenToWorldPoint(new Vector3(w / 2f, h / 2f, 10));
        // The z of a screen point is its distance from the camera, so 10 in front of z = -10 gives
        // world z = 0.
        Assert.Equal(new Vector3(3, -2, 0), centre);
        var topLeft = cam.ScreenToWorldPoint(new Vector3(0, 0, 0));
        Assert.Equal(-2 + 5, topLeft.Y, 4);
        // Half the width is the size times the aspect ratio. At 540 × 960 that is 5 * 0.5625 =
        // 2.8125, so the left edge is at 0.1875.
        Assert.Equal(3 - 5f * w / h, topLeft.X, 4);

        foreach (var world in new[] { new Vector3(0, 0, 0), new Vector3(7.25f, -4.5f, 2), new Vector3(-100, 33, -3) })
        {
            var screen = cam.WorldToScreenPoint(world);
            var back = cam.ScreenToWorldPoint(screen);
            Assert.Equal(world.X, back.X, 3);
            Assert.Equal(world.Y, back.Y, 3);
            Assert.Equal(world.Z, back.Z, 3);
            var vp = cam.WorldToViewportPoint(world);
            var back2 = cam.ViewportToWorldPoint(vp);
            Assert.Equal(world.X, back2.X, 3);
            Assert.Equal(world.Y, back2.Y, 3);
        }
        // Viewport y runs up while screen y runs down.
        Assert.Equal(new Vector3(0, 1, 0), cam.ScreenToViewportPoint(new Vector3(0, 0, 0)));
        // 960 px over 10 units gives 96, and 1080 px gives 108.
        Assert.Equal(h / 10f, cam.PixelsPerWorldUnit, 4);
    }

    [Fact]
    public void Main_camera_is_the_flagged_one_else_the_first_enabled_and_feeds_the_render_stage()
    {
        using var t = new EngineFixture();
        Assert.Null(Camera.Main);
        var a = MakeCamera(0, 0, -10, 5);
        var b = MakeCamera(1, 0, -10, 5);
        Assert.Same(a, Camera.Main);
        Assert.Same(a, t.Engine.Render.MainView);

        b.IsMainCamera = true;
        Assert.Same(b, Camera.Main);
        b.SceneObject.SetActive(false);
        // The flag on b no longer counts while its object is inactive, so the choice falls back to
        // a.
        Assert.Same(a, Camera.Main);
        a.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.Null(t.Engine.Render.MainView);
    }

    [Fact]
    public void Only_the_main_camera_paints_its_background_first()
    {
        using var t = new EngineFixture();
        var a = MakeCamera(0, 0, -10, 5);
        a.BackgroundColor = Color.Red;
        var b = MakeCamera(0, 0, -10, 5);
        b.BackgroundColor = Color.Blue;
        t.Engine.Step(1 / 60f);
        var list = t.Engine.DrawList;
        // Neither camera is flagged, so a is the main one as the first made. A count of 1 shows
        // that b adds no background of its own, and the size is the fixture's whole default
        // screen.
        Assert.Equal(1, list.Count);
        Assert.Equal(Color.Red, list[0].Color);
        Assert.Equal(new Vector2(540, 960), list[0].Size);
    }
}
