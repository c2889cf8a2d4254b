/*
 * Checks who gets taps and keys while a pop-up or the loading veil is up. Lobby boots the game and
 * returns the scene root, Open brings up a pop-up, and the tests then send input through the host
 * and look at the pop-up's state and the active scene. An input that must do nothing is followed
 * by a few frames, so that a delayed reaction would show.
 */
using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Tavrel.Game.Tests.lobby;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.scenes;

[Collection("Game statics")]
public class PopUpInputTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is created before the
    /// statics are reset.
    /// </summary>
    readonly HeadlessHost host = new();

    public PopUpInputTests() => GameStatics.ResetForTests();

    /// <summary>
    /// The condition is tested before each frame and once more at the end, so it has to be free of
    /// side effects.
    /// </summary>
    void RunUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !done(); i++) host.RunFrames(1);
        Assert.True(done(), "condition not reached");
    }

    SceneObject Lobby()
    {
        host.RunFrames(1);
        LobbyStart.Boot(host);
        return SceneManager.ActiveScene.Root;
    }

    void Open(string opener)
    {
        if (opener == "Showcase") LobbyStart.OpenShowcase(host);
        else host.Click(LobbyStart.Settings);
    }

    /// <summary>
    /// The body gets both a Click and a Tap, and neither may fall through to the backdrop. The
    /// pop-up is then closed twice, by its button and, after reopening, by a press and release in
    /// the screen's corner.
    /// </summary>
    [Theory]
    [InlineData(LobbyScene.ShowcasePanel, "Showcase", "ToolkitDemo/Content/Frame")]
    [InlineData(LobbyScene.ShowcasePanel, "Showcase", "ToolkitDemo/Content/CashCard")]
    [InlineData(LobbySeats.SettingsPanel, "Settings", "ToolkitDemo2/Frame")]
    [InlineData(LobbySeats.SettingsPanel, "Settings", "ToolkitDemo2/PagerArea/Pager/Page0/Card")]
    [InlineData(LobbySeats.SettingsPanel, "Settings", "ToolkitDemo2/Progress")]
    public void A_tap_on_a_pop_ups_body_leaves_it_open_and_the_backdrop_or_close_button_closes_it(string panel, string opener, string body)
    {
        var root = Lobby();
        var popup = root.FindChild(panel)!;
        Open(opener);
        Assert.True(popup.ActiveSelf);

        host.Click(popup.Find(body)!);
        host.Tap(popup.Find(body)!);
        Assert.True(popup.ActiveSelf, "a tap on the panel closed the pop-up");

        host.Click(popup.Find("Close")!);
        Assert.False(popup.ActiveSelf);

        Open(opener);
        Assert.True(popup.ActiveSelf);
        // The backdrop's corner, outside the panel.
        host.Press(new System.Numerics.Vector2(5, 5), true);
        host.Press(new System.Numerics.Vector2(5, 5), false);
        host.RunFrames(2);
        Assert.False(popup.ActiveSelf);
    }

    /// <summary>
    /// Press, a move of 5 and release make a drag too small to turn into a page change worth
    /// checking; what matters is that its release does not count as a tap that closes.
    /// </summary>
    [Fact]
    public void A_short_drag_on_the_pager_leaves_the_pop_up_open()
    {
        var root = Lobby();
        var popup = root.FindChild(LobbySeats.SettingsPanel)!;
        Open("Settings");
        var p = HeadlessHost.ScreenPointOf(popup.Find("ToolkitDemo2/PagerArea/Pager/Page0/Card")!);
        host.Press(p, true);
        host.Press(p + new System.Numerics.Vector2(5, 0), true);
        host.Press(p + new System.Numerics.Vector2(5, 0), false);
        host.RunFrames(3);
        Assert.True(popup.ActiveSelf);
    }

    /// <summary>
    /// Digit1 would enter a game if the pop-up let it through. After Escape, Digit2 does reach
    /// Book, so the keys are only held while the pop-up is open.
    /// </summary>
    [Fact]
    public void An_open_pop_up_takes_escape_and_holds_the_lobbys_game_keys()
    {
        var root = Lobby();
        var popup = root.FindChild(LobbyScene.ShowcasePanel)!;
        Open("Showcase");

        host.Key(KeyCode.Digit1);
        host.RunFrames(5);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
        Assert.True(popup.ActiveSelf);

        host.Key(KeyCode.Escape);
        Assert.False(popup.ActiveSelf);

        host.Key(KeyCode.Digit2);
        RunUntil(() => SceneManager.ActiveScene.Name == "Book");
    }

    /// <summary>
    /// One Escape does one thing. The five frames after the first show that it closed the pop-up
    /// without also leaving the scene; only the second goes to the lobby.
    /// </summary>
    [Fact]
    public void In_a_game_escape_closes_the_open_pop_up_first_and_then_goes_home()
    {
        Lobby();
        host.Key(KeyCode.Digit3);
        RunUntil(() => SceneManager.ActiveScene.Name == "Morvanta");
        host.Click(LobbyStart.Help);
        var info = UI_GameInfo.instance!;
        Assert.True(info.UIState);

        host.Click(info.Owner.Find("Offset/Panel")!);
        Assert.True(info.UIState);

        host.Key(KeyCode.Escape);
        Assert.False(info.UIState);
        host.RunFrames(5);
        Assert.Equal("Morvanta", SceneManager.ActiveScene.Name);

        host.Key(KeyCode.Escape);
        RunUntil(() => SceneManager.ActiveScene.Name == "Lobby");
    }

    /// <summary>
    /// Neither the game key nor Escape gets past the veil, and Escape does not close the veil
    /// either.
    /// </summary>
    [Fact]
    public void The_veil_holds_every_key_while_it_is_up()
    {
        Lobby();
        UI_Loading.Show(5f);
        host.RunFrames(2);
        Assert.True(UI_Loading.instance!.UIState);
        host.Key(KeyCode.Digit1);
        host.Key(KeyCode.Escape);
        host.RunFrames(5);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
        Assert.True(UI_Loading.instance!.UIState);
    }
}
