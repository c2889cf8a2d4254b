/*
 * Tests one reel column, `GameSlot`, and the `GameObjectPool` that copies cells. A run stacks
 * filler cells and a new set of real cells above the ones on show, then slides the whole strip
 * down until the new set stands where the old one stood. `Column` stands in for all the providers
 * the slot asks for cells, geometry, duration and curve, and it records what is requested and
 * given back. After landing, the fillers and the old head are returned by separate calls, and the
 * next run starts from the rest position again.
 */
using System.Numerics;
using Tavrel.Engine;
using Zezoz.Logic;
using Zezoz.Pools;

namespace Tavrel.Game.Tests.zezoz;

[Collection("Game statics")]
public class GameSlotTests : SlotFixture
{
    /// <summary>A column's providers: cells by count, geometry, a fixed run time and an optional curve.</summary>
    sealed class Column : IData, ITransition, IReal, ISlotProc
    {
        public float Height = 240, Gap = 0, Offset = -240, Duration = 1.5f;
        public int Rows = 3;
        /// <summary>
        /// `FillersAsked` starts at -1 so that a test can tell "never asked" from "asked for 0".
        /// </summary>
        public int FillersAsked = -1, RealsBack, FillersBack;
        public Func<float, float> Curve = p => p;
        public readonly List<SlotVessel> Handed = new();
        int made;

        public float ItemHight() => Height;
        public float ItemDistance() => Gap;
        public float SlotOffset() => Offset;

        public List<SlotVessel> GetTransitions(int count)
        {
            FillersAsked = count;
            var list = new List<SlotVessel>();
            // Filler tags start at 100, which keeps them distinct from the real cells, tagged from
            // 0.
            for (int i = 0; i < count; i++) list.Add(Make(100 + i));
            return list;
        }

        public void RetriveTransitions(List<SlotVessel> objects) => FillersBack += objects.Count;

        public List<SlotVessel> GetReals()
        {
            var list = new List<SlotVessel>();
            for (int i = 0; i < Rows; i++) list.Add(Make(i));
            return list;
        }

        public void RetriveReals(List<SlotVessel> objects) => RealsBack += objects.Count;

        public float SlotChange(float process) => Curve(process);
        public float GetRunDuration() => Duration;
        public void SetAddResult(bool needAdd, int startIndex, int length) { }

        SlotVessel Make(int tag)
        {
            var o = new SceneObject("cell" + made++);
            // Cells are handed over inactive, so a cell found active later was switched on by the
            // slot.
            o.SetActive(false);
            var v = new SlotVessel(o) { Tag = tag };
            Handed.Add(v);
            return v;
        }
    }

    static (GameSlot Slot, Column Data) NewColumn(Action<Column>? set = null, bool withProc = true)
    {
        Enter("Slot1");
        var obj = new SceneObject("Column", SceneManager.ActiveScene.Root);
        // The player has to be on the object, and the providers adjusted, before the slot is built
        // and `Init` asks for the first cells.
        var ani = obj.AddComponent<TweenAni>();
        ani.runTimeFunc = TweenAni.RunTimeFunc.Script;
        ani.runType = TweenAni.RunType.SingleOnce;
        ani.frontEase = Ease.Linear;
        var data = new Column();
        set?.Invoke(data);
        var slot = new GameSlot(obj, data, data, data);
        if (withProc) slot.AddSlotProc(data);
        slot.Init();
        return (slot, data);
    }

    /// <summary>
    /// Each row fits speed times duration minus 6: 20 × 1.5 − 6 = 24 fillers, and 20 × 3.1 − 6 =
    /// 56.
    /// </summary>
    [Theory]
    [InlineData(0, 24)]
    [InlineData(1, 32)]
    [InlineData(2, 40)]
    [InlineData(3, 48)]
    [InlineData(4, 56)]
    public void A_run_stacks_its_filler_cells_by_time_and_speed_and_lands_where_the_old_cells_stood(int column, int fillers)
    {
        var (slot, data) = NewColumn(c => c.Duration = 1.5f + 0.4f * column);
        bool landed = false;
        slot.Run(20, false, 0, 0, () => landed = true);
        Assert.Equal(fillers, data.FillersAsked);
        // The strip travels past the 3 old rows and all fillers: for 24 fillers that is 27 × 240 =
        // 6480 below the rest position of -240, so -6720.
        float end = -240 - 240 * (3 + fillers);
        Assert.Equal(new Vector2(0, end), slot.EndPos);
        Assert.Equal(new Vector2(0, -240), slot.rectTransform.AnchoredPosition);

        Seconds(data.Duration + 0.1f);
        Assert.True(landed);
        Assert.Equal(new Vector2(0, end), slot.rectTransform.AnchoredPosition);
        if (column == 0) Assert.Equal(-6720f, end);
    }

    [Fact]
    public void Landed_cells_sit_above_the_fillers_and_the_top_row_comes_first()
    {
        var (slot, _) = NewColumn();
        // Copied to an array because the run replaces the current cells, and the old ones are
        // inspected afterwards.
        var before = slot.CurrFruits.ToArray();
        Assert.Equal(new[] { "0", "1", "2" }, before.Select(c => c.gameObject.Name));
        // The list runs from the top row down, while the provider's cells fill the strip from the
        // bottom up, so the first entry is the last cell made, with tag 2.
        Assert.Equal(2, before[0].Tag);

        slot.Run(20, false, 0, 0, null);
        // The old cells keep their places on screen: strip slots 0 to 2 of the column back at rest.
        Assert.Equal(new Vector2(0, 480), before[0].transform.AnchoredPosition);
        Assert.Equal(3, slot.RealHead.Count);
        Assert.Equal(24, slot.Transitions.Count);
        var now = slot.CurrFruits;
        Assert.Equal(2, now[0].Tag);
        // Strip slot 29 lies at 6960. With the column landed at -6720 it shows at 240, the same
        // spot the old top cell had: 480 − 240.
        Assert.Equal(new Vector2(0, 240 * (3 + 24 + 2)), now[0].transform.AnchoredPosition);
        Assert.True(now[0].gameObject.ActiveSelf);
    }

    [Fact]
    public void A_short_run_asks_for_no_fillers_and_travels_the_head_rows_only()
    {
        var (slot, data) = NewColumn(c => c.Duration = 0.3f);
        slot.Run(20, false, 0, 0, null);
        // 20 × 0.3 − 6 leaves no fillers, so the provider is not called at all and the strip moves
        // just 3 rows, or 720.
        Assert.Equal(-1, data.FillersAsked);
        Assert.Empty(slot.Transitions);
        Assert.Equal(new Vector2(0, -240 - 3 * 240), slot.EndPos);
    }

    [Fact]
    public void A_one_row_column_runs_like_a_three_row_one()
    {
        var (slot, data) = NewColumn(c => { c.Rows = 1; c.Offset = 0; });
        slot.Run(20, false, 0, 0, null);
        Assert.Single(slot.RealHead);
        Assert.Single(slot.RealTail);
        // The filler count is still 24, so the 6 taken off does not shrink with the row count.
        // Only the distance does: 1 + 24 rows.
        Assert.Equal(24, slot.Transitions.Count);
        Assert.Equal(new Vector2(0, -240 * 25), slot.EndPos);
    }

    [Fact]
    public void Without_a_run_provider_the_column_moves_with_the_player_progress_and_with_one_it_follows_the_curve()
    {
        var (plain, _) = NewColumn(withProc: false);
        // No run provider supplies a duration here, so the player's own is set to make half a
        // second the midpoint. The tolerance of 250 is about one cell.
        plain.tweenAni.frontDuration = 1f;
        plain.Run(20, false, 0, 0, null);
        Seconds(0.5f);
        float half = plain.StartPos.Y + plain.DeltaPos.Y * 0.5f;
        Assert.InRange(plain.rectTransform.AnchoredPosition.Y, half - 250, half + 250);

        var (shaped, _) = NewColumn(c => c.Curve = p => p < 0.5f ? 0f : 1f);
        shaped.Run(20, false, 0, 0, null);
        Seconds(0.5f);
        // Half a second of the 1.5 s run is a third of the way, where this curve still returns 0,
        // so the column must not have moved.
        Assert.Equal(shaped.StartPos, shaped.rectTransform.AnchoredPosition);
    }

    [Fact]
    public void Giving_back_twice_gives_the_cells_back_once_and_the_next_run_returns_the_head()
    {
        var (slot, data) = NewColumn();
        slot.Run(20, false, 0, 0, null);
        Seconds(1.6f);
        slot.RetriveTransitions();
        // The second call must find nothing left to return; otherwise the counts would read 48 and
        // 6, and the provider would get the same cells twice.
        slot.RetriveTransitions();
        slot.RetriveHead();
        slot.RetriveHead();
        Assert.Equal(24, data.FillersBack);
        Assert.Equal(3, data.RealsBack);
        // Giving cells back does not move the column. The jump to the start position happens in
        // the next `Run`.
        Assert.Equal(slot.EndPos, slot.rectTransform.AnchoredPosition);

        slot.Run(20, false, 0, 0, null);
        Assert.Equal(slot.StartPos, slot.rectTransform.AnchoredPosition);
        Assert.Equal(3, slot.RealHead.Count);
    }

    [Fact]
    public void The_pool_copies_under_its_parent_hands_out_idle_copies_and_ignores_strangers()
    {
        Enter("Slot1");
        var root = SceneManager.ActiveScene.Root;
        var template = new SceneObject("Cash", root);
        template.AddComponent<Image>();
        var parent = new SceneObject("Pool", root);
        var pool = new GameObjectPool(template, parent, true, 3);
        Assert.False(template.ActiveSelf);
        // The template is itself one of the three items and is moved under the parent with the
        // copies, so only two new objects are made.
        Assert.Equal(3, pool.Pool.Count);
        Assert.All(pool.Pool, o => Assert.Same(parent, o.Parent));
        Assert.Contains(template, pool.Pool);

        var a = pool.GetAItem()!;
        Assert.False(a.ActiveSelf);
        pool.Retrive(new SceneObject("Stranger", root));
        // `Length` counts the items handed out. An object the pool does not own leaves it at 1,
        // and returning the same item twice stops at 0.
        Assert.Equal(1, pool.Length);
        pool.Retrive(a);
        pool.Retrive(a);
        Assert.Equal(0, pool.Length);
        Assert.Equal(3, pool.Pool.Count);

        // Four requests against three items make the pool grow by one copy, which also carries the
        // template's `Image`. An index past the end gives null instead of throwing.
        for (int i = 0; i < 4; i++) pool.GetAItem();
        Assert.Equal(4, pool.Length);
        Assert.NotNull(pool.Item(3)!.GetComponent<Image>());
        Assert.Null(pool.Item(4));
    }
}
