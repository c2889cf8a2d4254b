/*
 * Checks the StaticTools helpers for hashing, text, searching, sorting, shuffling and copying, and
 * the HelpTool walks over scene children. Most tests call a helper on literal input and compare
 * the result; only the child walk needs a scene. Edge cases such as empty input, a null predicate
 * or an index out of range sit beside the normal ones.
 */
using System.Text;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.core;

[Collection("Game statics")]
public class StaticToolsTests : CoreReset
{
    static readonly byte[] Abc = Encoding.UTF8.GetBytes("abc");

    [Fact]
    public void Md5_text_forms_of_abc()
    {
        // Md5Net gives all 32 digits in lower case and Md5Short the middle 16 in upper case. Md5
        // by default writes each byte without a leading zero, so the second byte, 01, becomes 1
        // and the text has 31 digits. "X2" restores the zero, and "D" gives the same text as the
        // default.
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", StaticTools.Md5Net(Abc));
        Assert.Equal("3CD24FB0D6963F7D", StaticTools.Md5Short(Abc));
        Assert.Equal("90150983CD24FB0D6963F7D28E17F72", StaticTools.Md5(Abc));
        Assert.Equal(31, StaticTools.Md5(Abc).Length);
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", StaticTools.Md5(Abc, "X2"));
        Assert.Equal("90150983cd24fb0d6963f7d28e17f72", StaticTools.Md5(Abc, "x"));
        Assert.Equal(StaticTools.Md5(Abc), StaticTools.Md5(Abc, "D"));
        Assert.Equal(16, StaticTools.Md5Bytes(Abc).Length);
        Assert.Equal("A0F", StaticTools.ToHex(new byte[] { 10, 0, 15 }));
    }

    /// <summary>
    /// Groups are counted from the right, and no separator is put in front when the length is an
    /// exact multiple: 100 stays 100.
    /// </summary>
    [Theory]
    [InlineData("1234567", "1,234,567")]
    [InlineData("1000", "1,000")]
    [InlineData("100", "100")]
    [InlineData("", "")]
    public void AddChars_inserts_separators_from_the_right(string data, string expected)
    {
        Assert.Equal(expected, StaticTools.AddChars(data, ",", 3));
    }

    [Fact]
    public void DeleteChar_removes_the_listed_characters()
    {
        Assert.Equal("SMA505FDS", StaticTools.DeleteChar("SM-A505 F/DS", new[] { ' ', '-', '/' }));
        Assert.Equal("", StaticTools.DeleteChar("--", new[] { '-' }));
    }

    [Fact]
    public void Searches_and_counts()
    {
        // Exsit answers the index of the first match, or -1 when nothing matches or the predicate
        // is null.
        Assert.Equal(-1, StaticTools.Exsit(new List<int>(), x => x == 7));
        Assert.Equal(1, StaticTools.Exsit(new[] { 5, 7, 7 }, x => x == 7));
        Assert.Equal(-1, StaticTools.Exsit(new[] { 5 }, null!));
        Assert.Equal(9, StaticTools.FindItem(new[] { 5, 7 }, x => x > 7, 9));
        Assert.Equal(new[] { 7, 8 }, StaticTools.FindItems(new[] { 5, 7, 8 }, x => x > 5));
        Assert.Equal(2, StaticTools.FindItemCount(new[] { 5, 7, 7 }, x => x == 7));
        var set = new HashSet<int> { 1, 2, 3, 4, 5 };
        // An index past the end gives the supplied fallback instead of throwing.
        Assert.Equal(-1, StaticTools.GetItem(set, 5, -1));
        Assert.Equal(set.First(), StaticTools.GetItem(set, 0, -1));
        var visited = new List<int>();
        // The action records the index before answering, so index 2 is visited, answers false and
        // ends the walk.
        StaticTools.ForeachIndex(set, (x, i) => { visited.Add(i); return i < 2; });
        Assert.Equal(new[] { 0, 1, 2 }, visited);
        Assert.Equal(2, StaticTools.BinarySearch(new[] { 1, 3, 5, 7 }, 5, (a, b) => a - b));
        Assert.Equal(-1, StaticTools.BinarySearch(new List<int> { 1, 3 }, 2, (a, b) => a - b));
    }

    /// <summary>
    /// The larger scale turns a comparison of 5 and 3 from 2 into 2000, so a sort that looked for
    /// exactly 1 or -1 would fail.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(1000)]
    public void QSort_sorts_by_the_sign_of_any_comparison(int scale)
    {
        var data = new[] { 5, 3, 9, 1, 5, 7, 2, 8, 0, 6 };
        StaticTools.QSort(data, (a, b) => (a - b) * scale);
        Assert.Equal(new[] { 0, 1, 2, 3, 5, 5, 6, 7, 8, 9 }, data);

        // Input already ordered the opposite way is a hard case for a quicksort, and 500 elements
        // make it long enough to matter.
        var sorted = Enumerable.Range(0, 500).ToArray();
        StaticTools.QSort(sorted, (a, b) => b.CompareTo(a) * scale);
        Assert.Equal(Enumerable.Range(0, 500).Reverse(), sorted);
    }

    [Fact]
    public void RandomSort_with_no_swaps_keeps_the_order_and_otherwise_keeps_the_elements()
    {
        var data = new List<int> { 1, 2, 3, 4, 5 };
        StaticTools.RandomSort(data, 0);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, data);
        StaticTools.RandomSort(data, 50);
        // A shuffle may give any order, so the elements are sorted before comparing; none may be
        // lost or doubled.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, data.OrderBy(x => x));
        StaticTools.RandomSort(new int[0], 3);
    }

    [Fact]
    public void RandomSort_of_an_array_makes_the_draws_and_swaps_of_the_list_form()
    {
        var array = Enumerable.Range(0, 7).ToArray();
        // The declared type IList<int> picks the list overload, while the int array above picks
        // the array one.
        IList<int> list = Enumerable.Range(0, 7).ToList();
        Rand.Seed(11);
        StaticTools.RandomSort(array, 9);
        // The next random value after each shuffle is compared too: equal values show that both
        // forms made the same number of draws from the same seed.
        float afterArray = Rand.Value;
        Rand.Seed(11);
        StaticTools.RandomSort(list, 9);
        Assert.Equal(list, array);
        Assert.Equal(Rand.Value, afterArray);
        Assert.NotEqual(Enumerable.Range(0, 7), array);
    }

    [Fact]
    public void Clone_and_CopyFrom()
    {
        var data = new[] { 1, 2, 3, 4, 5 };
        Assert.Equal(new[] { 3, 4 }, StaticTools.Clone(data, 2, 2));
        // A count of 0 means everything up to the end, here from index 1.
        Assert.Equal(new[] { 2, 3, 4, 5 }, StaticTools.Clone(data, 1, 0));
        var target = new int[3];
        // Writing starts at target index 1 and reading at source index 3; the count 0 again takes
        // the rest, so 4 and 5 are copied and target[0] stays 0.
        StaticTools.CopyFrom(target, data, 1, 3, 0);
        Assert.Equal(new[] { 0, 4, 5 }, target);
    }

    [Fact]
    public void Child_walks_and_component_types()
    {
        Enter("Lobby", s =>
        {
            var a = new SceneObject("A", s.Root);
            var b = new SceneObject("B", a);
            new SceneObject("C", b);
            new SceneObject("D", a);
        });
        var root = SceneManager.ActiveScene.Find("A")!;
        // GetAllChild goes depth first, C before D, and the flag decides whether the root is
        // included. GetAllChildNode stops at direct children, so C is missing.
        Assert.Equal(new[] { "A", "B", "C", "D" }, HelpTool.GetAllChild(root, true).Select(o => o.Name));
        Assert.Equal(new[] { "B", "C", "D" }, HelpTool.GetAllChild(root, false).Select(o => o.Name));
        Assert.Equal(new[] { "A", "B", "D" }, HelpTool.GetAllChildNode(root, true).Select(o => o.Name));

        Assert.True(StaticTools.IsComponent(typeof(CutDown)));
        Assert.False(StaticTools.IsComponent(typeof(string)));
        Assert.True(StaticTools.IsComponent("UISeat"));
        Assert.False(StaticTools.IsComponent("No.Such.Type"));
    }

    [Fact]
    public void The_store_page_opens_through_the_platform()
    {
        StaticTools.OpenAppStore("com.tavrel.game");
        Assert.Contains(Log.Infos, l => l.Contains("market://details?id=com.tavrel.game"));
        Assert.True(StaticTools.NotNone(DayOfWeek.Monday));
        // Sunday has the value 0 in DayOfWeek, and NotNone treats 0 as none.
        Assert.False(StaticTools.NotNone(DayOfWeek.Sunday));
    }
}
