/*
 * Builds a demo panel in code and wires its controls to live toolkit components. Build makes the
 * root node and hands it to four builders, which place children through the UiKit helpers and
 * attach click handlers. What the handlers need later (the next toast index, the branch, the
 * pager, the bar) is held in closures, not in fields, so each built panel keeps its own. The sound
 * switches are different: they read and write the settings in VolumeMgr. PlaceScreensAndSound
 * works on the canvas and is called apart from Build.
 */
using System.Numerics;
using Game;
using Tavrel.Engine;
using Zezoz.Lobby.UI;
using static Tavrel.Game.Scenes.UiKit;

namespace Tavrel.Game.Scenes;

/// <summary>
/// A panel that shows the second half of the presentation toolkit at work: the sound switches, the toast
/// and the veil, a swipe pager with three pages and a progress bar.
/// </summary>
public static class ToolkitDemo2
{
    /// <summary>
    /// Shown in turn by the toast button; entries can be added or removed because the index wraps
    /// on the array's length.
    /// </summary>
    static readonly string[] Toasts =
    {
        "Spin +5 granted!",
        "No ad is ready right now, please try again later",
        "You have a No-Ad card: enjoy the reward!",
        "Thank you, your message has been sent",
    };

    /// <summary>
    /// Each entry becomes one pager page and one dot below it. The dots are spaced for three pages,
    /// so another count needs a new offset in BuildPager.
    /// </summary>
    static readonly (string Icon, string Title, string Text)[] Pages =
    {
        ("icon_wheel", "Lucky Wheel", "Spin the wheel every day for coins and cash"),
        ("icon_gift", "Daily Gift", "Sign in seven days in a row for a big prize"),
        ("icon_chest", "Cash Chest", "Collect keys on the reels to open the chest"),
    };

    /// <summary>The toast and veil seats and the scene's sound players; call it after the rest of the canvas, so the screens draw on top.</summary>
    public static void PlaceScreensAndSound(SceneObject canvas, string sceneName = "Lobby")
    {
        SoundKit.PlaceSceneMusic(canvas, sceneName);
        SoundKit.PlaceEffectSound(canvas);
        TipTemplates.PlaceSeats(canvas);
    }

    public static SceneObject Build(SceneObject parent)
    {
        var root = Node("ToolkitDemo2", parent, 0, 0, 900, 800);
        // The root is switched off while its children and components are added, then gets back the
        // state it had, so the panel is not active half-built.
        bool active = root.ActiveSelf;
        root.SetActive(false);

        Picture("Frame", root, "panel_popup", 0, 0, 900, 800, raycast: true);
        Picture("Header", root, "panel_header", 0, 352, 560, 110);
        Text("Title", root, "TOOLKIT", 0, 356, 520, 80, 52, Gold).Bold = true;

        BuildSoundRow(root);
        BuildTipRow(root);
        BuildPager(root);
        BuildProgress(root);

        root.SetActive(active);
        return root;
    }

    // ---- sound switches ----

    static void BuildSoundRow(SceneObject root)
    {
        Switch(root, "Music", -330, "btn_music_on", "btn_music_off",
            () => VolumeMgr.BgmSwitch, v => VolumeMgr.BgmSwitch = v);
        Switch(root, "Sound", -170, "btn_sound_on", "btn_sound_off",
            () => VolumeMgr.EffectSwitch, v => VolumeMgr.EffectSwitch = v);
    }

    /// <summary>
    /// The setting behind read and write is 1 for on; any other value counts as off. It is read
    /// again at each click, so a change made elsewhere is respected.
    /// </summary>
    static void Switch(SceneObject root, string name, float x, string onSprite, string offSprite, Func<int> read, Action<int> write)
    {
        var button = Button(name + "Switch", root, onSprite, "", x, 234, 120, 120, () => { });
        button.Owner.AddComponent<ClickSound>();
        // Covers the button's own sprite at the same size. It is no raycast target, so clicks
        // still reach the button beneath.
        var off = Picture("Off", button.Owner, offSprite, 0, 0, 120, 120);
        string caption = name.ToUpperInvariant();
        var onTag = Text("On", button.Owner, caption + " ON", 0, -84, 170, 40, 27, Color.FromBytes(150, 240, 120));
        var offTag = Text("OffTag", button.Owner, caption + " OFF", 0, -84, 170, 40, 27, Color.FromBytes(255, 130, 130));
        onTag.Bold = offTag.Bold = true;

        // Branch1 holds the on state and Branch2 the off state. Both captions sit at the same
        // place, so one group must be hidden while the other shows.
        var branch = button.Owner.AddComponent<Branch>();
        branch.Branch1 = new SceneObject?[] { onTag.Owner };
        branch.Branch2 = new SceneObject?[] { off.Owner, offTag.Owner };
        branch.Select = read() == 1 ? Branch.Swith.Branch1 : Branch.Swith.Branch2;

        button.OnClick.AddListener(() =>
        {
            // With the setting at 1, next is 0 and the off branch is chosen; otherwise next is 1
            // and the on branch shows.
            int next = read() == 1 ? 0 : 1;
            write(next);
            branch.SelectBranch(next == 1 ? Branch.Swith.Branch1 : Branch.Swith.Branch2);
        });
    }

    // ---- toast and veil ----

    static void BuildTipRow(SceneObject root)
    {
        // Captured by the click handler, so it lives as long as the button does. With four toasts
        // it runs 0, 1, 2, 3 and then 0 again.
        int next = 0;
        var toast = Button("ToastButton", root, "btn_green", "TOAST", 100, 234, 230, 96, () =>
        {
            UI_Tip.Show(Toasts[next]);
            next = (next + 1) % Toasts.Length;
        }, 40);
        toast.Owner.AddComponent<ClickSound>();

        var veil = Button("VeilButton", root, "btn_purple", "VEIL 2s", 320, 234, 190, 96, () => UI_Loading.Show(2f), 38);
        veil.Owner.AddComponent<ClickSound>();
    }

    // ---- pager ----

    static void BuildPager(SceneObject root)
    {
        var area = Node("PagerArea", root, 0, -30, 700, 300);
        Picture("Back", area, "panel_dark", 0, 0, 700, 300);

        var pager = Node("Pager", area, 0, 0, 660, 270);
        for (int i = 0; i < Pages.Length; i++)
        {
            var (icon, title, text) = Pages[i];
            var page = Fill("Page" + i, pager);
            page.AddComponent<CanvasGroup>();
            var card = Picture("Card", page, "panel_light", 0, 0, 640, 250, raycast: true);
            Picture("Glow", card.Owner, "glow", -210, 0, 230, 230).Color = Gold.WithAlpha(0.5f);
            Picture("Icon", card.Owner, icon, -210, 0, 170, 170);
            Text("Title", card.Owner, title, 90, 50, 400, 70, 48, Color.FromBytes(120, 40, 10)).Bold = true;
            var body = Text("Text", card.Owner, text, 90, -40, 400, 110, 30, Color.FromBytes(90, 50, 30));
            body.Wrap = true;
            page.AddComponent<ChangerAlpha>().ActiveChanged = true;
        }
        var changer = pager.AddComponent<PanelChanger>();
        changer.DragDo = true;
        changer.HorProcessLong = 0.5f;
        changer.VerProcessLong = 1f;
        changer.BackTime = 0.15f;
        changer.Looping = true;
        changer.OneByOne = true;

        var left = Button("Front", area, "btn_back", "", -400, 0, 90, 90, changer.Front);
        left.Owner.AddComponent<ClickSound>();
        var right = Button("Next", area, "btn_back", "", 400, 0, 90, 90, changer.Next);
        // The back arrow is mirrored by a negative x scale, so one sprite serves both directions.
        right.Owner.Rect.LocalScale = new Vector3(-1, 1, 1);
        right.Owner.AddComponent<ClickSound>();

        var dots = new Image[Pages.Length];
        for (int i = 0; i < dots.Length; i++)
        {
            // A copy for each pass: the handler runs after the loop, when i itself has already
            // reached dots.Length.
            int page = i;
            // The offset (i - 1) * 60 gives -60, 0 and 60, which centres three dots.
            var dot = Button("Dot" + i, area, "icon_coin", "", (i - 1) * 60, -182, 44, 44, () => changer.Select(page));
            dots[i] = (Image)dot.TargetGraphic!;
        }
        void Mark(int current)
        {
            for (int i = 0; i < dots.Length; i++)
                dots[i].Color = i == current ? Color.White : new Color(0.45f, 0.4f, 0.5f, 0.8f);
        }
        // Marks the starting page by hand, as the listener is added afterwards and hears of later
        // changes.
        Mark(changer.CurrIndex);
        changer.IndexChanged.AddListener(Mark);
    }

    // ---- progress bar ----

    static void BuildProgress(SceneObject root)
    {
        Text("Label", root, "FRAGMENTS", 0, -250, 400, 40, 28, Muted).Bold = true;
        var track = Picture("Progress", root, "progress_track", 0, -310, 560, 56);
        var bar = track.Owner.AddComponent<ProgressUI>();
        // Reset has to come first: the lines below use bar.Prop and rely on it being set.
        bar.Reset();
        bar.Prop!.Object.GetComponent<Image>()!.Sprite = SpriteLibrary.Get("progress_fill");
        bar.Prop.Object.Name = "Prop";
        bar.MinWidth = 28;
        var pct = Text("Percent", track.Owner, "", 0, 0, 300, 56, 34, Color.White);
        pct.Bold = true;
        pct.Outline = new Color(0.1f, 0.05f, 0.2f, 0.9f);
        bar.ProText = pct;
        bar.ProTextFormat = "0";
        bar.Value = 0.4f;

        var minus = Button("Minus", root, "btn_minus", "", -350, -310, 84, 84, () => Step(bar, -0.1f));
        minus.Owner.AddComponent<ClickSound>();
        var plus = Button("Plus", root, "btn_plus", "", 350, -310, 84, 84, () => Step(bar, 0.1f));
        plus.Owner.AddComponent<ClickSound>();
    }

    static void Step(ProgressUI bar, float delta)
    {
        // Snaps to tenths, so float drift does not pile up: a value of 0.43 plus 0.1 gives 5.3,
        // which rounds to 5 and makes the target 0.5.
        float target = MathF.Round((bar.Value + delta) * 10f) / 10f;
        bar.LerpValue(target, 0.5f);
        // The clamp holds the caption between 0% and 100%: a target of 1.1 shows as 100%.
        bar.SetProText(MathF.Round(Math.Clamp(target, 0f, 1f) * 100f) + "%");
    }
}
