/*
 * Drives the help screen through its public buttons and reads back the pay table, the current page
 * and the page markers. Most tests start from the helper that enters a stage with the screen's
 * template, opens it and runs two frames; they then click, let frames pass and only then assert.
 * The screen is reached through a static instance, so the class sits in a collection whose tests
 * run one after another.
 */
using Tavrel.Engine;
using Zezoz.Games.Slot1;

namespace Tavrel.Game.Tests.games.slot1;

[Collection("Game statics")]
public sealed class HelpTests : Slot1Fixture
{
    UI_Explain Open()
    {
        Enter(build: s => UISeat.Create(s.Root, UI_Explain.Template()).Owner.Rect.Stretch());
        UI_Explain.Open();
        Host.RunFrames(2);
        return UI_Explain.instance!;
    }

    /// <summary>
    /// Counts active children only, so a rate row that is hidden does not appear in the result.
    /// </summary>
    static string[] Lines(RateTable table, string fruit)
    {
        var rates = table.Owner.FindChild(fruit)!.FindChild("Rates")!;
        return rates.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<TextSet>()!.text).ToArray();
    }

    [Fact]
    public void The_pay_table_lists_the_regular_symbols_in_table_order_with_their_pays()
    {
        var ui = Open();
        var table = ui.Owner.GetComponentInChildren<RateTable>(true)!;
        Assert.Equal(
            new[] { "Bar", "Seven", "Bell", "Cherry", "Watermalon", "Grapes", "Orange", "Lemon", "Apple" },
            table.tableItems.Select(r => r.gameObject.Name));
        Assert.Equal(new[] { "<color=#ffd65c>3×</color> 2000", "<color=#ffd65c>4×</color> 4000", "<color=#ffd65c>5×</color> 10000" },
            Lines(table, "Bar"));
        Assert.Equal(3, Lines(table, "Apple").Length);
        Assert.All(table.tableItems, r => Assert.NotNull(r.Flag!.Sprite));
    }

    [Fact]
    public void Opening_again_after_leaving_on_a_later_page_shows_page_zero_with_its_marker()
    {
        var ui = Open();
        Host.Click(ui.NextBtn!.Owner);
        Host.Click(ui.NextBtn!.Owner);
        // The page index and markers are read only after these frames, which give the two clicks
        // time to take effect.
        Host.RunFrames(20);
        Assert.Equal(2, ui.m_PanelChanger!.CurrIndex);
        Assert.True(ui.SelectFlags[2]!.ActiveSelf);
        Assert.False(ui.SelectFlags[0]!.ActiveSelf);

        Host.Click(ui.BackGameBtn!.Owner);
        Host.RunSeconds(0.5f);
        Assert.False(ui.UIState);

        UI_Explain.Open();
        Host.RunFrames(2);
        Assert.Equal(0, ui.m_PanelChanger.CurrIndex);
        Assert.True(ui.SelectFlags[0]!.ActiveSelf);
        Assert.False(ui.SelectFlags[2]!.ActiveSelf);
    }

    [Fact]
    public void A_page_button_turns_to_its_page()
    {
        var ui = Open();
        Host.Click(ui.SelectBtns[1]!.Owner);
        Host.RunFrames(20);
        Assert.Equal(1, ui.m_PanelChanger!.CurrIndex);
        Assert.True(ui.SelectFlags[1]!.ActiveSelf);
    }

    /// <summary>
    /// Entering with no build step leaves no screen in the scene, so opening must neither throw nor
    /// create an instance.
    /// </summary>
    [Fact]
    public void Open_without_the_screen_does_nothing()
    {
        Enter();
        UI_Explain.Open();
        Assert.Null(UI_Explain.instance);
    }
}
