/*
 * Shows one reward at a time on a full-screen banner and runs the caller's callback once the
 * banner has gone. Show either fills the single instance and arms a countdown or, if the banner is
 * already up, queues itself to be called again. The countdown, a tap and Escape all lead to
 * PlayHide, which plays the fade and ends in HideEnd, where the callback and then one queued
 * request run. BuildTemplate creates one face per reward type, and the faces, their number texts
 * and the enum values share the same index.
 */
using System.Globalization;
using Tavrel.Engine;

namespace Zezoz.Lobby.UI;

/// <summary>
/// The reward banner: one face with its amount, then its hide callback (where the caller credits); requests
/// made while a banner shows wait and follow in order.
/// </summary>
public class UI_Reward : UI_Base<UI_Reward>, IPointerClickHandler
{
    /// <summary>Seconds a face other than the fragment's stays before it hides by itself.</summary>
    public const float AutoHideSeconds = 1.6f;
    public const float FragmentHideSeconds = 1.1f;

    /// <summary>
    /// Indexed by (int)RewardType, with one slot for each name listed in BuildTemplate. A new
    /// reward type needs a longer array here and in RewardNums, or BuildTemplate runs past the end.
    /// </summary>
    public SceneObject?[] Rewards = new SceneObject?[7];
    public SpriteText?[] RewardNums = new SpriteText?[7];
    public TweenAni? hideTween;
    public CutDown.TimeDoer? HideTimeDoer;
    public Action? m_HideCallBack;
    public RewardType m_RewardType;
    public ulong m_Amount;
    /// <summary>
    /// Each entry is a complete Show call with its own arguments. HideEnd takes out one per hide,
    /// so the rest wait for the banner that entry opens.
    /// </summary>
    public readonly Queue<Action> Pools = new();

    /// <summary>Set in the scene: coins thrown when a coin or cash face shows.</summary>
    public ParticleEmitter? Shower;

    protected override void Awake()
    {
        base.Awake();
        // The fade only animates. HideEnd has to be attached to its completion, or the banner
        // would never reach HideUI, the callback or the queue.
        if (hideTween.Alive()) hideTween!.onCompoleted.AddListener(HideEnd);
    }

    public static void Show(RewardType rewardType, ulong amount, Action? hideCallBack)
    {
        // When the UI can't be loaded the request ends here: it is not queued and its callback is
        // not run.
        if (!LoadUI() || instance is not { } ui) return;
        if (ui.UIState)
        {
            // Nothing of the face on show is touched, since its amount and callback are still
            // needed. The lambda keeps this request's arguments until HideEnd calls it.
            ui.Pools.Enqueue(() => Show(rewardType, amount, hideCallBack));
            return;
        }
        ui.m_RewardType = rewardType;
        ui.m_Amount = amount;
        ui.m_HideCallBack = hideCallBack;
        int index = (int)rewardType;
        // The instance is used again for later requests, so the face shown before must be switched
        // off as well as the new one switched on. An index with no face leaves them all off.
        for (int i = 0; i < ui.Rewards.Length; i++)
            if (ui.Rewards[i].Alive()) ui.Rewards[i]!.SetActive(i == index);
        // Null for Spin and UnlockNewGame, because BuildTemplate makes no number for them; their
        // amount is not displayed.
        var num = index >= 0 && index < ui.RewardNums.Length ? ui.RewardNums[index] : null;
        switch (rewardType)
        {
            case RewardType.Coin:
            case RewardType.CoinTop:
                if (num.Alive()) num!.text = "+" + SlotArt.Separated(amount);
                break;
            case RewardType.Cash:
            case RewardType.CashTop:
                // Sent when a cash face really shows. A queued request returned earlier, so
                // waiting does not make it count twice.
                SlotServices.Send("DollarReward_" + GameScene.SceneID);
                if (num.Alive()) num!.text = "+" + CashText(amount);
                break;
            case RewardType.Fragment:
                if (num.Alive()) num!.text = "+" + SlotArt.Separated(amount);
                break;
        }
        ui.ArmHide(rewardType == RewardType.Fragment ? FragmentHideSeconds : AutoHideSeconds);
        EffectSound.PlayRewardSomething();
        // Comes last because OnUIActive reads m_RewardType to choose the face to pop in and to
        // decide on the coins.
        ui.ActiveUI(null);
    }

    /// <summary>Cents as local money with two decimals, no symbol and no separators.</summary>
    public static string CashText(ulong cents) =>
        (cents / 100f * CurrencySymbol.ExchangeRate).ToString("F2", CultureInfo.InvariantCulture);

    protected override void OnUIActive(object? arg)
    {
        var face = (int)m_RewardType < Rewards.Length ? Rewards[(int)m_RewardType] : null;
        if (face.Alive()) SlotArt.PopIn(face!, 0.5f, 0.3f, Owner);
        // The "or" parts belong to the "is" pattern, so the Alive check guards all four types and
        // not just Coin.
        if (Shower.Alive() && m_RewardType is RewardType.Coin or RewardType.CoinTop or RewardType.Cash or RewardType.CashTop)
        {
            // The shower and the faces are all children of Offset, so a face's anchored position
            // can be copied as it is. The coins then start at the upper place for the Top types.
            Shower!.Owner.Rect.AnchoredPosition = face.Alive() ? face!.Rect.AnchoredPosition : default;
            Shower.Play();
        }
    }

    // The hide countdown belongs to the face on show: it is stopped before it is armed again and on every hide.
    void ArmHide(float seconds)
    {
        HideTimeDoer?.Stop();
        HideTimeDoer = CutDown.Time(PlayHide, seconds, HideTimeDoer).Run();
    }

    public void PlayHide()
    {
        // The countdown and a tap can both arrive here, so a call that finds the banner already
        // hidden must not run HideEnd again and take another request from the queue.
        if (!UIState) return;
        if (hideTween.Alive()) hideTween!.Play();
        else HideEnd();
    }

    public void OnPointerClick(PointerEventData data) => PlayHide();

    protected override void OnUIHide() => HideTimeDoer?.Stop();

    /// <summary>The end of the hide animation: hidden, then the callback, then the next request.</summary>
    public void HideEnd()
    {
        // Hiding comes first so that a Show made inside the callback finds the banner free instead
        // of joining the queue.
        HideUI();
        // The field is emptied before the call, because the callback may call Show and store a new
        // callback there; clearing it afterwards would lose that one.
        var callBack = m_HideCallBack;
        m_HideCallBack = null;
        callBack?.Invoke();
        if (Pools.Count > 0) Pools.Dequeue().Invoke();
    }

    protected override void OnDestroy()
    {
        // A countdown left running would still call PlayHide on the destroyed banner.
        HideTimeDoer?.Stop();
        base.OnDestroy();
    }

    public static Template Template() => new(nameof(UI_Reward), BuildTemplate);

    static void BuildTemplate(SceneObject root)
    {
        root.Rect.Stretch();
        var ui = root.AddComponent<UI_Reward>();
        var offset = SlotArt.Fill("Offset", root);
        var group = offset.AddComponent<CanvasGroup>();
        offset.AddComponent<KeyScope>().OnEscape = ui.PlayHide;
        // Dims the screen, and as a raycast target that fills Offset it gives taps outside the
        // face something to hit.
        var tap = offset.AddComponent<Image>();
        tap.Sprite = SpriteLibrary.Get("white");
        tap.Color = new Color(0, 0, 0, 0.35f);
        tap.RaycastTarget = true;

        ui.Shower = SlotArt.CoinShower("Shower", offset, 0, 0, 700, 36);
        // The position of a name becomes its RewardType through the cast below and its index in
        // both arrays, so the order must follow the enum's values.
        string[] names = { "Coin", "CoinTop", "Cash", "CashTop", "Fragment", "Spin", "UnlockNewGame" };
        for (int i = 0; i < names.Length; i++)
        {
            var type = (RewardType)i;
            bool top = type is RewardType.CoinTop or RewardType.CashTop;
            var face = SlotArt.Node(names[i], offset, 0, top ? 700 : 120, 980, 300);
            var rays = SlotArt.Picture("Rays", face, "light_rays", 0, 0, 640, 640);
            rays.Color = SlotArt.Gold.WithAlpha(0.7f);
            SlotArt.Turn(rays.Owner, 40);
            SlotArt.Picture("Banner", face, "win_banner", 0, 0, 940, 290);
            string icon = type switch
            {
                RewardType.Cash or RewardType.CashTop => "icon_cash",
                RewardType.Fragment => "icon_gem",
                RewardType.Spin => "icon_wheel",
                RewardType.UnlockNewGame => "icon_star",
                _ => "icon_coins",
            };
            SlotArt.Picture("Icon", face, icon, -330, 0, 170, 170);
            string title = type switch
            {
                RewardType.Cash or RewardType.CashTop => "CASH",
                RewardType.Fragment => "FRAGMENT",
                RewardType.Spin => "SPINS +10",
                RewardType.UnlockNewGame => "NEW GAME!",
                _ => "COINS",
            };
            // Faces without a number get a larger title in the middle (y 0, size 78); the others
            // move it up to y 66 at size 42 to leave room for the amount below.
            bool hasNumber = type is not (RewardType.Spin or RewardType.UnlockNewGame);
            SlotArt.Text("Title", face, title, 70, hasNumber ? 66 : 0, 600, 70, hasNumber ? 42 : 78, SlotArt.Cream);
            if (hasNumber) ui.RewardNums[i] = SlotArt.Glyphs("Number", face, 70, -34, 100);
            SlotArt.Sparkles("Sparkles", face, 0, 0, 820, 200, 10);
            ui.Rewards[i] = face;
        }

        // The hide animation: PlayHide starts it, and it drives the AlphaTweener on Offset from 1
        // to 0 in 0.3 seconds.
        var ani = root.AddComponent<TweenAni>();
        ani.runTimeFunc = TweenAni.RunTimeFunc.Script;
        ani.runType = TweenAni.RunType.SingleOnce;
        ani.frontDuration = 0.3f;
        ani.frontEase = Ease.InQuad;
        ani.Targets.Add(offset);
        var fade = offset.AddComponent<AlphaTweener>();
        fade.m_CanvasGroup = group;
        fade.StartAlpha = 1f;
        fade.EndAlpha = 0f;
        ui.hideTween = ani;
        // Works on the same CanvasGroup as the hide fade, which ends at alpha 0, and brings it
        // back to 1 for the next show.
        var show = offset.AddComponent<ActiveAlphaTween>();
        show.canvasGroup = group;
        show.Duration = 0.15f;
        show.StartAlpha = 0f;
        show.EndAlpha = 1f;
    }
}
