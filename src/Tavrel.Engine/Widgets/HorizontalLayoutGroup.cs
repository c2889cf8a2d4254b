namespace Tavrel.Engine;

/// <summary>Places its active children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private protected override Axis MainAxis => Axis.Horizontal;
}
