using Tavrel.Engine;
using Zezoz.Logic;
using Zezoz.Pools;

namespace Tavrel.Game.Scenes;

/// <summary>
/// One column of the stand-in games: three rows of placeholder symbols from a pool of cell copies, filler
/// symbols drawn at random, and a run of 1.5 s plus 0.4 s per column, shaped by a curve that backs up a
/// little at the start and overshoots before it settles.
/// </summary>
public sealed class DemoReel : IData, ITransition, IReal, ISlotProc
{
    public const float CellHeight = 200f;
    public const int Rows = 3;

    static readonly AnimationCurve Shape = new(
        new Keyframe(0f, 0f, 0f, -0.4f),
        new Keyframe(0.1f, -0.02f, 1.4f, 1.4f),
        new Keyframe(0.86f, 1.035f, 1.4f, 0f),
        new Keyframe(1f, 1f, 0f, 0f));

    readonly GameObjectPool pool;
    readonly string[] symbols;
    readonly int column;
    readonly int[] next = new int[Rows];
    readonly List<SlotVessel> reals = new(Rows);
    readonly List<SlotVessel> fillers = new(64);
    float extra;

    public DemoReel(GameObjectPool pool, string[] symbols, int column)
    {
        this.pool = pool;
        this.symbols = symbols;
        this.column = column;
    }

    /// <summary>The symbols of the next landing, top row first.</summary>
    public void SetCurrFruit(int top, int middle, int bottom)
    {
        next[0] = top;
        next[1] = middle;
        next[2] = bottom;
    }

    public float ItemHight() => CellHeight;
    public float ItemDistance() => 0f;
    public float SlotOffset() => -CellHeight;

    public List<SlotVessel> GetTransitions(int count)
    {
        fillers.Clear();
        for (int i = 0; i < count; i++) fillers.Add(Cell(Rand.Range(0, symbols.Length), blur: true));
        return fillers;
    }

    public void RetriveTransitions(List<SlotVessel> objects)
    {
        foreach (var cell in objects) pool.Retrive(cell.gameObject);
    }

    public List<SlotVessel> GetReals()
    {
        reals.Clear();
        for (int row = Rows - 1; row >= 0; row--) reals.Add(Cell(next[row], blur: false));
        return reals;
    }

    public void RetriveReals(List<SlotVessel> objects)
    {
        foreach (var cell in objects) pool.Retrive(cell.gameObject);
    }

    public float SlotChange(float process) => Shape.Evaluate(process);

    public float GetRunDuration() => 1.5f + 0.4f * column + extra;

    public void SetAddResult(bool needAdd, int startIndex, int length) =>
        extra = needAdd && column >= startIndex && column < startIndex + length ? 1.5f * (column - startIndex + 1) : 0f;

    SlotVessel Cell(int symbol, bool blur)
    {
        var obj = pool.GetAItem()!;
        var cell = new SlotVessel(obj) { Tag = symbol };
        var image = obj.GetComponent<Image>();
        if (image is not null)
        {
            image.Sprite = SpriteLibrary.Get(symbols[Math.Clamp(symbol, 0, symbols.Length - 1)]);
            image.Color = blur ? new Color(1, 1, 1, 0.75f) : Color.White;
        }
        obj.Rect.LocalScale = System.Numerics.Vector3.One;
        return cell;
    }
}
