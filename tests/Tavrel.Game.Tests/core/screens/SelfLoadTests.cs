/*
 * Checks that a screen whose static constructor calls UISeat.Load on its own type is awakened once
 * and is shown after ActiveUI asks for it.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.core.screens;

[Collection("Game statics")]
public class SelfLoadTests : CoreReset
{
    [Fact]
    public void A_screen_class_that_loads_itself_when_first_used_is_made_once()
    {
        UI_SelfLoad.Made = 0;
        SceneManager.Register("Lobby", b => b.Step(s => UISeat.Create(s.Root, UI_SelfLoad.Template())));
        GameAsset.LoadScene("Lobby");
        Assert.True(UIOption.ActiveUI<UI_SelfLoad>(null));
        Assert.Equal(1, UI_SelfLoad.Made);
        Assert.True(UI_SelfLoad.instance!.UIState);
    }
}
