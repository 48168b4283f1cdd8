/*
 * Forwards to the physics world of the current engine and keeps no state of its own. W looks the
 * world up on each access, making it on first use and throwing when no engine is current.
 */
using System.Numerics;

namespace Pudgel.Engine;

/// <summary>Static view of the running engine's 2D physics world.</summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    private static PhysicsWorld2D W => PhysicsWorld2D.Of(GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread."));

    /// <summary>
    /// Setting it also wakes the simulated bodies, as sleeping ones would not respond.
    /// </summary>
    public static Vector2 Gravity { get => W.Gravity; set => W.Gravity = value; }

    public static bool QueriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }

    /// <summary>
    /// Appends without clearing the list, so a reused list must be cleared first; the count covers
    /// only new hits.
    /// </summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers) =>
        W.OverlapPointAll(point, results, layerMask);

    /// <summary>
    /// A radius of zero, below zero or NaN becomes a point query.
    /// </summary>
    public static int OverlapCircleAll(Vector2 centre, float radius, List<Collider2D> results, int layerMask = AllLayers) =>
        W.OverlapCircleAll(centre, radius, results, layerMask);

    public static Collider2D OverlapPoint(Vector2 point, int layerMask = AllLayers) => W.OverlapPoint(point, layerMask);

    public static Collider2D OverlapCircle(Vector2 centre, float radius, int layerMask = AllLayers) => W.OverlapCircle(centre, radius, layerMask);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => W.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>
    /// Layers outside 0 to 31 give false here, whereas IgnoreLayerCollision throws.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => W.GetIgnoreLayerCollision(layerA, layerB);
}
