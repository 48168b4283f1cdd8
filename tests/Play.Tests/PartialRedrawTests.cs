/*
 * Checks partial redrawing at two levels: the renderer's kept frame against a full redraw, and the
 * window on the X screen against that kept frame. The test opens the game in its own process on a
 * private Xvfb display, loads a small scene and applies a list of changes one after another. After
 * each change it measures how many pixels were redrawn, takes a kept and a whole screenshot, and
 * lets ShowsOnScreen compare the first with the X framebuffer. The display variable belongs to the
 * whole process, so it is set before the window opens and restored at the end.
 */
using System.Numerics;
using Pudgel.App;
using Pudgel.Engine;
using Pudgel.Engine.Raylib;

namespace Pudgel.Play.Tests;

/// <summary>
/// The desktop renderer keeps the frame and draws again only where the draw list changed: checked in a
/// real window against the same frame drawn whole, pixel for pixel, after a sprite moves, turns and
/// fades, a text changes and the static backdrop stays.
/// </summary>
[Collection(PlayCollection.InProcess)]
public sealed class PartialRedrawTests
{
    [PlayFact]
    public void A_frame_redrawn_only_where_it_changed_shows_the_pixels_of_the_frame_drawn_whole()
    {
        // Declared outside the try, so the display outlives the host and engine and is closed only
        // after the finally block has run.
        using var x = new Xvfb();
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        InProcessWindow.SetDisplay(x.Display);
        var dir = Directory.CreateTempSubdirectory("pudgel-redraw-").FullName;
        try
        {
            using var engine = new GameEngine(new EngineOptions { DataPath = dir, Seed = 1 });
            engine.MakeCurrent();
            // Assigned when the scene callback runs; the change steps capture the variables and
            // use them only after the load.
            SpriteRenderer dog = null, star = null;
            Label text = null;
            engine.Scenes.Register("redraw", _ =>
            {
                var camera = new SceneObject("Camera").AddComponent<Camera>();
                camera.OrthographicSize = 9.6f;
                camera.Transform.LocalPosition = new Vector3(0, 0, -10);
                var sprites = SpriteLibrary.Of(engine);
                var room = new SceneObject("Room").AddComponent<SpriteRenderer>();
                room.Sprite = sprites.GetSprite("room/home_background", 100);
                room.SortingOrder = -100;
                // Marks the room as backdrop, which the count at the end of the test relies on.
                room.IsStatic = true;
                dog = new SceneObject("Dog").AddComponent<SpriteRenderer>();
                dog.Sprite = sprites.GetSprite("pet/head", 100);
                star = new SceneObject("Star").AddComponent<SpriteRenderer>();
                star.Sprite = sprites.GetSprite("ui/level_star", 100);
                star.Transform.LocalPosition = new Vector3(3, 6, 0);
                var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
                var rt = new SceneObject("Text", canvas.Transform).AddComponent<RectTransform>();
                rt.SizeDelta = new Vector2(600, 120);
                rt.AnchoredPosition = new Vector2(0, -500);
                text = rt.SceneObject.AddComponent<Label>();
                text.FontSize = 80;
                text.Text = "23h:59m:59s";
            });
            using var host = new DesktopHost(engine, ProgramIdentity.Desktop(o => { o.Audio = false; o.Unthrottled = true; }));
            host.Open();
            engine.Scenes.Load("redraw");
            // Gets the first full drawing out of the way, so that the steps measure only their own
            // changes.
            for (int i = 0; i < 3; i++) host.RunFrame();
            // On this software renderer the window keeps its frame and is shown only where it changed.
            Assert.True(host.ShowsOnlyChanges, "the window swaps whole frames");
            var window = new XInput(x.Display).FindWindow(ProgramIdentity.ProductName);

            // The steps build on each other and their order matters: the dog is already moved and
            // turned when the last step hides it, and the star stays half faded from the second
            // step on.
            var steps = new (string What, Action Change)[]
            {
                ("the dog moves", () => dog.Transform.LocalPosition = new Vector3(1.3f, -2.1f, 0)),
                ("the dog turns and the star fades", () => { dog.Transform.LocalRotation = 17; star.Color = new Color(1, 1, 1, 0.5f); }),
                ("the text changes", () => text.Text = "23h:59m:58s"),
                ("the dog leaves what it covered", () => dog.SceneObject.SetActive(false)),
            };
            foreach (var (what, change) in steps)
            {
                change();
                // The counter keeps running, so the cost of a step is the difference across one
                // frame. With a canvas of 1000 by 2000, that frame must redraw fewer than
                // 1,000,000 pixels.
                long redrawn = host.Renderer.RedrawnPixels;
                host.RunFrame();
                Assert.True(host.Renderer.RedrawnPixels - redrawn < host.Canvas.Width * host.Canvas.Height / 2, $"{what}: the frame was drawn whole");
                // Taking the screenshot runs another frame with nothing changed, so it is kept out
                // of the measurement above and shows what partial drawing left behind.
                var kept = InProcessWindow.Screenshot(host, dir, "kept");
                ShowsOnScreen(x, window, Path.Combine(dir, "kept.png"), what);
                // Must come before the second screenshot, whose frame then draws everything again
                // from the same scene state.
                host.Renderer.RedrawWhole();
                var whole = InProcessWindow.Screenshot(host, dir, "whole");
                // Compares the bytes of the PNG files, not decoded pixels.
                Assert.True(kept.SequenceEqual(whole), $"{what}: the kept frame differs from the frame drawn whole");
            }
            // One drawing of the backdrop has to serve the whole run, including the full redraw
            // forced in each step.
            Assert.Equal(1, host.Renderer.BackdropRedraws);
        }
        finally
        {
            // Host and engine are disposed by now, as their scope was the try block. A null
            // previous value removes the variable again.
            InProcessWindow.SetDisplay(previous);
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    /// <summary>What the X screen shows in the window is the frame the game drew: the changed parts reached it.</summary>
    private static void ShowsOnScreen(Xvfb x, string window, string framePng, string what)
    {
        // The window's position is read once, so the window must stay put while the loop below
        // polls.
        var frame = Screen.FromPng(framePng);
        var (wx, wy, _, _) = new XInput(x.Display).Geometry(window);
        // Stays at -1 in the failure message if no comparison was ever made.
        int differing = -1;
        var deadline = DateTime.UtcNow.AddSeconds(3);
        while (DateTime.UtcNow < deadline)
        {
            // The framebuffer file holds the whole X screen, so the window's area is cut out at
            // the frame's size before comparing. It is read afresh on each pass because the X
            // server may show a change slightly after the game has drawn it; a single exact match
            // ends the wait.
            var shown = Screen.FromXwd(File.ReadAllBytes(x.FramebufferFile)).Crop(wx, wy, frame.Width, frame.Height);
            differing = 0;
            for (int py = 0; py < frame.Height; py++)
                for (int px = 0; px < frame.Width; px++)
                    if (shown[px, py] != frame[px, py]) differing++;
            if (differing == 0) return;
            Thread.Sleep(50);
        }
        Assert.Fail($"{what}: the window on screen differs from the frame drawn in {differing} pixels");
    }
}
