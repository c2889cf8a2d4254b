using Tavrel.Engine;
using Zezoz.Global;

namespace Zezoz.Games.Slot1.Pools;

/// <summary>The landed symbols of the five reels, given back by their scene objects.</summary>
public sealed class RealItemPool : ILVesselPool<RealItem>
{
    public RealItemPool(SceneObject? template, bool useTemplate, int Spwan) : base(template, useTemplate, Spwan) { }

    /// <summary>Gives back the live item of <paramref name="obj"/> and renumbers the rest; nothing for another object.</summary>
    public void Retrive(SceneObject obj) => RetriveObject(this, obj);

    internal static void RetriveObject<T>(ILVesselPool<T> pool, SceneObject obj) where T : ILVesselBase, new()
    {
        int i = pool.Lives.FindIndex(x => ReferenceEquals(x.Owner, obj));
        if (i < 0) return;
        pool.RetrieveAt(i);
        pool.UpdateIndex();
    }
}
