/*
 * Assembles the Slot1 scene from code. Build makes the sprites, the sound player, the reels and
 * the win-line display, and returns the reel area; BuildDemo calls it and adds the manager, the
 * balance, the buttons and the settlement screens. Managers are created on inactive objects
 * through Inactive, filled in, and only then activated, so that they wake with their references
 * set. Positions are worked out from ColumnWidth and CellHeight in the unscaled units of the reel
 * area, so reels, lines and overlays stay aligned when the area is scaled.
 */
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game;
using Tavrel.Game.Scenes;

namespace Zezoz.Games.Slot1;

/// <summary>
/// Builds the Slot1 playing parts in code, with the values a scene editor would set: the symbol pictures,
/// the effect player, the five masked reels with their item templates and anticipation effects, and the
/// win-line display over them.
/// </summary>
public static class Slot1Stage
{
    public const float ColumnWidth = 250f;
    /// <summary>
    /// Taken from the reel item code, so that windows, columns and overlays use the same row height
    /// as the moving symbols.
    /// </summary>
    public const float CellHeight = ItemSoltSetter.m_ItemHeight;

    /// <summary>Centre of a cell in the reel area's own units (row 0 on top).</summary>
    public static Vector2 CellCentre(int cell) => new((cell % 5 - 2) * ColumnWidth, (1 - cell / 5) * CellHeight);

    /// <summary>Builds the reels inside <paramref name="frame"/> and returns the reel area (scaled to fit it).</summary>
    public static SceneObject Build(SceneObject root, SceneObject frame, float scale = 0.8f)
    {
        // The library is chosen before activation, and the whole step comes first because the
        // pictures built below depend on sprites.
        var sprites = Inactive<SpritesMgr>("SpritesMgr", root);
        sprites.UseLibrary();
        sprites.Owner.SetActive(true);

        BuildEffectSound(root);

        var area = UiKit.Node("Reels", frame, 0, 0, 5 * ColumnWidth, 3 * CellHeight);
        // Children keep their unscaled coordinates. At the default 0.8 the five columns, 1250
        // units wide, take up 1000 units of the frame.
        area.Rect.LocalScale = new Vector3(scale, scale, 1);
        UiKit.Picture("ReelFrame", area, "slot1_reel_frame", 0, 0, 5 * ColumnWidth + 40, 3 * CellHeight + 40);

        var templates = UiKit.Node("Templates", area, 0, 0, ColumnWidth, CellHeight);
        // The templates below stay active themselves and are hidden only by this parent, so a copy
        // placed under an active parent shows without being switched on.
        templates.SetActive(false);

        // Kept inactive until its templates, curves, columns and effects are assigned; activating
        // it earlier would let it wake with these still missing.
        var scroll = Inactive<ScrollMgr>("ScrollMgr", root);
        scroll.FruitTemplate = FruitTemplate(templates);
        scroll.TransitionTemplate = Plain("Transition", templates, "symbol_cherry_blur");
        scroll.DollarTemplate = DollarTemplate(templates, "symbol_dollar", true);
        scroll.DollarTemplate_T = DollarTemplate(templates, "symbol_dollar_blur", false);
        scroll.AddCurve = SlotProc.DefaultAdd();
        scroll.NormalCurve = SlotProc.DefaultNormal();
        scroll.MinusCurve = SlotProc.DefaultMinus();

        var windows = new SceneObject[5];
        for (int c = 0; c < 5; c++)
        {
            // Six units narrower than the column pitch, which leaves a gap between neighbouring
            // reels: the windows are 244 wide and their centres run from -500 to 500. The RectMask
            // added below hides symbols outside the three visible rows.
            var window = UiKit.Node("Reel" + c, area, (c - 2) * ColumnWidth, 0, ColumnWidth - 6, 3 * CellHeight);
            var back = window.AddComponent<Image>();
            back.Sprite = SpriteLibrary.Get("reel_bg");
            back.RaycastTarget = false;
            window.AddComponent<RectMask>();
            // Rests one cell below the window's centre, which is the bottom row: CellCentre gives
            // row 2 the same height, (1 - 2) * CellHeight.
            var column = UiKit.Node("Column", window, 0, -CellHeight, ColumnWidth, CellHeight);
            var ani = column.AddComponent<TweenAni>();
            ani.runTimeFunc = TweenAni.RunTimeFunc.Script;
            ani.runType = TweenAni.RunType.SingleOnce;
            ani.frontEase = Ease.Linear;
            scroll.Zezoz[c] = column;
            // Kept because the anticipation effects are attached after the loop, to the windows
            // picked by index. LongRunRangeMin and LongRunRangeMax must therefore lie between 0
            // and 4.
            windows[c] = window;
        }

        (scroll.ParticleRects1, scroll.Particles1) = Anticipation(windows[scroll.LongRunRangeMin], "LongRun1");
        (scroll.ParticleRects2, scroll.Particles2) = Anticipation(windows[scroll.LongRunRangeMax], "LongRun2");
        scroll.Owner.SetActive(true);

        // Needs the finished area, since the lines and overlays are added to it as children and so
        // share its scale.
        BuildShowPath(root, area);
        return area;
    }

    /// <summary>The Slot1 scene's playing parts until its spin flow exists: reels, demo manager, buttons, bar and screens.</summary>
    public static Slot1DemoMgr BuildDemo(SceneObject root, SceneObject frame)
    {
        ActivityStandIn.Ensure();
        // The reels and the win-line display have to exist before a spin, because Slot1DemoMgr
        // gives up a spin without a ScrollMgr instance and skips the line show without a
        // UI_ShowPath instance.
        Build(root, frame);
        var mgrObj = new SceneObject("GameMgr", root);
        var mgr = mgrObj.AddComponent<Slot1DemoMgr>();

        UISeat.Create(root, Zezoz.Lobby.UI.UI_InGameBottom.Template(), "Bottom", loadOnAwake: true).Owner.Rect.Stretch();
        var plate = UiKit.Picture("Balance", root, "panel_dark", 0, 610, 520, 100);
        UiKit.Picture("Icon", plate.Owner, "icon_coin", -215, 0, 80, 80);
        var coins = UiKit.Text("Coins", plate.Owner, "0", 30, 0, 420, 80, 54, UiKit.Gold);
        coins.Bold = true;
        plate.Owner.AddComponent<CoinBalance>().Text = coins;

        // The click action is empty here; the StartButton component receives the button through
        // Btn below. Start and stop share one position and size, so they occupy the same spot on
        // the screen.
        var start = UiKit.Button("StartBtn", root, "btn_spin", "", 0, -830, 250, 250, () => { });
        start.Owner.AddComponent<ClickSound>();
        var startButton = start.Owner.AddComponent<StartButton>();
        var stop = UiKit.Button("StopBtn", root, "btn_stop", "", 0, -830, 250, 250, () => { });
        // The two components refer to each other's buttons, so they can be wired only after both
        // buttons exist.
        startButton.Btn = start;
        startButton.StopBtn = stop;
        var stopButton = stop.Owner.AddComponent<StopButton>();
        stopButton.StartBtn = start;
        stopButton.PauseBtn = stop;
        // Lets the manager's Lock disable the button for the length of a spin; without it Lock has
        // no effect.
        mgr.StartBtn = start;

        SlotDemoScene.PlaceSettlementSeats(root);
        return mgr;
    }

    /// <summary>
    /// Returns the component on an object that is still inactive. The caller must set its fields
    /// and then activate the Owner, or the component stays asleep.
    /// </summary>
    static T Inactive<T>(string name, SceneObject parent) where T : Component, new()
    {
        var obj = new SceneObject(name, parent);
        obj.SetActive(false);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Gives the loop and the one-shots separate sources, because LoaclVolum fades the loop's
    /// source and would otherwise pull the one-shots down with it.
    /// </summary>
    static void BuildEffectSound(SceneObject root)
    {
        var fx = Inactive<EffectSound>("EffectSound", root);
        fx.audioSource = fx.Owner.AddComponent<AudioSource>();
        fx.audioSource.Loop = true;
        fx.audioSourceShot = new SceneObject("Shot", fx.Owner).AddComponent<AudioSource>();
        fx.LongAudio = new SceneObject("LongAudio", fx.Owner);
        // Pooled copies bring this source along, and LongAudio.SetValue picks it up; it adds a new
        // one only if none is found.
        fx.LongAudio.AddComponent<AudioSource>();
        fx.SlotRun = SoundClips.Get(Slot1Clips.SlotRun);
        fx.SlotEnd = SoundClips.Get(SoundClips.ReelStop);
        fx.Win = SoundClips.Get(SoundClips.WinBig);
        fx.BigWin = SoundClips.Get(SoundClips.WinMega);
        fx.FreeGame = SoundClips.Get(Slot1Clips.FreeGame);
        fx.RollSpeedAdd = SoundClips.Get(Slot1Clips.RollSpeedAdd);
        fx.HasBonus = SoundClips.Get(Slot1Clips.HasBonus);
        fx.OpenBonus = SoundClips.Get(Slot1Clips.OpenBonus);
        fx.ClickSound = SoundClips.Get(SoundClips.Click);
        // Must come last: Awake hides the LongAudio object and builds the pool from it.
        fx.Owner.SetActive(true);
    }

    // A landed symbol: its picture, a clipping mask child of the same picture, and a light band inside that.
    static SceneObject FruitTemplate(SceneObject parent)
    {
        var item = Plain("Fruit", parent, "symbol_cherry");
        var mask = UiKit.Node("Mask", item, 0, 0, 250, 250);
        var maskImage = mask.AddComponent<Image>();
        maskImage.Sprite = SpriteLibrary.Get("symbol_cherry");
        // Fully transparent, so the symbol is not drawn a second time over the picture beneath.
        maskImage.Color = new Color(1, 1, 1, 0);
        maskImage.RaycastTarget = false;
        mask.AddComponent<RectMask>();
        // Centred at -180 and 140 wide, the band spans -250 to -110, so at rest it lies almost
        // wholly left of the mask, whose edge is at -125.
        var light = UiKit.Picture("Light", mask, "slot1_light", -180, 0, 140, 300);
        light.Color = new Color(1, 1, 1, 0.8f);
        return item;
    }

    static SceneObject Plain(string name, SceneObject parent, string sprite) =>
        UiKit.Picture(name, parent, sprite, 0, 0, 250, 250).Owner;

    /// <summary>
    /// The blurred variant for moving reels is a bare picture and returns early; only the landed
    /// one gets an animator.
    /// </summary>
    static SceneObject DollarTemplate(SceneObject parent, string sprite, bool landed)
    {
        var item = UiKit.Picture(landed ? "Dollar" : "Dollar_T", parent, sprite, 0, 0, 242, 242).Owner;
        if (!landed) return item;
        var animator = item.AddComponent<Animator>();
        animator.AddState("Idle", 1f, loop: true);
        // Plays once for 0.6 seconds and hands over to Idle, whereas Reward repeats until another
        // state is asked for.
        animator.AddState("Normal", 0.6f, Pulse(0.1f), next: "Idle");
        animator.AddState("Reward", 1.2f, Pulse(0.22f), loop: true);
        animator.AddTransition("Normal", "Normal");
        animator.AddTransition("Reward", "Reward");
        animator.Play("Idle");
        return item;
    }

    /// <summary>
    /// Returns a pose function that swings the scale once above and once below 1. With an amount of
    /// 0.1 it gives 1.1 at t = 0.25, 1 at 0.5, 0.9 at 0.75 and 1 again at the end. Values of t
    /// above 1 are held at 1, so the symbol comes to rest at its normal size.
    /// </summary>
    static Action<SceneObject, float> Pulse(float amount) => (obj, t) =>
    {
        float k = 1 + amount * MathF.Sin(MathF.Min(t, 1f) * MathF.PI * 2);
        obj.Rect.LocalScale = new Vector3(k, k, 1);
    };

    /// <summary>
    /// Returns the holder's rect for placing and the effect object for switching on and off. The
    /// holder stays active, so it can be moved while the effect is hidden.
    /// </summary>
    static (RectTransform Rect, SceneObject Effect) Anticipation(SceneObject window, string name)
    {
        var holder = new SceneObject(name, window);
        // Anchored to the window's top right corner, so the position below counts left and down
        // from there.
        holder.Rect.AnchorMin = holder.Rect.AnchorMax = new Vector2(1, 1);
        holder.Rect.SizeDelta = new Vector2(ColumnWidth + 24, 3 * CellHeight + 24);
        holder.Rect.AnchoredPosition = new Vector2(-133, -363);
        var effect = UiKit.Node("Effect", holder, 0, 0, ColumnWidth + 24, 3 * CellHeight + 24);
        var glow = effect.AddComponent<Image>();
        glow.Sprite = SpriteLibrary.Get("slot1_longrun");
        glow.RaycastTarget = false;
        var pulse = effect.AddComponent<TweenAni>();
        // The glow runs on being enabled and the sparks have PlayOnEnable, so activating the
        // effect object is enough to start both. One glow cycle lasts 0.35 + 0.35 = 0.7 seconds.
        pulse.runTimeFunc = TweenAni.RunTimeFunc.Enabled;
        pulse.runType = TweenAni.RunType.Loop;
        pulse.frontDuration = pulse.backDuration = 0.35f;
        var alpha = effect.AddComponent<AlphaTweener>();
        alpha.m_Graphic = glow;
        alpha.StartAlpha = 0.7f;
        alpha.EndAlpha = 1f;
        pulse.AddITweener(alpha);
        var sparks = UiKit.Node("Sparks", effect, 0, 0, ColumnWidth, 3 * CellHeight).AddComponent<ParticleEmitter>();
        sparks.Sprite = SpriteLibrary.Get("slot1_star");
        sparks.SpawnArea = new Vector2(ColumnWidth, 3 * CellHeight);
        sparks.EmissionRate = 40;
        sparks.Lifetime = new FloatRange(0.4f, 0.9f);
        sparks.StartSpeed = new FloatRange(20, 90);
        sparks.StartSize = new FloatRange(18, 40);
        sparks.Color = new Color(1f, 0.95f, 0.6f, 1f);
        sparks.EndColor = new Color(1f, 0.6f, 0.1f, 0f);
        sparks.PlayOnEnable = true;
        // Hidden only after everything is attached; ScrollMgr receives the object and decides when
        // it shows.
        effect.SetActive(false);
        return (holder.Rect, effect);
    }

    static void BuildShowPath(SceneObject root, SceneObject area)
    {
        var show = Inactive<UI_ShowPath>("ShowPath", root);
        var lines = UiKit.Node("Lines", area, 0, 0, 5 * ColumnWidth, 3 * CellHeight);
        // Lines must have room for nine entries. Index i is tied to the picture slot1_line_i, and
        // each picture covers the whole grid, so none needs an offset of its own.
        for (int i = 0; i < 9; i++)
        {
            var line = UiKit.Picture("Line" + i, lines, "slot1_line_" + i, 0, 0, 5 * ColumnWidth, 3 * CellHeight);
            line.Owner.SetActive(false);
            show.Lines[i] = line.Owner;
        }
        var posParent = UiKit.Node("Overlays", area, 0, 0, 5 * ColumnWidth, 3 * CellHeight);
        show.PosParent = posParent;
        show.PosTemplate = Overlay(area);

        show.ShowFruitScaleTween = posParent.AddComponent<TweenAni>();
        show.ShowFruitScaleTween.runTimeFunc = TweenAni.RunTimeFunc.Script;
        show.ShowFruitScaleTween.runType = TweenAni.RunType.Loop;
        show.ShowFruitScaleTween.frontDuration = show.ShowFruitScaleTween.backDuration = 0.45f;
        show.ShowFruitScaleTween.frontEase = show.ShowFruitScaleTween.backEase = Ease.InOutSine;

        var spinner = new SceneObject("ScaleRotate", area);
        // Inactive while the tweeners and their TweenAni are added, so that none of them wakes
        // half configured.
        spinner.SetActive(false);
        var scale = spinner.AddComponent<ScaleTweener>();
        scale.StartScale = Vector3.One;
        scale.EndScale = new Vector3(1.18f, 1.18f, 1);
        var rotate = spinner.AddComponent<RotateNodesTweener>();
        rotate.PathNodes.Add(new RotateNodesTweener.Node(Vector3.Zero, 0f));
        // A full turn about z, run linearly over 1.2 seconds, comes to a steady 300 degrees per
        // second.
        rotate.PathNodes.Add(new RotateNodesTweener.Node(new Vector3(0, 0, 360), 1f));
        var sr = spinner.AddComponent<TweenAni>();
        sr.runTimeFunc = TweenAni.RunTimeFunc.Script;
        sr.runType = TweenAni.RunType.SingleLoop;
        sr.frontDuration = 1.2f;
        sr.frontEase = Ease.Linear;
        spinner.SetActive(true);
        show.ScaleRotateSingleTween = sr;
        show.startScale = 1f;
        show.endScale = 1.12f;
        // Fifteen places for five columns by three rows, indexed by cell number: cell 0 is top
        // left at x = -500, cell 7 is the centre at (0, 0), and cell 14 is bottom right at x =
        // 500.
        show.PosPlaces = Enumerable.Range(0, 15).Select(CellCentre).ToArray();
        show.Owner.SetActive(true);
    }

    // The overlay of one cell: a flashing frame, a glowing frame and a running sparkle, star flashes.
    static SceneObject Overlay(SceneObject area)
    {
        var holder = UiKit.Node("OverlayTemplate", area, 0, 0, ColumnWidth, CellHeight);
        // Hides the template through its parent. The returned Pos stays active, so its copies
        // appear as soon as they sit under an active parent.
        holder.SetActive(false);
        var pos = UiKit.Node("Pos", holder, 0, 0, ColumnWidth, CellHeight);

        var frame = UiKit.Picture("Frame", pos, "slot1_cell_frame", 0, 0, ColumnWidth + 10, CellHeight + 10);
        // Starts transparent to match the flash, which rises to full in 0.3 seconds and fades back
        // in 0.5.
        frame.Color = new Color(1, 1, 1, 0);
        var flash = frame.Owner.AddComponent<TweenAni>();
        flash.runTimeFunc = TweenAni.RunTimeFunc.Script;
        flash.runType = TweenAni.RunType.Once;
        flash.frontDuration = 0.3f;
        flash.backDuration = 0.5f;
        var frameAlpha = frame.Owner.AddComponent<AlphaTweener>();
        frameAlpha.m_Graphic = frame;
        frameAlpha.StartAlpha = 0f;
        frameAlpha.EndAlpha = 1f;
        flash.AddITweener(frameAlpha);

        var glow = UiKit.Picture("ParticalTweener1", pos, "slot1_cell_glow", 0, 0, ColumnWidth + 30, CellHeight + 30);
        var glowPulse = glow.Owner.AddComponent<TweenAni>();
        glowPulse.runTimeFunc = TweenAni.RunTimeFunc.Enabled;
        glowPulse.runType = TweenAni.RunType.Loop;
        glowPulse.frontDuration = glowPulse.backDuration = 0.45f;
        var glowAlpha = glow.Owner.AddComponent<AlphaTweener>();
        glowAlpha.m_Graphic = glow;
        glowAlpha.StartAlpha = 0.35f;
        glowAlpha.EndAlpha = 1f;
        glowPulse.AddITweener(glowAlpha);
        // The glow, the runner and the stars are left hidden but set to start on being enabled.
        // Only Pos is returned, so code that uses the overlay has to find them beneath it; take
        // care when renaming or reordering them.
        glow.Owner.SetActive(false);

        var runner = UiKit.Node("ParticalTweener2", pos, 0, 0, ColumnWidth, CellHeight);
        var trail = runner.AddComponent<ParticleEmitter>();
        trail.Sprite = SpriteLibrary.Get("slot1_star");
        // A strip as wide as the cell but only 8 units high, so the particles start close to a
        // line.
        trail.SpawnArea = new Vector2(ColumnWidth, 8);
        trail.EmissionRate = 14;
        trail.Lifetime = new FloatRange(0.3f, 0.6f);
        trail.StartSpeed = new FloatRange(10, 40);
        trail.StartSize = new FloatRange(16, 30);
        trail.Color = new Color(1f, 1f, 0.8f, 1f);
        trail.EndColor = new Color(1f, 0.8f, 0.2f, 0f);
        trail.PlayOnEnable = true;
        runner.SetActive(false);

        foreach (var name in new[] { "ParticalStar1", "ParticalStar2" })
            UiKit.Picture(name, pos, "slot1_star", 0, 0, 48, 48).Owner.SetActive(false);

        var stars = UiKit.Node("ParticalStars", pos, 0, 0, ColumnWidth, CellHeight).AddComponent<ParticleEmitter>();
        stars.Sprite = SpriteLibrary.Get("slot1_star");
        stars.SpawnArea = new Vector2(ColumnWidth * 0.8f, CellHeight * 0.8f);
        // Ten stars at once and then six a second for 1.2 seconds make about 17 per run.
        stars.BurstOnPlay = 10;
        stars.EmissionRate = 6;
        stars.Duration = 1.2f;
        stars.Lifetime = new FloatRange(0.4f, 0.8f);
        stars.StartSpeed = new FloatRange(10, 60);
        stars.StartSize = new FloatRange(20, 44);
        stars.PlayOnEnable = true;
        stars.Owner.SetActive(false);
        return pos;
    }
}
