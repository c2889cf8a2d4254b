/*
 * Builds the ToolkitDemo panel in the empty scene prepared by ToolkitReset, runs it for 200 frames
 * and compares its texts with those expected for Indonesia in English. Country and language must
 * be overridden before Build, since the amounts and wording depend on them.
 */
using Tavrel.Engine;
using Tavrel.Game.Scenes;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class ToolkitDemoTests : ToolkitReset
{
    [Fact]
    public void The_demo_panel_fills_its_texts_and_animates_without_errors()
    {
        SystemCountry.Override = "ID";
        Language.PlatformLanguage.Override = "English";
        var panel = ToolkitDemo.Build(SceneManager.ActiveScene.Root);
        // About 3.3 s at 60 frames a second, so the moving texts are matched by pattern: the clock
        // may read 02:14:30 to 02:14:36, and the jackpot any amount from 1,200,000 to 1,299,999.
        Frames(200, 1f / 60f);

        Assert.Empty(Log.Errors);
        string Label(string path) => panel.Find(path)!.GetComponent<Label>()!.Text;
        Assert.Equal("Lucky Draw", Label("Content/Title"));
        Assert.Equal("Rp1,464,500", Label("Content/CashCard/Amount"));
        Assert.Equal("Minimum withdrawal: Rp146,450", Label("Content/CashCard/Tip"));
        Assert.Equal("Version " + AppInfo.Version, Label("Content/Version"));
        var clock = panel.Find("Content/Countdown/Time")!.GetComponent<SpriteText>()!;
        Assert.Matches(@"^02:14:3[0-6]$", clock.text);
        // Six digits and two colons, so each character got its glyph.
        Assert.Equal(8, clock.GlyphCount);
        var jackpot = panel.Find("Content/JackpotBox/Amount")!.GetComponent<SpriteText>()!;
        Assert.Matches(@"^1,2\d\d,\d\d\d$", jackpot.text);
        Assert.Equal(1f, panel.Find("Content")!.GetComponent<CanvasGroup>()!.Alpha);
    }
}
