using Tavrel.Engine;

/// <summary>Withdraw-card progress per spent spin: the nearer to complete, the smaller and rarer the step.</summary>
public static class Config_WithdrawCardRule
{
    public const string Key_Times = "Config_WithdrawCardRule_Times";

    /// <summary>A band of progress, above <see cref="Min"/> (or from 0 when it is 0) up to <see cref="Max"/> included.</summary>
    public readonly struct RuleItem
    {
        public readonly float Proc;
        public readonly float Min;
        public readonly float Max;
        public readonly int Between;

        public RuleItem(float proc, float min, float max, int between)
        {
            Proc = proc;
            Min = min;
            Max = max;
            Between = between;
        }

        public bool Holds(float p) => (Min == 0f || p > Min) && p <= Max;
    }

    // Single precision on purpose: progress is a float sum of these steps, and the edges must compare alike.
    static readonly RuleItem[] ruleItems =
    [
        new(0.1f, 0f, 0.3f, 1),
        new(0.04f, 0.3f, 0.5f, 2),
        new(0.03f, 0.5f, 0.7f, 3),
        new(0.02f, 0.7f, 0.8f, 4),
        new(0.01f, 0.8f, 0.9f, 4),
        new(0.005f, 0.9f, 0.95f, 4),
        new(0.005f, 0.95f, 0.97f, 5),
        new(0.002f, 0.97f, 1f, 7),
    ];

    /// <summary>The spent-spin count at the last step.</summary>
    public static int LastSpinTimes
    {
        get => Prefs.GetInt(Key_Times, 0);
        set => Prefs.SetInt(Key_Times, value);
    }

    /// <summary>The progress to add for the spin just spent; 0 for none. Call it in the preference group that credits the progress.</summary>
    public static float RequestWithdrawCard()
    {
        var s = GameData.GameUseSpinTimes;
        var last = LastSpinTimes;
        var p = GameData.ExchangeCardProc;
        // The first band is open below, so negative progress would otherwise earn steps.
        if (p < 0f) return 0f;
        foreach (var row in ruleItems)
        {
            if (!row.Holds(p)) continue;
            if (s - last < row.Between) return 0f;
            LastSpinTimes = s;
            return row.Proc;
        }
        return 0f;
    }
}
