namespace Pudgel.Engine;

/// <summary>
/// Controls a whole branch of the interface at once: its alpha multiplies down the tree, and it can
/// make the branch invisible to the pointer or non-interactable.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>False: nothing in this branch is hit by the pointer (it sees through to what lies beneath).</summary>
    public bool BlocksRaycasts = true;
    /// <summary>False: buttons and other controls in this branch do not react.</summary>
    public bool Interactable = true;
    /// <summary>True: this group does not inherit the settings of groups above it.</summary>
    public bool IgnoreParentGroups;

    public float Alpha
    {
        get => alpha;
        set => alpha = value < 0 ? 0 : value > 1 ? 1 : value;
    }

    /// <summary>The alpha this object is drawn with after every group above it (1 with no groups).</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        float a = 1f;
        for (var t = obj?.Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            a *= g.alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    /// <summary>Whether the groups above this object let controls react.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>Whether the groups above this object let the pointer hit it.</summary>
    public static bool AllowsRaycasts(SceneObject obj)
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g.BlocksRaycasts) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
