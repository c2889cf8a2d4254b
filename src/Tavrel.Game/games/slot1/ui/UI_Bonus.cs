/*
 * Runs the box bonus from the moment the spin grants it until its coins are credited. ShowUI
 * stores the request, plays the symbol effect and, after a delay, calls StartShowUI, which builds
 * the boxes the first time and only closes them again later. A tap reaches SelectedBonus through
 * the box's OnClick and adds to rewardBounds; the last granted tap arms one timer for the end
 * panel and one for the count-up. BonusRewardEnd then hides the screen, pays the sum and calls
 * back. These steps share m_Param, OpenedCount, rewardBounds and collected, so they rely on
 * running in that order.
 */
using System.Globalization;
using Tavrel.Engine;
using Zezoz.Lobby.UI;

namespace Zezoz.Games.Slot1;

/// <summary>
/// The pick-a-box bonus: closed boxes fly in and flash in a running light; each tap opens one worth 1000 to
/// 1999 coins; after the granted number a total panel counts the sum up, and its collect button credits it.
/// </summary>
public partial class UI_Bonus : UI_Base<UI_Bonus>
{
    public sealed class Param
    {
        /// <summary>
        /// How many boxes may be opened, not how many are shown; ShowBoxCount sets that.
        /// </summary>
        public int Count;
        public Action? CallBack;
    }

    /// <summary>One box of the bonus, made from a copy of the box template.</summary>
    public sealed class Bonus_Select
    {
        public SceneObject gameObject;
        public RectTransform transform;
        public int Index;
        public SceneObject? Select;
        public Button? Click;
        public SceneObject? BoxOpened;
        public SceneObject? RewardBG;
        public SceneObject? Gold;
        public TextSet? GoldText;
        public TweenAni? LightTween;
        public RectMoveTweener? LightRectMove;
        public TweenAni? MoveTweenAni;
        public ObjPathTweener? ObjPathTweener;
        public Action<Bonus_Select>? OnClick;

        /// <summary>
        /// Parts are found by child name, and one that is missing stays null and is skipped later.
        /// The listener reads OnClick at the tap, so StartShowUI can assign it after construction.
        /// </summary>
        public Bonus_Select(SceneObject obj)
        {
            gameObject = obj;
            transform = obj.Rect;
            Select = obj.FindChild("Select");
            Click = Select?.GetComponent<Button>();
            BoxOpened = obj.FindChild("OpenedBox");
            RewardBG = obj.FindChild("Image");
            Gold = obj.FindChild("Gold");
            GoldText = Gold?.GetComponent<TextSet>();
            var light = Select?.FindChild("Light");
            LightTween = light?.GetComponent<TweenAni>();
            LightRectMove = light?.GetComponent<RectMoveTweener>();
            Click?.OnClick.AddListener(() => OnClick?.Invoke(this));
        }

        public void Init()
        {
            LightRectMove?.FrontSet(0f, false);
            Select?.SetActive(true);
            BoxOpened?.SetActive(false);
            RewardBG?.SetActive(false);
            Gold?.SetActive(false);
        }

        /// <summary>
        /// Hiding Select is what marks the box as opened. With an amount of 0 the opened box shows
        /// without its coins and their background.
        /// </summary>
        public void Open(int amount)
        {
            GoldText?.SetContent(amount.ToString(CultureInfo.InvariantCulture));
            Select?.SetActive(false);
            BoxOpened?.SetActive(true);
            Gold?.SetActive(amount != 0);
            RewardBG?.SetActive(amount != 0);
        }

        /// <summary>
        /// Derived from the Select part, so there is no separate flag to keep in step; Init closes
        /// the box again by showing Select.
        /// </summary>
        public bool Opened => Select is not null && !Select.ActiveSelf;
    }

    public const int CountUpSteps = 25;

    public SceneObject? Box;
    public Button? ButBox;
    public SceneObject? BoxSelectNode;
    public SceneObject? BoxSelectParent;
    public SceneObject? BoxSelectTemplate;
    public SceneObject? EndNode;
    public Button? EndGoldGet;
    public Label? EndGoldText;
    public float BoxMoveTweenDelay = 0.06f;
    public RectTransform?[] StartTrans = [];
    public RectTransform?[] EndTrans = [];
    public int ShowBoxCount = 9;
    public float UIShowDelayTime = 1.2f;
    public float AutoNextTime = 0.8f;

    public Param m_Param = new();
    public readonly List<Bonus_Select> BoxSelects = new();
    public int OpenedCount;
    public ulong rewardBounds;
    CutDown.TimeDoer? goldRun;
    CutDown.TimeDoer? showDelay;
    CutDown.TimeDoer? endDelay;
    /// <summary>
    /// Set by the first collect and cleared by ShowUI, so repeated taps on the button pay once.
    /// </summary>
    bool collected;

    protected override void Awake()
    {
        base.Awake();
        Box?.SetActive(false);
        BoxSelectNode?.SetActive(false);
        EndNode?.SetActive(false);
        ButBox?.OnClick.AddListener(() =>
        {
            Box?.SetActive(false);
            BoxSelectNode?.SetActive(true);
        });
        EndGoldGet?.OnClick.AddListener(BonusRewardEnd);
    }

    /// <summary>Opens the bonus for <c>param.Count</c> boxes; the callback runs once the coins are credited.</summary>
    public static void ShowUI(Param param)
    {
        if (!LoadUI() || instance is not { } ui)
        {
            // Without the screen the spin still has to settle.
            Log.E("UI_Bonus cannot be shown; the spin goes on without the bonus");
            param.CallBack?.Invoke();
            return;
        }
        ui.m_Param = param;
        ui.OpenedCount = 0;
        ui.collected = false;
        UI_ShowPath.Instance?.ShowFruit(Fruit.Bonus, FruitEffect.FlashStar | FruitEffect.SuuRuun);
        ui.BoxSelectNode?.SetActive(false);
        ui.EndNode?.SetActive(false);
        ui.showDelay = CutDown.Time(() =>
        {
            // The symbol effects last only for this delay and are stopped before the boxes appear.
            UI_ShowPath.Instance?.StopAllParticals();
            UI_ShowPath.Instance?.StopAllScaleTween();
            ui.StartShowUI();
        }, ui.UIShowDelayTime, ui.showDelay).Run();
    }

    void StartShowUI()
    {
        rewardBounds = 0;
        // Boxes outlive a showing, so later bonuses only reset them. Their listeners and the light
        // chain below are wired once; wiring them again would make each run twice.
        if (BoxSelects.Count > 0)
        {
            foreach (var box in BoxSelects) box.Init();
        }
        else if (BoxSelectTemplate.Alive())
        {
            for (int i = 0; i < ShowBoxCount; i++)
            {
                var obj = SceneObject.Instantiate(BoxSelectTemplate!, BoxSelectParent ?? BoxSelectTemplate!.Parent);
                // The move tween runs on being enabled, so the copy stays inactive until its path,
                // delay and listeners are set; activating it is the last step of the loop.
                obj.SetActive(false);
                var box = new Bonus_Select(obj);
                var move = obj.AddComponent<TweenAni>();
                move.runTimeFunc = TweenAni.RunTimeFunc.Enabled;
                move.runType = TweenAni.RunType.SingleOnce;
                move.frontEase = Ease.OutSine;
                // Staggers the flight: box 0 starts at once, box 1 after 0.06 and box 8 after
                // 0.48.
                move.frontDelay = BoxMoveTweenDelay * i;
                move.frontDuration = 0.2f;
                var path = obj.AddComponent<ObjPathTweener>();
                path.Target = obj.Rect;
                path.AddNode(i < StartTrans.Length ? StartTrans[i] : null, 0f);
                path.AddNode(i < EndTrans.Length ? EndTrans[i] : null, 1f);
                move.AddITweener(path);
                move.ReSetRefrence();
                box.MoveTweenAni = move;
                box.ObjPathTweener = path;
                obj.Name = i.ToString(CultureInfo.InvariantCulture);
                obj.Rect.LocalScale = System.Numerics.Vector3.One;
                box.Index = i;
                box.OnClick = SelectedBonus;
                box.Init();
                // One arrival is enough to start the lights, so only the first box, which has no
                // delay, carries this listener.
                if (i == 0) move.onCompoleted.AddListener(PlayBonusLight);
                // Box i lights up when box i - 3 has finished, giving the chains 0-3-6, 1-4-7 and
                // 2-5-8 for nine boxes. The earlier box is already in the list because boxes are
                // added in index order.
                if (i >= 3 && BoxSelects[i - 3].LightTween is { } before && box.LightTween is { } mine)
                    before.onCompoleted.AddListener(mine.Play);
                BoxSelects.Add(box);
                obj.SetActive(true);
            }
            // Closes the chains into a loop: with nine boxes, 6 starts 0, 7 starts 1 and 8 starts
            // 2. Fewer than three boxes have no chain to close.
            for (int k = 0; k < 3 && ShowBoxCount >= 3; k++)
                if (BoxSelects[ShowBoxCount - 3 + k].LightTween is { } last && BoxSelects[k].LightTween is { } first)
                    last.onCompoleted.AddListener(first.Play);
        }
        BoxSelectNode?.SetActive(true);
        ActiveUI(null);
        EffectSound.PlayHasBonus();
    }

    /// <summary>
    /// Starts the first three lights together; from there each finished light starts the next
    /// through the listeners wired in StartShowUI.
    /// </summary>
    void PlayBonusLight()
    {
        Log.L("PlayBonusLight");
        for (int i = 0; i < 3 && i < BoxSelects.Count; i++) BoxSelects[i].LightTween?.Play();
    }

    /// <summary>A tap on a closed box.</summary>
    public void SelectedBonus(Bonus_Select box)
    {
        // Taps beyond the granted number and taps on an opened box change nothing.
        if (OpenedCount >= m_Param.Count || box.Opened) return;
        // The upper bound is exclusive, which is why the help screen prints BonusRewardMax - 1.
        int amount = Rand.Range(Data.DataMgr.BonusRewardMin, Data.DataMgr.BonusRewardMax);
        rewardBounds += (ulong)amount;
        box.Open(amount);
        EffectSound.PlayOpenBonus();
        OpenedCount += 1;
        if (OpenedCount < m_Param.Count) return;

        if (EndGoldText.Alive()) EndGoldText!.Text = "0";
        // Whole division drops the remainder: for 4321 coins the step is 172 and step 25 shows
        // 4300, so the timer's final callback shows the exact total.
        ulong step = rewardBounds / CountUpSteps;
        ulong total = rewardBounds;
        // Only prepared here; endDelay starts it once the panel is visible, so the count is not
        // spent behind a hidden panel.
        goldRun = CutDown.Time(() => ShowTotal(total), 0.5f, goldRun, 0.35f)
            .SetStep(CountUpSteps, n => ShowTotal(step * (ulong)n));
        endDelay = CutDown.Time(() =>
        {
            EndNode?.SetActive(true);
            goldRun?.Run();
        }, AutoNextTime, endDelay).Run();
    }

    void ShowTotal(ulong coins)
    {
        if (EndGoldText.Alive()) EndGoldText!.Text = SlotArt.Separated(coins);
    }

    /// <summary>The collect button: the banner, then the coins, then the settlement goes on.</summary>
    public void BonusRewardEnd()
    {
        if (collected) return;
        collected = true;
        // The player may collect in mid-count; the payment uses rewardBounds, not the number on
        // the label.
        goldRun?.Kill();
        BoxSelectNode?.SetActive(false);
        EndNode?.SetActive(false);
        HideUI();
        // Sum and callback are copied because Paid may run after the banner, when another ShowUI
        // could have replaced the fields.
        var coins = rewardBounds;
        var callBack = m_Param.CallBack;
        // Recorded until the banner has gone, so a program killed meanwhile still pays it once.
        GameMgr.ReportWon(coins);
        var owed = OwedCredit.Owe(coins, 0f);
        // Pays before calling back, so the settlement continues with the coins already credited.
        void Paid()
        {
            owed.Pay();
            callBack?.Invoke();
        }
        // Without the banner the payment is made at once, so the callback is still reached.
        if (UI_Reward.LoadUI()) UI_Reward.Show(Zezoz.RewardType.CoinTop, coins, Paid);
        else Paid();
    }

    protected override void OnUIActive(object? arg) => UI_InGameBottom.HideOkSpin();

    protected override void OnUIHide() => UI_InGameBottom.LoadShowOkSpin();

    /// <summary>
    /// Stops the timers, whose callbacks would otherwise touch a destroyed screen.
    /// </summary>
    protected override void OnDestroy()
    {
        goldRun?.Kill();
        showDelay?.Kill();
        endDelay?.Kill();
        base.OnDestroy();
    }
}
