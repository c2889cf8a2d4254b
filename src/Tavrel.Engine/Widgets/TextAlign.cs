namespace Tavrel.Engine;

/// <summary>Where text sits in its rectangle; layout groups use it for where children sit.</summary>
public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
