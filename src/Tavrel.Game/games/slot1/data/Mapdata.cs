namespace Zezoz.Games.Slot1.Data;

/// <summary>The 9 pay lines as masks over the 3 by 5 grid (cell = row × 5 + column).</summary>
public sealed class Mapdata
{
    public int Row = 3;
    public int Col = 5;
    public bool[][] Data;

    // Rows of each line, column 0 to 4.
    static readonly int[][] LineRows =
    [
        [1, 1, 1, 1, 1],
        [0, 0, 0, 0, 0],
        [2, 2, 2, 2, 2],
        [0, 1, 2, 1, 0],
        [2, 1, 0, 1, 2],
        [1, 0, 0, 0, 1],
        [1, 2, 2, 2, 1],
        [0, 0, 1, 2, 2],
        [2, 2, 1, 0, 0],
    ];

    public Mapdata()
    {
        Data = new bool[LineRows.Length][];
        for (int line = 0; line < LineRows.Length; line++)
        {
            var mask = new bool[Row * Col];
            for (int col = 0; col < Col; col++) mask[LineRows[line][col] * Col + col] = true;
            Data[line] = mask;
        }
    }
}
