/*
 * Tests the tree of transforms and the searches over it: local against world placement, changes of
 * parent, sibling order, activity inherited from parents and component lookup. A test creates its
 * EngineFixture first, since new objects without a parent join that engine's active scene, and
 * then builds a small tree by passing parent transforms to the constructor. Positions are compared
 * through Near, because composed placements carry float rounding.
 */
using System.Numerics;

namespace Pudgel.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Checks each axis separately to within 1e-4, as a turn by 90 degrees in floats leaves tiny
    /// remainders where exact arithmetic gives 0.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.InRange(actual.X, expected.X - 1e-4f, expected.X + 1e-4f);
        Assert.InRange(actual.Y, expected.Y - 1e-4f, expected.Y + 1e-4f);
        Assert.InRange(actual.Z, expected.Z - 1e-4f, expected.Z + 1e-4f);
    }

    [Fact]
    public void World_position_composes_scale_rotation_and_translation_down_the_chain()
    {
        using var t = new EngineFixture();
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new(10, 5, 1);
        // The angle is in degrees and turns in the XY plane, from +X towards +Y; Z is only scaled
        // and shifted.
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new(2, 2, 1);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new(1, 0, 2);

        // Adding the parent's (10,5) to the turned offset (0,2) gives (10,7). On Z the scale is 1,
        // so 2 + 1 = 3.
        Near(new Vector3(10, 7, 3), child.Transform.Position);   // (1,0) scaled to (2,0), turned to (0,2)
        Assert.Equal(90f, child.Transform.Rotation);

        // Setting a world position runs the chain backwards: the child is placed on its parent's
        // origin, so its local position must become zero.
        child.Transform.Position = new Vector3(10, 5, 1);
        Near(new Vector3(0, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_when_asked_and_detaching_makes_a_root()
    {
        using var t = new EngineFixture();
        var a = new SceneObject("a"); a.Transform.LocalPosition = new(3, 0, 0);
        var b = new SceneObject("b"); b.Transform.LocalPosition = new(0, 4, 0);
        var c = new SceneObject("c", a.Transform); c.Transform.LocalPosition = new(1, 1, 0);

        // c stands at (3,0) + (1,1) = (4,1) in the world. Keeping it there under b, which is at
        // (0,4), requires the local position (4,1) - (0,4) = (4,-3).
        c.Transform.SetParent(b.Transform, worldPositionStays: true);
        Near(new Vector3(4, 1, 0), c.Transform.Position);
        Near(new Vector3(4, -3, 0), c.Transform.LocalPosition);

        c.Transform.DetachToRoot();
        Assert.Null(c.Transform.Parent);
        Assert.Contains(c, t.Engine.Scenes.ActiveScene.RootObjects);
        Near(new Vector3(4, 1, 0), c.Transform.Position);

        // A transform may not be its own parent: the chain upwards would then have no root, and
        // composing a world position would never end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void Sibling_order_moves_to_last_and_first_and_inactive_parents_hide_children()
    {
        using var t = new EngineFixture();
        var p = new SceneObject("p");
        var x = new SceneObject("x", p.Transform);
        var y = new SceneObject("y", p.Transform);
        var z = new SceneObject("z", p.Transform);
        // x leaves index 0 and goes to the end, while y and z move up and keep their relative
        // order.
        x.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "y", "z", "x" }, p.Transform.Children.Select(c => c.SceneObject.Name));
        x.Transform.SetAsFirstSibling();
        Assert.Equal(0, x.Transform.GetSiblingIndex());

        // Only p's own flag changes. y keeps ActiveSelf but is inactive in the hierarchy because
        // an ancestor is off, and Find still returns it.
        p.SetActive(false);
        Assert.True(y.ActiveSelf);
        Assert.False(y.ActiveInHierarchy);
        Assert.Same(y.Transform, p.Transform.Find("y"));
    }

    [Fact]
    public void Component_lookups_search_children_and_parents()
    {
        using var t = new EngineFixture();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var marker = mid.AddComponent<Marker>();
        var hidden = new SceneObject("hidden", root.Transform);
        hidden.AddComponent<Marker>();
        // The marker on this object separates the two searches below: by default inactive objects
        // are skipped, leaving 1 match, while includeInactive gives 2.
        hidden.SetActive(false);

        Assert.Same(marker, root.GetComponentInChildren<Marker>());
        Assert.Same(marker, leaf.GetComponentInParent<Marker>());
        Assert.Single(root.GetComponentsInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Length);
        // GetComponent looks at the object itself only, so the marker on leaf's parent does not
        // count. The next line shows that an interface works as the search type too.
        Assert.Null(leaf.GetComponent<Marker>());
        Assert.NotNull(mid.GetComponent<IMarker>());
    }

    private interface IMarker { }
    private sealed class Marker : Component, IMarker { }
}
