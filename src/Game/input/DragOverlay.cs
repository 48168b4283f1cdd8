using Brindlewick.Framework.Utilities.Patterns;
using Pudgel.Engine;

namespace Brindlewick.Framework.Input;

/// <summary>
/// A root canvas drawn above every screen, made on demand, that holds a lifted element while it is
/// dragged (a food card escapes its row's clipping and the screens opened above it). It draws
/// nothing itself and so never catches the pointer. It goes with its scene; the next drag makes another.
/// </summary>
public class DragOverlay : ComponentSingleton<DragOverlay>
{
    /// <summary>Above every screen's canvas.</summary>
    public const int SortingOrder = 3001;

    private Canvas canvas;

    public Canvas Canvas => canvas;

    protected override void InitializeSingleton()
    {
        canvas = GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
    }
}
