/*
 * Builds the lobby in the six steps that Define gives the SceneBuilder, each wrapped by Warmed so
 * that what it built is handed to CodeWarmer. The order matters: Tiles puts LobbyKeys on the root,
 * where Tools later looks it up, and the loading screen is built last so that it lies over the
 * rest. The steps share the scene root and wire their objects to each other through component
 * fields.
 */
using System.Numerics;
using Language;
using Tavrel.Engine;
using Tavrel.Game;
using Tavrel.Game.Scenes;
using static Zezoz.Lobby.UI.SlotArt;

namespace Zezoz.Lobby.UI;

/// <summary>The lobby scene: the top bar, the game tiles, the loading screen, the cover and the lobby's pop-ups.</summary>
public static class LobbyScene
{
    public const string ToolsPanel = "ToolsPanel";
    public const string ShowcasePanel = "ShowcasePanel";
    public const string SaveNotice = "SaveNotice";

    // What each step built starts compiling on a worker while the next steps are built.
    public static void Define(SceneBuilder b) => b
        .Step(Warmed(Background))
        .Step(Warmed(Tiles))
        .Step(Warmed(TopBarAndScreens))
        .Step(Warmed(Notices))
        .Step(Warmed(Tools))
        .Step(Warmed(Cover));

    /// <summary>
    /// Runs the given step before Prepare, which gets the scene root and so can only find what has
    /// been built under it by then.
    /// </summary>
    static Action<Scene> Warmed(Action<Scene> step) => s =>
    {
        step(s);
        CodeWarmer.Prepare(s.Root);
    };

    static void Background(Scene s)
    {
        // First: what it leaves for the tweens' next update falls into a frame of the boot scene.
        FirstCalls.Run(s.Root);
        var bg = Picture("Background", s.Root, "bg_lobby", 0, 0, 1080, 1920);
        bg.Owner.Rect.Stretch();
        var rays = Picture("Rays", s.Root, "light_rays", 0, 120, 1800, 1800);
        rays.Color = Color.FromBytes(200, 150, 255).WithAlpha(0.18f);
        Turn(rays.Owner, 4f);
        Picture("Glow", s.Root, "glow", 0, 150, 1200, 900).Color = Color.FromBytes(180, 120, 255).WithAlpha(0.35f);
    }

    /// <summary>
    /// The order in which the tiles become children of the Tiles node. It is not the order of the
    /// keys, where 2 is Book and 3 is Morvanta.
    /// </summary>
    static readonly (GameName Game, string Sprite, string Caption)[] Games =
    {
        (GameName.Slot1, "tile_slot1", "FRUIT SEVENS"),
        (GameName.Morvanta, "tile_morvanta", "MORVANTA GOLD"),
        (GameName.Book, "tile_book", "BOOK OF SANDS"),
    };

    static void Tiles(Scene s)
    {
        var root = new SceneObject("UI_Lobby", s.Root);
        root.Rect.Stretch();
        // Kept inactive until the end of this method, because AddComponent comes before the fields
        // are set: GamePanel.Awake reads SceneName and ClickBtn and must not run while they still
        // hold their defaults.
        root.SetActive(false);
        var lobby = root.AddComponent<UI_Lobby>();
        lobby.SetActiveOnAwake = true;
        var offset = Fill("Offset", root);
        var banner = Picture("Banner", offset, "win_banner", 0, 430, 940, 220);
        Text("Title", banner.Owner, "TAVREL CASINO", 0, 6, 820, 120, 84, Gold);
        Sparkles("Sparkles", banner.Owner, 0, 0, 900, 160, 8);
        Text("Hint", offset, "Pick a game and spin to win!", 0, 290, 1000, 60, 40, Cream, bold: false);

        var tiles = Node("Tiles", offset, 0, -60, 1060, 560);
        lobby.Panels = tiles.Rect;
        var keys = s.Root.AddComponent<LobbyKeys>();
        foreach (var (game, sprite, caption) in Games)
        {
            var tile = Tile(tiles, game, sprite, caption);
            // Matched by game and not by position, so reordering Games moves no key. A game added
            // to the table also needs a case here before a key can press it.
            switch (game)
            {
                case GameName.Slot1: keys.Slot1 = tile; break;
                case GameName.Book: keys.Book = tile; lobby.EaglePanel = tile.Owner; break;
                case GameName.Morvanta: keys.Morvanta = tile; lobby.MVTPanel = tile.Owner; break;
            }
        }

        var soon = Picture("MoreGames", offset, "panel_dark", 0, -480, 900, 130);
        Text("Text", soon.Owner, "MORE GAMES COMING SOON", 0, 0, 860, 90, 44, Muted);
        root.SetActive(true);
    }

    static readonly Color Muted = Color.FromBytes(190, 176, 220);

    /// <summary>
    /// Builds one tile with the parts that GamePanel switches: the locked cover, the lock's
    /// animation and the pointer. Picture, button and panel sit on the same object, and each tile
    /// is placed at 0, 0 of its parent, so no spacing is decided here.
    /// </summary>
    static GamePanel Tile(SceneObject parent, GameName game, string sprite, string caption)
    {
        var art = Picture(game.ToString(), parent, sprite, 0, 0, 330, 440, raycast: true);
        var obj = art.Owner;
        var panel = obj.AddComponent<GamePanel>();
        panel.SceneName = game;
        panel.ClickBtn = obj.AddComponent<Button>();
        Text("Caption", obj, caption, 0, -262, 340, 60, 34, Cream);

        var locked = Fill("Locked", obj);
        var shade = locked.AddComponent<Image>();
        shade.Sprite = SpriteLibrary.Get("tile_locked");
        shade.Color = Color.White.WithAlpha(0.85f);
        // Lets a press pass the cover and reach the tile's own picture, so that a locked tile
        // still gets to the locked branch of ClickDown.
        shade.RaycastTarget = false;
        var padlock = Picture("Lock", locked, "icon_lock", 0, 10, 150, 150);
        Text("Text", locked, "LOCKED", 0, -100, 300, 60, 40, Color.White);
        var shake = padlock.Owner.AddComponent<RotateTweener>();
        shake.Target = padlock.Owner.Rect;
        shake.End = new Vector3(0, 0, 14);
        var ani = padlock.Owner.AddComponent<TweenAni>();
        // ClickDown plays this on a locked tile, so it is set to be run from script; one run lasts
        // 0.08 + 0.08 = 0.16 seconds.
        ani.runTimeFunc = TweenAni.RunTimeFunc.Script;
        ani.runType = TweenAni.RunType.Once;
        ani.frontDuration = 0.08f;
        ani.backDuration = 0.08f;
        panel.LockedFlag = locked;
        panel.LockShowAni = ani;

        var pointer = Picture("PointerClick", obj, "icon_pointer", 90, 150, 110, 138);
        Pulse(pointer.Owner, 0.12f, 0.7f);
        panel.PointerClick = pointer.Owner;
        return panel;
    }

    static void TopBarAndScreens(Scene s)
    {
        LobbySeats.Place(s.Root);
        SlotDemoScene.PlaceSettlementSeats(s.Root, withWin: false);
    }

    static void Notices(Scene s)
    {
        // At the foot of the lobby, or above the tiles when the start notice is there already.
        var saveAt = GameBoot.Settings.StartNotice is null ? -860 : 300;
        var save = Picture(SaveNotice, s.Root, "toast_bg", 0, saveAt, 1000, 160);
        var saveText = Text("Text", save.Owner, SaveNoticeView.Text, 0, 0, 940, 140, 34, Cream, bold: false);
        saveText.Wrap = true;
        save.Owner.SetActive(false);
        // The view sits on the root and not on the notice, which it switches off itself: on an
        // inactive object its Update would stop and the notice could not come back.
        s.Root.AddComponent<SaveNoticeView>().Notice = save.Owner;
        if (GameBoot.Settings.StartNotice is { } notice)
        {
            var n = Picture("Notice", s.Root, "toast_bg", 0, -860, 1000, 160);
            var text = Text("Text", n.Owner, notice, 0, 0, 940, 140, 34, Cream, bold: false);
            text.Wrap = true;
        }
    }

    // The developer's tools, behind F12: the showcase of the presentation toolkit and the ads tester.
    static void Tools(Scene s)
    {
        // Built before the tools pop-up, whose SHOWCASE button captures it and opens it.
        var showcase = UiKit.PopUp(s.Root, ShowcasePanel, ToolkitDemo.Build);
        // Its translated texts are looked up when it first opens; one lookup now, while the lobby is built, has the
        // lookup's code compiled here rather than in that frame.
        if (showcase.GetComponentInChildren<LanguageText>(includeInactive: true) is { } translated)
            LanguageManager.GetText(translated.mKey, translated.Name, translated.ResetEnter);
        var tools = UiKit.PopUp(s.Root, ToolsPanel, parent =>
        {
            var panel = Node("Tools", parent, 0, 0, 700, 560);
            Picture("Frame", panel, "panel_popup", 0, 0, 700, 560, raycast: true);
            Text("Title", panel, "TOOLS", 0, 200, 600, 90, 56, Gold);
            UiKit.Button("Showcase", panel, "btn_purple", "SHOWCASE", 0, 40, 400, 110, () =>
            {
                parent.SetActive(false);
                showcase.SetActive(true);
            }, 40);
            return panel;
        });
        // Find goes by the name given to the panel node above, so a rename there must be made here
        // too.
        AdsDemo.Place(s.Root, tools.Find("Tools")!, 0, -120);
        // Relies on the Tiles step having added LobbyKeys to the root; from here on F12 has a
        // panel to toggle.
        s.Root.GetComponent<LobbyKeys>()!.Tools = tools;
        ToolkitDemo2.PlaceScreensAndSound(s.Root, nameof(GameName.Lobby));
    }

    // The loading screen goes over everything, the cover included.
    static void Cover(Scene s)
    {
        UI_LobMask.Build(s.Root);
        UISeat.Create(s.Root, UI_LoadScene.Template()).Owner.Rect.Stretch();
    }
}
