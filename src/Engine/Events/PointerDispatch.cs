namespace Pudgel.Engine;

/// <summary>Calls handler interfaces on the enabled components of an object, or of the nearest parent that has one.</summary>
internal static class PointerDispatch
{
    internal delegate void Call<in T>(T handler, PointerEventData data);

    internal static readonly Call<IPointerDownHandler> Down = static (h, d) => h.OnPointerDown(d);
    internal static readonly Call<IPointerUpHandler> Up = static (h, d) => h.OnPointerUp(d);
    internal static readonly Call<IPointerClickHandler> Click = static (h, d) => h.OnPointerClick(d);
    internal static readonly Call<IPointerEnterHandler> Enter = static (h, d) => h.OnPointerEnter(d);
    internal static readonly Call<IPointerExitHandler> Exit = static (h, d) => h.OnPointerExit(d);
    internal static readonly Call<IInitializePotentialDragHandler> InitializeDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    internal static readonly Call<IBeginDragHandler> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    internal static readonly Call<IDragHandler> Drag = static (h, d) => h.OnDrag(d);
    internal static readonly Call<IEndDragHandler> EndDrag = static (h, d) => h.OnEndDrag(d);
    internal static readonly Call<IDropHandler> Drop = static (h, d) => h.OnDrop(d);
    internal static readonly Call<IScrollHandler> Scroll = static (h, d) => h.OnScroll(d);

    /// <summary>Calls every enabled handler of the object; true when there was one.</summary>
    internal static bool Execute<T>(SceneObject target, PointerEventData data, Call<T> call) where T : class
    {
        if (target == null || !target.ActiveInHierarchy) return false;
        var comps = target.components;
        bool handled = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.running || c.destroyed) continue;
            handled = true;
            data.Reset();
            try { call(handler, data); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.Name}' failed handling {typeof(T).Name}: {e}"); }
            if (target.destroyed) break;
        }
        return handled;
    }

    /// <summary>Delivers to the object or the nearest parent with a handler; returns the object that handled it.</summary>
    internal static SceneObject ExecuteHierarchy<T>(SceneObject target, PointerEventData data, Call<T> call) where T : class
    {
        var handler = Find<T>(target);
        return handler != null && Execute(handler, data, call) ? handler : null;
    }

    /// <summary>The object or nearest parent with an enabled handler of the kind.</summary>
    internal static SceneObject Find<T>(SceneObject target) where T : class
    {
        if (target == null) return null;
        for (var t = target.Transform; t != null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (!so.ActiveInHierarchy) continue;
            var comps = so.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].running && !comps[i].destroyed) return so;
        }
        return null;
    }
}
