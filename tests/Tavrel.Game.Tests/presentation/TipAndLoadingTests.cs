/*
 * Checks the timing of a toast (UI_Tip) and a loading veil (UI_Loading) by stepping the engine
 * frame by frame. Each test first calls Enter, which resets the game statics, registers a Lobby
 * scene and loads it; the panels can show only if that scene holds their seats. Run then moves
 * time on, and the tests read the static instances through TipShown and VeilShown. As that state
 * is static, the class shares an xUnit collection with the other tests of game statics, so they
 * never run in parallel.
 */
using Tavrel.Engine;
using Tavrel.Game;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class TipAndLoadingTests
{
    /// <summary>
    /// A power of two, so adding up frame times in floating point brings no rounding drift.
    /// </summary>
    const float Dt = 1f / 64f;

    static void Enter(bool withSeats = true)
    {
        GameStatics.ResetForTests();
        SceneManager.Register("Lobby", b => b.Step(s => { if (withSeats) TipTemplates.PlaceSeats(s.Root); }));
        SceneManager.LoadScene("Lobby");
    }

    /// <summary>
    /// Time moves in whole frames, so the request is rounded: 2.3 s is 147.2 frames, run as 147
    /// (2.297 s), and 0.2 s is 12.8, run as 13. Together they make 160 frames, exactly 2.5 s.
    /// </summary>
    static void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(Dt);
            Runtime.EndFrame();
        }
    }

    static bool TipShown => UI_Tip.instance is { UIState: true };
    static bool VeilShown => UI_Loading.instance is { UIState: true };

    [Fact]
    public void A_toast_shows_its_message_and_hides_when_its_animation_ends()
    {
        Enter();
        UI_Tip.Show("Spin +5");
        Assert.True(TipShown);
        Assert.Equal("Spin +5", UI_Tip.instance!.MsgText!.Text);
        Run(2.3f);
        Assert.True(TipShown);
        Run(0.2f);
        Assert.False(TipShown);
    }

    [Fact]
    public void Two_toasts_close_together_hide_one_full_animation_after_the_second()
    {
        Enter();
        UI_Tip.Show("first");
        Run(1.5f);
        // The first toast alone would be gone 64 frames from here; still showing after 147 more
        // proves that the second call restarts the animation.
        UI_Tip.Show("second");
        Assert.Equal("second", UI_Tip.instance!.MsgText!.Text);
        Run(2.3f);
        Assert.True(TipShown);
        Run(0.2f);
        Assert.False(TipShown);
    }

    [Fact]
    public void A_tap_hides_the_toast_at_once_and_the_next_one_gets_the_full_animation()
    {
        Enter();
        UI_Tip.Show("a");
        Run(1f);
        UI_Tip.instance!.OnPointerClick(new PointerEventData());
        Assert.False(TipShown);

        // Idling past a full animation length shows that nothing left over from the tapped toast
        // shortens the next one.
        Run(3f);
        UI_Tip.Show("b");
        Run(2.3f);
        Assert.True(TipShown);
        Run(0.2f);
        Assert.False(TipShown);
    }

    [Fact]
    public void Without_a_seat_in_the_scene_nothing_shows()
    {
        Enter(withSeats: false);
        using var log = new LogCapture();
        UI_Tip.Show("x");
        UI_Loading.Show(3);
        UI_Loading.Close();
        Assert.Null(UI_Tip.instance);
        Assert.Null(UI_Loading.instance);
        Assert.True(log.Contains("Load UI Fail UI_Tip"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Show_3_hides_through_the_animation_3_seconds_later_unless_closed_first(bool closeFirst)
    {
        Enter();
        UI_Loading.Show(3);
        Assert.True(VeilShown);
        Run(1f);
        if (closeFirst)
        {
            UI_Loading.Close();
            Run(0.4f);
            Assert.False(VeilShown);
            return;
        }
        // 64 + 122 frames is 2.906 s, just before the auto-hide; the next 10 reach 3.063 s, just
        // after it. The veil still counts as shown until its hide animation ends.
        Run(1.9f);
        Assert.True(VeilShown);
        Run(0.15f);
        Assert.True(VeilShown);              // the hide animation is playing
        Assert.True(UI_Loading.instance!.tweenAniHiden!.Playing);
        Run(0.35f);
        Assert.False(VeilShown);
    }

    [Fact]
    public void Show_while_shown_arms_no_auto_hide()
    {
        Enter();
        UI_Loading.Show(0);
        // The veil is already up, so the 5 seconds are ignored; the 6 s run would otherwise
        // outlast them.
        UI_Loading.Show(5);
        Run(6f);
        Assert.True(VeilShown);
        UI_Loading.Close();
        Assert.True(UI_Loading.instance!.tweenAniHiden!.Playing);
        Run(0.4f);
        Assert.False(VeilShown);
    }

    [Fact]
    public void Close_while_hidden_cancels_a_pending_auto_hide_and_plays_nothing()
    {
        Enter();
        UI_Loading.Show(3);
        // Hides the panel directly while the 3 s timer is pending, so Close meets a hidden veil
        // and has only the timer to stop.
        UI_Loading.instance!.HideUI();
        UI_Loading.Close();
        Assert.False(UI_Loading.instance.timeDoer!.LiveIs);
        Assert.False(UI_Loading.instance.tweenAniHiden!.Playing);

        // Runs past the 3 s of the cancelled timer: if it were still alive, it would hide this new
        // veil.
        UI_Loading.Show(0);
        Run(4f);
        Assert.True(VeilShown);
    }

    [Fact]
    public void The_veil_blocks_what_lies_under_it()
    {
        Enter();
        UI_Loading.Show(0);
        var mask = UI_Loading.instance!.Mask!;
        Assert.True(mask.ActiveSelf);
        Assert.True(mask.GetComponent<Image>()!.RaycastTarget);
    }
}
