using Zezoz.Games.Slot1;

namespace Tavrel.Game.Tests.games.slot1;

/// <summary>Grids written as two-letter codes, row by row: "Ba Se Be Ch Wa Gr Or Le Ap Wi Sc Bo Do", "--" for None.</summary>
public static class Grid
{
    static readonly Dictionary<string, Fruit> Codes = new()
    {
        ["--"] = Fruit.None, ["Ba"] = Fruit.Bar, ["Se"] = Fruit.Seven, ["Be"] = Fruit.Bell, ["Ch"] = Fruit.Cherry,
        ["Wa"] = Fruit.Watermalon, ["Gr"] = Fruit.Grapes, ["Or"] = Fruit.Orange, ["Le"] = Fruit.Lemon,
        ["Ap"] = Fruit.Apple, ["Wi"] = Fruit.Wild, ["Sc"] = Fruit.Scatter, ["Bo"] = Fruit.Bonus, ["Do"] = Fruit.Dollar,
    };

    public static Fruit[] Parse(string codes) =>
        codes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => Codes[c]).ToArray();

    /// <summary>A grid of <paramref name="fill"/> with the five symbols of <paramref name="line"/> laid on that pay line.</summary>
    public static Fruit[] OnLine(int line, string five, Fruit fill = Fruit.Bonus)
    {
        var grid = Enumerable.Repeat(fill, SpinCore.Cells).ToArray();
        var symbols = Parse(five);
        for (int col = 0; col < symbols.Length; col++) grid[SpinCore.LineCell(line, col)] = symbols[col];
        return grid;
    }
}
