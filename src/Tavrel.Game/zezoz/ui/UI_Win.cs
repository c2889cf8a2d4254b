/*
 * Runs the big-win screen from the request in m_Param, which the caller fills before ShowUI. A
 * large normal win counts up, then the wheel panel rises; the player declines it or spins it after
 * an ad, the panel sinks and the screen fades. Step and CanClickRotate decide which input counts
 * at each stage, and timers and tween completions move it on. OnUIHide ends every shown win by
 * running the caller's callback, while smaller and free-mode wins skip the screen and run it
 * straight away.
 */
using System.Globalization;
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game;

namespace Zezoz.Lobby.UI;

/// <summary>
/// The big-win screen: a tier title with its sound, a count-up of the total and a multiplier wheel the player
/// may spin for a rewarded ad. It credits nothing: the game keeps, multiplies and credits its total.
/// </summary>
public partial class UI_Win : UI_Base<UI_Win>, IPointerClickHandler
{
    /// <summary>A game's win sounds, one per tier.</summary>
    public interface IWinSound
    {
        void PlayWin();
        void PlayBigWin();
        void PlayMegaWin();
        void PlaySuperWin();
        void PlayEpicWin();
    }

    /// <summary>
    /// Lower bounds, each included in its tier: 29999 is Big and 30000 is Mega. This first one is
    /// also the least total that opens the screen.
    /// </summary>
    public const ulong BigWinCoins = 5000;
    public const ulong MegaWinCoins = 30000;
    public const ulong SuperWinCoins = 50000;
    public const ulong EpicWinCoins = 100000;

    public ImageSelect? TypeImageSelect;
    public SpriteText? NumberText;
    public TweenAni? HideTweenAni;
    public Button? CloseBtn;
    public Button? SpinTurn;
    public ParticleEmitter? particleSystem1;
    public ParticleEmitter? particleSystem2;
    /// <summary>
    /// Multis, Rates and sprites share the wheel's sector index. Awake replaces the first two, so
    /// values set before it are lost.
    /// </summary>
    public float[] Multis = new float[6];
    public float[] Rates = new float[6];
    public int NumberOFTurnsMin = 3;
    public int NumberOFTurnsMax = 6;
    public float DurationTurntable = 4f;
    public SceneObject? TrunTableObj;
    public RectTransform? TrunTableRotater;
    public TweenAni? tweenAniToTop;
    public TweenAni? tweenAniToBottom;
    public Sprite?[] sprites = new Sprite?[6];
    public Image? MultiImage;
    public IWinSound? winSounds;
    public CutDown.TimeDoer? AddBoundsTimer;
    public CutDown.TimeDoer? AddBoundsTimer2;
    public CutDown.TimeDoer? autoHidenLast;
    public CutDown.TimeDoer? showCloseTimer;
    public Action? ShowLineDelegate;
    /// <summary>
    /// One request object kept between shows. The later stages read TotalWinBounds from it again,
    /// so it must stay unchanged while the count-up runs.
    /// </summary>
    static Param? param;
    /// <summary>
    /// 0 while the total counts up, 1 with the wheel on offer, 3 while the panel sinks and 2 once
    /// it is gone. CloseStep acts only on 1 and 2, so the numbers are not in order of time.
    /// </summary>
    public int Step;
    /// <summary>
    /// True from ShowUI until the wheel is spun. It permits one spin per show, and OnUIHide reads
    /// it to see whether the player went without one.
    /// </summary>
    public bool CanClickRotate;
    public int randomIndex;

    /// <summary>Set in the scene: the title that pops in with the tier.</summary>
    public SceneObject? Title;
    Tween? wheelTween;

    static UI_Win() => GameStatics.OnResetForTests(() => param = null);

    public static Param m_Param => param ??= new Param();

    static string SceneName => GameScene.SceneID.ToString();

    protected override void Awake()
    {
        base.Awake();
        Multis = new[] { 10f, 1.2f, 1.5f, 2f, 5f, 8f };
        // Weights in percent, adding up to 100 to suit the 0 to 100 draw in RunWheel. Sectors 0
        // and 5 (x10 and x8) have weight 0, so Draw passes over them.
        Rates = new[] { 0f, 30f, 30f, 38f, 2f, 0f };
        if (HideTweenAni.Alive()) HideTweenAni!.onCompoleted.AddListener(HideUI);
        if (tweenAniToBottom.Alive()) tweenAniToBottom!.onCompoleted.AddListener(BottomStep);
        if (tweenAniToTop.Alive()) tweenAniToTop!.onCompoleted.AddListener(TopStep);
        if (CloseBtn.Alive()) CloseBtn!.OnClick.AddListener(CloseStep);
        if (SpinTurn.Alive()) SpinTurn!.OnClick.AddListener(OfferWheel);
        // The scene's name is parsed as a GameName and its number reused as a SceneID, so the two
        // enums must agree in value. A name that does not parse becomes None, which leaves
        // winSounds null and the tier silent.
        var scene = (SceneID)(int)(Enum.TryParse<GameName>(Owner.Scene?.Name, out var g) ? g : GameName.None);
        winSounds = scene is SceneID.BK or SceneID.S1 or SceneID.MVT ? GameServices<IWinSound>.Get(scene) : null;
    }

    /// <summary>Shows the request in <see cref="m_Param"/>: the full screen for a normal win of 5000 or more.</summary>
    public static void ShowUI()
    {
        if (!LoadUI() || instance is not { } ui) return;
        var p = m_Param;
        // The instance is used again, so the stage, the spin permission and the parts that appear
        // later are all put back before each request.
        ui.Step = 0;
        ui.CanClickRotate = true;
        Hide(ui.TrunTableObj);
        if (ui.MultiImage.Alive()) ui.MultiImage!.Owner.SetActive(false);
        if (ui.CloseBtn.Alive()) ui.CloseBtn!.Owner.SetActive(false);
        // Kept for OnUIHide, so the game goes on only after the player has left the screen.
        ui.ShowLineDelegate = p.CallBack;
        ulong total = p.TotalWinBounds;

        if (!p.IsFreeMode && total >= BigWinCoins)
        {
            SlotServices.Send("Win_Show_" + SceneName);
            int tier = Tier(total);
            switch (tier)
            {
                case 0: SlotServices.Send("NorRewd" + SceneName); ui.winSounds?.PlayBigWin(); break;
                case 1: SlotServices.Send("MiniRewd" + SceneName); ui.winSounds?.PlayMegaWin(); break;
                case 2: SlotServices.Send("MajorRewd" + SceneName); ui.winSounds?.PlaySuperWin(); break;
                default: SlotServices.Send("GrandRewd" + SceneName); ui.winSounds?.PlayEpicWin(); break;
            }
            if (ui.TypeImageSelect.Alive()) ui.TypeImageSelect!.Index = tier;
            ui.Owner.Rect.LocalScale = Vector3.One;
            float length = CountUpSeconds(total);
            ui.ShowNumber(0);
            ui.AddBoundsTimer?.Stop();
            // Step k shows (k + 1) percent of the total: for 20000, k = 49 shows 10000. Dividing
            // by 100.0 matters, as whole-number division would give 0 until k reaches 99.
            // CountUpEnd then writes the exact total.
            ui.AddBoundsTimer = CutDown.Time(ui.CountUpEnd, length, ui.AddBoundsTimer, 0.5f)
                .SetStep(100, k => ui.ShowNumber((ulong)((k + 1) / 100.0 * total)))
                .Run();
            ui.ActiveUI(null);
            UI_InGameBottom.CoinWinShowSlow(total, 0.5f);
            return;
        }
        // No screen from here on. A small normal win still goes to the bottom bar, and a free-mode
        // win does so only when EndFreeTimes is not 0.
        if (!p.IsFreeMode)
        {
            Log.L("Win ShowUI");
            UI_InGameBottom.CoinWinShowSlow(total, 1f);
        }
        else if (p.EndFreeTimes != 0)
        {
            UI_InGameBottom.CoinWinShowSlow(total, 0.5f);
        }
        // The callback runs directly here, so the stored copy is dropped first; otherwise a later
        // OnUIHide could run it again. Clearing before the call also keeps whatever a nested
        // ShowUI stores.
        ui.ShowLineDelegate = null;
        p.CallBack?.Invoke();
    }

    /// <summary>0 Big, 1 Mega, 2 Super, 3 Epic.</summary>
    public static int Tier(ulong total) => total < MegaWinCoins ? 0 : total < SuperWinCoins ? 1 : total < EpicWinCoins ? 2 : 3;

    /// <summary>Seconds of the count-up by the number of digits of the total.</summary>
    public static float CountUpSeconds(ulong total)
    {
        // With 5000 as the least total shown, 5000 to 9999 take 2.5 seconds, five digits 4, six
        // digits 5.5 and anything longer 7.
        int digits = total.ToString(CultureInfo.InvariantCulture).Length;
        return digits <= 4 ? 2.5f : digits == 5 ? 4.0f : digits == 6 ? 5.5f : 7.0f;
    }

    void ShowNumber(ulong value)
    {
        if (NumberText.Alive()) NumberText!.text = SlotArt.Separated(value);
    }

    void CountUpEnd()
    {
        // An empty timer makes a later Skip return at once, so the wheel can't be raised a second
        // time.
        AddBoundsTimer = null;
        ShowNumber(m_Param.TotalWinBounds);
        RiseWheel();
    }

    void RiseWheel()
    {
        // The panel has to be active before its slide starts. Without a slide TopStep is called
        // directly, so the sequence never waits for a completion that can't come.
        if (TrunTableObj.Alive()) TrunTableObj!.SetActive(true);
        if (tweenAniToTop.Alive()) tweenAniToTop!.Play();
        else TopStep();
    }

    protected override void OnUIActive(object? arg)
    {
        if (Title.Alive()) SlotArt.PopIn(Title!, 0.2f, 0.5f, Owner);
        if (particleSystem1.Alive()) particleSystem1!.Play();
        if (particleSystem2.Alive()) particleSystem2!.Play();
    }

    /// <summary>A click on the screen skips the count-up while it runs.</summary>
    public void OnPointerClick(PointerEventData data) => Skip();

    public void Skip()
    {
        // After the count-up the timer is null or no longer playing, so further clicks do nothing.
        // While it runs, this stops it and does the work of CountUpEnd itself.
        if (AddBoundsTimer is not { PlayingIs: true } timer) return;
        timer.Stop();
        AddBoundsTimer = null;
        ShowNumber(m_Param.TotalWinBounds);
        RiseWheel();
    }

    /// <summary>Escape: skips the count-up, declines the wheel, or closes.</summary>
    public void EscapeKey()
    {
        if (Step == 0) Skip();
        else CloseStep();
    }

    void TopStep()
    {
        Step = 1;
        var close = CloseBtn;
        // Holds the close button back for 1.5 seconds. The conditions are checked when the time is
        // up, because by then the screen may be hidden or the wheel spun.
        showCloseTimer = CutDown.Time(() => { if (close.Alive() && UIState && CanClickRotate) close!.Owner.SetActive(true); }, 1.5f, showCloseTimer).Run();
    }

    public void CloseStep()
    {
        // Declining the wheel moves to step 3, where more clicks have no effect until BottomStep
        // sets 2. From 2 a close skips the rest of the automatic wait.
        if (Step == 1)
        {
            Step = 3;
            showCloseTimer?.Stop();
            SlotServices.Send("Win_JumpDouble_" + SceneName);
            GoBottom();
        }
        else if (Step == 2)
        {
            autoHidenLast?.Stop();
            PlayHide();
        }
    }

    void GoBottom()
    {
        if (CloseBtn.Alive()) CloseBtn!.Owner.SetActive(false);
        if (tweenAniToBottom.Alive()) tweenAniToBottom!.Play();
        else BottomStep();
    }

    void PlayHide()
    {
        if (HideTweenAni.Alive()) HideTweenAni!.Play();
        else HideUI();
    }

    void OfferWheel()
    {
        if (!CanClickRotate || Step != 1) return;
        // RunWheel is passed as the reward callback, so the wheel turns only when the ad service
        // calls it.
        SlotServices.ShowRewardAd(RunWheel, nameof(UI_Win), null);
    }

    /// <summary>The wheel, on the ad's reward.</summary>
    public void RunWheel()
    {
        // The ad's answer can come much later than the click, so the screen must still be up and
        // the spin unused.
        if (!UIState || !CanClickRotate) return;
        SlotServices.Send("Win_Double_" + SceneName);
        GameServices<IEffectSound>.Current?.PlayRollSpeedAdd(1);
        CanClickRotate = false;
        showCloseTimer?.Stop();
        if (CloseBtn.Alive()) CloseBtn!.Owner.SetActive(false);
        float r = Rand.Range(0f, 100f);
        // The result is settled before the wheel moves; the animation only turns to the chosen
        // sector.
        randomIndex = Draw(r, Rates);
        Log.L(r + "  Index : " + randomIndex);
        if (MultiImage.Alive())
        {
            MultiImage!.Sprite = sprites[randomIndex];
            MultiImage.SetNativeSize();
        }
        if (TrunTableRotater is null)
        {
            WheelEnd();
            return;
        }
        var wheel = TrunTableRotater;
        wheel.LocalEulerAngles = Vector3.Zero;
        int turns = Rand.Range(NumberOFTurnsMin, NumberOFTurnsMax);
        // Negative angles turn clockwise. Index 2 with 3 turns gives -120 - 1080 = -1200 degrees,
        // which is three full rounds and then sector 2 at the top.
        float end = -360f / 6f * randomIndex - 360f * turns;
        wheelTween?.Kill();
        wheelTween = Tweens.To(() => 0f, a => wheel.LocalEulerAngles = new Vector3(0, 0, a), end, DurationTurntable)
            .SetLink(Owner)
            .OnComplete(WheelEnd);
    }

    /// <summary>The sector a draw lands on: each weight above 0 is taken off in turn until nothing is left.</summary>
    public static int Draw(float r, float[] rates)
    {
        // With the weights from Awake, r = 45 leaves 15 after sector 1 and falls below 0 at sector
        // 2, so 2 is returned. If r exceeds the sum, the last sector with a weight is taken; with
        // no weights at all the answer is 0.
        int last = 0;
        for (int i = 0; i < rates.Length; i++)
        {
            if (!(rates[i] > 0)) continue;
            last = i;
            r -= rates[i];
            if (r <= 0) return i;
        }
        return last;
    }

    void WheelEnd()
    {
        // Read once, before ChangeWinBounds runs, so the count below keeps its start value even if
        // the game changes its total in that call.
        ulong total = m_Param.TotalWinBounds;
        float multi = Multis[randomIndex];
        ulong multiplied = (ulong)(multi * (double)total);
        // The gain is spread over 50 steps: 20000 at x1.5 becomes 30000, so each step adds 200 and
        // k = 25 shows 25000. The end callback writes the exact product.
        double increment = ((double)multiplied - total) / 50.0;
        AddBoundsTimer2?.Stop();
        AddBoundsTimer2 = CutDown.Time(() =>
            {
                if (CloseBtn.Alive()) CloseBtn!.Owner.SetActive(true);
                ShowNumber(multiplied);
                Step = 3;
                GoBottom();
            }, 2f, AddBoundsTimer2)
            .SetStep(50, k => ShowNumber((ulong)Math.Round(increment * k + total)))
            .Run();
        Log.L("Win * Multi : " + multiplied);
        UI_InGameBottom.CoinWinShowSlow(multiplied, 0.5f);
        // The game receives the factor, not the product, and gets it as the wheel stops rather
        // than after the two-second count.
        m_Param.ChangeWinBounds?.Invoke(multi);
        if (MultiImage.Alive())
        {
            MultiImage!.Owner.SetActive(true);
            SlotArt.PopIn(MultiImage.Owner, 0.3f, 0.4f, Owner);
        }
    }

    void BottomStep()
    {
        // The screen closes by itself after one second unless CloseStep, now allowed by step 2,
        // does it sooner.
        autoHidenLast = CutDown.Time(PlayHide, 1f, autoHidenLast).Run();
        Hide(TrunTableObj);
        if (particleSystem1.Alive()) particleSystem1!.Stop();
        if (particleSystem2.Alive()) particleSystem2!.Stop();
        Step = 2;
        if (CloseBtn.Alive()) CloseBtn!.Owner.SetActive(true);
    }

    static void Hide(SceneObject? o)
    {
        if (o.Alive()) o!.SetActive(false);
    }

    protected override void OnUIHide()
    {
        // A hide can come at any stage, and a timer or spin still running would go on changing the
        // hidden screen.
        AddBoundsTimer?.Stop();
        AddBoundsTimer2?.Stop();
        autoHidenLast?.Stop();
        showCloseTimer?.Stop();
        wheelTween?.Kill();
        // Taken out and cleared before the call, so it runs once per show and a callback stored
        // during the call is kept.
        var callBack = ShowLineDelegate;
        ShowLineDelegate = null;
        callBack?.Invoke();
        // A player who spun has already had a rewarded ad, so that visit neither counts towards an
        // interstitial nor shows one.
        if (!CanClickRotate) return;
        int n = GameData.UnionUICloseTimes + 1;
        GameData.UnionUICloseTimes = n;
        int every = Config_Define.UnionUICloseTimesShowAd;
        // With a setting of 3, an ad is due at closes 1, 4 and 7. A setting of 0 or less turns
        // this off and also keeps the remainder from dividing by zero. The count has already gone
        // up, even if no ad is ready.
        if (every > 0 && (n - 1) % every == 0 && SlotServices.AdsReady())
        {
            int shown = SlotServices.ShowInterstitial(null, null);
            if (shown != SlotServices.NotShown) SlotServices.Send("Win_Ad");
        }
    }

    protected override void OnDestroy()
    {
        AddBoundsTimer?.Stop();
        AddBoundsTimer2?.Stop();
        autoHidenLast?.Stop();
        showCloseTimer?.Stop();
        base.OnDestroy();
    }
}
