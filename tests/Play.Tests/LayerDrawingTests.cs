using System.Numerics;
using Pudgel.App;
using Pudgel.Engine;
using Pudgel.Engine.Raylib;

namespace Pudgel.Play.Tests;

/// <summary>
/// The mini-games' scenery drawn the cheap ways gives the pixels of drawing it plainly, in a real window:
/// a sparse layer (the stars over space, clouds over the sky) drawn only where its raster shows, and a sky
/// kept as the backdrop and copied where a frame changed instead of drawn.
/// </summary>
[Collection(PlayCollection.InProcess)]
public sealed class LayerDrawingTests
{
    [PlayFact]
    public void The_stars_drawn_only_where_they_show_give_the_pixels_of_the_stars_drawn_whole()
    {
        InWindow(9.6f, false, (engine, host) =>
        {
            var sprites = SpriteLibrary.Of(engine);
            var canvas = new SceneObject("Sky").AddComponent<Canvas>();
            canvas.DrawBehindWorld = true;
            var space = UiKit.Fill(canvas.Transform, "Far").SceneObject.AddComponent<RawImage>();
            space.Texture = sprites.GetTexture(AsteroidTemplates.Art + "space");
            var stars = UiKit.Fill(canvas.Transform, "Near").SceneObject.AddComponent<RawImage>();
            stars.Texture = sprites.GetTexture(AsteroidTemplates.Art + "space_stars");
            var rock = new SceneObject("Rock").AddComponent<SpriteRenderer>();
            rock.Sprite = sprites.GetSprite(AsteroidTemplates.Art + "asteroid_large", 100);
            return (step, rng) =>
            {
                // Scrolled by any share of a pixel, each layer at its own offset; the first step unscrolled.
                space.UvRect = new RectF(0, step == 0 ? 0 : (float)rng.NextDouble(), 1, 1);
                stars.UvRect = new RectF(0, step == 0 ? 0 : (float)rng.NextDouble(), 1, 1);
                rock.Transform.LocalPosition = new Vector3((float)rng.NextDouble() * 4 - 2, (float)rng.NextDouble() * 8 - 4, 0);
                return plain => host.Renderer.DrawsSparseLayersInParts = !plain;
            };
        }, host =>
        {
            Assert.True(host.Renderer.LayersInParts > 0, "the stars were never drawn in parts");
        });
    }

    [PlayFact]
    public void The_sky_copied_from_the_backdrop_and_the_clouds_drawn_where_they_show_give_the_pixels_of_both_drawn()
    {
        InWindow(4f, true, (engine, host) =>
        {
            var sprites = SpriteLibrary.Of(engine);
            var sky = new SceneObject("Sky").AddComponent<SpriteRenderer>();
            sky.Sprite = sprites.GetSprite("minigames/flappy/sky", FlappyWorldBuilder.PixelsPerUnit);
            sky.SortingOrder = -100;
            var clouds = new List<SpriteRenderer>();
            for (int i = 0; i < 3; i++)
            {
                var cloud = new SceneObject("Clouds" + i).AddComponent<SpriteRenderer>();
                cloud.Sprite = sprites.GetSprite("minigames/flappy/clouds", FlappyWorldBuilder.PixelsPerUnit);
                cloud.SortingOrder = -90;
                clouds.Add(cloud);
                // One drawn larger than the others: a raster drawn smaller than it is, sampled from its mipmaps.
                if (i == 2) cloud.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
            }
            var dog = new SceneObject("Dog").AddComponent<SpriteRenderer>();
            dog.Sprite = sprites.GetSprite("minigames/flappy/dog_flying", FlappyWorldBuilder.PixelsPerUnit);
            return (step, rng) =>
            {
                // The clouds slid by any share of a pixel; the dog somewhere else each time.
                float slid = (float)rng.NextDouble() * 4.5f;
                for (int i = 0; i < clouds.Count; i++) clouds[i].Transform.LocalPosition = new Vector3(-4.5f + i * 4.5f - slid, 2.5f - i * 1.2f, 0);
                dog.Transform.LocalPosition = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 4 - 2, 0);
                return plain => { sky.IsStatic = !plain; host.Renderer.DrawsSparseLayersInParts = !plain; };
            };
        }, host =>
        {
            Assert.True(host.Renderer.LayersInParts > 0, "the clouds were never drawn in parts");
            Assert.Equal(1, host.Renderer.BackdropRedraws);
        });
    }

    /// <summary>
    /// Builds a scene with <paramref name="build"/>, then for each of 24 steps moves it, draws it the cheap way
    /// (only where it changed, then whole) and plainly (whole), and compares the pictures pixel for pixel.
    /// </summary>
    private static void InWindow(float cameraSize, bool cameraFill, Func<GameEngine, DesktopHost, Func<int, Random, Action<bool>>> build, Action<DesktopHost> after)
    {
        using var x = new Xvfb();
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        InProcessWindow.SetDisplay(x.Display);
        var dir = Directory.CreateTempSubdirectory("pudgel-layers-").FullName;
        try
        {
            using var engine = new GameEngine(new EngineOptions { DataPath = dir, Seed = 1 });
            DesktopHost host = null;
            Func<int, Random, Action<bool>> step = null;
            engine.Scenes.Register("layers", _ =>
            {
                var camera = new SceneObject("Camera").AddComponent<Camera>();
                camera.OrthographicSize = cameraSize;
                // A sky drawn behind the world would be covered by the camera's own fill.
                camera.DrawBackground = cameraFill;
                camera.Transform.LocalPosition = new Vector3(0, 0, -10);
                step = build(engine, host);
            });
            using (host = new DesktopHost(engine, ProgramIdentity.Desktop(o => { o.Audio = false; o.Unthrottled = true; })))
            {
                host.Open();
                engine.Scenes.Load("layers");
                for (int i = 0; i < 3; i++) host.RunFrame();
                Assert.True(host.ShowsOnlyChanges, "the window swaps whole frames");
                var rng = new Random(5);
                for (int i = 0; i < 24; i++)
                {
                    var drawPlainly = step(i, rng);
                    drawPlainly(false);
                    var kept = InProcessWindow.Screenshot(host, dir, "kept");
                    host.Renderer.RedrawWhole();
                    var whole = InProcessWindow.Screenshot(host, dir, "whole");
                    drawPlainly(true);
                    host.Renderer.RedrawWhole();
                    var plain = InProcessWindow.Screenshot(host, dir, "plain");
                    Assert.True(plain.SequenceEqual(kept), $"step {i}: the frame drawn the cheap way where it changed differs from the plain one");
                    Assert.True(plain.SequenceEqual(whole), $"step {i}: the frame drawn whole the cheap way differs from the plain one");
                }
                after(host);
            }
        }
        finally
        {
            InProcessWindow.SetDisplay(previous);
            try { Directory.Delete(dir, true); } catch { }
        }
    }
}
