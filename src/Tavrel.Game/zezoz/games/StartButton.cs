using Tavrel.Engine;
using Tavrel.Game;

namespace Zezoz.Games;

/// <summary>
/// The spin button: a tap spins once, a hold past <see cref="LongTouchTime"/> starts auto-spin. Space works
/// as a finger on it.
/// </summary>
public class StartButton : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The pointer id the Space key presses with.</summary>
    public const int KeyboardPointer = -1000;

    public static StartButton? instance;
    public Button? Btn;
    public Button? StopBtn;
    public float LongTouchTime = 0.25f;
    public bool HasDown;
    public float DownTime;
    public int PointId;
    public static string Key_SpinTimesNull = "Key_SpinTimesNull";

    /// <summary>Set in the scene: Space presses this button.</summary>
    public bool SpaceKey = true;

    static StartButton() => GameStatics.OnResetForTests(() => instance = null);

    protected override void Awake()
    {
        instance = this;
        Btn ??= Owner.GetComponent<Button>();
        Messager.Add(Key_SpinTimesNull, OnSpinTimesNull, true);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        Messager.Remove(Key_SpinTimesNull, OnSpinTimesNull, true);
    }

    bool CanPress => Btn.Alive() && Btn!.IsInteractable() && Btn.Owner.ActiveInHierarchy;

    public void OnPointerDown(PointerEventData data)
    {
        Log.L("OnPointerDown");
        Press(data.PointerId);
    }

    public void OnPointerUp(PointerEventData data)
    {
        Log.L("OnPointerUp");
        Release(data.PointerId);
    }

    public void Press(int pointerId)
    {
        if (!CanPress || HasDown) return;
        HasDown = true;
        PointId = pointerId;
        DownTime = GameTime.UnscaledTime;
    }

    public void Release(int pointerId)
    {
        if (!HasDown || pointerId != PointId) return;
        // A release while the button is locked still ends the press, so no hold fires later.
        HasDown = false;
        if (!CanPress) return;
        if (GameTime.UnscaledTime - DownTime < LongTouchTime) GO(false);
    }

    protected override void Update()
    {
        if (SpaceKey)
        {
            if (Input.GetKeyDown(KeyCode.Space)) Press(KeyboardPointer);
            if (Input.GetKeyUp(KeyCode.Space)) Release(KeyboardPointer);
        }
        if (HasDown && CanPress && GameTime.UnscaledTime - DownTime > LongTouchTime)
        {
            HasDown = false;
            ShowStop(Btn, StopBtn);
            global::Game.VibrationController.Instance.Impact();
            GO(true);
        }
    }

    public void Click() => GO(false);

    void OnSpinTimesNull()
    {
        if (Btn.Alive())
        {
            Btn!.Interactable = true;
            Btn.Owner.SetActive(true);
        }
        if (StopBtn.Alive()) StopBtn!.Owner.SetActive(false);
    }

    internal static void ShowStop(Button? start, Button? stop)
    {
        if (start.Alive()) start!.Owner.SetActive(false);
        if (stop.Alive()) stop!.Owner.SetActive(true);
    }

    /// <summary>The one spin entry of the game scenes.</summary>
    public static void GO(bool autoRun)
    {
        if (GameData.EnterGameTimes == 1) GameData.EnterGameTimes = 2;
        var id = GameScene.SceneID;
        if (Manager(id) is { } mgr)
        {
            mgr.AutoRun = autoRun;
            mgr.Go();
        }
    }

    /// <summary>The running game's manager; an error line outside the three games.</summary>
    internal static IGameMgr? Manager(SceneID id)
    {
        switch (id)
        {
            case SceneID.BK:
            case SceneID.MVT:
            case SceneID.S1:
                var mgr = GameServices<IGameMgr>.Get(id);
                if (mgr is null) Log.E("错误的出现了 GameID " + id);
                return mgr;
            default:
                Log.E("错误的出现了 GameID " + id);
                return null;
        }
    }
}
