namespace Pudgel.Engine;

/// <summary>Something drawn in screen space after the world (an interface canvas), ordered by <see cref="SortOrder"/>.</summary>
public interface IScreenRenderable
{
    int SortOrder { get; }
    /// <summary>Drawn before the world instead of after it: a backdrop the world moves in front of.</summary>
    bool BehindWorld => false;
    void Emit(DrawList list);
}
