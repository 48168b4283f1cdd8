using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// The raycasters the pointer event system asks for world objects under the pointer. Raycasters
/// register themselves while enabled; <see cref="RaycastAll"/> gathers and orders their hits.
/// </summary>
public sealed class PointerRaycasters : EngineModule
{
    private readonly List<IPointerRaycaster> raycasters = new(4);

    public static PointerRaycasters Of(GameEngine engine) =>
        engine.GetModule<PointerRaycasters>() ?? engine.AddModule(new PointerRaycasters());

    public IReadOnlyList<IPointerRaycaster> All => raycasters;

    public void Add(IPointerRaycaster r) { if (r != null && !raycasters.Contains(r)) raycasters.Add(r); }

    public void Remove(IPointerRaycaster r) => raycasters.Remove(r);

    /// <summary>Every hit of every raycaster under the point, nearest first (higher sort order first at one distance;
    /// otherwise in the order found).</summary>
    public void RaycastAll(Vector2 screenPosition, List<PointerHit> hits)
    {
        int start = hits.Count;
        for (int i = 0; i < raycasters.Count; i++) raycasters[i].Raycast(screenPosition, hits);
        // Insertion sort: stable and allocation-free for the handful of hits a press finds.
        for (int i = start + 1; i < hits.Count; i++)
        {
            var x = hits[i];
            int j = i - 1;
            while (j >= start && Before(x, hits[j])) { hits[j + 1] = hits[j]; j--; }
            hits[j + 1] = x;
        }
    }

    private static bool Before(in PointerHit a, in PointerHit b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.SortOrder > b.SortOrder);
}
