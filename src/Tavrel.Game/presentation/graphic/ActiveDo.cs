using Tavrel.Engine;

/// <summary>Shows one list of objects and hides another, for handlers bound in scene data.</summary>
public class ActiveDo : Component
{
    public SceneObject?[] Actives = Array.Empty<SceneObject?>();
    public SceneObject?[] Hides = Array.Empty<SceneObject?>();

    public void DoActive() => SetAll(Actives, true);

    public void DoHiden() => SetAll(Hides, false);

    /// <summary>Hides first, so an object in both lists ends up shown.</summary>
    public void Do()
    {
        DoHiden();
        DoActive();
    }

    static void SetAll(SceneObject?[]? objects, bool active)
    {
        if (objects is null) return;
        foreach (var o in objects)
            if (o.Alive()) o!.SetActive(active);
    }
}
