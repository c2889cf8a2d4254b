/*
 * Checks that two screen classes with one short name in different namespaces share a key, which
 * follows the loaded scene. Book's screen loads with its seat, while Slot1's is made on request.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.core.screens;

[Collection("Game statics")]
public class SharedNameTests : CoreReset
{
    [Fact]
    public void Two_games_screens_of_one_short_name_share_the_key_one_scene_at_a_time()
    {
        SceneManager.Register("Book", b => b.Step(s => UISeat.Create(s.Root, Book.UI_Explain.Template(), loadOnAwake: true)));
        SceneManager.Register("Slot1", b => b.Step(s => UISeat.Create(s.Root, Slot1.UI_Explain.Template())));
        GameAsset.LoadScene("Book");
        Assert.NotNull(Book.UI_Explain.instance);

        GameAsset.LoadScene("Slot1");
        Assert.Null(Book.UI_Explain.instance);
        Assert.True(UIOption.ActiveUI("UI_Explain", null));
        Assert.True(Slot1.UI_Explain.instance!.UIState);
        // Hiding through the Book type closes the Slot1 screen, because the short name decides.
        Assert.True(UIOption.HideUI<Book.UI_Explain>());
        Assert.False(Slot1.UI_Explain.instance.UIState);
        Assert.Empty(Log.Errors);
    }
}
