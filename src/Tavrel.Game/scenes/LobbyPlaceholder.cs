/*
 * Builds a simple lobby in five steps, added to the SceneBuilder in the order Define lists them.
 * The steps put their objects under the scene's root, and LobbyPlaceholderView, attached in
 * Header, then keeps the balance and the save notice up to date while the lobby runs. Footer looks
 * that view up, so it has to come after Header. The tiles load game scenes, and the footer's
 * buttons toggle pop-ups that Panels builds last.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>The lobby until the real one is built: balance, bonus button and the three game tiles.</summary>
public static class LobbyPlaceholder
{
    public static void Define(SceneBuilder b) => b
        .Step(Background)
        .Step(Header)
        .Step(Tiles)
        .Step(Footer)
        .Step(Panels);

    static void Background(Scene s)
    {
        UiKit.Picture("Background", s.Root, "bg_lobby", 0, 0, 1080, 1920).Owner.Rect.Stretch();
        UiKit.Picture("Glow", s.Root, "glow", 0, 560, 1000, 700);
    }

    static void Header(Scene s)
    {
        // Positions count from the parent's centre with y upwards: 880 plus half of 160 reaches
        // 960, the top edge of the 1920-high background.
        var bar = UiKit.Picture("TopBar", s.Root, "panel_header", 0, 880, 1080, 160);
        UiKit.Picture("CoinIcon", bar.Owner, "icon_coin", -420, 0, 100, 100);
        // The "0" stands only until the view's Start writes the real balance.
        var coins = UiKit.Text("Coins", bar.Owner, "0", -180, 0, 360, 90, 56, UiKit.Gold, TextAlign.MiddleLeft);
        coins.Bold = true;
        var title = UiKit.Text("Title", s.Root, "TAVREL CASINO", 0, 700, 1000, 140, 100, UiKit.Gold);
        title.Bold = true;
        var lobby = s.Root.AddComponent<LobbyPlaceholderView>();
        s.Root.AddComponent<IdelAdTicker>();
        lobby.Coins = coins;
        UiKit.Button("Bonus", bar.Owner, "btn_green", "BONUS", 330, 0, 300, 110, lobby.CollectBonus, 46);
    }

    static void Tiles(Scene s)
    {
        // Tile positions are relative to this node, so the FRUIT SEVENS tile at y 230 ends up at
        // 100 + 230 = 330 in the root.
        var tiles = UiKit.Node("Tiles", s.Root, 0, 100, 1000, 1000);
        (GameName game, string sprite, string caption, Vector2 at)[] list =
        {
            (GameName.Slot1, "tile_slot1", "FRUIT SEVENS", new(-250, 230)),
            (GameName.Book, "tile_book", "BOOK OF SANDS", new(250, 230)),
            (GameName.Morvanta, "tile_morvanta", "MORVANTA GOLD", new(0, -260)),
        };
        foreach (var (game, sprite, caption, at) in list)
        {
            var g = game;
            // GameBoot registers the game scenes under the same GameName text, so the enum's name
            // is the key that links tile and scene.
            var b = UiKit.Button(game.ToString(), tiles, sprite, "", at.X, at.Y, 440, 440, () => GameAsset.LoadScene(g.ToString()));
            UiKit.Text("Caption", b.Owner, caption, 0, -250, 460, 60, 40, UiKit.Cream);
        }
    }

    static void Footer(Scene s)
    {
        UiKit.Text("Hint", s.Root, "Pick a game to play", 0, -560, 1000, 60, 40, UiKit.Muted);
        UiKit.Button("Showcase", s.Root, "btn_purple", "SHOWCASE", -230, -700, 400, 120, () => Toggle(s, ShowcasePanel), 40);
        UiKit.Button("Settings", s.Root, "btn_blue", "SETTINGS", 230, -700, 400, 120, () => Toggle(s, SettingsPanel), 40);
        // At the foot of the lobby, or under the title when the start notice is there already.
        var saveAt = GameBoot.Settings.StartNotice is null ? -860 : 540;
        // With a start notice at -860 this one moves to 540 and spans 460 to 620, clear of the
        // title, whose lower edge is at 630.
        var save = UiKit.Picture(SaveNotice, s.Root, "toast_bg", 0, saveAt, 1000, 160);
        var saveText = UiKit.Text("Text", save.Owner, SaveNoticeText, 0, 0, 940, 140, 34, UiKit.Cream);
        saveText.Wrap = true;
        save.Owner.SetActive(false);
        // From here on the view's Update shows and hides the notice; without the component Header
        // added, this lookup would give null and the assignment would throw.
        s.Root.GetComponent<LobbyPlaceholderView>()!.SaveNotice = save.Owner;
        if (GameBoot.Settings.StartNotice is { } notice)
        {
            var n = UiKit.Picture("Notice", s.Root, "toast_bg", 0, -860, 1000, 160);
            var text = UiKit.Text("Text", n.Owner, notice, 0, 0, 940, 140, 34, UiKit.Cream);
            text.Wrap = true;
        }
    }

    public const string SaveNotice = "SaveNotice";
    public const string SaveNoticeText = "Your progress cannot be saved right now. Play on: it is kept and saved as soon as saving works again.";

    public const string ShowcasePanel = "ShowcasePanel";
    public const string SettingsPanel = "SettingsPanel";

    static void Panels(Scene s)
    {
        Overlay(s.Root, ShowcasePanel, ToolkitDemo.Build);
        Overlay(s.Root, SettingsPanel, ToolkitDemo2.Build);
        ActivityStandIn.Ensure();
        SlotDemoScene.PlaceSettlementSeats(s.Root, withWin: false);
        AdsDemo.Place(s.Root);
        ToolkitDemo2.PlaceScreensAndSound(s.Root, nameof(GameName.Lobby));
    }

    static void Overlay(SceneObject root, string name, Func<SceneObject, SceneObject> buildPanel) => UiKit.PopUp(root, name, buildPanel);

    static void Toggle(Scene s, string name)
    {
        // The panel is looked up by name at each tap, so the buttons can be made before the
        // panels; a name that is not found does nothing.
        if (s.Find(name) is { } panel) panel.SetActive(!panel.ActiveSelf);
    }
}
