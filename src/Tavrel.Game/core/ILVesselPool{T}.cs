using Tavrel.Engine;

namespace Zezoz.Global;

/// <summary>
/// The pool of <see cref="VesselPool{T}"/> with a stock of idle items made up front and retrieval by the
/// items' scene objects.
/// </summary>
public class ILVesselPool<T> : VesselPool<T> where T : ILVesselBase, new()
{
    public List<T>? RetriveTemp { get; private set; }

    public ILVesselPool(SceneObject? template, bool useTemplate, int Spwan) : base(template, useTemplate)
    {
        for (int i = 0; i < Spwan; i++)
        {
            var item = MakeItem();
            if (item.Owner is { } obj && template?.Parent is { } parent && obj.Parent != parent) obj.SetParent(parent, false);
            item.Disable();
            Pool.Enqueue(item);
        }
    }

    /// <summary>Retrieves the live item of each object (first match, once), then renumbers the live items.</summary>
    public void Retrive(List<SceneObject> objects)
    {
        RetriveTemp ??= new List<T>();
        RetriveTemp.Clear();
        if (objects is null) return;
        foreach (var obj in objects)
        {
            var item = Lives.Find(x => ReferenceEquals(x.Owner, obj));
            if (item is not null && !RetriveTemp.Contains(item)) RetriveTemp.Add(item);
        }
        foreach (var item in RetriveTemp)
        {
            Retrive(item);
            UpdateIndex();
        }
    }

    public override void ReleaseNotUse()
    {
        while (Pool.TryDequeue(out var item))
        {
            Log.L(item.Owner?.ToString() ?? "");
            SceneObject.Destroy(item.Owner);
        }
    }
}
