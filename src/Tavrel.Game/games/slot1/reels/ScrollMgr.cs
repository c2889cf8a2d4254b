/*
 * Builds the five reel columns and runs them from spin to stop. Awake creates shared symbol pools,
 * then gives each live column an ItemSoltSetter, which feeds it symbols, and a GameSlot, which
 * moves it. Run hands the drawn grid to the setters, decides whether the last columns run long,
 * and starts the slots with a callback into RunEnd. RunEnd counts the stops, moves the
 * anticipation effects along, refreshes RewardFruits for the win display, and calls RunEndAction
 * when the count reaches DataMgr.MapCol.
 */
using Tavrel.Engine;
using Zezoz.Games.Slot1.Data;
using Zezoz.Games.Slot1.Pools;
using Zezoz.Logic;
using Zezoz.Pools;

namespace Zezoz.Games.Slot1;

/// <summary>
/// The five Slot1 reels: spins them to a drawn grid, lets the last columns run long when two Bonus have
/// landed early, lights their anticipation, and reports when the last column has stopped.
/// </summary>
public sealed class ScrollMgr : Component
{
    public const string Key_BarDragStart = "Key_BarDragStart";

    static ScrollMgr? instance;

    public SceneObject?[] Zezoz = new SceneObject?[5];
    public SceneObject? FruitTemplate;
    public SceneObject? TransitionTemplate;
    public SceneObject? DollarTemplate;
    public SceneObject? DollarTemplate_T;
    public AnimationCurve? AddCurve;
    public AnimationCurve? NormalCurve;
    public AnimationCurve? MinusCurve;
    public SceneObject? Particles1;
    public SceneObject? Particles2;
    public RectTransform? ParticleRects1;
    public RectTransform? ParticleRects2;
    /// <summary>
    /// Column indexes, both inclusive. The defaults 3 and 4 give a range of 4 - 3 + 1 = 2 columns,
    /// the last two of five.
    /// </summary>
    public int LongRunRangeMin = 3;
    public int LongRunRangeMax = 4;

    /// <summary>
    /// An entry stays null where its column was missing in Awake, so loops over this array and
    /// ItemSoltSetters check for null.
    /// </summary>
    public GameSlot[] GameZezoz = [];
    public ItemSoltSetter[] ItemSoltSetters = [];
    /// <summary>
    /// Landed cells by row, at column + row * 5: column 2 of row 1 is cell 7. UI_ShowPath reads the
    /// same indexes.
    /// </summary>
    public FruitItem?[] RewardFruits = new FruitItem?[15];
    public SceneObject?[] Particles = [];
    public RectTransform?[] ParticleRects = [];

    public bool NeedLongRun;
    public int RunEndCount;
    public Action? RunEndAction;

    /// <summary>
    /// Kept in a field so that Awake and OnDestroy give Messager the same delegate.
    /// </summary>
    readonly Action hideParticals;

    public ScrollMgr() => hideParticals = HideParticals;

    public static ScrollMgr? Instance => instance.Alive() ? instance : null;

    protected override void Awake()
    {
        instance = this;
        int n = Zezoz.Length;
        GameZezoz = new GameSlot[n];
        ItemSoltSetters = new ItemSoltSetter[n];
        RewardFruits = new FruitItem?[15];
        Particles = [Particles1, Particles2];
        ParticleRects = [ParticleRects1, ParticleRects2];
        Messager.Add(Key_BarDragStart, hideParticals, true);

        var g = FruitRandomMgr.GetRandomFruits();
        var parent = FruitTemplate?.Parent;
        var dollarPool = new GameObjectPool(DollarTemplate, parent, false, 3);
        var dollarPoolT = new GameObjectPool(DollarTemplate_T, parent, false, 10);
        var fruitPool = new RealItemPool(FruitTemplate, false, 30);
        var transitionPool = new TransitionItemPool(TransitionTemplate, false, 30);
        for (int i = 0; i < n; i++)
        {
            var column = Zezoz[i];
            if (!column.Alive())
            {
                Log.E("ScrollMgr: reel column " + i + " is missing");
                continue;
            }
            var setter = new ItemSoltSetter(i, column!, fruitPool, transitionPool, dollarPool, dollarPoolT);
            setter.SetCurrFruit(g);
            ItemSoltSetters[i] = setter;
            var slot = new GameSlot(column!, setter, setter, setter);
            slot.SlotProc = new SlotProc(i, AddCurve, NormalCurve, MinusCurve);
            slot.Init();
            GameZezoz[i] = slot;
            for (int r = 0; r < 3 && r < slot.CurrFruits.Length; r++) RewardFruits[i + r * 5] = new FruitItem(slot.CurrFruits[r].gameObject);
        }
    }

    protected override void OnDestroy()
    {
        Messager.Remove(Key_BarDragStart, hideParticals, true);
        // Cleared just by the current holder, so destroying an older instance leaves a newer one
        // registered.
        if (instance == this) instance = null;
    }

    /// <summary>Spins the reels to <paramref name="fruits"/> and runs <paramref name="action"/> once all have stopped.</summary>
    public void Run(Fruit[] fruits, Action? action)
    {
        // The count and flags are reset before a slot starts, because RunEnd reads them from the
        // slots' callbacks.
        RunEndAction = action;
        RunEndCount = 0;
        NeedLongRun = false;
        foreach (var setter in ItemSoltSetters) setter?.SetCurrFruit(fruits);

        int bonus = 0;
        // With five columns this covers columns 0 to 2, those that stop before the default
        // long-run range. The count comes from FruitRandomMgr and not from the fruits argument, so
        // both must describe the same grid.
        for (int col = 0; col <= DataMgr.MapCol - 3; col++) bonus += FruitRandomMgr.FruitCountOnCol(Fruit.Bonus, col);
        NeedLongRun = bonus >= 2;

        EffectSound.LoaclVolum = VolumeMgr.EffectSwitch * VolumeMgr.EffectVolume;
        EffectSound.PlaySlotRun();

        for (int i = 0; i < GameZezoz.Length; i++)
        {
            if (GameZezoz[i] is not { } slot) continue;
            // The lambda needs its own copy: a for loop has one shared variable, which would hold
            // its final value by the time the reels stop.
            int index = i;
            slot.Run(SlotProc.ItemCountEverySecound, NeedLongRun, LongRunRangeMin, LongRunRangeMax - LongRunRangeMin + 1, () => RunEnd(index));
        }
    }

    public void RunEnd(int index)
    {
        int n = ++RunEndCount;
        // The running sound fades as reels stop: the first stop leaves 1 - 1/5 = 0.8 of the effect
        // volume, the fifth leaves 0.
        EffectSound.LoaclVolum = VolumeMgr.EffectVolume * (1 - n / 5f) * VolumeMgr.EffectSwitch;
        EffectSound.PlaySlotEnd();

        // Passes the anticipation from a stopped column to the next. With the range 3 to 4, the
        // stop of column 2 gives k = 0 and lights the first effect; column 3 hides it and lights
        // the second; column 4 hides that one, and k = 2 lights nothing.
        if (NeedLongRun && index >= LongRunRangeMin - 1)
        {
            if (index >= LongRunRangeMin && index <= LongRunRangeMax)
            {
                At(Particles, index - LongRunRangeMin)?.SetActive(false);
                EffectSound.PlayRollSpeedAdd(false);
            }
            int k = index - LongRunRangeMin + 1;
            if (k < 2)
            {
                EffectSound.PlayRollSpeedAdd(true);
                if (At(ParticleRects, k) is { } rect)
                {
                    rect.Object.SetActive(false);
                    rect.AnchoredPosition = new System.Numerics.Vector2(-133, -363);
                    rect.Object.SetActive(true);
                }
                At(Particles, k)?.SetActive(true);
            }
        }

        if (index >= 0 && index < GameZezoz.Length && GameZezoz[index] is { } slot)
        {
            // The landed symbols must be stored before ShowFruit below, which looks up its cells
            // in RewardFruits.
            for (int r = 0; r < 3 && r < slot.CurrFruits.Length; r++) RewardFruits[index + r * 5] = new FruitItem(slot.CurrFruits[r].gameObject);
            slot.RetriveTransitions();
            slot.RetriveHead();
        }

        if (UI_ShowPath.Instance is { } show)
        {
            show.ShowFruit(Fruit.Bonus, index, FruitEffect.Scale | FruitEffect.Light | FruitEffect.FlashStar);
            show.ShowFruit(Fruit.Dollar, index, FruitEffect.FlashStar | FruitEffect.Normal);
        }

        // Tests the number of stops, not the index, so the end does not depend on which column
        // stops last.
        if (n == DataMgr.MapCol)
        {
            EffectSound.PlayRollSpeedAdd(false);
            EffectSound.StopSlotRun();
            RunEndAction?.Invoke();
        }
    }

    public void HideParticals()
    {
        Particles1?.SetActive(false);
        Particles2?.SetActive(false);
    }

    /// <summary>
    /// Returns null outside the array, so callers can pass a computed index and skip the effect
    /// with a null check.
    /// </summary>
    static T? At<T>(T?[] array, int i) where T : class => i >= 0 && i < array.Length ? array[i] : null;
}
