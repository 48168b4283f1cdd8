namespace Pudgel.Engine;

/// <summary>
/// Builds the frame's draw list: world renderables sorted by layer, order and depth through the
/// main view (the static ones drawn first closed by a <see cref="DrawKind.StaticEnd"/> marker), then
/// screen renderables (canvases) by sort order; those that ask to be behind the world are drawn
/// before it. Registration is by the renderables
/// themselves when they are enabled and disabled.
/// </summary>
public sealed class RenderStage : EngineModule
{
    private readonly List<IWorldRenderable> world = new(512);
    private readonly List<IScreenRenderable> screens = new(32);
    private static readonly Comparison<IWorldRenderable> worldOrder = CompareWorld;
    private static readonly Comparison<IScreenRenderable> screenOrder = (a, b) => a.SortOrder.CompareTo(b.SortOrder);

    /// <summary>The main camera's view; null draws no world.</summary>
    public IWorldView MainView { get; set; }

    public override int Order => 1000;

    public void AddWorld(IWorldRenderable r) { if (!world.Contains(r)) world.Add(r); }
    public void RemoveWorld(IWorldRenderable r) => world.Remove(r);
    public void AddScreen(IScreenRenderable r) { if (!screens.Contains(r)) screens.Add(r); }
    public void RemoveScreen(IScreenRenderable r) => screens.Remove(r);

    public IReadOnlyList<IScreenRenderable> Screens => screens;

    protected internal override void OnRender()
    {
        var list = Engine.DrawList;
        list.Clear();
        InsertionSort(screens, screenOrder);
        for (int i = 0; i < screens.Count; i++) if (screens[i].BehindWorld) screens[i].Emit(list);
        if (MainView != null && world.Count > 0)
        {
            // Insertion sort: stable, allocation-free, and nearly sorted lists are common frame to frame.
            InsertionSort(world, worldOrder);
            // The static things drawn first are the backdrop; marked only when the scene set some itself.
            bool backdrop = true, marked = false;
            for (int i = 0; i < world.Count; i++)
            {
                var r = world[i];
                if (backdrop && !r.IsStatic)
                {
                    backdrop = false;
                    if (marked) list.Add().Kind = DrawKind.StaticEnd;
                }
                else if (backdrop && r is not Camera) marked = true;
                r.Emit(list, MainView);
            }
            if (backdrop && marked) list.Add().Kind = DrawKind.StaticEnd;
        }
        for (int i = 0; i < screens.Count; i++) if (!screens[i].BehindWorld) screens[i].Emit(list);
    }

    /// <summary>
    /// Into <paramref name="list"/>: the world and the backdrops behind it, as this frame drew them, but none
    /// of the interface in front (buttons, bars, banners, screens). A photo of the scene.
    /// </summary>
    public void EmitWorld(DrawList list)
    {
        list.Clear();
        for (int i = 0; i < screens.Count; i++) if (screens[i].BehindWorld) screens[i].Emit(list);
        if (MainView == null) return;
        for (int i = 0; i < world.Count; i++) world[i].Emit(list, MainView);
    }

    private static int CompareWorld(IWorldRenderable a, IWorldRenderable b)
    {
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        return b.Depth.CompareTo(a.Depth);
    }

    private static void InsertionSort<T>(List<T> items, Comparison<T> cmp)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var x = items[i];
            int j = i - 1;
            while (j >= 0 && cmp(items[j], x) > 0) { items[j + 1] = items[j]; j--; }
            items[j + 1] = x;
        }
    }
}
