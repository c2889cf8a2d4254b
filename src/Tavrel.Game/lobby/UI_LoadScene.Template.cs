/*
 * Builds the loading screen: an opaque mask, one picture group per game, a progress bar and a
 * feedback button. BuildTemplate stores the pieces in UI_LoadScene's fields, and Game makes each
 * group hidden, so that LoadScene can switch on the one being loaded.
 */
using Tavrel.Engine;
using static Zezoz.Lobby.UI.SlotArt;

namespace Zezoz.Lobby.UI;

public partial class UI_LoadScene
{
    public static Template Template() => new(nameof(UI_LoadScene), BuildTemplate);

    static void BuildTemplate(SceneObject root)
    {
        root.Rect.Stretch();
        var ui = root.AddComponent<UI_LoadScene>();
        var mask = Fill("Mask", root);
        var dim = mask.AddComponent<Image>();
        dim.Sprite = SpriteLibrary.Get("white");
        dim.Color = new Color(0.02f, 0f, 0.05f, 1f);
        // The mask catches taps across the whole screen, so controls beneath it cannot be pressed
        // during a load.
        dim.RaycastTarget = true;
        var offset = Fill("Offset", root);
        // Shown, the screen holds the keys: nothing under it reacts while the game loads.
        offset.AddComponent<KeyScope>();

        // The three groups fill the same area and would cover one another, so at most one should
        // be active; LoadScene sets all three on each call.
        ui.Slot1 = Game(offset, "Slot1", "bg_slot1", "tile_slot1", "FRUIT SEVENS");
        ui.Book = Game(offset, "Book", "bg_book", "tile_book", "BOOK OF SANDS");
        ui.Morvanta = Game(offset, "Morvanta", "bg_morvanta", "tile_morvanta", "MORVANTA GOLD");

        Text("Loading", offset, "LOADING...", 0, -520, 800, 80, 52, Cream);
        var track = Picture("Progress", offset, "progress_track", 0, -620, 860, 64);
        var bar = track.Owner.AddComponent<ProgressUI>();
        bar.Reset();
        bar.Prop!.Object.GetComponent<Image>()!.Sprite = SpriteLibrary.Get("progress_fill");
        bar.MinWidth = 36;
        ui.progressUI = bar;
        var feedback = Picture("FeedBack", offset, "btn_feedback", 440, -860, 110, 110, raycast: true);
        ui.FeedBackBtn = feedback.Owner.AddComponent<Button>();
    }

    static SceneObject Game(SceneObject parent, string name, string background, string tile, string title)
    {
        var game = Fill(name, parent);
        var bg = Picture("Background", game, background, 0, 0, 1080, 1920);
        // Stretching replaces the fixed 1080 by 1920 layout, so the background follows the size of
        // its parent on other screen shapes.
        bg.Owner.Rect.Stretch();
        Picture("Rays", game, "light_rays", 0, 220, 1300, 1300).Color = Color.White.WithAlpha(0.35f);
        var art = Picture("Art", game, tile, 0, 220, 600, 800);
        Pulse(art.Owner, 0.03f, 1.4f);
        Text("Title", game, title, 0, -300, 1000, 120, 84, Gold);
        Sparkles("Sparkles", game, 0, 220, 600, 700, 10);
        // The group is hidden only after its children are built, and stays so until Show activates
        // it for its game.
        game.SetActive(false);
        return game;
    }
}
