using System.Numerics;
using Tavrel.Engine;

namespace Zezoz.Lobby.UI;

/// <summary>Breathes its object's scale while it is shown (a button that wants a tap, a title).</summary>
public sealed class Pulser : Component
{
    public float Amount = 0.06f;
    public float Period = 0.9f;
    float time;

    public void Configure(float amount, float period)
    {
        Amount = amount;
        Period = period > 0.05f ? period : 0.05f;
    }

    protected override void Update()
    {
        time += GameTime.DeltaTime;
        float k = 1 + Amount * MathF.Sin(time / Period * MathF.Tau);
        Owner.Rect.LocalScale = new Vector3(k, k, 1);
    }
}
