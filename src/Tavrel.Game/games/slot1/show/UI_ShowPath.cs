/*
 * Shows winning lines in alternating phases. StartShow binds the landed symbols and lights all
 * lines together; when that timer ends, FirstPhaseEnd reports the end of the show and, unless just
 * the joint phase was asked for, starts a timer that steps through the lines one by one.
 * ShowLineOnCompoleted then lights all lines again and LaterPhaseEnd restarts the stepping, a loop
 * that lasts until StopShow. The ShowFruit overloads are a separate path that marks cells by
 * symbol, and both paths share itemsTweener and ShowFruitScaleTween.
 */
using System.Globalization;
using System.Numerics;
using Tavrel.Engine;
using Zezoz.Games.Slot1.Data;

namespace Zezoz.Games.Slot1;

/// <summary>
/// Draws a spin's results over the grid: frames and particles on winning cells, a scale pulse and light
/// sweep on their symbols, each winning pay line's graphic, and the short effects on the special symbols.
/// </summary>
public sealed class UI_ShowPath : Component
{
    static UI_ShowPath? instance;

    public SceneObject? PosTemplate;
    public SceneObject? PosParent;
    public TweenAni? ShowFruitScaleTween;
    public TweenAni? ScaleRotateSingleTween;
    public float startScale = 1f;
    public float endScale = 1.12f;
    public SceneObject?[] Lines = new SceneObject?[9];

    /// <summary>Where <see cref="PosParent"/> puts the overlay of each cell; none keeps them at its centre.</summary>
    public Vector2[]? PosPlaces;

    public Vector3 StartScale;
    public Vector3 EndScale;
    /// <summary>
    /// One mask of grid cells per pay line, indexed by SlotResult.MapIndex; a cell is row * 5 +
    /// column.
    /// </summary>
    public bool[][] MapData = [];
    /// <summary>
    /// Empty when there is no PosTemplate, so code that takes a cell index checks it against the
    /// length first.
    /// </summary>
    public Poser[] Posers = [];
    public ItemsTweener? itemsTweener;
    public ItemsSRTweener? itemsSpecialTweener;

    /// <summary>
    /// True during the first joint phase and cleared by FirstPhaseEnd, even though the line-by-line
    /// cycle may go on after it.
    /// </summary>
    public bool Running;
    public List<SlotResult>? slotResultsCurr;
    public Action? ShowEndAction;
    /// <summary>
    /// MapIndex of the line graphic last shown by ShowLine, or -1 for none.
    /// </summary>
    public int LastIndex = -1;
    public CutDown.TimeDoer? ShowAllLineTimer;
    public CutDown.TimeDoer? ShowLineTimter;

    const int Cells = 15;

    // Made once, so the phases of a running show allocate no delegates.
    readonly Action firstPhaseEnd, laterPhaseEnd, cycleEnd;
    readonly Action<int> showLine;
    /// <summary>
    /// Carries the argument of ShowLines to FirstPhaseEnd, whose cached delegate takes no
    /// parameters.
    /// </summary>
    bool onlyAllLinesCurr;

    public UI_ShowPath()
    {
        firstPhaseEnd = FirstPhaseEnd;
        laterPhaseEnd = LaterPhaseEnd;
        cycleEnd = ShowLineOnCompoleted;
        showLine = ShowLine;
    }

    public static UI_ShowPath? Instance => instance.Alive() ? instance : null;

    protected override void Awake()
    {
        instance = this;
        StartScale = new Vector3(startScale, startScale, startScale);
        EndScale = new Vector3(endScale, endScale, endScale);
        // Both scales must be computed before this point, as the tweener and the overlays below
        // receive their values here.
        itemsTweener = new ItemsTweener(Cells, StartScale, EndScale);
        itemsSpecialTweener = new ItemsSRTweener(ScaleRotateSingleTween, Cells);
        ShowFruitScaleTween?.AddITweener(itemsTweener);
        MapData = DataMgr.AllMapData();
        Posers = new Poser[PosTemplate is null ? 0 : Cells];
        for (int i = 0; i < Posers.Length; i++)
        {
            var obj = SceneObject.Instantiate(PosTemplate!, PosParent);
            obj.Rect.LocalPosition = Vector3.Zero;
            obj.SetParent(PosParent, false);
            obj.Rect.LocalScale = Vector3.One;
            obj.Name = i.ToString(CultureInfo.InvariantCulture);
            if (PosPlaces is { } places && i < places.Length) obj.Rect.AnchoredPosition = places[i];
            Posers[i] = new Poser(obj, new TweenScaleAni(StartScale, EndScale));
            obj.SetActive(true);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void StartShow(List<SlotResult> slotResults, Action? showEnd, bool onlyAllLines)
    {
        // A call during the first phase is dropped together with its showEnd, which is then not
        // invoked.
        if (Running) return;
        // Returns the symbols of the previous show to their resting scale before their references
        // are replaced.
        itemsTweener!.Clear();
        var items = ScrollMgr.Instance?.RewardFruits;
        for (int i = 0; i < Cells; i++)
        {
            var item = items is not null && i < items.Length ? items[i] : null;
            // A cell without a landed item gets null targets, which the tweeners skip.
            itemsTweener.lightTransforms[i] = item?.lightRectTrans;
            itemsTweener.transforms[i] = item?.gameObject.Rect;
            if (i < Posers.Length) Posers[i].tweenAniScale.transform = item?.gameObject.Rect;
        }
        ShowEndAction = showEnd;
        Running = true;
        slotResultsCurr = slotResults;
        ShowLines(onlyAllLines);
    }

    void ShowLines(bool onlyAllLines)
    {
        LastIndex = -1;
        // With no results ShowLineOnCompoleted has nothing to repeat and calls the end action at
        // once, inside StartShow.
        if (slotResultsCurr is not { Count: > 0 })
        {
            ShowLineOnCompoleted();
            return;
        }
        ShowAllLine();
        onlyAllLinesCurr = onlyAllLines;
        if (!onlyAllLines) PrepareLineTimer();
        ShowAllLineTimer = CutDown.Time(firstPhaseEnd, 2f, ShowAllLineTimer).Run();
    }

    void FirstPhaseEnd()
    {
        HideAllLines();
        if (!onlyAllLinesCurr) ShowLineTimter?.Run();
        // Cleared before the end action runs, so that action can itself call StartShow without
        // being turned away.
        Running = false;
        DoShowEndAction();
    }

    /// <summary>
    /// Unlike FirstPhaseEnd this does not report an end, since the end action was already used in
    /// the first phase.
    /// </summary>
    void LaterPhaseEnd()
    {
        HideAllLines();
        ShowLineTimter?.Run();
    }

    void PrepareLineTimer()
    {
        int n = slotResultsCurr!.Count;
        // The line count serves as both the timer's length and its number of steps, so the cycle
        // grows with the number of wins: three lines give 3 and 3.
        ShowLineTimter = CutDown.Time(cycleEnd, n).SetStep(n, showLine);
    }

    void ShowAllLine()
    {
        // A cell on several winning lines is flagged repeatedly, which has no further effect, so
        // it pulses once with the rest.
        for (int k = 0; k < slotResultsCurr!.Count; k++) MarkLine(k, all: true);
        ShowFruitScaleTween?.Play();
    }

    void MarkLine(int k, bool all)
    {
        var result = slotResultsCurr![k];
        if (result.MapIndex < 0 || result.MapIndex >= MapData.Length) return;
        var mask = MapData[result.MapIndex];
        int marked = 0;
        // Walks column by column from the left, and within a column from row 0 down, until Count
        // cells are marked. For a mask of cells 5 to 9 and a Count of 3, it marks 5, 6 and 7 and
        // leaves 8 and 9 alone.
        for (int j = 0; j < 5 && marked < result.Count; j++)
            for (int r = 0; r < 3 && marked < result.Count; r++)
            {
                int n = r * 5 + j;
                if (n >= mask.Length || !mask[n] || n >= Posers.Length) continue;
                var p = Posers[n];
                p.Frame?.SetActive(true);
                p.Partical1?.SetActive(false);
                p.Partical2?.SetActive(false);
                p.ParticalTweener1?.SetActive(true);
                p.ParticalTweener2?.SetActive(true);
                marked++;
                // In the joint phase the cells pulse together through the shared tween. For a
                // single line each cell plays its frame's tween, which scales the symbol through
                // TweenScaleAni.
                if (all) itemsTweener!.Actives[n] = true;
                else p.tweenAniFrame?.Play();
            }
    }

    void ShowLine(int k)
    {
        if (slotResultsCurr is null || k < 0 || k >= slotResultsCurr.Count) return;
        // Hides the previous line's graphic so that one line is drawn at a time while stepping.
        if (LastIndex != -1) LineAt(LastIndex)?.SetActive(false);
        MarkLine(k, all: false);
        int index = slotResultsCurr[k].MapIndex;
        LineAt(index)?.SetActive(true);
        LastIndex = index;
    }

    void ShowLineOnCompoleted()
    {
        foreach (var line in Lines) line?.SetActive(false);
        // The finished timer is dropped, because PrepareLineTimer builds a new one for the next
        // round.
        ShowLineTimter?.Kill();
        ShowLineTimter = null;
        if (LastIndex != -1) LineAt(LastIndex)?.SetActive(false);
        if (slotResultsCurr is not { Count: > 0 })
        {
            DoShowEndAction();
            return;
        }
        ShowAllLine();
        PrepareLineTimer();
        ShowAllLineTimer = CutDown.Time(laterPhaseEnd, 2f, ShowAllLineTimer).Run();
    }

    SceneObject? LineAt(int index) => index >= 0 && index < Lines.Length ? Lines[index] : null;

    void DoShowEndAction()
    {
        var action = ShowEndAction;
        // Cleared before the call, so an action runs once, and one that starts a new show does not
        // have its new end action wiped.
        ShowEndAction = null;
        action?.Invoke();
    }

    public void HideAllLines()
    {
        foreach (var line in Lines) line?.SetActive(false);
        StopAllParticals();
        StopAllScaleTween();
    }

    public void StopAllParticals()
    {
        foreach (var p in Posers)
        {
            p.ParticalTweener1?.SetActive(false);
            p.ParticalTweener2?.SetActive(false);
            p.ParticalStars?.SetActive(false);
        }
    }

    public void StopAllScaleTween()
    {
        // The tween stops before the cells are reset; a later step would overwrite the resting
        // scale.
        ShowFruitScaleTween?.Stop();
        itemsTweener?.ResetState();
    }

    public void StopShow()
    {
        // Timers end first, so that no phase change can light the lines again after they are
        // hidden.
        ShowLineTimter?.Kill();
        ShowAllLineTimer?.Kill();
        HideAllLines();
        Running = false;
        // Stopping early still reports the end; if the first phase already did so, the action is
        // null and nothing happens.
        DoShowEndAction();
        itemsSpecialTweener?.Reset();
    }

    public void ShowFruit(Fruit fruit, FruitEffect fruitEffect)
    {
        for (int i = 0; i < Cells; i++) ShowCell(i, fruit, fruitEffect);
        AfterShowFruit(fruitEffect);
    }

    public void ShowFruit(Fruit fruit, int ColIndex, FruitEffect fruitEffect)
    {
        // Column 3, for example, covers cells 3, 8 and 13.
        for (int r = 0; r < 3; r++) ShowCell(ColIndex + 5 * r, fruit, fruitEffect);
        AfterShowFruit(fruitEffect);
    }

    public void ShowFruit(Fruit fruit, int[] indexs, FruitEffect fruitEffect)
    {
        if (indexs is null) return;
        // Order sorts into a new sequence, so the caller's array keeps its order. ShowCell skips
        // indexes outside the grid.
        foreach (var i in indexs.Order()) ShowCell(i, fruit, fruitEffect);
        AfterShowFruit(fruitEffect);
    }

    void ShowCell(int i, Fruit fruit, FruitEffect e)
    {
        if (e == FruitEffect.None || i < 0 || i >= Cells) return;
        var grid = FruitRandomMgr.CurrFruits;
        // Cells holding another symbol are left alone, so callers can pass whole columns or the
        // whole grid.
        if (i >= grid.Length || grid[i] != fruit) return;
        var item = ScrollMgr.Instance?.RewardFruits is { } items && i < items.Length ? items[i] : null;
        if (i < Posers.Length)
        {
            var p = Posers[i];
            p.Frame?.SetActive(true);
            p.Partical1?.SetActive(false);
            p.Partical2?.SetActive(false);
            if ((e & FruitEffect.Partical) != 0)
            {
                p.ParticalTweener1?.SetActive(true);
                p.ParticalTweener2?.SetActive(true);
            }
            if ((e & FruitEffect.FlashStar) != 0) p.ParticalStars?.SetActive(true);
        }
        // Binds the target here because ScrollMgr calls ShowFruit as columns land, before
        // StartShow has bound the new symbols.
        if ((e & FruitEffect.Scale) != 0) itemsTweener!.transforms[i] = item?.rectTransform;
        if ((e & FruitEffect.Light) != 0) itemsTweener!.lightTransforms[i] = item?.lightRectTrans;
        if ((e & FruitEffect.SuuRuun) != 0 && itemsSpecialTweener is { } sr)
        {
            sr.transforms[i] = item?.rectTransform;
            sr.CanScale[i] = true;
            sr.CanRotate[i] = true;
            ScaleRotateSingleTween?.Play();
        }
        if ((e & FruitEffect.Reward) != 0) FruitRewardEffect(item, fruit);
        if ((e & FruitEffect.Normal) != 0) FruitNormalEffect(item, fruit);
        // Set whatever the effect; the tweener passes over a missing transform or light.
        itemsTweener!.Actives[i] = true;
    }

    void AfterShowFruit(FruitEffect e)
    {
        if (e == FruitEffect.None) return;
        // A tween that is already playing is left running, so a column landing later joins the
        // pulse without restarting it.
        if ((e & (FruitEffect.Scale | FruitEffect.Light)) != 0 && ShowFruitScaleTween is { Playing: false } t) t.Play();
    }

    static void FruitRewardEffect(FruitItem? item, Fruit fruit) => Trigger(item, fruit, "Reward");

    static void FruitNormalEffect(FruitItem? item, Fruit fruit) => Trigger(item, fruit, "Normal");

    static void Trigger(FruitItem? item, Fruit fruit, string trigger)
    {
        // Dollar alone is animated through an Animator, so other symbols return quietly, while a
        // Dollar without an item or Animator logs an error.
        if (fruit != Fruit.Dollar) return;
        if (item?.gameObject.GetComponent<Animator>() is { } animator) animator.SetTrigger(trigger);
        else Log.E("Dollar Find Animator Filad");
    }
}
