using System.Globalization;
using Tavrel.Engine;
using Tavrel.Game;

namespace Zezoz;

/// <summary>
/// A credit a settlement screen owes while it is showing or queued. It is recorded in the preferences when it
/// is owed and paid with the removal of that record in one transaction, so it pays exactly once: when the
/// player takes it, when the scene is left first, or at the next start after the program was killed.
/// </summary>
public sealed class OwedCredit
{
    public const string KeyCoins = "Zezoz.OwedCoins";
    public const string KeyCash = "Zezoz.OwedCash";

    static readonly List<OwedCredit> open = new();
    static bool hooked;

    public ulong Coins { get; private set; }
    public float Cash { get; private set; }
    public bool Settled { get; private set; }

    static OwedCredit() => GameStatics.OnResetForTests(() => { open.Clear(); hooked = false; });

    OwedCredit(ulong coins, float cash)
    {
        Coins = coins;
        Cash = float.IsFinite(cash) && cash > 0 ? cash : 0f;
    }

    /// <summary>Records a credit of coins and dollars that is owed from now on.</summary>
    public static OwedCredit Owe(ulong coins, float cash)
    {
        Hook();
        var owed = new OwedCredit(coins, cash);
        Prefs.Group(() =>
        {
            SetRecordCoins(AddSaturated(RecordCoins(), owed.Coins));
            SetRecordCash(RecordCash() + owed.Cash);
        });
        open.Add(owed);
        return owed;
    }

    /// <summary>Pays what is owed; later calls do nothing.</summary>
    public bool Pay() => Pay(Coins, Cash);

    /// <summary>Pays <paramref name="coins"/> and <paramref name="cash"/> in place of the recorded amounts (a doubled win).</summary>
    public bool Pay(ulong coins, float cash)
    {
        if (Settled) return false;
        if (!float.IsFinite(cash) || cash < 0) cash = 0f;
        Prefs.Group(() =>
        {
            if (coins > 0) GameData.Coin = AddSaturated(GameData.Coin, coins);
            if (cash > 0) GameData.Cash = AddCash(GameData.Cash, cash);
            Unrecord();
        });
        return true;
    }

    /// <summary>Drops the record without paying (the caller credits by itself).</summary>
    public void Cancel()
    {
        if (Settled) return;
        Prefs.Group(Unrecord);
    }

    void Unrecord()
    {
        Settled = true;
        open.Remove(this);
        var coins = RecordCoins();
        SetRecordCoins(coins > Coins ? coins - Coins : 0);
        // Float sums of several credits may leave a crumb behind; it is not money.
        var cash = RecordCash() - Cash;
        SetRecordCash(cash < 0.005f ? 0f : cash);
    }

    /// <summary>Pays every open credit and what a killed run left recorded, in one transaction.</summary>
    public static void PayAll()
    {
        if (open.Count == 0 && !Prefs.HasKey(KeyCoins) && !Prefs.HasKey(KeyCash)) return;
        Prefs.Group(() =>
        {
            ulong coins = RecordCoins();
            float cash = RecordCash();
            foreach (var o in open) o.Settled = true;
            open.Clear();
            if (coins > 0) GameData.Coin = AddSaturated(GameData.Coin, coins);
            if (cash > 0) GameData.Cash = AddCash(GameData.Cash, cash);
            if (coins > 0 || cash > 0) Log.L($"owed credits paid: {coins} coins, {cash} dollars");
            Prefs.DeleteKey(KeyCoins);
            Prefs.DeleteKey(KeyCash);
        });
    }

    /// <summary>Pays what a killed run left recorded, when no credit of this run is open.</summary>
    public static void PayLeftover()
    {
        Hook();
        if (open.Count == 0) PayAll();
    }

    public static int OpenCount => open.Count;

    public static ulong AddSaturated(ulong a, ulong b) => ulong.MaxValue - a < b ? ulong.MaxValue : a + b;

    static float AddCash(float a, float b)
    {
        var sum = a + b;
        return float.IsFinite(sum) ? sum : a;
    }

    static void Hook()
    {
        if (hooked) return;
        hooked = true;
        GameAsset.OnSceneChangeBefor += (_, _) => PayAll();
    }

    static ulong RecordCoins()
    {
        var text = Prefs.GetString(KeyCoins, "");
        if (text.Length == 0) return 0;
        if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v)) return v;
        EngineLog.Warning($"owed coin record '{text}' is not a number; it is dropped");
        return 0;
    }

    static void SetRecordCoins(ulong v)
    {
        if (v == 0) Prefs.DeleteKey(KeyCoins);
        else Prefs.SetString(KeyCoins, v.ToString(CultureInfo.InvariantCulture));
    }

    static float RecordCash()
    {
        var v = Prefs.GetFloat(KeyCash, 0f);
        return float.IsFinite(v) && v > 0 ? v : 0f;
    }

    static void SetRecordCash(float v)
    {
        if (!(v > 0f)) Prefs.DeleteKey(KeyCash);
        else Prefs.SetFloat(KeyCash, v);
    }
}
