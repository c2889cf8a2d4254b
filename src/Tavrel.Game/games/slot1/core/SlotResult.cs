/*
 * Turns the core's array-free LineWin into the result that the spin tally and the line show work
 * on, unpacking the Wild bit mask into positions and looking up the reward content of a special
 * line.
 */
using Zezoz.Games.Slot1.Data;

namespace Zezoz.Games.Slot1;

/// <summary>One paying line; the default value stands for no result.</summary>
public struct SlotResult
{
    static readonly int[] NoIndexs = [];

    public bool NotNull;
    public int MapIndex;
    public Fruit Fruit;
    public int Count;
    public float Odds;
    public int[] ReaplaceIndexs;
    public bool IsSpecial;
    public SpecialRewarddata.Content? Special;

    public readonly bool IsNull => !NotNull;

    public static SlotResult From(in LineWin win)
    {
        var indexs = NoIndexs;
        if (win.ReplaceMask != 0)
        {
            // The bit count sizes the array exactly: mask 6 has bits 1 and 2 set and gives
            // positions 1 and 2.
            indexs = new int[System.Numerics.BitOperations.PopCount((uint)win.ReplaceMask)];
            int n = 0;
            for (int p = 0; p < SpinCore.Cols; p++)
                if ((win.ReplaceMask & (1 << p)) != 0) indexs[n++] = p;
        }
        return new SlotResult
        {
            NotNull = true,
            MapIndex = win.MapIndex,
            Fruit = win.Fruit,
            Count = win.Count,
            Odds = win.Odds,
            ReaplaceIndexs = indexs,
            IsSpecial = win.IsSpecial,
            Special = win.IsSpecial ? DataMgr.SpecialRewarder(win.Fruit, win.Count) : null,
        };
    }
}
