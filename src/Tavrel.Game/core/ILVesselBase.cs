namespace Zezoz.Global;

/// <summary>Base of the object-wrapper pool items; binds its named parts as <see cref="VesselBase"/> does.</summary>
public abstract class ILVesselBase : VesselBase
{
}
