/*
 * Keeps fragment counts in an array indexed by kind number, filled from Prefs at first use. Reads
 * come from the array; SetFragmentsCount updates array and Prefs together, then tells listeners.
 */
using Tavrel.Engine;
using Tavrel.Game;

/// <summary>The player's fragment count of every super jackpot prize kind.</summary>
public static class ActivityData
{
    // The last character is an em dash; the keys are the save format.
    public const string KeyPrefix = "FragmentsCount\u2014";

    static int[]? fragmentsCount;

    /// <summary>One entry per kind, by its number; -1 where no count was ever stored.</summary>
    public static int[] FragmentsCount => fragmentsCount ??= Load();

    public static event Action<int>? FragmentsCountChange;

    static ActivityData() => GameStatics.OnResetForTests(ResetForTests);

    static int[] Load()
    {
        var counts = new int[FragmentsType.Names.Length];
        for (int i = 0; i < counts.Length; i++)
        {
            var kind = (FragmentsType)i;
            var key = KeyPrefix + kind.StringValue;
            var count = Prefs.GetInt(key, -1);
            if (!Config_SuperJackpotcs.IsCanCollectionAll(kind))
            {
                // A kind that cannot be fully collected stays one below its need: a stored 12 with
                // a need of 10 becomes 9, also in Prefs.
                var need = Config_SuperJackpotcs.ExchangeNeedCount(kind);
                if (count >= need)
                {
                    count = need - 1;
                    Prefs.SetInt(key, count);
                }
            }
            counts[i] = count;
        }
        return counts;
    }

    public static int GetFragmentsCount(FragmentsType type)
    {
        if (!type.IsMember) return 0;
        var count = FragmentsCount[type.IntValue];
        return count == -1 ? 0 : count;
    }

    public static void SetFragmentsCount(FragmentsType type, int value)
    {
        if (!type.IsMember)
        {
            EngineLog.Error("SetFragmentsCount: not a prize kind; ignored");
            return;
        }
        // Here the write is dropped, not cut as in Load: with a need of 10, setting 10 over 8
        // leaves 8 and raises no event.
        if (value >= Config_SuperJackpotcs.ExchangeNeedCount(type) && !Config_SuperJackpotcs.IsCanCollectionAll(type)) return;
        FragmentsCount[type.IntValue] = value;
        Prefs.SetInt(KeyPrefix + type.StringValue, value);
        // Handlers get the kind's number, not the count; reading the count here already gives the
        // new value.
        FragmentsCountChange?.Invoke(type.IntValue);
    }

    internal static void ResetForTests()
    {
        fragmentsCount = null;
        FragmentsCountChange = null;
    }
}
