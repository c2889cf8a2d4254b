using Tavrel.Engine;
using Zezoz.Global;

namespace Zezoz.Games.Slot1;

/// <summary>A pooled audio source for the long clips, which may overlap.</summary>
public sealed class LongAudio : ILVesselBase
{
    public AudioSource? audioSource;

    public override void SetValue(SceneObject obj)
    {
        base.SetValue(obj);
        if (obj is null) return;
        audioSource = obj.GetComponent<AudioSource>() ?? obj.AddComponent<AudioSource>();
    }
}
