using Tavrel.Engine;

/// <summary>Walks of an object's children.</summary>
public static class HelpTool
{
    /// <summary>Descendants depth first in child order, the object itself first when asked.</summary>
    public static List<SceneObject> GetAllChild(SceneObject trans, bool hasNeedSelf)
    {
        var list = new List<SceneObject>();
        if (trans is null) return list;
        if (hasNeedSelf) list.Add(trans);
        list.AddRange(trans.Descendants());
        return list;
    }

    /// <summary>Direct children in order, the object itself first when asked.</summary>
    public static List<SceneObject> GetAllChildNode(SceneObject trans, bool hasNeedSelf)
    {
        var list = new List<SceneObject>();
        if (trans is null) return list;
        if (hasNeedSelf) list.Add(trans);
        list.AddRange(trans.Children);
        return list;
    }
}
