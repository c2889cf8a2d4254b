namespace Zezoz.Logic;

/// <summary>Geometry of one reel column.</summary>
public interface IData
{
    float ItemHight();
    float ItemDistance();
    float SlotOffset();
}
