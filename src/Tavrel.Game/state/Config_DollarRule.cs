using Tavrel.Engine;
using Tavrel.Game;

/// <summary>How many dollars a cash reward pays for the current balance, and dollar/cent conversions.</summary>
public sealed class Config_DollarRule
{
    /// <summary>One band: balances from <see cref="ReqMin"/> (included) to <see cref="ReqMax"/> (excluded, -1 = open).</summary>
    public readonly struct DollarGet
    {
        public readonly int ReqMin;
        public readonly int ReqMax;
        public readonly float Value1;
        public readonly float Value2;

        public DollarGet(int reqMin, int reqMax, float value1, float value2)
        {
            ReqMin = reqMin;
            ReqMax = reqMax;
            Value1 = value1;
            Value2 = value2;
        }

        public bool InRange(float cash) => ReqMin <= cash && (cash < ReqMax || ReqMax == -1);

        /// <summary><see cref="Value1"/> when <see cref="Value2"/> is -1, else a random amount between them in whole cents.</summary>
        public float GetValue()
        {
            if (Value2 == -1f) return Value1;
            float r = Rand.Range(Value1, Value2);
            return (int)(r * 100f) / 100f;
        }
    }

    static Config_DollarRule? instance;

    public static Config_DollarRule Instance => instance ??= new Config_DollarRule();

    readonly DollarGet[] dollarGet =
    [
        new(0, 300, 1f, 3f),
        new(300, 600, 0.5f, 2f),
        new(600, 800, 0.1f, 1.5f),
        new(800, 2000, 0.05f, 1f),
        new(2000, -1, 0f, 0f),
    ];

    readonly DollarGet[] dollarBigGet =
    [
        new(0, 60, 60f, -1f),
        new(60, 300, 30f, 50f),
        new(300, 800, 10f, 30f),
        new(800, 950, 5f, 10f),
        new(950, 2000, 1f, 5f),
        new(2000, -1, 0f, 0f),
    ];

    static Config_DollarRule() => GameStatics.OnResetForTests(ResetForTests);

    Config_DollarRule() { }

    public static float RequestDollar()
    {
        var cash = GameData.Cash;
        if (UserRegisterVersion.After127Ver()) return RequestBigDollar();
        return Scan(Instance.dollarGet, cash);
    }

    public static float RequestBigDollar() => Scan(Instance.dollarBigGet, GameData.Cash);

    static float Scan(DollarGet[] table, float cash)
    {
        foreach (var row in table)
            if (row.InRange(cash)) return row.GetValue();
        return 0f;
    }

    public static float ToDollarFloat(int cents) => cents / 100f;

    public static float ToDollarFloat(ulong cents) => cents / 100f;

    /// <summary>Whole cents of <paramref name="dollars"/>, cut (not rounded); beyond the int range it stops at the end.</summary>
    public static int ToDollarInt(float dollars) => (int)Math.Clamp(Cents(dollars), int.MinValue, int.MaxValue);

    /// <summary>Whole cents of <paramref name="dollars"/>, cut (not rounded); below 0 it is 0.</summary>
    public static ulong ToDollarUlong(float dollars) => (ulong)Math.Max(0m, Cents(dollars));

    // The cents come from the amount as it is written with 7 significant digits, the precision a float holds:
    // 0.53f is 0.529999971 in binary and would otherwise lose its last cent.
    static decimal Cents(float dollars)
    {
        if (float.IsNaN(dollars)) return 0m;
        if (Math.Abs(dollars) >= 1e20f) return dollars > 0 ? ulong.MaxValue : int.MinValue;
        return decimal.Truncate((decimal)dollars * 100m);
    }

    internal static void ResetForTests() => instance = null;
}
