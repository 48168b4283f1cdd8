/*
 * Measures what an interface screen costs per frame in time and in allocated bytes. Run calls
 * Measure for an empty canvas, a still screen and a scrolling one, then prints them side by side
 * with ratios to the empty one. Each measurement has its own engine and folder, and BuildScreen
 * fills the canvas through Card and Element, which also counts the elements. Measure first warms
 * up, then times whole engine steps, and last times the canvas alone emitting into a separate
 * list. That order matters, as the last step reuses the state the frames left behind.
 */
using System.Diagnostics;
using System.Numerics;
using Pudgel.App;
using Pudgel.Engine;

namespace Pudgel.Bench;

/// <summary>
/// A store-like screen of about 300 interface elements (panels, icons, labels with rich text,
/// buttons in layout groups, a horizontal scroll view of cards and a grid): the time to build its
/// draw list and the bytes a steady frame allocates, with 500 live particles in the world behind it,
/// against an empty canvas measured in the same run.
/// </summary>
public sealed class UiDrawBenchmark : IBenchmark
{
    public string Name => "ui";
    public string Description => "draw list of a 300-element interface screen over 500 particles (empty canvas as baseline)";

    /// <summary>
    /// The count comes to 304: 5 for the background, header, title, view and content, 43 cards of 6
    /// elements (258), 1 for the grid and 20 buttons of 2 (40).
    /// </summary>
    private const int Cards = 43, GridButtons = 20, Particles = 500;
    private const int WarmupFrames = 600, MeasuredFrames = 5000;
    private const float Dt = 1f / 60f;

    public void Run(string[] args)
    {
        var empty = Measure(populate: false, scrolling: false);
        var steady = Measure(populate: true, scrolling: false);
        var scrolling = Measure(populate: true, scrolling: true);
        Console.WriteLine($"interface elements: {steady.elements}, live particles: {steady.particles}, draw commands per frame: {steady.commands}");
        Print("empty canvas    ", empty);
        Print("screen, steady  ", steady);
        Print("screen, scrolled", scrolling);
        // The floor of 0.001 us keeps the division finite if the empty canvas measures as zero.
        // 16,667 us is one frame at 60 Hz, so a 250 us frame prints as about 1.5 percent.
        Console.WriteLine($"ratio steady/empty: draw list {steady.emitUs / Math.Max(empty.emitUs, 1e-3):0.0}x, frame {steady.frameUs / Math.Max(empty.frameUs, 1e-3):0.0}x; " +
                          $"steady frame's share of a 60 Hz budget: {steady.frameUs / 16_667.0:P2}");
        // The test is exact: a single 24-byte allocation in 5000 frames gives 0.0048, which the
        // table rounds to 0.0 but which still prints the warning. Only the steady screen is judged
        // here.
        Console.WriteLine(steady.bytesPerFrame == 0 ? "steady state allocates 0 bytes per frame" : "WARNING: the steady state allocates");
    }

    private static void Print(string what, Result r) =>
        Console.WriteLine($"{what}: draw list {r.emitUs,8:0.00} us, whole frame {r.frameUs,8:0.00} us, {r.bytesPerFrame,7:0.0} bytes/frame");

    private struct Result
    {
        public double emitUs, frameUs, bytesPerFrame;
        public int elements, commands, particles;
    }

    /// <summary>
    /// With populate false, scroll and effect stay null, so the same loops run over a bare canvas
    /// and the particle count is 0.
    /// </summary>
    private static Result Measure(bool populate, bool scrolling)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pudgel-bench-" + Guid.NewGuid().ToString("N"));
        var result = new Result();
        using (var engine = new GameEngine(ProgramIdentity.Engine(dir, 1)))
        using (engine.MakeCurrent())
        {
            engine.Screen.SetSize(720, 1280);
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            ScrollRect scroll = null;
            ParticleEffect effect = null;
            if (populate)
            {
                scroll = BuildScreen(canvas.RectTransform, ref result.elements);
                new SceneObject("Main Camera").AddComponent<Camera>();
                using var build = engine.BeginBuild();   // the effect sizes its pool from its configured fields
                effect = new SceneObject("Sparkles").AddComponent<ParticleEffect>();
                effect.MaxParticles = Particles;
                // The long lifetime and a rate above the cap are meant to keep the pool full. The
                // count actually reached is read back after the frames and printed.
                effect.StartLifetime = new FloatRange(1000f);
                effect.RateOverTime = 1000f;
                effect.Sprite = Sprite.FromTexture(new Texture("sparkle", 16, 16));
            }
            // The pointer is moved by code, so the engine must have been created with simulated
            // input or this cast throws.
            var input = (SimulatedInput)engine.Input;
            input.MoveTo(360, 700);   // hovering the card list: the pointer raycasts every frame

            var warm = Stopwatch.StartNew();
            // Warm-up goes on until both limits are met: at 1 ms a frame, 600 frames take only 0.6
            // s, so it continues to about 1500. This gives the JIT time to compile the hot code
            // and lets pools and buffers reach their size.
            for (int i = 0; i < WarmupFrames || warm.ElapsedMilliseconds < 1500; i++) Frame(engine, scroll, scrolling, i);
            // The second collection frees objects whose finalizers have just run, so garbage from
            // building the screen is not collected during the timed frames.
            GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();

            // The counter covers this thread only, so allocations made on other threads do not
            // show in the result.
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            // The index starts again at 0, so the measured scroll positions do not depend on how
            // long the warm-up ran.
            for (int i = 0; i < MeasuredFrames; i++) Frame(engine, scroll, scrolling, i);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            // Milliseconds become microseconds per frame: 1250 ms over 5000 frames is 250 us.
            result.frameUs = sw.Elapsed.TotalMilliseconds * 1000.0 / MeasuredFrames;
            result.bytesPerFrame = (double)bytes / MeasuredFrames;
            result.commands = engine.DrawList.Count;
            result.particles = effect == null ? 0 : effect.ParticleCount;

            // The draw list alone: the canvas emitting into a list of its own.
            var list = new DrawList();
            sw.Restart();
            // No engine step runs between passes, so the scrolled screen is emitted at the
            // position its last frame left. Clearing the list keeps each pass from adding to the
            // one before.
            for (int i = 0; i < MeasuredFrames; i++) { list.Clear(); canvas.Emit(list); }
            sw.Stop();
            result.emitUs = sw.Elapsed.TotalMilliseconds * 1000.0 / MeasuredFrames;
        }
        // Comes after the using block, so the engine has been disposed before its folder is
        // deleted. A failed delete does not spoil the result.
        try { Directory.Delete(dir, true); } catch { }
        return result;
    }

    private static void Frame(GameEngine engine, ScrollRect scroll, bool scrolling, int i)
    {
        // The sine is mapped to 0..1: frame 0 sits at 0.5, frame 157 is close to 1 and frame 471
        // close to 0. A full sweep takes about 628 frames, so the measured run makes nearly eight.
        if (scrolling && scroll != null) scroll.HorizontalNormalizedPosition = 0.5f + 0.5f * MathF.Sin(i * 0.01f);
        // The step is a fixed 1/60 s whatever the real speed, so each run simulates the same time
        // per frame.
        engine.Step(Dt);
    }

    /// <summary>
    /// Returns the scroll view so that Frame can move it. New elements should be made through
    /// Element, or the printed count falls short.
    /// </summary>
    private static ScrollRect BuildScreen(RectTransform root, ref int elements)
    {
        var panel = new Texture("panel", 64, 64);
        // A border of 16 on each side of a 64-pixel texture leaves a 32-pixel centre for the
        // images drawn as Sliced.
        var panelSprite = Sprite.FromTexture(panel, border: new Vector4(16, 16, 16, 16));
        var icon = Sprite.FromTexture(new Texture("icon", 128, 128));

        var background = Element("background", root, ref elements);
        background.Stretch();
        background.SceneObject.AddComponent<Image>().Sprite = panelSprite;

        var header = Element("header", root, ref elements);
        header.AnchorMin = new Vector2(0, 1); header.AnchorMax = new Vector2(1, 1); header.Pivot = new Vector2(0.5f, 1);
        header.SizeDelta = new Vector2(0, 200);
        header.SceneObject.AddComponent<Image>().Sprite = panelSprite;
        var title = Element("title", header, ref elements);
        title.Stretch();
        var titleLabel = title.SceneObject.AddComponent<Label>();
        titleLabel.Text = "<b>Store</b> — <color=#ffcc00>new items</color> every day";
        titleLabel.Alignment = TextAnchor.MiddleCenter;
        titleLabel.FontSize = 60;

        // A horizontal scroll view of cards.
        var view = Element("view", root, ref elements);
        view.AnchorMin = new Vector2(0, 0.5f); view.AnchorMax = new Vector2(1, 0.5f);
        view.SizeDelta = new Vector2(0, 600);
        view.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.2f);
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = Element("content", view, ref elements);
        content.AnchorMin = new Vector2(0, 0); content.AnchorMax = new Vector2(0, 1); content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = Vector2.Zero;
        var row = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new Padding(20);
        row.Spacing = 20;
        row.FitWidth = true;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        scroll.Content = content;
        // The row is far wider than the 720-wide screen: 43 cards of 300 with 42 gaps of 20 come
        // to 13,740 before padding. Most cards therefore lie outside the masked view at any
        // moment.
        for (int i = 0; i < Cards; i++) Card(content, i, panelSprite, icon, ref elements);

        // A grid of buttons.
        var grid = Element("grid", root, ref elements);
        grid.AnchorMin = new Vector2(0, 0); grid.AnchorMax = new Vector2(1, 0); grid.Pivot = new Vector2(0.5f, 0);
        grid.SizeDelta = new Vector2(-40, 500);
        grid.AnchoredPosition = new Vector2(0, 20);
        var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(190, 110);
        g.Spacing = new Vector2(20, 20);
        g.Constraint = GridConstraint.FixedColumnCount;
        // Twenty buttons in 5 columns make 4 rows, and 4 x 110 plus 3 gaps of 20 gives the 500 set
        // as the grid's height. Changing GridButtons or the cell size means adjusting that height.
        g.ConstraintCount = 5;
        for (int i = 0; i < GridButtons; i++)
        {
            var b = Element("button" + i, grid, ref elements);
            var image = b.SceneObject.AddComponent<Image>();
            image.Sprite = panelSprite;
            image.Type = ImageType.Sliced;
            b.SceneObject.AddComponent<Button>();
            var t = Element("label", b, ref elements);
            t.Stretch();
            var label = t.SceneObject.AddComponent<Label>();
            label.Text = "Slot " + i;
            label.Alignment = TextAnchor.MiddleCenter;
        }
        return scroll;
    }

    /// <summary>
    /// Adds six elements per card, mixing plain, sliced and filled images with rich text, so that
    /// the draw list covers several kinds of drawing.
    /// </summary>
    private static void Card(RectTransform parent, int i, Sprite panel, Sprite icon, ref int elements)
    {
        var card = Element("card" + i, parent, ref elements);
        card.SizeDelta = new Vector2(300, 520);
        var bg = card.SceneObject.AddComponent<Image>();
        bg.Sprite = panel;
        bg.Type = ImageType.Sliced;
        card.SceneObject.AddComponent<CanvasGroup>();

        var art = Element("art", card, ref elements);
        art.AnchorMin = art.AnchorMax = new Vector2(0.5f, 1); art.Pivot = new Vector2(0.5f, 1);
        art.AnchoredPosition = new Vector2(0, -20); art.SizeDelta = new Vector2(220, 220);
        var artImage = art.SceneObject.AddComponent<Image>();
        artImage.Sprite = icon;
        artImage.PreserveAspect = true;

        var name = Element("name", card, ref elements);
        name.AnchorMin = new Vector2(0, 1); name.AnchorMax = new Vector2(1, 1); name.Pivot = new Vector2(0.5f, 1);
        name.AnchoredPosition = new Vector2(0, -260); name.SizeDelta = new Vector2(-20, 100);
        var nameLabel = name.SceneObject.AddComponent<Label>();
        // The index makes each card's text different, so the labels do not all share one string.
        nameLabel.Text = $"Fancy hat number {i} with a long name";
        nameLabel.Alignment = TextAnchor.UpperCenter;
        nameLabel.FontSize = 32;

        var buy = Element("buy", card, ref elements);
        buy.AnchorMin = buy.AnchorMax = new Vector2(0.5f, 0); buy.Pivot = new Vector2(0.5f, 0);
        buy.AnchoredPosition = new Vector2(0, 20); buy.SizeDelta = new Vector2(240, 90);
        var buyImage = buy.SceneObject.AddComponent<Image>();
        buyImage.Sprite = panel;
        buyImage.Type = ImageType.Sliced;
        buy.SceneObject.AddComponent<Button>();
        var price = Element("price", buy, ref elements);
        price.Stretch();
        var priceLabel = price.SceneObject.AddComponent<Label>();
        priceLabel.Text = $"<b>{(i + 1) * 150}</b>";
        priceLabel.Alignment = TextAnchor.MiddleCenter;

        var bar = Element("progress", card, ref elements);
        bar.AnchorMin = new Vector2(0, 0); bar.AnchorMax = new Vector2(1, 0);
        bar.AnchoredPosition = new Vector2(0, 130); bar.SizeDelta = new Vector2(-40, 12);
        var fill = bar.SceneObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        // Runs from 0.05 to 0.95 and repeats every ten cards: card 0 gives 0.05, card 9 gives 0.95
        // and card 10 gives 0.05 again. No bar is quite empty or full.
        fill.FillAmount = (i % 10) / 10f + 0.05f;
    }

    /// <summary>
    /// Counts the element and attaches it to its parent on creation. The canvas, the camera and the
    /// particle object are made elsewhere and stay out of the count.
    /// </summary>
    private static RectTransform Element(string name, RectTransform parent, ref int elements)
    {
        elements++;
        var o = new SceneObject(name, parent);
        return o.AddComponent<RectTransform>();
    }
}
