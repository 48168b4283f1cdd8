namespace Pudgel.Engine;

/// <summary>Something drawn in screen space after the world (an interface canvas), ordered by <see cref="SortOrder"/>.</summary>
public interface IScreenRenderable
{
    int SortOrder { get; }
    void Emit(DrawList list);
}
