using System.Numerics;

/// <summary>
/// Where the dog was when his scene went away: the ground point between his feet (in the room's
/// units), which way he faced and which way he was walking. Held by the run's systems, so it lasts
/// until the program ends and a new run starts him at his usual spot.
/// </summary>
public sealed class DogPlace
{
    /// <summary>False until a scene with the dog has unloaded in this run.</summary>
    public bool Kept { get; private set; }
    public Vector2 Position { get; private set; }
    public bool Mirrored { get; private set; }
    public Vector2 Direction { get; private set; }

    public void Keep(Vector2 position, bool mirrored, Vector2 direction)
    {
        Position = position;
        Mirrored = mirrored;
        Direction = direction;
        Kept = true;
    }

    /// <summary>Where he starts: where he was kept, else <paramref name="usualSpot"/>.</summary>
    public Vector2 StartOr(Vector2 usualSpot) => Kept ? Position : usualSpot;
}
