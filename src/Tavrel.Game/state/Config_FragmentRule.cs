using Tavrel.Engine;
using Tavrel.Game;
using Zezoz;

/// <summary>Fragment progress per spin and the prize sequence of the fragment bar.</summary>
public sealed class Config_FragmentRule
{
    public const string Key_RequestFragmentTimes = "Key_RequestFragmentTimes";
    public const string Key_RequestExchangeTimes = "Key_RequestExchangeTimes";

    /// <summary>One band of request counts, both bounds included (-1 = open above).</summary>
    public readonly struct FragmentGet
    {
        public readonly int ReqMin;
        public readonly int ReqMax;
        public readonly float Value1;
        public readonly float Value2;

        public FragmentGet(int reqMin, int reqMax, float value1, float value2)
        {
            ReqMin = reqMin;
            ReqMax = reqMax;
            Value1 = value1;
            Value2 = value2;
        }

        public bool InRange(int n) => ReqMin <= n && (n <= ReqMax || ReqMax == -1);

        public float GetValue() => Value2 == -1f ? Value1 : Rand.Range(Value1, Value2);
    }

    /// <summary>One fragment-bar prize: a cash reward, a coin amount, or a game to unlock.</summary>
    public sealed class Exchanger
    {
        public bool HasDollarReward { get; }
        public ulong CoinReward { get; }
        public GameName NewGameName { get; } = GameName.None;

        public Exchanger(GameName newGameName) => NewGameName = newGameName;

        public Exchanger(ulong coinReward) => CoinReward = coinReward;

        public Exchanger(bool hasDollarReward) => HasDollarReward = hasDollarReward;
    }

    static Config_FragmentRule? instance;

    public static Config_FragmentRule Instance => instance ??= new Config_FragmentRule();

    int requestFragmentTimes;
    int requestExchangeTimes;

    readonly FragmentGet[] fragmentGets =
    [
        new(1, 24, 1.0f, -1f),
        new(25, 50, 0.25f, -1f),
        new(51, 130, 0.1f, -1f),
        new(130, -1, 0.05f, -1f),
    ];

    readonly Exchanger[] exchangers;

    readonly Exchanger[] highWeightExchangers_1 =
    [
        new(GameName.Book),
        new(GameName.Morvanta),
        new(GameName.Slot1),
    ];

    static Config_FragmentRule() => GameStatics.OnResetForTests(ResetForTests);

    Config_FragmentRule()
    {
        requestFragmentTimes = ReadCounter(Key_RequestFragmentTimes);
        requestExchangeTimes = ReadCounter(Key_RequestExchangeTimes);

        exchangers = new Exchanger[20];
        exchangers[0] = new Exchanger(GameName.Book);
        exchangers[1] = new Exchanger(GameName.Morvanta);
        for (int i = 2; i < exchangers.Length; i++)
            exchangers[i] = i % 2 == 0 ? new Exchanger(100000UL) : new Exchanger(true);

        var country = SystemCountry.GetCountry;
        if (country == Country.ID || country == Country.TH)
        {
            exchangers[0] = new Exchanger(GameName.Book);
            exchangers[1] = new Exchanger(GameName.Slot1);
        }
        else if (country == Country.US)
        {
            exchangers[0] = new Exchanger(GameName.Slot1);
        }
    }

    // Both counters count from 1; a stored value below that (only ever written by a damaged store) would stall
    // the fragment bar or index before the prize list, so it reads as 1.
    static int ReadCounter(string key)
    {
        var value = Prefs.GetInt(key, 1);
        if (value >= 1) return value;
        if (value < 0) EngineLog.Error($"{key} holds {value}; counting from 1");
        return 1;
    }

    public static int RequestTimes
    {
        get => Instance.requestFragmentTimes;
        set
        {
            Instance.requestFragmentTimes = value;
            Prefs.SetInt(Key_RequestFragmentTimes, value);
        }
    }

    public static int RequestExchangeTimes
    {
        get => Instance.requestExchangeTimes;
        set
        {
            Instance.requestExchangeTimes = value;
            Prefs.SetInt(Key_RequestExchangeTimes, value);
        }
    }

    /// <summary>The progress one spin adds; counts the request. Call it in the preference group that credits the progress.</summary>
    public static float RequestAnFragment()
    {
        var n = RequestTimes;
        foreach (var row in Instance.fragmentGets)
        {
            if (!row.InRange(n)) continue;
            RequestTimes = n + 1;
            return row.GetValue();
        }
        return 0f;
    }

    /// <summary>The prize the fragment bar pays next; changes nothing.</summary>
    public static Exchanger GetExchangeReward()
    {
        var self = Instance;
        foreach (var entry in self.highWeightExchangers_1)
            if (!Config_SceneUnlocked.CheckSceneUnlocked(entry.NewGameName)) return entry;

        var position = self.requestExchangeTimes;
        if (position >= 1 && position < self.exchangers.Length) return self.exchangers[position - 1];
        return new Exchanger((ulong)Rand.Range(1000, 10000));
    }

    /// <summary>1 cash, 2 coins, 3 a game to unlock.</summary>
    public static int GetExchangeType()
    {
        var reward = GetExchangeReward();
        Log.L("GetExchangeType  : " + reward.NewGameName.ToString());
        if (reward.HasDollarReward) return 1;
        if (reward.CoinReward == 0 && reward.NewGameName != GameName.None) return 3;
        return 2;
    }

    /// <summary>Advances the prize sequence once no game is locked any more.</summary>
    public static void NextReward()
    {
        foreach (var entry in Instance.highWeightExchangers_1)
            if (!Config_SceneUnlocked.CheckSceneUnlocked(entry.NewGameName)) return;
        RequestExchangeTimes = RequestExchangeTimes + 1;
    }

    internal static void ResetForTests() => instance = null;
}
