/*
 * Keeps an in-memory list of three games, each with an unlocked flag, filled from the device
 * country when Instance is first used. CheckSceneUnlocked, SetSceneUnlocked and DefualtGame work
 * on that one list, so an unlock is seen at once by later checks, including those by which
 * Config_FragmentRule picks its next prize. ResetForTests drops the instance, and the next use
 * builds the list again.
 */
using Tavrel.Game;
using Zezoz;

/// <summary>Which games are playable, by the device country, and the game entered by default.</summary>
public sealed class Config_SceneUnlocked
{
    static Config_SceneUnlocked? instance;

    public static Config_SceneUnlocked Instance => instance ??= new Config_SceneUnlocked();

    public List<SceneUnlock> SceneLocks { get; } = new();

    static Config_SceneUnlocked() => GameStatics.OnResetForTests(ResetForTests);

    Config_SceneUnlocked()
    {
        // The order of the entries matters as well as their flags, because DefualtGame takes the
        // first unlocked one: Morvanta for ID and TH, Book for US, Slot1 elsewhere.
        var country = SystemCountry.GetCountry;
        if (country == Country.ID || country == Country.TH)
        {
            SceneLocks.Add(new SceneUnlock(GameName.Book, false));
            SceneLocks.Add(new SceneUnlock(GameName.Morvanta, true));
            SceneLocks.Add(new SceneUnlock(GameName.Slot1, false));
        }
        else if (country == Country.US)
        {
            SceneLocks.Add(new SceneUnlock(GameName.Book, true));
            SceneLocks.Add(new SceneUnlock(GameName.Morvanta, false));
            SceneLocks.Add(new SceneUnlock(GameName.Slot1, false));
        }
        else
        {
            SceneLocks.Add(new SceneUnlock(GameName.Slot1, true));
            SceneLocks.Add(new SceneUnlock(GameName.Morvanta, false));
            SceneLocks.Add(new SceneUnlock(GameName.Book, false));
        }
    }

    SceneUnlock? Find(GameName gameName)
    {
        foreach (var entry in SceneLocks)
            if (entry.GameName == gameName) return entry;
        return null;
    }

    public static bool CheckSceneUnlocked(GameName gameName)
    {
        Log.L("Ckeck Scene Unlocked : " + gameName.ToString());
        // A game without an entry counts as locked.
        return Instance.Find(gameName)?.IsUnlocked ?? false;
    }

    /// <summary>The first playable game of the country's list; None when none is.</summary>
    public static GameName DefualtGame()
    {
        foreach (var entry in Instance.SceneLocks)
            if (entry.IsUnlocked) return entry.GameName;
        return GameName.None;
    }

    public static void SetSceneUnlocked(GameName gameName)
    {
        Log.L("SetSceneUnlocked : " + gameName.ToString());
        var entry = Instance.Find(gameName);
        // A game without an entry is ignored; none is added for it.
        if (entry != null) entry.IsUnlocked = true;
    }

    internal static void ResetForTests() => instance = null;
}
