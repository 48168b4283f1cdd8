/*
 * Stores placement relative to the parent and works out world values on each read by recursing up
 * the parent chain. Nothing is cached, so moving a parent moves its descendants without an update
 * pass. World setters convert back to local values through the parent. The hierarchy is recorded
 * twice, in the parent field and in the parent's child list (or the scene's root list), and the
 * methods that move, reorder or replace a transform keep the two in step.
 */
using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// Placement of an object: local position (x, y and depth in z), rotation in degrees about the
/// view axis, and scale, relative to the parent. World values are composed down the parent chain.
/// </summary>
public class Transform : Component
{
    internal Transform parent;
    internal readonly List<Transform> children = new();
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    public Transform Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }

    /// <summary>
    /// The setters run the hook even when the value is unchanged; the world setters assign through
    /// them, so they reach it too.
    /// </summary>
    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; OnTransformChanged(); } }
    public float LocalRotation { get => localRotation; set { localRotation = value; OnTransformChanged(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; OnTransformChanged(); } }

    /// <summary>Local to world as a 2D affine matrix (scale, then rotation, then translation).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            // Row-vector order: the left matrix applies first, so a point passes through this
            // transform and then its ancestors.
            return parent == null ? m : m * parent.LocalToWorld;
        }
    }

    /// <summary>
    /// With scale 2, rotation 90 and translation (5, 0), the point (1, 0) becomes (2, 0), then (0,
    /// 2), then (5, 2).
    /// </summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale.X, localScale.Y) *
        Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f)) *
        Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);

    public Vector3 Position
    {
        get
        {
            if (parent == null) return localPosition;
            var p = Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), parent.LocalToWorld);
            // Depth stays out of the 2D matrix and simply adds up the chain, untouched by
            // ancestors' scale: 1 under a parent at 3 gives 4.
            return new Vector3(p, localPosition.Z + parent.Position.Z);
        }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            var local = parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(local, value.Z - parent.Position.Z);
        }
    }

    /// <summary>World rotation in degrees (exact for uniform scales).</summary>
    public float Rotation
    {
        get => parent == null ? localRotation : localRotation + parent.Rotation;
        // Under a parent at 30 degrees, setting 90 stores 60. Angles are not wrapped into a single
        // turn.
        set => LocalRotation = parent == null ? value : value - parent.Rotation;
    }

    public Vector3 LossyScale
    {
        get
        {
            if (parent == null) return localScale;
            var p = parent.LossyScale;
            return new Vector3(localScale.X * p.X, localScale.Y * p.Y, localScale.Z * p.Z);
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inv);
        return Vector2.Transform(world, inv);
    }

    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == this) throw new InvalidOperationException("An object cannot be its own parent.");
        // A cycle would make every walk up the parents endless. Checking before anything changes
        // means a throw leaves the hierarchy as it was.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("Cannot parent an object under its own child.");
        SetParentInternal(newParent, worldPositionStays);
        SceneObject.RefreshActive();
    }

    /// <summary>
    /// Moves the transform without the cycle check and active refresh that SetParent adds, so a
    /// caller must rule out a descendant as the new parent.
    /// </summary>
    internal void SetParentInternal(Transform newParent, bool worldPositionStays)
    {
        var so = SceneObject;
        Vector3 worldPos = default; float worldRot = 0; Vector3 worldScale = default;
        // Must be read before the parent changes, since these getters compose through the current
        // one.
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        if (parent != null) parent.children.Remove(this);
        else so.scene?.roots.Remove(so);

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            if (so.scene != newParent.SceneObject.scene) so.SetSceneRecursive(newParent.SceneObject.scene);
        }
        else
        {
            // An object that already has a scene stays in it when detached; only one without a
            // scene joins the active scene.
            so.scene ??= so.engine.Scenes.ActiveScene;
            so.scene.roots.Add(so);
        }

        if (worldPositionStays)
        {
            // These setters now convert through the new parent, which gives local values that
            // reproduce the saved world ones.
            Position = worldPos;
            Rotation = worldRot;
            if (newParent == null) LocalScale = worldScale;
            else
            {
                var ps = newParent.LossyScale;
                // A world scale of 6 under a parent scale of 2 stores 3.
                LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        OnParentChanged();
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world value is kept as the local one
    /// instead of becoming infinite or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Detaches from the parent, keeping the world placement.</summary>
    public void DetachToRoot() => SetParent(null, true);

    public int GetSiblingIndex() => parent != null ? parent.children.IndexOf(this) : SceneObject.scene.roots.IndexOf(SceneObject);

    public void SetSiblingIndex(int index)
    {
        if (parent != null)
        {
            parent.children.Remove(this);
            // The count is taken after the removal, so it is the end position: with three
            // siblings, int.MaxValue clamps to 2, the last place.
            parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        }
        else
        {
            var roots = SceneObject.scene.roots;
            roots.Remove(SceneObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), SceneObject);
        }
        OnParentChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a descendant by a path "a/b/c".</summary>
    public Transform Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform next = null;
            // Takes the first child of that name and never backtracks: "a/b" gives null if the
            // first "a" lacks a "b", even when a second "a" has one.
            for (int i = 0; i < t.children.Count; i++)
                if (t.children[i].SceneObject.Name == part) { next = t.children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as its own child here; EventSystem relies on that to keep the selection
    /// when the selected object itself is pressed.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>Hook for derived transforms (layout) when placement changes.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>Hook for derived transforms when the parent or sibling order changes.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Copies hierarchy and placement into a replacement transform of a richer kind.</summary>
    internal virtual void ReplaceWith(Transform replacement)
    {
        // Fields are copied directly, so the replacement's change hooks do not run.
        replacement.parent = parent;
        replacement.localPosition = localPosition;
        replacement.localRotation = localRotation;
        replacement.localScale = localScale;
        if (parent != null)
        {
            int i = parent.children.IndexOf(this);
            // Reusing the same slot keeps the sibling order. A root needs no swap, because the
            // root list holds scene objects, not transforms.
            parent.children[i] = replacement;
        }
        foreach (var c in children) { c.parent = replacement; replacement.children.Add(c); }
        children.Clear();
        parent = null;
        destroyed = true;
    }
}
