/*
 * Takes one lobby tile from a press to a loaded game. Awake derives the scene id, subscribes Init
 * to the tile's unlock message and attaches ClickDown to the button; Init reads the lock state and
 * refreshes the pointer through ShowGuide. ClickDown on an unlocked tile claims the static
 * CurrGamePanel, which the tiles share, so a second press on any of them starts no second load.
 * Loaded, handed to the loading screen as a callback, records the entry and frees the claim.
 */
using System.Globalization;
using Language;
using Tavrel.Engine;
using Tavrel.Game;

namespace Zezoz.Lobby.UI;

/// <summary>A game tile of the lobby: its lock, its first-play pointer and the load of its game.</summary>
public class GamePanel : Component
{
    public const string OpenEvent = "Click_Open_";
    public const string CkickEvent = "Click_";
    public const float LoadDelay = 0.35f;
    public const int LoadTimeLimit = 10;

    public GameName SceneName;
    public SceneObject? LockedFlag;
    public TweenAni? LockShowAni;
    public Button? ClickBtn;
    public SceneObject? PointerClick;
    public bool SceneUnlocked;
    public bool SceneOpened = true;
    public SceneID m_SceneID;
    public float GameLoadTime;

    static GamePanel? currGamePanel;

    /// <summary>The tile whose game is loading; none otherwise.</summary>
    public static GamePanel? CurrGamePanel { get => currGamePanel; set => currGamePanel = value; }

    static GamePanel() => GameStatics.OnResetForTests(() => currGamePanel = null);

    string UnlockedEvent => "Unlocked_" + SceneName;

    protected override void Awake()
    {
        // Copies the number across, so GameName and SceneID must give a game the same value.
        // SceneName has to be set before Awake runs; LobbyScene builds the tiles under an inactive
        // root for that.
        m_SceneID = (SceneID)(int)SceneName;
        CurrGamePanel = null;
        // The same mark that Loaded puts on an entered game; it is set before Init, whose
        // ShowGuide asks about such marks.
        GameData.SetFirstEnterGame(GameName.Slot1);
        Messager.Add(UnlockedEvent, Init, true);
        Init();
        if (ClickBtn.Alive()) ClickBtn!.OnClick.AddListener(ClickDown);
    }

    protected override void OnEnable() => ShowGuide();

    protected override void OnDestroy()
    {
        Messager.Remove(UnlockedEvent, Init, true);
        if (CurrGamePanel == this) CurrGamePanel = null;
    }

    public void Init()
    {
        if (SceneOpened)
        {
            SceneUnlocked = Config_SceneUnlocked.CheckSceneUnlocked(SceneName);
            if (LockedFlag.Alive()) LockedFlag!.SetActive(!SceneUnlocked);
        }
        else if (LockedFlag.Alive()) LockedFlag!.SetActive(true);
        ShowGuide();
    }

    public void ShowGuide()
    {
        if (PointerClick.Alive()) PointerClick!.SetActive(SceneUnlocked && GameData.IsFirstEnterGame(SceneName));
    }

    public void ClickDown()
    {
        StateHooks.SendEvent(CkickEvent + m_SceneID);
        if (!SceneOpened)
        {
            UI_Tip.Show(LanguageManager.GetString(LobbyStr.StayTuned_Text));
            return;
        }
        if (SceneUnlocked)
        {
            StateHooks.SendEvent(OpenEvent + m_SceneID);
            if (PointerClick.Alive()) PointerClick!.SetActive(false);
            // A load is already under way: the press has sent its events and hidden the pointer,
            // but starts nothing.
            if (CurrGamePanel is not null) return;
            CurrGamePanel = this;
            GameLoadTime = GameTime.Time;
            UI_LoadScene.LoadScene(SceneName, LoadDelay, Loaded);
            return;
        }
        // A locked game that is the next exchange reward leads to the fragment screen; another
        // locked game only plays its lock animation.
        var next = Config_FragmentRule.GetExchangeReward();
        if (next.NewGameName == SceneName)
        {
            (GameServices<IActivityScreens>.Current as ActivityScreensStandIn)?.ShowFragment();
            return;
        }
        if (LockedFlag.Alive()) LockedFlag!.SetActive(true);
        if (LockShowAni.Alive()) LockShowAni!.Play();
    }

    // Runs when the game's scene has loaded: this tile and its lobby are gone by then.
    void Loaded()
    {
        SendLoadTime(m_SceneID, GameLoadTime);
        GameData.SetFirstEnterGame(SceneName);
        GameData.EnterGameTimes = Balance.Add(GameData.EnterGameTimes, 1);
        CurrGamePanel = null;
    }

    /// <summary>Sends how many whole seconds a load took, or "OT" past the limit.</summary>
    public static void SendLoadTime(SceneID id, float since)
    {
        // The cast drops the fraction: 10.9 seconds is sent as 10, 11.0 as OT.
        int t = (int)(GameTime.Time - since);
        StateHooks.SendEvent(id + "_LodTime_" + (t <= LoadTimeLimit ? t.ToString(CultureInfo.InvariantCulture) : "OT"));
    }
}
