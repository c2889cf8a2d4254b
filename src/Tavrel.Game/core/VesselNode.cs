using Tavrel.Engine;

/// <summary>Marks the root of a nested template: the enclosing item's binding does not look inside it.</summary>
public sealed class VesselNode : Component
{
}
