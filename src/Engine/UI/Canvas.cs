using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// The root of an interface tree. A root canvas lays out on a portrait reference rectangle
/// (1080 × 1920 by default) fitted inside the window and centred (letterboxed), and draws its tree
/// after the world, by <see cref="SortingOrder"/>. A canvas nested inside another draws as part of
/// it, unless <see cref="OverrideSorting"/> is set: then it draws on its own at its sorting order
/// (a dragged card lifted above everything).
/// Within a canvas, later siblings draw on top of earlier ones and children on top of parents.
/// </summary>
public sealed class Canvas : Component, IScreenRenderable
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vector2 ReferenceResolution = DefaultReferenceResolution;

    private bool overrideSorting;
    private int sortingOrder;
    private int laidOutVersion = -1;
    private float scaleFactor = 1f;
    private RectF screenRect;

    public bool OverrideSorting
    {
        get => overrideSorting;
        set { if (overrideSorting == value) return; overrideSorting = value; RectTransform.MarkChanged(); }
    }

    public int SortingOrder { get => sortingOrder; set => sortingOrder = value; }

    /// <summary>A root canvas drawn before the world (a scrolling sky the game moves over). The main
    /// camera's background fill would hide it, so a scene using one turns that fill off.</summary>
    public bool DrawBehindWorld;

    bool IScreenRenderable.BehindWorld => DrawsItself ? DrawBehindWorld : RootCanvas.DrawBehindWorld;

    /// <summary>Screen pixels per reference pixel (the root canvas's, for a nested one).</summary>
    public float ScaleFactor
    {
        get { var root = RootCanvas; if (root == this) FitToScreen(); return root == this ? scaleFactor : root.scaleFactor; }
    }

    /// <summary>The reference rectangle on the screen, in pixels (the root canvas's, for a nested one).</summary>
    public RectF ScreenRect
    {
        get { var root = RootCanvas; if (root == this) FitToScreen(); return root == this ? screenRect : root.screenRect; }
    }

    public RectTransform RectTransform => Transform as RectTransform;

    /// <summary>The nearest enabled canvas above this one, or null for a root canvas.</summary>
    public Canvas ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null && c.enabledSelf) return c;
            }
            return null;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = ParentCanvas; c != null; c = c.ParentCanvas) root = c;
            return root;
        }
    }

    public bool IsRootCanvas => ParentCanvas == null;

    /// <summary>Whether this canvas draws itself (a root, or nested with its own sorting).</summary>
    internal bool DrawsItself => overrideSorting || ParentCanvas == null;

    public int SortOrder => DrawsItself ? sortingOrder : RootCanvas.SortOrder;

    // ---- lifecycle -------------------------------------------------------------------------

    protected internal override void OnCreate() => Graphic.EnsureRectTransform(SceneObject);

    protected internal override void OnEnable()
    {
        var engine = SceneObject.engine;
        engine.Render.AddScreen(this);
        EventSystem.For(engine).AddCanvas(this);
        if (ParentCanvas == null) FitToScreen();
        RectTransform.MarkChanged();
    }

    protected internal override void OnDisable()
    {
        var engine = SceneObject.engine;
        engine.Render.RemoveScreen(this);
        engine.GetModule<EventSystem>()?.RemoveCanvas(this);
        RectTransform.MarkChanged();
    }

    // ---- operations --------------------------------------------------------------------------

    /// <summary>Brings placement and layout groups up to date now (they otherwise update before drawing).</summary>
    public void UpdateLayout()
    {
        var root = RootCanvas;
        if (root != this) { root.UpdateLayout(); return; }
        FitToScreen();
        if (laidOutVersion == RectTransform.Version) return;
        // Layout writes positions, which may change preferred sizes above; a few passes settle it.
        for (int pass = 0; pass < 4; pass++)
        {
            int before = RectTransform.Version;
            LayoutGroup.LayoutTree(RectTransform);
            if (RectTransform.Version == before) break;
        }
        laidOutVersion = RectTransform.Version;
    }

    /// <summary>Adds this canvas's draw commands (the render stage calls it).</summary>
    public void Emit(DrawList list)
    {
        if (!IsActiveAndEnabled || !SceneObject.ActiveInHierarchy || !DrawsItself) return;
        UpdateLayout();
        var ctx = new UiDrawContext { List = list, World = ParentMatrix(), Alpha = InheritedAlpha() };
        EmitNode(RectTransform, ctx, true);
    }

    /// <summary>The top-most pointer target of this canvas's tree under a screen point, if it beats <paramref name="hit"/>
    /// (later in drawing order wins).</summary>
    internal void Raycast(Vector2 screen, ref Graphic hit)
    {
        if (!IsActiveAndEnabled || !SceneObject.ActiveInHierarchy || !DrawsItself) return;
        var parent = Transform.Parent;
        bool blocks = parent == null || CanvasGroup.AllowsRaycasts(parent.SceneObject);
        RaycastNode(RectTransform, ParentMatrix(), blocks, false, default, true, screen, ref hit);
    }

    // ---- private helpers ---------------------------------------------------------------------

    private void FitToScreen()
    {
        var screen = SceneObject.engine.Screen;
        float w = screen.Width, h = screen.Height;
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0) reference = DefaultReferenceResolution;
        float s = MathF.Min(w / reference.X, h / reference.Y);
        scaleFactor = s;
        screenRect = new RectF((w - reference.X * s) * 0.5f, (h - reference.Y * s) * 0.5f, reference.X * s, reference.Y * s);

        var rt = RectTransform;
        if (rt.SizeDelta != reference) rt.SizeDelta = reference;
        var pivot = rt.Pivot;
        // Reference space is y up; the screen is y down: the root flips y.
        var pos = new Vector3(screenRect.X + pivot.X * screenRect.Width, screenRect.Y + (1f - pivot.Y) * screenRect.Height, rt.LocalPosition.Z);
        var scale = new Vector3(s, -s, 1f);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        if (rt.LocalRotation != 0) rt.LocalRotation = 0;
        if (rt.LocalPosition != pos) rt.LocalPosition = pos;
    }

    private Matrix3x2 ParentMatrix() => Transform.Parent?.LocalToWorld ?? Matrix3x2.Identity;

    private float InheritedAlpha()
    {
        var parent = Transform.Parent;
        return parent == null ? 1f : CanvasGroup.EffectiveAlpha(parent.SceneObject);
    }

    private static void EmitNode(RectTransform rt, UiDrawContext ctx, bool isStart)
    {
        var so = rt.SceneObject;
        if (!so.ActiveInHierarchy) return;
        var comps = so.components;
        bool masks = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g) { if (g.running) ctx.Alpha = g.IgnoreParentGroups ? g.Alpha : ctx.Alpha * g.Alpha; }
            else if (c is Canvas cv) { if (!isStart && cv.running && cv.overrideSorting) return; }
            else if (c is RectMask m) { if (m.running) masks = true; }
        }
        if (ctx.Alpha <= 0f) return;
        ctx.World = rt.LocalMatrix * ctx.World;

        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.running) gr.Emit(ctx);

        bool outerHasClip = ctx.HasClip;
        var outerClip = ctx.Clip;
        if (masks)
        {
            var bounds = RectTransform.ScreenBounds(rt.Rect, ctx.World);
            var clip = ctx.HasClip ? RectF.Intersect(ctx.Clip, bounds) : bounds;
            if (clip.IsEmpty) return;
            ctx.HasClip = true;
            ctx.Clip = clip;
            AddClip(ctx.List, true, clip, rt);
        }

        var children = rt.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) EmitNode(child, ctx, false);

        if (masks) AddClip(ctx.List, outerHasClip, outerClip, rt);
    }

    private static void AddClip(DrawList list, bool hasClip, RectF clip, RectTransform source)
    {
        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Clip;
        cmd.HasClip = hasClip;
        cmd.ClipRect = hasClip ? clip : default;
        cmd.Source0 = source;
    }

    private static void RaycastNode(RectTransform rt, Matrix3x2 parentWorld, bool blocks, bool hasClip, RectF clip, bool isStart, Vector2 p, ref Graphic hit)
    {
        var so = rt.SceneObject;
        if (!so.ActiveInHierarchy) return;
        var comps = so.components;
        bool masks = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g) { if (g.running) blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts; }
            else if (c is Canvas cv) { if (!isStart && cv.running && cv.overrideSorting) return; }
            else if (c is RectMask m) { if (m.running) masks = true; }
        }
        var world = rt.LocalMatrix * parentWorld;

        if (blocks && (!hasClip || clip.Contains(p)))
        {
            bool inverted = false;
            Vector2 local = default;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.running || !gr.RaycastTarget) continue;
                if (!inverted)
                {
                    if (!Matrix3x2.Invert(world, out var inv)) break;
                    local = Vector2.Transform(p, inv);
                    inverted = true;
                }
                if (gr.HitTest(local)) hit = gr;
            }
        }

        if (masks)
        {
            var bounds = RectTransform.ScreenBounds(rt.Rect, world);
            clip = hasClip ? RectF.Intersect(clip, bounds) : bounds;
            if (!clip.Contains(p)) return;
            hasClip = true;
        }

        var children = rt.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) RaycastNode(child, world, blocks, hasClip, clip, false, p, ref hit);
    }
}
