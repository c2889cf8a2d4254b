namespace Tavrel.Engine;

/// <summary>Places its active children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private protected override Axis MainAxis => Axis.Vertical;
}
