/*
 * Tests PanelChanger, which pages through child panels by drag or by call and fades them with
 * ChangerAlpha, and Branch, which shows one of two groups of objects. Make builds a pager 1000
 * units wide, and the tests feed it pointer events by hand, then read the alpha of each page, the
 * current index, the raised index events and the haptic taps. No host runs here, so the easing
 * after a released drag moves on when a test calls Tweens.Update.
 */
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game;
using PanelChanger = Game.PanelChanger;
using ChangerAlpha = Game.ChangerAlpha;
using Branch = Game.Branch;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class PanelChangerTests
{
    /// <summary>
    /// Bundles the changer with what the tests observe. The indexer gives a page's alpha. Taps
    /// reads a counter of the platform services, so tests note it first and compare the difference.
    /// </summary>
    sealed class Pager
    {
        public PanelChanger Changer = null!;
        public CanvasGroup[] Groups = null!;
        public List<int> Events = new();
        public float this[int page] => Groups[page].Alpha;
        public int Taps => ((LoggingPlatformServices)Platform.Services).HapticCount;
    }

    static Pager Make(int pages = 3, bool oneByOne = false, bool looping = false, PanelChanger.Dir dir = PanelChanger.Dir.Hor)
    {
        GameStatics.ResetForTests();
        var holder = new SceneObject("Holder");
        // Pages and settings are put in place while the holder is inactive, so the changer sets
        // itself up with all of them present once the holder is switched on.
        holder.SetActive(false);
        var go = new SceneObject("Pager", holder);
        go.Rect.SizeDelta = new Vector2(1000, 600);
        var groups = new CanvasGroup[pages];
        for (int i = 0; i < pages; i++)
        {
            var page = new SceneObject("Page" + i, go);
            groups[i] = page.AddComponent<CanvasGroup>();
            page.AddComponent<ChangerAlpha>();
        }
        var pc = go.AddComponent<PanelChanger>();
        // With a process length of 1 and a width of 1000, a drag of 1000 units is one full page,
        // so -500 is half a turn.
        pc.HorProcessLong = 1;
        pc.VerProcessLong = 1;
        pc.DragDo = true;
        pc.OneByOne = oneByOne;
        pc.Looping = looping;
        pc.dir = dir;
        holder.SetActive(true);
        var pager = new Pager { Changer = pc, Groups = groups };
        // Subscribed after activation, so Events holds what the test causes and nothing from the
        // set-up.
        pc.IndexChanged.AddListener(pager.Events.Add);
        return pager;
    }

    /// <summary>
    /// Screen and world position get the same point, so the result does not depend on which of them
    /// the changer reads.
    /// </summary>
    static PointerEventData At(float x, int id = 0) => new() { PointerId = id, Position = new Vector2(x, 0), WorldPosition = new Vector2(x, 0) };

    /// <summary>
    /// The first x begins the drag and the others move it. The drag is left open, so a test that
    /// wants the release calls OnEndDrag itself.
    /// </summary>
    static void Drag(Pager p, params float[] xs)
    {
        p.Changer.OnBeginDrag(At(xs[0]));
        foreach (var x in xs.Skip(1)) p.Changer.OnDrag(At(x));
    }

    [Fact]
    public void Setting_up_shows_the_current_page_only()
    {
        var p = Make();
        Assert.Equal(3, p.Changer.Length);
        Assert.Equal(new[] { 1f, 0f, 0f }, p.Groups.Select(g => g.Alpha));
    }

    [Fact]
    public void Half_a_drag_cross_fades_and_eases_back_without_a_turn()
    {
        var p = Make();
        int taps = p.Taps;
        Drag(p, 0, -500);
        Assert.Equal(0.5f, p[0], 3);
        Assert.Equal(0.5f, p[1], 3);

        p.Changer.OnEndDrag(At(-500));
        // Twelve ticks of 0.01 s make 0.12 s, just past the time for easing back.
        for (int i = 0; i < 12; i++) Tweens.Update(0.01f);   // BackTime 0.1 s

        Assert.Equal(1f, p[0], 3);
        Assert.Equal(0f, p[1], 3);
        Assert.Equal(0, p.Changer.CurrIndex);
        Assert.Empty(p.Events);
        Assert.Equal(taps, p.Taps);
    }

    [Theory]
    [InlineData(false, new[] { 1 })]
    [InlineData(true, new[] { 1 })]
    public void A_full_drag_turns_once_with_one_tap(bool oneByOne, int[] events)
    {
        var p = Make(oneByOne: oneByOne);
        int taps = p.Taps;
        // The turn happens during the drag, on reaching -1000, and does not wait for a release.
        Drag(p, 0, -500, -1000);
        Assert.Equal(1, p.Changer.CurrIndex);
        Assert.Equal(events, p.Events);
        Assert.Equal(taps + 1, p.Taps);

        // With one page per drag, the rest of the drag changes nothing; otherwise it carries on from the turn.
        p.Changer.OnDrag(At(-1500));
        // Without one page per drag, the 500 units beyond the turn are half a drag away from page
        // 1, so it has faded to 0.5.
        Assert.Equal(oneByOne ? 1f : 0.5f, p[1], 3);
    }

    [Fact]
    public void A_second_pointer_cannot_take_over_the_drag()
    {
        var p = Make();
        Drag(p, 0, -200);
        p.Changer.OnBeginDrag(At(0, id: 1));
        p.Changer.OnDrag(At(-1000, id: 1));
        Assert.Equal(0, p.Changer.CurrIndex);
        // Pointer 1 moved a full page, but the drag still belongs to pointer 0, whose 200 of 1000
        // units leave page 0 at 0.8.
        Assert.Equal(0.8f, p[0], 3);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void On_the_last_page_next_and_a_left_drag_go_round_only_when_looping(bool looping, int expected)
    {
        var p = Make(looping: looping);
        p.Changer.Select(2);
        p.Changer.Next();
        Assert.Equal(expected, p.Changer.CurrIndex);

        // Brings the looping pager back from page 0; without looping it is on page 2 already and
        // this does nothing.
        p.Changer.Select(2);
        Drag(p, 0, -1000);
        Assert.Equal(expected, p.Changer.CurrIndex);
    }

    /// <summary>
    /// With three pages, 4 becomes 1. For negative indexes the C# remainder is not enough: -4 % 3
    /// is -1, which has to be raised by 3 to give page 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]  // the current page: nothing, no event
    [InlineData(4, 1, true)]
    [InlineData(-1, 2, true)]  // counts back from the last page
    [InlineData(-4, 2, true)]
    public void Select_takes_the_page_modulo_the_page_count(int index, int page, bool raised)
    {
        var p = Make();
        p.Changer.Select(index);
        Assert.Equal(page, p.Changer.CurrIndex);
        Assert.Equal(raised ? new[] { page } : Array.Empty<int>(), p.Events);
        Assert.Equal(1f, p[page]);
        Assert.Equal(2, p.Groups.Count(g => g.Alpha == 0));
    }

    [Fact]
    public void Front_on_the_first_page_does_nothing_without_looping()
    {
        var p = Make();
        p.Changer.Front();
        Assert.Equal(0, p.Changer.CurrIndex);
        p.Changer.Next();
        p.Changer.Front();
        // The first Front left no event, so the list starts with the turn made by Next.
        Assert.Equal(new[] { 1, 0 }, p.Events);
    }

    [Fact]
    public void A_vertical_pager_turns_only_by_call()
    {
        var p = Make(dir: PanelChanger.Dir.Ver);
        // The same leftward drag turns a horizontal pager by one page; here it leaves the index
        // alone.
        Drag(p, 0, -1000);
        Assert.Equal(0, p.Changer.CurrIndex);
        p.Changer.Next();
        Assert.Equal(1, p.Changer.CurrIndex);
    }

    [Fact]
    public void A_page_without_a_changer_is_skipped()
    {
        var p = Make();
        new SceneObject("Plain", p.Changer.Owner);   // a fourth child with no changer
        // The child was added after set-up, so the pager has to read its children again before it
        // counts four pages.
        p.Changer.RefreshData();
        p.Changer.Select(2);
        Drag(p, 0, -500);                             // towards page 3, which has none
        Assert.Equal(0.5f, p[2], 3);
        p.Changer.OnDrag(At(-1000));
        Assert.Equal(3, p.Changer.CurrIndex);
        // The turn to the page with no changer still goes through: page 2 fades out fully and
        // nothing fades in.
        Assert.All(p.Groups, g => Assert.Equal(0f, g.Alpha));
    }

    /// <summary>
    /// The cast value 2 names neither branch, so both groups are hidden. The null in Branch1 also
    /// checks that empty slots are passed over.
    /// </summary>
    [Theory]
    [InlineData(Branch.Swith.Branch1, true, false)]
    [InlineData(Branch.Swith.Branch2, false, true)]
    [InlineData((Branch.Swith)2, false, false)]
    public void A_branch_shows_one_group(Branch.Swith select, bool first, bool second)
    {
        GameStatics.ResetForTests();
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var a = new SceneObject("A", holder);
        var b = new SceneObject("B", holder);
        var branch = holder.AddComponent<Branch>();
        branch.Branch1 = new SceneObject?[] { a, null };
        branch.Branch2 = new SceneObject?[] { b };
        branch.Select = select;
        holder.SetActive(true);
        Assert.Equal(first, a.ActiveSelf);
        Assert.Equal(second, b.ActiveSelf);
    }

    [Fact]
    public void A_selection_made_before_creation_is_kept()
    {
        GameStatics.ResetForTests();
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var a = new SceneObject("A", holder);
        var branch = holder.AddComponent<Branch>();
        branch.Branch1 = new SceneObject?[] { a };
        branch.Select = Branch.Swith.Branch1;
        // Called while the holder is still inactive. The choice must replace Branch1 and survive
        // the activation, which would otherwise show a.
        branch.SelectBranch2();
        holder.SetActive(true);
        Assert.False(a.ActiveSelf);
    }
}
