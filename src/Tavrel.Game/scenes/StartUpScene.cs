/*
 * Lays out the start-up scene as a single builder step and wires its panels to their components.
 * Build places the artwork and progress bar, starts the services, prepares an inactive entry
 * object, adds the pop-ups, and last puts CheckNetWork on the root with a reference to that entry
 * object. The three panel methods share Popup, which returns a hidden mask and offset; each then
 * finds the holder by name and puts its own component there. Components must have their references
 * before the scene activates, because they wake at that point.
 */
using Language;
using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>
/// The first scene: title and progress bar, the boot component with its entry object, the new-version tip,
/// and the start-up panel with feedback and repair.
/// </summary>
public static class StartUpScene
{
    public static void Define(SceneBuilder b) => b.Step(Build);

    // Scene objects wake when the built scene activates, so each panel binds its own buttons in Awake.
    static void Build(Scene s)
    {
        var root = s.Root;
        // Stretch ties the background to the root's size instead of the 1080 by 1920 given here.
        UiKit.Picture("Background", root, "bg_lobby", 0, 0, 1080, 1920).Owner.Rect.Stretch();
        UiKit.Picture("Glow", root, "glow", 0, 260, 900, 900);
        var title = UiKit.Text("Title", root, "TAVREL", 0, 360, 1000, 220, 170, UiKit.Gold);
        title.Bold = true;
        UiKit.Text("Subtitle", root, "CASINO SLOTS", 0, 200, 1000, 90, 64, UiKit.Cream);
        UiKit.Picture("Coin", root, "icon_coin", -250, -160, 150, 150);
        UiKit.Picture("Seven", root, "symbol_seven", 0, -140, 190, 190);
        UiKit.Picture("Cherry", root, "symbol_cherry", 250, -160, 150, 150);

        var track = UiKit.Picture("ProgressTrack", root, "progress_track", 0, -560, 820, 64);
        var progress = track.Owner.AddComponent<ProgressUI>();
        var fill = UiKit.Picture("Prop", track.Owner, "progress_fill", 0, 0, 0, 64);
        // Prop is assigned before Reset, so the bar is in place when Reset runs. The fill starts
        // at width 0 and the percent label at its own "0%", which agree before any progress is
        // reported.
        progress.Prop = fill.Owner.Rect;
        progress.Reset();
        progress.ProText = UiKit.Text("Percent", root, "0%", 0, -650, 600, 70, 44, UiKit.Cream);
        progress.ProTextFormat = "0";
        UiKit.Text("Hint", root, "Loading…", 0, -480, 800, 60, 40, UiKit.Muted);

        // The app-wide grey material lives for the whole run.
        new SceneObject("Materials", root).AddComponent<Zezoz.Lobby.Materials>();
        // Runs during the build, before the entry and boot components are created.
        ServicesStartup.Run(GameBoot.Settings.Services);

        var entry = new SceneObject("EnterGameLogic", root);
        entry.AddComponent<EnterLobby>().progressUI = progress;
        // Switched off before the scene activates, so EnterLobby does not wake with the other
        // components; the boot component below receives the object.
        entry.SetActive(false);

        VersionTip(root);
        // Built before the Help button because that button's click action is this form's Open.
        var feedback = FeedbackPanel(root);
        FixPanel(root);
        UiKit.Button("Help", root, "btn_help", "", 440, -860, 110, 110, feedback.Open);
        Zezoz.Lobby.UI.TipTemplates.PlaceSeats(root);

        var boot = root.AddComponent<CheckNetWork>();
        boot.EnterGameLogicObj = entry;
    }

    /// <summary>
    /// Only the mask and offset are switched off. The holder stays active, so a component placed on
    /// it wakes with the scene and can bind its buttons while the pop-up is still hidden. The
    /// holder is not returned: callers look it up with root.Find, so the name passed here and the
    /// name searched for must match. A null backdrop leaves the veil without a button, so tapping
    /// beside the panel does nothing.
    /// </summary>
    static (SceneObject Mask, SceneObject Offset, SceneObject Panel) Popup(SceneObject root, string name, float w, float h, Action? backdrop)
    {
        var holder = UiKit.Fill(name, root);
        var mask = UiKit.Fill("Mask", holder);
        var veil = mask.AddComponent<Image>();
        veil.Color = new Color(0, 0, 0, 0.7f);
        if (backdrop != null) mask.AddComponent<Button>().OnClick.AddListener(backdrop);
        var offset = UiKit.Fill("Offset", holder);
        // The panel takes pointer hits itself, so a tap on it does not fall through to the veil
        // behind.
        var panel = UiKit.Picture("Panel", offset, "panel_popup", 0, 0, w, h, raycast: true).Owner;
        mask.SetActive(false);
        offset.SetActive(false);
        return (mask, offset, panel);
    }

    static void VersionTip(SceneObject root)
    {
        var (mask, offset, panel) = Popup(root, "NewVersionTip", 860, 640, null);
        UiKit.Text("Title", panel, "UPDATE", 0, 220, 760, 100, 64, UiKit.Gold).Bold = true;
        var text = UiKit.Text("Version", panel, "", 0, 60, 760, 120, 46, UiKit.Cream);
        var tip = root.Find("NewVersionTip")!.AddComponent<NewVersionTip>();
        // The wording comes from this four-language table and not from a string key; the tip
        // receives the component through languageText.
        var words = panel.AddComponent<StandedLanguageText>();
        words.AutoSet = false;
        words.keyLanguages =
        [
            new(SystemLanguage.English, "A new version is available"),
            new(SystemLanguage.ChineseSimplified, "发现新版本"),
            new(SystemLanguage.Portuguese, "Nova versão disponível"),
            new(SystemLanguage.Indonesian, "Versi baru tersedia"),
        ];
        tip.offset = offset;
        tip.mask = mask;
        tip.languageText = words;
        tip.VersionText = text;
        tip.GoBtn = UiKit.Button("Go", panel, "btn_green", "UPDATE", -180, -200, 320, 110, null);
        tip.closeBtn = UiKit.Button("Later", panel, "btn_grey", "LATER", 180, -200, 320, 110, null);
    }

    /// <summary>
    /// Returns the form so that Build can connect Help to it.
    /// </summary>
    static FeedBack_Enter FeedbackPanel(SceneObject root)
    {
        var (mask, offset, panel) = Popup(root, "FeedBackEnter", 900, 900, null);
        UiKit.Text("Title", panel, "FEEDBACK", 0, 360, 800, 100, 64, UiKit.Gold).Bold = true;
        UiKit.Text("Hint", panel, "Tell us what went wrong", 0, 270, 800, 70, 40, UiKit.Cream);
        var box = UiKit.Picture("Input", panel, "panel_light", 0, 60, 780, 300, raycast: true);
        var input = box.Owner.AddComponent<InputField>();
        var typed = UiKit.Text("Text", box.Owner, "", 0, 0, 740, 260, 38, Color.FromBytes(40, 30, 60), TextAlign.UpperLeft);
        typed.Wrap = true;
        input.TextComponent = typed;
        // The placeholder has the same box, size and alignment as the typed text, so the hint
        // stands exactly where typing begins.
        input.Placeholder = UiKit.Text("Placeholder", box.Owner, "Your message…", 0, 0, 740, 260, 38, Color.FromBytes(120, 110, 140), TextAlign.UpperLeft);

        var form = root.Find("FeedBackEnter")!.AddComponent<FeedBack_Enter>();
        form.offset = offset;
        form.mask = mask;
        form.InputText = input;
        // The limit is the form's own constant, so changing that constant changes the field as
        // well.
        form.InputText.CharacterLimit = FeedBack_Enter.MaxQuestionLength;
        form.submitBtn = UiKit.Button("Submit", panel, "btn_green", "SEND", -200, -200, 330, 110, null);
        form.FixBtn = UiKit.Button("Fix", panel, "btn_red", "REPAIR", 200, -200, 330, 110, null);
        form.closeBtn = UiKit.Button("Close", panel, "btn_close", "", 410, 410, 100, 100, null);
        return form;
    }

    /// <summary>
    /// OK is the only control on this pop-up: it has no close button, and the backdrop is null.
    /// </summary>
    static void FixPanel(SceneObject root)
    {
        var (mask, offset, panel) = Popup(root, "FixProgram", 820, 560, null);
        UiKit.Text("Title", panel, "REPAIRED", 0, 180, 760, 100, 64, UiKit.Gold).Bold = true;
        var body = UiKit.Text("Body", panel, "Restart the game to finish the repair.", 0, 30, 720, 140, 42, UiKit.Cream);
        body.Wrap = true;
        var ui = root.Find("FixProgram")!.AddComponent<FixProgramUI>();
        ui.offset = offset;
        ui.mask = mask;
        ui.OKBtn = UiKit.Button("OK", panel, "btn_green", "RESTART", 0, -170, 360, 110, null);
    }
}
