/*
 * Checks how PhysicsRaycaster2D turns a screen point into hits on colliders: ordered by depth,
 * filtered by layer, and none without a camera. Receivers are circles of radius 1 at a chosen x
 * and depth. The main test asks through the engine's PointerRaycasters, as a pointer would; the
 * other calls the raycaster directly.
 */
using System.Numerics;

namespace Pudgel.Engine.Tests.Physics;

public class PhysicsRaycasterTests
{
    private static SceneObject Receiver(string name, float x, float z, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.LocalPosition = new Vector3(x, 0, z);
        o.AddComponent<CircleCollider2D>().Radius = 1;
        return o;
    }

    [Fact]
    public void The_hit_nearest_the_camera_comes_first_with_its_depth_and_world_point()
    {
        using var t = new EngineFixture();
        var camObj = new SceneObject("cam");
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        var raycaster = camObj.AddComponent<PhysicsRaycaster2D>();
        Receiver("back", 0, 0);
        Receiver("front", 0.5f, -1);
        Receiver("elsewhere", 5, -5);
        Receiver("hidden", 0, -2, layer: 4);
        // All layers but 4. The object on layer 4 lies under the point too, and nearer than the
        // two expected hits, so only the mask keeps it out.
        raycaster.EventMask = ~(1 << 4);

        // 0.2 units right of centre: inside "front" (-0.5 to 1.5) and "back" (-1 to 1), outside
        // "elsewhere" (4 to 6).
        var screen = new Vector2(t.Engine.Screen.Width / 2f + 0.2f * cam.PixelsPerWorldUnit, t.Engine.Screen.Height / 2f);
        var hits = new List<PointerHit>();
        PointerRaycasters.Of(t.Engine).RaycastAll(screen, hits);

        Assert.Equal(new[] { "front", "back" }, hits.Select(h => h.Target.Name));
        // Distance is depth from the camera at z = -10: -1 gives 9 and 0 gives 10.
        Assert.Equal(9f, hits[0].Distance);
        Assert.Equal(10f, hits[1].Distance);
        Assert.Equal(0.2f, hits[0].WorldPosition.X, 3);
        Assert.Equal(-1f, hits[0].WorldPosition.Z);
        Assert.Equal(screen, hits[0].ScreenPosition);

        // Disabled, it no longer answers.
        raycaster.Enabled = false;
        hits.Clear();
        PointerRaycasters.Of(t.Engine).RaycastAll(screen, hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void Without_a_camera_nothing_is_hit()
    {
        using var t = new EngineFixture();
        var r = new SceneObject("r").AddComponent<PhysicsRaycaster2D>();
        Receiver("a", 0, 0);
        var hits = new List<PointerHit>();
        r.Raycast(new Vector2(270, 480), hits);
        Assert.Empty(hits);
    }
}
