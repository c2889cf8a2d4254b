using Raylib_cs;

namespace Tavrel.Engine;

/// <summary>
/// The renderer's clip rectangles, innermost last. A plain array of its own, not a list over the library's
/// rectangle type, whose code would be compiled at the first clip drawn (a pop-up's first frame).
/// </summary>
internal sealed class ClipStack
{
    Rectangle[] items = new Rectangle[8];

    public int Count { get; private set; }

    public Rectangle this[int index] => (uint)index < (uint)Count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(Rectangle rect)
    {
        if (Count == items.Length)
        {
            var more = new Rectangle[items.Length * 2];
            Array.Copy(items, more, Count);
            items = more;
        }
        items[Count++] = rect;
    }

    /// <summary>Drops the innermost rectangle.</summary>
    public void RemoveLast()
    {
        if (Count > 0) Count--;
    }

    public void Clear() => Count = 0;
}
