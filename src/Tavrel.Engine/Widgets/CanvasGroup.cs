namespace Tavrel.Engine;

/// <summary>Fades, disables or makes click-through everything below its object, the object included.</summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set
        {
            if (float.IsNaN(value)) { EngineLog.Warning($"CanvasGroup on {Owner?.Path}: alpha is not a number; kept {alpha}."); return; }
            alpha = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>False: buttons and input fields below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: graphics below are invisible to pointers, which reach what lies under them.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Product of the alphas of the enabled groups on <paramref name="obj"/> and its ancestors.</summary>
    public static float AlphaFor(SceneObject? obj)
    {
        float a = 1f;
        for (var o = obj; o is not null; o = o.Parent)
            foreach (var c in o.ComponentList)
                if (c is CanvasGroup g && g.Enabled && !g.IsDestroyed) a *= g.alpha;
        return a;
    }

    /// <summary>False when an enabled group on <paramref name="obj"/> or an ancestor is not interactable.</summary>
    public static bool InteractableFor(SceneObject? obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            foreach (var c in o.ComponentList)
                if (c is CanvasGroup { Interactable: false } g && g.Enabled && !g.IsDestroyed) return false;
        return true;
    }
}
