/*
 * Gives the game one static place to read and change balances, counters, daily values and flags
 * that outlive a run. Getters fill a cache from Prefs where there is one; setters write the
 * preference, and those with an event raise it after the write, so listeners find the new value in
 * place. Some setters do more: spending a spin also advances GameUseSpinTimes, and a rise in Cash
 * advances GetCahsTimes. Daily values carry their day number and read as 0 on another day.
 * Config_WithdrawCardRule builds on GameUseSpinTimes and ExchangeCardProc from here.
 */
using System.Globalization;
using Tavrel.Engine;
using Tavrel.Game;
using Zezoz;

/// <summary>
/// The player's save state. Each value is backed by one preference key and written when it is set; most keep a
/// cache that holds its mark (0 or -1) until the value has been read in this run.
/// </summary>
public static class GameData
{
    /// <summary>
    /// These strings are the names under which values are saved, so changing one leaves a player's
    /// existing value unread. Several differ from the constant or property that uses them, so
    /// search by the constant.
    /// </summary>
    public const string Key_Coins = "Key_Coins";
    public const string Key_SpinTimes = "Key_SpinTimes";
    public const string Key_GameUseSpinTimes = "Key_GameUseSpinTimes";
    public const string Key_Cash = "Key_Cash";
    public const string Key_CahsTimes = "Key_CahsTimes";
    public const string Key_Fragment = "Key_Fragment";
    public const string Key_FragmentProcess = "Key_FragmentProcess";
    public const string Key_FortuneCatTimes = "Key_FortuneCatTimes";
    public const string Key_Guide_EnterFirstGame = "Guide_EnterFirstGame";
    public const string Key_ShippingName = "Key_ShippingName";
    public const string Key_ShippingAddr = "Key_ShippingAddr";
    public const string Key_ShippingTel = "Key_ShippingTel";
    public const string Key_TodayFreeSpinReviceTimes = "Key_TodayFreeSpinReviceTimes";
    public const string Key_TodaySigned = "Key_TodaySigned";
    public const string Key_SignedTimes = "Key_SignedTimes";
    public const string Key_TodayViewRewardAdTimes = "Key_TodayViewRewardAdTimes";
    public const string Key_ExchangeCardProc = "Key_ExchangeCardProc";
    public const string Key_WithDrawListCount = "Key_WithDrawListCount";
    public const string Key_TotalViewRewardAdTimes = "Key_TotalViewRewardAdTimes";
    public const string Key_UnionUICloseTimes = "Key_UnionUICloseTimes";
    public const string Key_UserOpUICloseTimes = "Key_UserOpUICloseTimes";
    public const string Key_LuckySpinTimes = "Key_LuckySpinTimes";
    public const string Key_NoAdTimes = "Key_NoAdTimes";
    public const string Key_PlayGameTimesShowAdsIndex = "Key_PlayGameTimesShowAdsIndex";
    public const string Key_HasAdNotShow = "HasAdNotShow";
    public const string Key_FirstEnterSuffix = "_Unlocked";

    /// <summary>
    /// Coins are a ulong kept as text, which the int and float helpers below do not cover, so the
    /// Coin property does its own caching.
    /// </summary>
    static ulong currCoinsNumber;
    static readonly CachedPref<int> spinTimes = Int(Key_SpinTimes, 0, seed: Config_Define.SpinTimesDefualt);
    static readonly CachedPref<float> cash = Float(Key_Cash, 0f, seed: 0f);
    static readonly CachedPref<int> fragment = Int(Key_Fragment, 0, seed: 0);
    static readonly CachedPref<float> fragmentProcess = Float(Key_FragmentProcess, 0f, seed: 0f);
    static readonly CachedPref<int> piggyTimes = Int(Key_FortuneCatTimes, 0, seed: 0);
    static readonly CachedPref<int> gameUseSpinTimes = Int(Key_GameUseSpinTimes, 0, seed: 0);
    static readonly CachedPref<int> cahsTimes = Int(Key_CahsTimes, 0);

    /// <summary>
    /// Events with two arguments pass the old value first, then the new one; the two without
    /// arguments leave listeners to read the property.
    /// </summary>
    public static event Action<ulong, ulong>? CoinsChanged;
    public static event Action<int, int>? SpinChanged;
    public static event Action<float, float>? CashChanged;
    public static event Action<int, int>? FragmentChanged;
    public static event Action<float, float>? FragmentProcessChanged;
    public static event Action<int, int>? FortuneCatTimesChanged;
    public static event Action<float, float>? WithdrawCardProcessChanged;
    public static event Action<int, int>? WithdrawListCountChenged;
    public static event Action? NoAdTimeChanged;
    public static event Action? TodaySignChanged;

    static int currTodayFreeSpinTimeIsRevice;
    // The day the cache above was read or written on; a cache of another day is not used.
    static int currTodayFreeSpinDay;
    /// <summary>
    /// A mark of -1 tells a value not yet read from a stored 0, which a mark of 0 cannot do.
    /// </summary>
    static readonly CachedPref<float> exchangeCardProc = Float(Key_ExchangeCardProc, -1f);
    static readonly CachedPref<int> withDrawListCount = Int(Key_WithDrawListCount, -1);
    static readonly CachedPref<int> unionUICloseTimes = Int(Key_UnionUICloseTimes, 0);
    static readonly CachedPref<int> userOpUICloseTimes = Int(Key_UserOpUICloseTimes, -1);
    static readonly CachedPref<int> luckySpinTimes = Int(Key_LuckySpinTimes, -1);
    static readonly CachedPref<int> noAdTimes = Int(Key_NoAdTimes, -1);
    static int playGameTimesShowAdsInde;

    static GameData()
    {
        // The plain int fields would otherwise start at 0, and PlayGameTimesShowAdsIndex would
        // take that 0 for a value already loaded.
        SetMarks();
        GameStatics.OnResetForTests(ResetForTests);
    }

    static CachedPref<int> Int(string key, int mark, int? seed = null) => new(key, mark, seed, Prefs.GetInt, Prefs.SetInt);

    static CachedPref<float> Float(string key, float mark, float? seed = null) =>
        new(key, mark, seed, Prefs.GetFloat, Prefs.SetFloat);

    static void SetMarks()
    {
        currCoinsNumber = 0;
        spinTimes.Reset();
        cash.Reset();
        fragment.Reset();
        fragmentProcess.Reset();
        piggyTimes.Reset();
        gameUseSpinTimes.Reset();
        cahsTimes.Reset();
        currTodayFreeSpinTimeIsRevice = -1;
        // A day that no real date matches, so the first read of TodayFreeSpinTimeIsRevice goes to
        // the preference and the -1 above is not handed out.
        currTodayFreeSpinDay = int.MinValue;
        exchangeCardProc.Reset();
        withDrawListCount.Reset();
        unionUICloseTimes.Reset();
        userOpUICloseTimes.Reset();
        luckySpinTimes.Reset();
        noAdTimes.Reset();
        playGameTimesShowAdsInde = -1;
    }

    // ---- balances ----

    public static ulong Coin
    {
        get
        {
            // A balance of 0 looks the same as one not yet read, so it is looked up in the
            // preference again on each read; any other balance comes from the cache.
            if (currCoinsNumber != 0) return currCoinsNumber;
            if (!Prefs.HasKey(Key_Coins))
                Prefs.SetString(Key_Coins, Config_Define.CoinsNumberDefualt.ToString(CultureInfo.InvariantCulture));
            var text = Prefs.GetString(Key_Coins, "");
            Log.L("CoinsNumber : " + text);
            // NumberStyles.None accepts digits only, so a sign, a space or a separator makes the
            // text count as damaged.
            if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var coins))
                currCoinsNumber = coins;
            else
            {
                // The text is left as found; the next credit writes a sound balance over it.
                EngineLog.Error("Stored coin balance is not a number; reading 0 coins");
                currCoinsNumber = 0;
            }
            return currCoinsNumber;
        }
        set
        {
            // The old value comes from the cache without loading it, so read Coin before setting
            // it; a compound change such as Coin += 500 does that by itself.
            var old = currCoinsNumber;
            currCoinsNumber = value;
            Prefs.SetString(Key_Coins, value.ToString(CultureInfo.InvariantCulture));
            CoinsChanged?.Invoke(old, currCoinsNumber);
        }
    }

    public static int SpinTimes
    {
        get
        {
            // Get has to run before Cached is returned, as it loads the stored value. With spin
            // logic off, a count of 0 is refilled here, so the player does not run out.
            if (spinTimes.Get() == 0 && !Config_Define.IsSpinLogic) spinTimes.Set(Config_Define.SpinTimesDefualt);
            return spinTimes.Cached;
        }
        set
        {
            // Takes the cached count without loading it, so the getter must have run in this run
            // for a spend to be recognised; SpinTimes -= 1 runs it first.
            var old = spinTimes.Cached;
            // A spent spin and its count are saved together.
            Prefs.Group(() =>
            {
                spinTimes.Set(value);
                // Any decrease counts as one spent spin, whatever its size: 10 to 9 and 10 to 7
                // both add 1, while a credit adds nothing.
                if (value < old) GameUseSpinTimes = Balance.Add(GameUseSpinTimes, 1);
            });
            SpinChanged?.Invoke(old, value);
            // Comes after the event, so listeners are told the spent value, such as 9, before the
            // count returns to the default.
            if (!Config_Define.IsSpinLogic) spinTimes.Set(Config_Define.SpinTimesDefualt);
        }
    }

    public static int GameUseSpinTimes
    {
        get => gameUseSpinTimes.Get();
        set => gameUseSpinTimes.Set(value);
    }

    public static float Cash
    {
        get => cash.Get();
        set
        {
            // As with SpinTimes, this is the cached amount, so the getter has to run before a new
            // amount is set.
            var old = cash.Cached;
            // A cash credit and the count of credits are saved together.
            Prefs.Group(() =>
            {
                // Only a rise counts: 2 to 3.5 adds one credit, while a payout or an unchanged
                // amount adds none.
                if (value > old) GetCahsTimes = Balance.Add(GetCahsTimes, 1);
                cash.Set(value);
            });
            CashChanged?.Invoke(old, value);
        }
    }

    public static int GetCahsTimes
    {
        get => cahsTimes.Get();
        set => cahsTimes.Set(value);
    }

    public static int Fragment
    {
        get => fragment.Get();
        set
        {
            var old = fragment.Set(value);
            FragmentChanged?.Invoke(old, value);
        }
    }

    public static float FragmentProcess
    {
        get => fragmentProcess.Get();
        set
        {
            // Progress is capped at 1.5, so 1.4 + 0.25 is stored as 1.5; there is no lower limit.
            var old = fragmentProcess.Set(value > 1.5f ? 1.5f : value);
            // Passes the stored value instead of the requested one, so listeners see the cap
            // applied.
            FragmentProcessChanged?.Invoke(old, fragmentProcess.Cached);
        }
    }

    public static int FortuneCatTimes
    {
        get => piggyTimes.Get();
        set
        {
            // Anything above FortuneCatTimesMax is stored as that maximum, and the event below
            // reports the stored count.
            var old = piggyTimes.Set(value > Config_Define.FortuneCatTimesMax ? Config_Define.FortuneCatTimesMax : value);
            FortuneCatTimesChanged?.Invoke(old, piggyTimes.Cached);
        }
    }

    // ---- uncached values ----

    public static int EnterGameTimes
    {
        get
        {
            // The first read creates the key with 0, so from then on HasKey is true even if no
            // entry has been counted.
            if (!Prefs.HasKey(Key_Guide_EnterFirstGame)) Prefs.SetInt(Key_Guide_EnterFirstGame, 0);
            return Prefs.GetInt(Key_Guide_EnterFirstGame, 0);
        }
        set => Prefs.SetInt(Key_Guide_EnterFirstGame, value);
    }

    public static string ShippingName
    {
        // The three shipping texts are never null to a reader: a missing key reads as "", and a
        // null passed to the setter is stored as "".
        get => Prefs.GetString(Key_ShippingName, "");
        set => Prefs.SetString(Key_ShippingName, value ?? "");
    }

    public static string ShippingAddr
    {
        get => Prefs.GetString(Key_ShippingAddr, "");
        set => Prefs.SetString(Key_ShippingAddr, value ?? "");
    }

    public static string ShippingTel
    {
        get => Prefs.GetString(Key_ShippingTel, "");
        set => Prefs.SetString(Key_ShippingTel, value ?? "");
    }

    public static int SignedDays
    {
        get => Prefs.GetInt(Key_SignedTimes, 0);
        set => Prefs.SetInt(Key_SignedTimes, value);
    }

    public static int ViewRewardAdTimes
    {
        get => Prefs.GetInt(Key_TotalViewRewardAdTimes, 0);
        set => Prefs.SetInt(Key_TotalViewRewardAdTimes, value);
    }

    // ---- daily values ----

    public static int TodayFreeSpinTimeIsRevice
    {
        get
        {
            var today = TrueTime.Helper.GetNowDay();
            // A midnight while running starts the new day at 0 instead of carrying yesterday's count.
            if (currTodayFreeSpinDay == today) return currTodayFreeSpinTimeIsRevice;
            currTodayFreeSpinTimeIsRevice = ReadDaily(Key_TodayFreeSpinReviceTimes, today);
            currTodayFreeSpinDay = today;
            return currTodayFreeSpinTimeIsRevice;
        }
        set
        {
            // The day is taken once, so the saved text and the cache carry the same day even if
            // midnight passes in between.
            var today = TrueTime.Helper.GetNowDay();
            WriteDaily(Key_TodayFreeSpinReviceTimes, today, value);
            currTodayFreeSpinTimeIsRevice = value;
            currTodayFreeSpinDay = today;
        }
    }

    public static int TodayViewRewardAdTimes
    {
        // Not cached, so each read compares the stored day with today and needs no day field of
        // its own.
        get => ReadDaily(Key_TodayViewRewardAdTimes, TrueTime.Helper.GetNowDay());
        set => WriteDaily(Key_TodayViewRewardAdTimes, TrueTime.Helper.GetNowDay(), value);
    }

    public static bool TodaySigned
    {
        // Stores the day number of the last sign-in: with 120 stored, day 120 reads as signed and
        // day 121 does not. A day earlier than the stored one also reads as signed.
        get => Prefs.GetInt(Key_TodaySigned, 0) >= TrueTime.Helper.GetNowDay();
        set
        {
            // Setting false does nothing; the flag lapses by itself when the day number moves on.
            if (!value) return;
            Prefs.SetInt(Key_TodaySigned, TrueTime.Helper.GetNowDay());
            TodaySignChanged?.Invoke();
        }
    }

    /// <summary>A "day_count" text: the count when the day part is <paramref name="today"/>, else 0 and the key goes.</summary>
    static int ReadDaily(string key, int today)
    {
        var text = Prefs.GetString(key, "");
        if (text.Length == 0) return 0;
        var parts = text.Split('_');
        // On day 120 the text "120_3" gives 3; on day 121 the day part no longer matches, so the
        // key is deleted and 0 returned.
        if (parts[0] == today.ToString(CultureInfo.InvariantCulture))
        {
            if (parts.Length > 1 && int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count))
                return count;
            // Reached for today's text with a missing or unreadable count, such as "120" or
            // "120_x"; it then falls through to the delete, so the error is logged once and not on
            // each read.
            EngineLog.Error($"Daily value {key} has a count that is not a number; reading 0");
        }
        Prefs.DeleteKey(key);
        return 0;
    }

    /// <summary>
    /// Must keep the form that ReadDaily splits: day first, an underscore, then the count, both in
    /// invariant digits because the day is compared as text.
    /// </summary>
    static void WriteDaily(string key, int today, int count) =>
        Prefs.SetString(key, today.ToString(CultureInfo.InvariantCulture) + "_" + count.ToString(CultureInfo.InvariantCulture));

    // ---- progress and counters ----

    public static float ExchangeCardProc
    {
        get => exchangeCardProc.Get();
        set
        {
            // The value is stored as given, without a cap. Config_WithdrawCardRule picks its step
            // from it and grants none below 0 or above 1.
            var old = exchangeCardProc.Set(value);
            WithdrawCardProcessChanged?.Invoke(old, value);
        }
    }

    public static int WithDrawListCount
    {
        get => withDrawListCount.Get();
        set
        {
            var old = withDrawListCount.Set(value);
            // Raised on each set, even when the count has not changed.
            WithdrawListCountChenged?.Invoke(old, value);
        }
    }

    public static int UnionUICloseTimes
    {
        get => unionUICloseTimes.Get();
        set
        {
            Log.L("UnionUICloseTimes" + value.ToString(CultureInfo.InvariantCulture));
            unionUICloseTimes.Set(value);
        }
    }

    public static int UserOpUICloseTimes
    {
        get => userOpUICloseTimes.Get();
        set
        {
            Log.L("CurrUserOpUICloseTimes" + value.ToString(CultureInfo.InvariantCulture));
            userOpUICloseTimes.Set(value);
        }
    }

    public static int LuckySpinTimes
    {
        get => luckySpinTimes.Get();
        set => luckySpinTimes.Set(value);
    }

    public static int NoAdTimeTimes
    {
        get => noAdTimes.Get();
        set
        {
            // An unchanged value is neither written nor announced. The comparison uses the cache,
            // which holds -1 until the first read or write.
            if (value == noAdTimes.Cached) return;
            noAdTimes.Set(value);
            NoAdTimeChanged?.Invoke();
        }
    }

    public static int PlayGameTimesShowAdsIndex
    {
        get
        {
            // Cached indexes have passed ShowAdsIndexInRange and cannot be negative, so -1 can
            // only mean not loaded.
            if (playGameTimesShowAdsInde != -1) return playGameTimesShowAdsInde;
            playGameTimesShowAdsInde = ShowAdsIndexInRange(Prefs.GetInt(Key_PlayGameTimesShowAdsIndex, 0));
            return playGameTimesShowAdsInde;
        }
        set
        {
            if (value == playGameTimesShowAdsInde) return;
            // The cache takes the index after the range check, while the preference keeps the
            // value as given; the getter applies the same check when it loads. Stepping one past
            // the last entry therefore wraps to 0, both now and in the next run.
            playGameTimesShowAdsInde = ShowAdsIndexInRange(value);
            Prefs.SetInt(Key_PlayGameTimesShowAdsIndex, value);
        }
    }

    // The index is used to read the cadence array, so anything outside it (negative included) reads as 0.
    static int ShowAdsIndexInRange(int index) =>
        index < 0 || index >= Config_Define.PlayGameTimesShowAds.Length ? 0 : index;

    public static bool HasAdNotShow
    {
        // The presence of the key is the flag. The 1 written below is not looked at, and clearing
        // the flag means deleting the key.
        get => Prefs.HasKey(Key_HasAdNotShow);
        set
        {
            if (value) Prefs.SetInt(Key_HasAdNotShow, 1);
            else Prefs.DeleteKey(Key_HasAdNotShow);
        }
    }

    // ---- per-game first entry ----

    public static bool IsFirstEnterGame(GameName gameName) => Prefs.GetInt(FirstEnterKey(gameName), 0) == 0;

    /// <summary>
    /// After this IsFirstEnterGame returns false for the game in later runs too, since the 1 is
    /// saved.
    /// </summary>
    public static void SetFirstEnterGame(GameName gameName) => Prefs.SetInt(FirstEnterKey(gameName), 1);

    /// <summary>
    /// The key is built from the game's text, so a changed GameName text makes that game count as
    /// not yet entered. Despite the suffix, it records the first entry; whether a game is unlocked
    /// is held by Config_SceneUnlocked.
    /// </summary>
    static string FirstEnterKey(GameName gameName) => gameName.ToString() + Key_FirstEnterSuffix;

    /// <summary>Caches back to their marks and no listeners, as at the start of a run.</summary>
    internal static void ResetForTests()
    {
        // Clears memory only; the preferences stay, so the next reads load whatever is stored
        // there.
        SetMarks();
        CoinsChanged = null;
        SpinChanged = null;
        CashChanged = null;
        FragmentChanged = null;
        FragmentProcessChanged = null;
        FortuneCatTimesChanged = null;
        WithdrawCardProcessChanged = null;
        WithdrawListCountChenged = null;
        NoAdTimeChanged = null;
        TodaySignChanged = null;
    }
}
