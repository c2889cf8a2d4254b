using Tavrel.Engine;

namespace Zezoz.Lobby.UI;

/// <summary>The veil that covers the screen while an ad loads; it can hide itself after a wait.</summary>
public class UI_Loading : UI_Base<UI_Loading>
{
    public TweenAni? tweenAniHiden;
    public CutDown.TimeDoer? timeDoer;

    protected override void Awake()
    {
        base.Awake();
        if (tweenAniHiden.Alive()) tweenAniHiden!.onCompoleted.AddListener(HideUI);
    }

    /// <summary>Shows the veil; with <paramref name="awitTime"/> &gt; 0 it hides itself after that many seconds. Does nothing while shown.</summary>
    public static void Show(float awitTime)
    {
        if (!LoadUI() || instance is not { } veil || veil.UIState) return;
        veil.ActiveUI(null);
        veil.timeDoer?.Kill();
        if (awitTime > 0)
        {
            veil.timeDoer = CutDown.Time(veil.Hide, awitTime, veil.timeDoer);
            veil.timeDoer.Run();
        }
    }

    /// <summary>Cancels the auto-hide and, when the veil is shown, plays its hide animation.</summary>
    public static void Close()
    {
        if (!LoadUI() || instance is not { } veil) return;
        if (veil.timeDoer is { LiveIs: true }) veil.timeDoer.Kill();
        if (veil.UIState) veil.Hide();
    }

    public void Hide()
    {
        if (tweenAniHiden.Alive()) tweenAniHiden!.Play();
    }
}
