using System.Numerics;
using Tavrel.Engine;

namespace Zezoz.Lobby.UI;

/// <summary>Turns its object at a steady speed while it is shown (rays behind a win, a glow).</summary>
public sealed class Turner : Component
{
    public float Speed = 30f;
    float angle;

    protected override void Update()
    {
        angle = (angle + Speed * GameTime.DeltaTime) % 360f;
        Owner.Rect.LocalEulerAngles = new Vector3(0, 0, angle);
    }
}
