/*
 * Plays through the ToolkitDemo2 panel as a user would, with clicks and drags sent to a headless
 * 540 by 960 window. Start resets the statics, builds the panel with its screens and sound inside
 * a Lobby scene, and returns the host that every test drives. Clicks name their target by scene
 * path, and results are read back from the sound, toast, veil, pager and progress bar objects.
 */
using Tavrel.Engine;
using Tavrel.Game;
using Tavrel.Game.Scenes;
using Zezoz;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.presentation;

/// <summary>The demo panel driven by scripted mouse clicks and drags in a headless window.</summary>
[Collection("Game statics")]
public class ToolkitDemo2Tests
{
    static HeadlessHost Start()
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost(1f / 60f, 540, 960);
        SceneManager.Register("Lobby", b => b.Step(s =>
        {
            ToolkitDemo2.Build(s.Root);
            ToolkitDemo2.PlaceScreensAndSound(s.Root);
        }));
        SceneManager.LoadScene("Lobby");
        // Two frames let the loaded scene settle before the first click looks for its target.
        host.RunFrames(2);
        return host;
    }

    const string Demo = "ToolkitDemo2/";

    [Fact]
    public void The_switches_silence_and_restore_music_and_clicks()
    {
        var host = Start();
        var music = BgmMgr.Instance!;
        // The starting volume is kept for comparison after switching back on, and must be above
        // zero or the silence check would prove nothing.
        float heard = music.audioSource!.Volume;
        Assert.True(heard > 0);

        host.Click(Demo + "MusicSwitch");
        Assert.Equal(0, VolumeMgr.BgmSwitch);
        Assert.Equal(0f, music.audioSource.Volume);
        Assert.True(SceneManager.Find(Demo + "MusicSwitch/Off")!.ActiveSelf);

        host.Click(Demo + "MusicSwitch");
        Assert.Equal(heard, music.audioSource.Volume, 4);

        host.Click(Demo + "SoundSwitch");
        Assert.Equal(0, VolumeMgr.EffectSwitch);
        Assert.Equal(0f, EffectSound.Instance!.audioSource!.Volume);
        host.Click(Demo + "SoundSwitch");
        Assert.Equal(1f, EffectSound.Instance.audioSource.Volume, 4);
    }

    [Fact]
    public void The_toast_and_the_veil_show_and_go()
    {
        var host = Start();
        host.Click(Demo + "ToastButton");
        Assert.True(UI_Tip.instance!.UIState);
        host.RunSeconds(2.6f);
        Assert.False(UI_Tip.instance.UIState);

        host.Click(Demo + "VeilButton");
        Assert.True(UI_Loading.instance!.UIState);
        // The toast has already gone by now, so a click that got through the veil would turn its
        // UIState true again.
        host.Click(Demo + "ToastButton");              // under the veil: blocked
        Assert.False(UI_Tip.instance.UIState);
        host.RunSeconds(2.5f);
        Assert.False(UI_Loading.instance.UIState);
    }

    [Fact]
    public void The_pager_turns_by_arrow_dot_and_drag_and_the_bar_follows_its_buttons()
    {
        var host = Start();
        var pager = SceneManager.Find(Demo + "PagerArea/Pager")!.GetComponent<global::Game.PanelChanger>()!;
        host.Click(Demo + "PagerArea/Next");
        Assert.Equal(1, pager.CurrIndex);
        host.Click(Demo + "PagerArea/Dot0");
        Assert.Equal(0, pager.CurrIndex);

        var from = HeadlessHost.ScreenPointOf(Demo + "PagerArea/Pager");
        // Drags left in 15 held steps of 16 pixels, from 0 to 224, then releases at the last
        // point. The 20 frames that follow give the pager time to settle on the next page.
        for (int i = 0; i <= 14; i++) host.Press(from - new System.Numerics.Vector2(i * 16, 0), true);
        host.Press(from - new System.Numerics.Vector2(224, 0), false);
        host.RunFrames(20);
        Assert.Equal(1, pager.CurrIndex);

        var bar = SceneManager.Find(Demo + "Progress")!.GetComponent<ProgressUI>()!;
        host.Click(Demo + "Plus");
        Assert.Equal(0.5f, bar.Value, 3);
        // Value changes with the click, but the drawn width is checked only after 0.6 s, to within
        // one decimal.
        host.RunSeconds(0.6f);
        Assert.Equal(bar.MaxWidth * 0.5f, bar.Prop!.Width, 1);
        // Two clicks take 0.5 down to 0.3, a tenth each, and the percent text follows without
        // waiting.
        host.Click(Demo + "Minus");
        host.Click(Demo + "Minus");
        Assert.Equal(0.3f, bar.Value, 3);
        Assert.Equal("30%", bar.ProText!.Text);
    }
}
