/*
 * Checks the conditions that decide whether an editor field is shown, and the attributes that
 * carry them. ViewMsg holds one condition on a number, a toggle or a text, and its CanShow
 * overloads test a value against it. Shower wraps a ViewMsg together with a key. The last test
 * reads attributes back by reflection from the private Annotated class, which exists only for that
 * purpose.
 */
using Editor.Attribute.Extend;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class EditorAttributeTests : ToolkitReset
{
    const ViewMsg.Char Less = ViewMsg.Char.Less, Equal = ViewMsg.Char.Equal, LessEqual = ViewMsg.Char.LessEqual,
        More = ViewMsg.Char.More, MoreEqual = ViewMsg.Char.MoreEqual;

    /// <summary>
    /// ValueNew takes the bound first, but the comparison reads from the value's side: CanShow(1)
    /// with Less and bound 2 asks whether 1 &lt; 2.
    /// </summary>
    [Theory]
    [InlineData(1f, Less, 2f, true)]
    [InlineData(2f, Less, 2f, false)]
    [InlineData(2f, Equal, 2f, true)]
    [InlineData(2.5f, Equal, 2f, false)]
    [InlineData(2f, LessEqual, 2f, true)]
    [InlineData(2.1f, LessEqual, 2f, false)]
    [InlineData(3f, More, 2f, true)]
    [InlineData(2f, More, 2f, false)]
    [InlineData(2f, MoreEqual, 2f, true)]
    [InlineData(1.9f, MoreEqual, 2f, false)]
    [InlineData(-100f, (ViewMsg.Char)5, 2f, true)]
    [InlineData(-100f, (ViewMsg.Char)0, 2f, true)]
    public void One_comparison_decides_a_value_condition(float value, ViewMsg.Char than, float bound, bool expected) =>
        Assert.Equal(expected, ViewMsg.ValueNew(bound, than).CanShow(value));

    /// <summary>
    /// The pair means 1 &lt;= value &lt; 10, so 1 passes while 10 fails.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(0f, false)]
    [InlineData(10f, false)]
    [InlineData(1f, true)]
    public void Two_comparisons_must_both_pass(float value, bool expected) =>
        Assert.Equal(expected, ViewMsg.ValueNew(1f, MoreEqual, 10f, Less).CanShow(value));

    [Fact]
    public void A_value_condition_without_comparisons_always_passes()
    {
        var msg = ViewMsg.ValueNew(1f, Less);
        // 99 would fail the stored "less than 1", so passing shows that ValueCount decides how
        // many comparisons are looked at.
        msg.ValueCount = 0;
        Assert.True(msg.CanShow(99f));
    }

    [Fact]
    public void Toggle_and_text_conditions_compare_exactly_and_the_wrong_kind_fails_with_a_log_line()
    {
        LogGuard.Expect("Type Error");
        var toggle = ViewMsg.ToggleNew(true);
        Assert.True(toggle.CanShow(true));
        Assert.False(toggle.CanShow(false));

        var text = ViewMsg.StringNew("Coin");
        Assert.True(text.CanShow("Coin"));
        Assert.False(text.CanShow("coin"));
        // The cast picks the string overload. A null text simply fails to match and logs nothing,
        // as the exact list of three errors below confirms.
        Assert.False(text.CanShow((string)null!));

        // Each call passes a value of another kind than its condition holds: the answer is false,
        // with one "Type Error" line per call.
        Assert.False(toggle.CanShow("Coin"));
        Assert.False(text.CanShow(1f));
        Assert.False(ViewMsg.ValueNew(1f, Less).CanShow(true));
        Assert.Equal(new[] { "Type Error", "Type Error", "Type Error" }, Log.Errors);
    }

    [Fact]
    public void Shower_takes_its_kind_from_the_constructor_used()
    {
        // The SetType arguments contradict the values on purpose: the kind follows the type of the
        // value, so a bool gives Toggle, a string gives String and floats give Value. The number
        // of comparisons passed becomes ValueCount.
        var toggle = new Shower("IsOn", SetType.Value, true);
        var text = new Shower("Name", SetType.Toggle, "Coin");
        var one = new Shower("Count", SetType.String, 3f, More);
        var two = new Shower("Count", SetType.Toggle, 3f, More, 9f, LessEqual);

        Assert.Equal((SetType.Toggle, "IsOn"), (toggle.m_SetType, toggle.Key));
        Assert.Equal(SetType.String, text.m_SetType);
        Assert.Equal((SetType.Value, 1), (one.m_SetType, one.viewMsg.ValueCount));
        Assert.Equal((SetType.Value, 2), (two.m_SetType, two.viewMsg.ValueCount));
        // The two comparisons mean more than 3 and at most 9, so 9 passes and 9.5 does not.
        Assert.True(two.viewMsg.CanShow(9f));
        Assert.False(two.viewMsg.CanShow(9.5f));
        Assert.True(text.viewMsg.CanShow("Coin"));
        Assert.True(toggle.CanShow());
    }

    [Fact]
    public void Attributes_carry_their_values_on_fields()
    {
        var field = typeof(Annotated).GetField(nameof(Annotated.Kind))!;
        Assert.Equal("Kind", ((Setter)System.Attribute.GetCustomAttribute(field, typeof(Setter))!).Key);
        Assert.Equal(new[] { "A", "B" }, ((SelectStringAttribute)System.Attribute.GetCustomAttribute(field, typeof(SelectStringAttribute))!).Strings);
        Assert.Equal("Color", ((FieldNodeAttribute)System.Attribute.GetCustomAttribute(field, typeof(FieldNodeAttribute))!).TypeName);
        Assert.NotNull(System.Attribute.GetCustomAttribute(field, typeof(Shower)));
    }

    /// <summary>
    /// Never instantiated; only the metadata of its field is read. ShowOnly and EnumFlags are
    /// applied here but not looked up by the test.
    /// </summary>
    sealed class Annotated
    {
        [Setter("Kind"), SelectString("A", "B"), FieldNode("Color"), Shower("IsOn", SetType.Toggle, true), ShowOnly, EnumFlags]
        public int Kind = 0;
    }
}
