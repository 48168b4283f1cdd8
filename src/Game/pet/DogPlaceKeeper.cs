using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// Writes the dog's place into <see cref="place"/> when his scene unloads and, when the scene is built
/// again, turns and walks him as he was (his position is given to the builder).
/// </summary>
public class DogPlaceKeeper : Component
{
    // configured
    public DogPlace place;
    public MovementController movement;
    public FacingController facing;

    protected override void OnStart()
    {
        if (place == null || !place.Kept) return;
        // The art faces left; a step to the right is what mirrors it.
        if (facing != null) facing.SetFacing(new Vector2(place.Mirrored ? 1f : -1f, 0f));
        if (movement != null) movement.Resume(place.Direction);
    }

    protected override void OnDestroy()
    {
        if (place == null) return;
        var p = Transform.LocalPosition;
        // The dog's own parts are already marked destroyed here, so they are asked by reference.
        place.Keep(new Vector2(p.X, p.Y), facing is not null && facing.IsMirrored,
            movement is not null ? movement.CurrentDirection : Vector2.Zero);
    }
}
