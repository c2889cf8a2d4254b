using Tavrel.Engine;

/// <summary>Pins the depth of its object's local position.</summary>
public class AnchorXY : Component
{
    public float Distance;

    protected override void Update()
    {
        var p = Rect.AnchoredPosition3D;
        if (p.Z != Distance) Rect.AnchoredPosition3D = p with { Z = Distance };
    }
}
