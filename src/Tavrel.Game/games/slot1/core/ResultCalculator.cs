using System.Collections;
using Tavrel.Engine;
using Zezoz.Games.Slot1.Data;

namespace Zezoz.Games.Slot1;

/// <summary>Reads a stopped grid: the 9 pay lines one per frame, and the special symbols anywhere.</summary>
public sealed class ResultCalculator : Component
{
    static ResultCalculator? instance;

    public bool[][]? MapData;
    public List<SlotResult>? slotResultsTemp;
    public Fruit[]? fruitsTemp;
    public Action? Done;

    Routine? walk;

    /// <summary>The calculator of the current scene, made on an unnamed object when there is none.</summary>
    public static ResultCalculator Instance
    {
        get
        {
            if (instance.Alive()) return instance!;
            instance = new SceneObject("").AddComponent<ResultCalculator>();
            return instance;
        }
    }

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void CalculatPath(Fruit[] fruits, Action? done)
    {
        MapData ??= DataMgr.AllMapData();
        (slotResultsTemp ??= new List<SlotResult>()).Clear();
        fruitsTemp = fruits;
        Done = done;
        // Two walks over one result list would mix their lines; the newer grid is the one that counts.
        walk?.Stop();
        walk = StartRoutine(Walk(fruits, done));
    }

    IEnumerator Walk(Fruit[] fruits, Action? done)
    {
        var masks = MapData!;
        for (int i = 0; i < masks.Length; i++)
        {
            var line = GetPathFruit(masks[i], fruits);
            if (line is not null)
            {
                var result = Calculatior(line.ToArray(), i);
                if (result.NotNull) slotResultsTemp!.Add(result);
            }
            yield return null;
        }
        done?.Invoke();
    }

    /// <summary>The result of one line's 5 symbols in column order; empty when it pays nothing.</summary>
    public static SlotResult Calculatior(Fruit[] fruits, int MapIndex)
    {
        if (fruits is null || fruits.Length < SpinCore.Cols) return default;
        // Lay the line's symbols out on its own cells so the core reads them as a grid.
        Span<Fruit> grid = stackalloc Fruit[SpinCore.Cells];
        int line = Math.Clamp(MapIndex, 0, SpinCore.Lines - 1);
        for (int col = 0; col < SpinCore.Cols; col++) grid[SpinCore.LineCell(line, col)] = fruits[col];
        if (!SpinCore.EvaluateLine(grid, line, out var win)) return default;
        var result = SlotResult.From(win);
        result.MapIndex = MapIndex;
        return result;
    }

    /// <summary>The symbols of one line in column order; none, with an error line, when the sizes differ.</summary>
    public static List<Fruit>? GetPathFruit(bool[] mapData, Fruit[] fruits)
    {
        if (mapData is null || fruits is null || mapData.Length != fruits.Length)
        {
            Log.EF("MapData Length:{0} != Fruits Length:{1}", mapData?.Length ?? 0, fruits?.Length ?? 0);
            return null;
        }
        var list = new List<Fruit>(SpinCore.Cols);
        for (int col = 0; col < SpinCore.Cols; col++)
            for (int row = 0; row < SpinCore.Rows; row++)
            {
                int cell = row * SpinCore.Cols + col;
                if (cell < mapData.Length && mapData[cell]) list.Add(fruits[cell]);
            }
        return list;
    }

    /// <summary>The number of lines of a grid that reach a listed count; a grid of another size counts none.</summary>
    public static int RewardLineCount(Fruit[] fruitsParam)
    {
        if (fruitsParam is null || fruitsParam.Length != SpinCore.Cells) return 0;
        return SpinCore.RewardLineCount(fruitsParam);
    }

    /// <summary>The anywhere rewards of a grid, in table order.</summary>
    public static List<SpecialRewarddata.Content> CalculatAny(Fruit[] fruits)
    {
        var list = new List<SpecialRewarddata.Content>();
        if (fruits is null) return list;
        foreach (var item in DataMgr.AnySpecialRewarder())
        {
            int count = 0;
            foreach (var f in fruits)
                if (f == item.Fruit) count++;
            var content = item.GetContent(count, out bool res);
            if (res) list.Add(content!);
        }
        return list;
    }
}
