namespace Pudgel.Engine;

/// <summary>Something drawn in the world through the main camera (sprites, particles).</summary>
public interface IWorldRenderable
{
    int SortingLayer { get; }
    int SortingOrder { get; }
    /// <summary>World depth (z); at equal layer and order, greater depth is drawn first (further away).</summary>
    float Depth { get; }
    /// <summary>Adds this frame's commands, converted to screen pixels through <paramref name="view"/>.</summary>
    void Emit(DrawList list, IWorldView view);
    /// <summary>
    /// Hardly ever changes (a room's walls and furniture): the static things drawn first form the scene's
    /// backdrop, which a backend may keep as a picture and redraw only when one of its commands changes.
    /// </summary>
    bool IsStatic => false;
}

/// <summary>How world points map to the screen this frame (the main camera).</summary>
public interface IWorldView
{
    System.Numerics.Vector2 WorldToScreen(System.Numerics.Vector3 world);
    /// <summary>Screen pixels per world unit.</summary>
    float PixelsPerWorldUnit { get; }
}
