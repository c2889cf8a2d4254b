using Tavrel.Engine;
using Zezoz.Global;

namespace Zezoz.Games.Slot1.Pools;

/// <summary>The blurred symbols of the five reels, given back by their scene objects.</summary>
public sealed class TransitionItemPool : ILVesselPool<TransitionItem>
{
    public TransitionItemPool(SceneObject? template, bool useTemplate, int Spwan)
        : base(template, useTemplate, NoTemplateMakesNone(template, Spwan)) { }

    static int NoTemplateMakesNone(SceneObject? template, int spwan)
    {
        if (template is not null) return spwan;
        Log.E("Template is Null");
        return 0;
    }

    public void Retrive(SceneObject obj) => RealItemPool.RetriveObject(this, obj);
}
