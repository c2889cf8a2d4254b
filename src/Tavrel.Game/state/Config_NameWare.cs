/*
 * Supplies names for a ticker by walking the fixed Names table with a random stride. Each read of
 * NextRandomName returns the entry at CurrIndex and then moves the index on by JumpCount; once the
 * index has left the table, both are drawn again. The position is held in memory only, and
 * ResetForTests puts it back to the start state.
 */
using Tavrel.Engine;
using Tavrel.Game;

/// <summary>First names for the ticker of other players' withdrawals.</summary>
public static class Config_NameWare
{
    // 49 entries; "Emma" appears twice.
    public static readonly string[] Names =
    [
        "James", "Olivia", "Liam", "Emma", "Noah", "Ava", "William", "Sophia", "Benjamin", "Isabella",
        "Lucas", "Mia", "Henry", "Charlotte", "Alexander", "Amelia", "Daniel", "Harper", "Michael", "Evelyn",
        "Ethan", "Abigail", "Jacob", "Emily", "Logan", "Ella", "Jackson", "Elizabeth", "Sebastian", "Camila",
        "Jack", "Luna", "Owen", "Sofia", "Samuel", "Avery", "Matthew", "Scarlett", "Joseph", "Victoria",
        "David", "Grace", "Carter", "Chloe", "Wyatt", "Emma", "John", "Lily", "Ryan",
    ];

    public static int CurrIndex { get; private set; } = -1;
    public static int JumpCount { get; private set; } = -1;

    static Config_NameWare() => GameStatics.OnResetForTests(ResetForTests);

    public static string NextRandomName
    {
        get
        {
            // Catches both the initial -1 and an overrun: from 47 a stride of 2 leaves 49, which
            // equals Names.Length, so the next read starts over.
            if (CurrIndex < 0 || CurrIndex >= Names.Length)
            {
                CurrIndex = Rand.Range(0, 5);
                JumpCount = Rand.Range(1, 3);
            }
            var name = Names[CurrIndex];
            CurrIndex += JumpCount;
            return name;
        }
    }

    internal static void ResetForTests()
    {
        CurrIndex = -1;
        JumpCount = -1;
    }
}
