/*
 * Announces awarded free spins and returns control to the settlement through a callback. ShowUI
 * plays the scatter effect, waits, then sets the number, shows the screen and plays its tween. The
 * tween's completion hides the screen, and AfterUIHide ends the free-game sound and runs the
 * callback.
 */
using Tavrel.Engine;
using Zezoz.Lobby.UI;

namespace Zezoz.Games.Slot1;

/// <summary>Announces a free-spin award with its number and the free-game clip, then hands back to the settlement.</summary>
public partial class UI_FreeSpin : UI_Base<UI_FreeSpin>
{
    public sealed class Param
    {
        public int Count;
        public Action? CallBack;
    }

    public Sprite? spriteNumer5;
    public Sprite? spriteNumer10;
    public Sprite? spriteNumer20;
    public Image? Number;
    public TweenAni? ShowAndHideTween;
    public float UIShowDelayTime = 1.2f;

    public Param m_Param = new();
    CutDown.TimeDoer? showDelay;

    protected override void Awake()
    {
        base.Awake();
        if (ShowAndHideTween.Alive()) ShowAndHideTween!.onCompoleted.AddListener(HideUI);
    }

    /// <summary>Announces <c>param.Count</c> free spins; the callback runs when the screen has hidden.</summary>
    public static void ShowUI(Param param)
    {
        if (!LoadUI() || instance is not { } ui)
        {
            Log.E("UI_FreeSpin cannot be shown; the spin goes on without the announcement");
            param.CallBack?.Invoke();
            return;
        }
        ui.m_Param = param;
        UI_ShowPath.Instance?.ShowFruit(Fruit.Scatter, FruitEffect.Scale | FruitEffect.Partical | FruitEffect.Light);
        ui.showDelay = CutDown.Time(() =>
        {
            EffectSound.PlayFreeGame(true);
            UI_ShowPath.Instance?.StopAllParticals();
            UI_ShowPath.Instance?.StopAllScaleTween();
            ui.NewRewardGameTimes(param.Count);
            ui.ActiveUI(null);
            // Hiding is normally left to the tween's completion; without a tween the screen hides
            // at once, so the callback is not left waiting.
            if (ui.ShowAndHideTween.Alive()) ui.ShowAndHideTween!.Play();
            else ui.HideUI();
        }, ui.UIShowDelayTime, ui.showDelay).Run();
    }

    /// <summary>
    /// Only 5, 10 and 20 have a sprite; another count keeps the picture already shown. The native
    /// size is applied afterwards because the sprites may differ in size.
    /// </summary>
    public void NewRewardGameTimes(int FreeTimes)
    {
        var sprite = FreeTimes switch
        {
            20 => spriteNumer20,
            10 => spriteNumer10,
            5 => spriteNumer5,
            _ => null,
        };
        if (!Number.Alive()) return;
        if (sprite is not null) Number!.Sprite = sprite;
        Number!.SetNativeSize();
    }

    protected override void OnUIActive(object? arg) => UI_InGameBottom.HideOkSpin();

    protected override void AfterUIHide()
    {
        UI_InGameBottom.LoadShowOkSpin();
        EffectSound.PlayFreeGame(false);
        // The request is taken and cleared before the call, so a callback that opens this screen
        // again does not have its new request wiped.
        var callBack = m_Param.CallBack;
        m_Param = new Param();
        callBack?.Invoke();
    }

    protected override void OnDestroy()
    {
        // Keeps a pending delay from opening a destroyed screen.
        showDelay?.Kill();
        base.OnDestroy();
    }
}
