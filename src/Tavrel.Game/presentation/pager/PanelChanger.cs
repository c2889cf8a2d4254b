/*
 * Keeps one current page index and tells the pages' changers how far each is shown. Pages turn by
 * two routes: Next, Front and Select go through Turn, while the drag handlers turn movement into a
 * signed process that PageStep applies. On a turn both routes send the pages their degrees, then
 * give the changers the new index, and raise the event last. After a release a timer shrinks the
 * process through the same PageStep.
 */
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game.presentation;

namespace Game;

/// <summary>
/// A swipe pager over its child objects: a horizontal drag cross-fades the current page with its
/// neighbour, a drag past <see cref="ArrivedProcess"/> of the drag size turns the page, and a drag that
/// falls short eases back over <see cref="BackTime"/>.
/// </summary>
public class PanelChanger : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>A page's reaction to the pager.</summary>
    public interface IChanger
    {
        /// <summary>Page <paramref name="Currindex"/> is shown to the degree <paramref name="process"/> (1 fully).</summary>
        void Changer(int Currindex, float process);

        /// <summary>
        /// Called on each listed changer, not just the current page's, so an implementer compares
        /// the index with its own page. RefreshData also calls it when no page has turned.
        /// </summary>
        void IndexChanged(int CurrIndex);
    }

    public enum Dir { Hor = 0, Ver = 1 }

    public class ChangedEvent : ListenerList<int> { }

    /// <summary>
    /// While CurrIndex has this value, PageStep returns at once and drags change nothing.
    /// </summary>
    public const int DragOff = -2;

    // ---- set in the scene ----
    public int Length;
    public Dir dir = Dir.Hor;
    public bool OneByOne;
    public bool Looping;
    /// <summary>
    /// Must be above 0, because PageStep divides by it.
    /// </summary>
    public float ArrivedProcess = 1;
    public float HorProcessLong;
    public float VerProcessLong;
    public float BackTime = 0.1f;
    public float TweenTime = 0.25f;
    public bool DragDo;
    public int CurrIndex;

    // ---- state ----
    public float ProcessHor;
    public float ProcessVer;
    public Vector2 Size;
    public float BackProcessHor;
    public float BackProcessVer;
    public bool OnDragging;
    public bool Changede;
    public int DragId;
    public Vector2 DragPos;
    public Vector2 LastDragPos;

    readonly ChangedEvent indexChanged = new();
    /// <summary>
    /// Created on first use, since changers can be added or refreshed before Awake.
    /// </summary>
    List<IChanger>? changers;
    Timer? Back;

    public ChangedEvent IndexChanged => indexChanged;

    /// <summary>The pages' changers; a changer's position is its page number.</summary>
    public IReadOnlyList<IChanger> Changers => changers ??= new List<IChanger>();

    protected override void Awake()
    {
        changers ??= new List<IChanger>();
        // The drag that counts as a process of 1, computed once here: a width of 800 with
        // HorProcessLong 0.5 gives 400 units.
        Size = new Vector2(Rect.Width * HorProcessLong, Rect.Height * VerProcessLong);
        RefreshData();
    }

    /// <summary>
    /// Rebuilds the list from the children and resends the current state to the changers without
    /// raising the event. List position, CurrIndex and child order agree when each child carries
    /// exactly one changer.
    /// </summary>
    public void RefreshData()
    {
        changers ??= new List<IChanger>();
        changers.Clear();
        Length = Owner.ChildCount;
        if (Length == 0) return;
        foreach (var child in Owner.Children.ToArray())
            foreach (var c in child.GetComponents<IChanger>())
                if (!changers.Contains(c)) changers.Add(c);
        for (int i = 0; i < changers.Count; i++) changers[i].Changer(i, i == CurrIndex ? 1f : 0f);
        // Iterates over a copy, because a changer that adds or removes one during its call would
        // otherwise make the loop throw.
        foreach (var c in changers.ToArray()) c.IndexChanged(CurrIndex);
    }

    /// <summary>
    /// The new changer takes the next page number. RefreshData drops it again unless it sits on a
    /// child.
    /// </summary>
    public void AddIChanger(IChanger changer)
    {
        if (changer is null) return;
        changers ??= new List<IChanger>();
        if (!changers.Contains(changer)) changers.Add(changer);
    }

    public void RemoveIChanger(IChanger changer)
    {
        if (changer is null) return;
        // Later changers move down one page number.
        changers?.Remove(changer);
    }

    // ---- turning by call ----

    public void Next()
    {
        int target = CurrIndex + 1;
        if (target >= Length)
        {
            if (!Looping) return;
            target = 0;
        }
        Turn(target);
    }

    public void Front()
    {
        int target = CurrIndex - 1;
        if (target < 0)
        {
            if (!Looping) return;
            target = Length - 1;
        }
        Turn(target);
    }

    /// <summary>
    /// With five pages, -1 gives 4 and 7 gives 2. Choosing the current page does nothing and raises
    /// no event.
    /// </summary>
    public void Select(int index)
    {
        // A negative index counts back from the last page instead of leaving no page current.
        int target = Length == 0 ? index : ((index % Length) + Length) % Length;
        if (target == CurrIndex) return;
        Turn(target);
    }

    void Turn(int target)
    {
        int old = CurrIndex;
        // Set before the calls below, so a changer or listener that reads CurrIndex sees the new
        // page.
        CurrIndex = target;
        var list = changers?.ToArray() ?? Array.Empty<IChanger>();
        for (int i = 0; i < list.Length; i++)
        {
            // Tested before the old page, so a single looping page that turns to itself stays
            // shown.
            if (i == target) list[i].Changer(i, 1f);
            else if (i == old) list[i].Changer(i, 0f);
        }
        foreach (var c in list) c.IndexChanged(target);
        indexChanged.Invoke(target);
    }

    // ---- dragging ----

    public void OnBeginDrag(PointerEventData data)
    {
        // The first pointer owns the drag; the handlers below ignore the others by DragId.
        if (OnDragging || !DragDo) return;
        Back?.Kill();
        OnDragging = true;
        Changede = false;
        DragId = data.PointerId;
        // Canvas units, the same units as the pager's width that the drag size comes from.
        DragPos = LastDragPos = data.WorldPosition;
    }

    public void OnDrag(PointerEventData data)
    {
        if (data.PointerId != DragId || !OnDragging || !DragDo) return;
        LastDragPos = data.WorldPosition;
        var moved = data.WorldPosition - DragPos;
        // Signed: with a drag size of 400, moving 100 to the left gives -0.25. A zero drag size
        // gives 0 and so never turns a page.
        ProcessHor = Size.X != 0 ? moved.X / Size.X : 0f;
        ProcessVer = Size.Y != 0 ? moved.Y / Size.Y : 0f;
        PageStep();
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (data.PointerId != DragId || !OnDragging || !DragDo) return;
        OnDragging = false;
        BackProcessHor = ProcessHor;
        BackProcessVer = ProcessVer;
        // Nothing to ease, as when the release comes right after a turn.
        if (BackProcessHor == 0 && BackProcessVer == 0) return;
        // Created once and run again for later releases, so it keeps the BackTime of the first
        // one.
        Back ??= Timer.Regist(BackTime, BackStep, BackEnd);
        Back.Run();
    }

    void BackStep(float p)
    {
        // Released at -0.4, the process is -0.2 when p is 0.5. The drag positions stay as they
        // were, so PageStep still fades the same neighbour.
        ProcessHor = BackProcessHor * (1 - p);
        ProcessVer = BackProcessVer * (1 - p);
        PageStep();
    }

    void BackEnd()
    {
        ProcessHor = 0;
        ProcessVer = 0;
        // Leaves the current page at 1 and the neighbour at 0.
        PageStep();
    }

    void PageStep()
    {
        // With OneByOne, the rest of a drag is ignored after its first turn, until OnBeginDrag
        // clears Changede.
        if (CurrIndex == DragOff || OneByOne && Changede || dir != Dir.Hor) return;
        float diff = LastDragPos.X - DragPos.X;
        float p = ProcessHor, a = ArrivedProcess;
        int target;
        if (diff < 0)
        {
            target = CurrIndex + 1;
            if (target >= Length)
            {
                if (!Looping) return;
                target = 0;
            }
            // The two degrees add up to 1: with p -0.2 and a 0.5, the current page gets 0.6 and
            // the next one 0.4.
            Show(CurrIndex, p / a + 1);
            Show(target, -p / a);
        }
        else if (diff > 0)
        {
            if (CurrIndex == 0)
            {
                if (!Looping) return;
                target = Length - 1;
            }
            else target = CurrIndex - 1;
            Show(CurrIndex, 1 - p / a);
            Show(target, p / a);
        }
        else target = CurrIndex;

        if (MathF.Abs(p) < a) return;
        CurrIndex = target;
        foreach (var c in (changers ?? new List<IChanger>()).ToArray()) c.IndexChanged(CurrIndex);
        indexChanged.Invoke(CurrIndex);
        Changede = true;
        ProcessHor = 0;
        // Counts the rest of the drag from here. Otherwise the next OnDrag would measure the full
        // distance again and turn another page at once.
        DragPos = DragPos with { X = LastDragPos.X };
    }

    /// <summary>A page without a changer has nothing to show.</summary>
    void Show(int page, float process)
    {
        if (changers is null || page < 0 || page >= changers.Count) return;
        changers[page].Changer(page, process);
    }

    /// <summary>
    /// Ends a running ease so that it does not go on after the pager is gone.
    /// </summary>
    protected override void OnDestroy() => Back?.Kill();
}
