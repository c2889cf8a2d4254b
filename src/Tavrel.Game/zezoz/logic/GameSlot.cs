/*
 * Moves one reel column from its present cells to the next result. Run lays out a strip from the
 * bottom up, with the old result first, fillers next and the new result on top, then the tween
 * player calls FrontSet to slide the whole column down. TweenAniEnd sets the exact landing
 * position and calls the caller's callback. Cells are borrowed from the two pools and go back at a
 * later Run or through the Retrive methods, so the three lists record what the column still holds.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Zezoz.Logic;

/// <summary>
/// Runs one reel column from the cells it shows to cells the game has already chosen. The cells stay put
/// on a vertical strip; the column object moves down, driven by its tween player.
/// </summary>
public sealed class GameSlot : TweenAni.ITweener
{
    public readonly SceneObject gameObject;
    public readonly RectTransform transform;
    public readonly RectTransform rectTransform;
    public readonly TweenAni tweenAni;
    public Vector2 StartPos;
    public Vector2 EndPos;
    public readonly List<SlotVessel> RealHead = new();
    public readonly List<SlotVessel> Transitions = new();
    public readonly List<SlotVessel> RealTail = new();
    public ISlotProc? SlotProc;
    public readonly IData Data;
    public readonly ITransition TransitionsPool;
    public readonly IReal RealsPool;
    public Action? EndCallBack;
    public int CountEverySecond;
    SlotVessel[] currFruits = Array.Empty<SlotVessel>();
    public Vector2 DeltaPos;

    public GameSlot(SceneObject column, IData data, ITransition transition, IReal real)
    {
        ArgumentNullException.ThrowIfNull(column);
        gameObject = column;
        transform = column.Rect;
        rectTransform = column.Rect;
        tweenAni = column.GetComponent<TweenAni>() ?? throw new ArgumentException("a reel column needs a tween player", nameof(column));
        Data = data ?? throw new ArgumentNullException(nameof(data));
        TransitionsPool = transition ?? throw new ArgumentNullException(nameof(transition));
        RealsPool = real ?? throw new ArgumentNullException(nameof(real));
        tweenAni.AddITweener(this);
        tweenAni.onCompoleted.AddListener(TweenAniEnd);
        StartPos = new Vector2(0, data.SlotOffset());
        rectTransform.AnchoredPosition = StartPos;
    }

    /// <summary>The visible result cells, index 0 the top row.</summary>
    public SlotVessel[] CurrFruits
    {
        get => currFruits;
        set => currFruits = value ?? Array.Empty<SlotVessel>();
    }

    public void AddSlotProc(ISlotProc slotProc) => SlotProc = slotProc;

    /// <summary>
    /// One cell's pitch is its height plus the gap: with height 100 and gap 10, index 3 sits at y =
    /// 330.
    /// </summary>
    public Vector2 GetAnchorPos(int index) => new(0, (Data.ItemHight() + Data.ItemDistance()) * index);

    /// <summary>First fill of the column, without animation.</summary>
    public void Init()
    {
        var reals = RealsPool.GetReals();
        rectTransform.AnchoredPosition = StartPos;
        if (reals is null || reals.Count == 0) return;
        int n = reals.Count;
        currFruits = new SlotVessel[n];
        for (int i = 0; i < n; i++)
        {
            var cell = reals[i];
            // Cells arrive bottom row first, so with three cells reals[0] goes to currFruits[2]
            // and is named "2".
            currFruits[n - 1 - i] = cell;
            cell.gameObject.Name = (n - 1 - i).ToString(System.Globalization.CultureInfo.InvariantCulture);
            RealTail.Add(cell);
            cell.gameObject.SetParent(gameObject, false);
            cell.transform.LocalPosition = Vector3.Zero;
            cell.transform.LocalScale = Vector3.One;
            cell.transform.AnchoredPosition = GetAnchorPos(i);
        }
    }

    /// <summary>One run to the cells the result provider hands out next.</summary>
    public void Run(int countEverySecond, bool needAdd, int startIndex, int length, Action? callBack)
    {
        float duration = tweenAni.frontDuration;
        if (SlotProc is not null)
        {
            // Told before GetRunDuration is asked, so the run time can depend on the long-run
            // request.
            SlotProc.SetAddResult(needAdd, startIndex, length);
            duration = SlotProc.GetRunDuration();
        }
        // NaN, infinity and negatives become 0, which gives a count of -6 below and so no fillers.
        if (!float.IsFinite(duration) || duration < 0f) duration = 0f;
        EndCallBack = callBack;
        CountEverySecond = countEverySecond;

        RetriveHead();
        RetriveTransitions();
        for (int i = 0; i < RealTail.Count; i++)
        {
            RealHead.Add(RealTail[i]);
            Place(RealTail[i], i);
        }
        RealTail.Clear();
        // The landed cells now sit at index 0 and up while the column is back at StartPos. Both
        // shifts cancel, so nothing jumps on screen.
        rectTransform.AnchoredPosition = StartPos;

        int h = RealHead.Count;
        // A duration of 2 seconds at 20 cells per second gives 40 - 6 = 34 fillers.
        int count = (int)(duration * countEverySecond) - 6;
        if (count > 0)
        {
            var fillers = TransitionsPool.GetTransitions(count);
            if (fillers is not null)
                for (int j = 0; j < fillers.Count; j++)
                {
                    Transitions.Add(fillers[j]);
                    Place(fillers[j], h + j);
                }
        }
        int t = Transitions.Count;

        var reals = RealsPool.GetReals();
        if (reals is not null && reals.Count > 0)
        {
            int n = reals.Count;
            // An array of the right length is refilled in place, so CurrFruits already holds the
            // coming result while the column is still moving.
            if (currFruits.Length != n) currFruits = new SlotVessel[n];
            for (int i = 0; i < n; i++)
            {
                currFruits[n - 1 - i] = reals[i];
                RealTail.Add(reals[i]);
                Place(reals[i], h + t + i);
            }
            // Moving down by h + t cells brings the first new cell to where index 0 was. With 3
            // old cells and 34 fillers the travel is 37 pitches.
            EndPos = StartPos - GetAnchorPos(h + t);
            DeltaPos = EndPos - StartPos;
        }

        if (tweenAni.frontDuration != duration)
        {
            tweenAni.frontDuration = duration;
            tweenAni.ReSetRefrence();
        }
        tweenAni.Play();
    }

    public void RetriveTransitions()
    {
        if (Transitions.Count == 0) return;
        // The list is emptied right after this call, so the pool has to take the cells out during
        // it.
        TransitionsPool.RetriveTransitions(Transitions);
        Transitions.Clear();
    }

    public void RetriveHead()
    {
        if (RealHead.Count == 0) return;
        RealsPool.RetriveReals(RealHead);
        RealHead.Clear();
    }

    public void RetriveTail()
    {
        if (RealTail.Count == 0) return;
        RealsPool.RetriveReals(RealTail);
        RealTail.Clear();
    }

    public void TweenAniEnd()
    {
        // Set outright, so the landing doesn't depend on the last value the easing gave.
        rectTransform.AnchoredPosition = EndPos;
        EndCallBack?.Invoke();
    }

    public void FrontSet(float frontProcess, bool enterActiveOnRun)
    {
        float q = SlotProc is null ? frontProcess : SlotProc.SlotChange(frontProcess);
        // q isn't clamped here: 0 is the start, 1 the landing, and a curve that goes above 1 runs
        // past the landing.
        rectTransform.AnchoredPosition = StartPos + DeltaPos * q;
    }

    public void BackSet(float frontProcess, bool enterActiveOnRun) { }

    // Cells placed later go beneath earlier ones.
    void Place(SlotVessel cell, int slot)
    {
        cell.gameObject.SetParent(gameObject, false);
        cell.gameObject.SetAsFirstSibling();
        cell.transform.LocalScale = Vector3.One;
        cell.transform.LocalPosition = Vector3.Zero;
        cell.transform.AnchoredPosition = GetAnchorPos(slot);
        cell.gameObject.SetActive(true);
    }
}
