/*
 * Builds a self-running showcase panel whose animations are all driven by TweenAni players. Build
 * creates everything under a switched-off root, then restores the root's active state, so no
 * component starts half configured. The Build methods each fill one band of the panel, and the
 * Player helper attaches tweeners and a player to an object. Two objects link the bands: the
 * jackpot Counter, which the collect button boosts, and the entrance player, whose completion
 * starts the flying coin. Language and currency must be set up first, because some texts are
 * formatted once during the build.
 */
using System.Globalization;
using System.Numerics;
using Language;
using Tavrel.Engine;
using Tavrel.Game.presentation;
using Zezoz;
using Zezoz.Global;
using Zezoz.Tools;
using static Tavrel.Game.Scenes.UiKit;

namespace Tavrel.Game.Scenes;

/// <summary>
/// A 900 by 900 panel that shows the first half of the presentation toolkit at work: a growing jackpot in
/// the gold picture font, a cash amount in the device's currency with its coin and flag, a countdown in the
/// white picture font, localized texts, and tween players that slide, fade, pulse and chain.
/// </summary>
public static class ToolkitDemo
{
    const float Width = 900, Height = 900;

    public static SceneObject Build(SceneObject parent)
    {
        // Another scene may already have initialised the languages, so this happens only when
        // needed. The currency is set on each build, before BuildCash and BuildCoins format
        // amounts with it.
        if (!LanguageManager.Inited) LanguageManager.Initilaze();
        CurrencySymbol.SetCurrencySymbol(SystemCountry.GetCountryCode());

        var root = Node("ToolkitDemo", parent, 0, 0, Width, Height);
        // Remembers the root's state so that the end of Build can restore it. While the root is
        // off, components added below it do not run, and their fields can be set in any order.
        bool active = root.ActiveSelf;
        root.SetActive(false);

        // The glyph templates need a place in the tree but must not be drawn, so their parent
        // stays inactive. The picture-font texts refer to them through mFront.
        var fonts = Node("Fonts", root, 0, 0, 0, 0);
        fonts.SetActive(false);
        var gold = GlyphArt.FontTemplate(GlyphArt.Gold, fonts);
        var white = GlyphArt.FontTemplate(GlyphArt.White, fonts);

        var content = Fill("Content", root);
        // Must exist before Entrance runs, which fetches this group without a null check and fades
        // the whole panel through it.
        content.AddComponent<CanvasGroup>();
        Picture("Frame", content, "panel_popup", 0, 0, Width, Height, raycast: true);
        Picture("Header", content, "panel_header", 0, 398, 600, 116);
        Localized("Title", content, LobbyStr.LuckyDraw, 0, 402, 540, 80, 54, Gold).Bold = true;

        // Created before the coins because BuildCoins adds a listener to its completion event.
        var entrance = Entrance(content);
        var counter = BuildJackpot(content, gold);
        BuildCash(content);
        BuildCountdown(content, white);
        BuildCoins(content, counter, white, entrance);
        BuildFooter(content);

        root.SetActive(active);
        return root;
    }

    // ---- jackpot in the gold picture font ----

    static Counter BuildJackpot(SceneObject content, SceneObject goldFont)
    {
        var box = Picture("JackpotBox", content, "panel_dark", 0, 232, 800, 200).Owner;
        // Clips the shine, whose centre travels from -560 to 560 while the box ends at -400 and
        // 400.
        box.AddComponent<RectMask>();

        var glow = Picture("Glow", box, "glow", 0, -16, 620, 170);
        glow.Color = Gold.WithAlpha(0.35f);
        Player(glow.Owner, TweenAni.RunType.Loop, 1.3f, Ease.InOutSine, TweenAni.RunTimeFunc.Enabled,
            o => Alpha(o, 0.2f, 0.6f, glow),
            o => Scale(o, new Vector3(0.9f, 0.85f, 1), new Vector3(1.08f, 1.1f, 1)));

        var shine = Picture("Shine", box, "line_highlight", -560, 0, 180, 420);
        shine.Color = Color.White.WithAlpha(0.55f);
        shine.Rect.LocalEulerAngles = new Vector3(0, 0, 70);
        var sweep = Player(shine.Owner, TweenAni.RunType.SingleLoop, 1.1f, Ease.InOutSine, TweenAni.RunTimeFunc.Enabled,
            o => Move(o, new Vector3(-560, 0, 0), new Vector3(560, 0, 0)));
        // A pause of 1.6 seconds precedes the 1.1 second sweep, so the shine passes as an
        // occasional glint.
        sweep.m_FrontDelay = 1.6f;

        var caption = Localized("Caption", box, LobbyStr.SuperJackpotBubbleTitle, 0, 70, 600, 48, 34, Cream);
        caption.Bold = true;
        caption.Outline = new Color(0.2f, 0.05f, 0.3f, 0.8f);

        var amount = Node("Amount", box, 0, -22, 0, 0);
        var text = amount.AddComponent<SpriteText>();
        text.mFront = goldFont;
        text.fontSize = 96;
        text.Spacing = -4;
        text.TextAnchor = SpriteText.Anchor.Center;
        text.MaxLength = 16;

        // The Counter is itself a tweener on this object, so the player below is given no others.
        var counter = amount.AddComponent<Counter>();
        counter.Text = text;
        counter.From = 1_234_000;
        counter.To = 1_250_000;
        // Puts the starting amount on screen before the player has driven its first frame.
        counter.Show(counter.From);
        var grow = Player(amount, TweenAni.RunType.SingleLoop, 2.4f, Ease.Linear, TweenAni.RunTimeFunc.Enabled);
        // Each finished run moves the range on, so the next run starts at the number where the
        // last one ended. The first run goes from 1,234,000 to 1,250,000; without boosts the
        // second ends at 1,253,000.
        grow.oneLoopCompoleted.AddListener(counter.NextStep);
        return counter;
    }

    // ---- cash in the device currency ----

    static void BuildCash(SceneObject content)
    {
        var card = Picture("CashCard", content, "panel_dark", 0, 56, 800, 150).Owner;
        var flag = Picture("Flag", card, "white", -312, 0, 126, 84);
        // "white" is only the initial sprite; the setter selects the picture by its key, here the
        // flag and below the currency symbol.
        flag.Owner.AddComponent<SymbollSpriteSetter>().IdString = CountrySymbolArt.FlagKey;
        var coin = Picture("Symbol", card, "white", -190, 0, 92, 92);
        coin.Owner.AddComponent<SymbollSpriteSetter>().IdString = CountrySymbolArt.SymbolKey;
        Player(coin.Owner, TweenAni.RunType.Loop, 0.9f, Ease.InOutSine, TweenAni.RunTimeFunc.Enabled,
            o => Rotate(o, new Vector3(0, 0, -8), new Vector3(0, 0, 8)));

        Localized("Caption", card, LobbyStr.Balance, 120, 46, 500, 36, 28, Muted, TextAlign.MiddleLeft).Bold = true;

        var amount = Text("Amount", card, "", 120, 2, 500, 64, 60, Gold, TextAlign.MiddleLeft);
        amount.Bold = true;
        amount.Outline = new Color(0.25f, 0.08f, 0, 0.9f);
        var cash = amount.Owner.AddComponent<CashTextSymbol>();
        cash.Dollar = 100f;

        var tip = Text("Tip", card, "", 120, -46, 500, 34, 26, Cream, TextAlign.MiddleLeft);
        var tipSet = tip.Owner.AddComponent<LanguageTextSet>();
        tipSet.mKey = LobbyStr.DallorEnterOneTip;
        // The amount is formatted once, here, so it depends on Build having set the currency
        // already. The pattern shows up to two decimals and drops trailing zeros.
        tipSet.Params = new[] { CashTextSymbol.Text(10f, "0.##") };
    }

    // ---- countdown in the white picture font ----

    static void BuildCountdown(SceneObject content, SceneObject whiteFont)
    {
        var row = Node("Countdown", content, 0, -110, 800, 140);
        Picture("Back", row, "panel_dark", 0, 0, 800, 140);
        var clockIcon = Picture("Clock", row, "icon_clock", -318, 0, 100, 100);
        Player(clockIcon.Owner, TweenAni.RunType.Loop, 0.5f, Ease.InOutSine, TweenAni.RunTimeFunc.Enabled,
            o => Scale(o, Vector3.One, new Vector3(1.12f, 1.12f, 1)));

        Localized("Caption", row, LobbyStr.LimitTimeExTips, 40, 40, 560, 40, 30, Cream).Bold = true;

        var text = Node("Time", row, 40, -18, 0, 0).AddComponent<SpriteText>();
        text.mFront = whiteFont;
        text.fontSize = 64;
        text.Spacing = -2;
        text.TextAnchor = SpriteText.Anchor.Center;

        // The tick handler below captures this variable and may replace the clock, so it must stay
        // a shared local.
        var clock = new TikClock(2, 14, 37);
        // Shows the starting time at once; the first tick comes only after a full second.
        text.text = clock.ToString("hh:mm:ss");
        // This player has no tweeners and serves purely as a one-second timer through its loop
        // event.
        var tick = Player(text.Owner, TweenAni.RunType.SingleLoop, 1f, Ease.Linear, TweenAni.RunTimeFunc.Enabled);
        tick.oneLoopCompoleted.AddListener(() =>
        {
            clock.MinusSecond(1);
            // The restart comes before the text is written, so zero is not displayed: one second
            // left is followed directly by the new three-hour clock.
            if (clock.ToSecond == 0) clock = new TikClock(3, 0, 0);
            Span<char> shown = stackalloc char[32];
            // The text is formatted on the stack, avoiding a new string each second. If formatting
            // fails, the previous time stays visible.
            if (clock.TryFormat(shown, "hh:mm:ss", out int n)) text.SetText(shown[..n]);
        });
    }

    // ---- chained coins, a flying coin and the collect button ----

    static void BuildCoins(SceneObject content, Counter counter, SceneObject whiteFont, TweenAni entrance)
    {
        var row = Node("Coins", content, 0, -282, 800, 170);
        var chest = Picture("Chest", row, "icon_chest", -320, -10, 130, 130);
        var wallet = Picture("Wallet", row, "icon_cash", -70, -10, 112, 112);

        var players = new List<TweenAni?>();
        for (int i = 0; i < 3; i++)
        {
            // The coins stand at x -376, -320 and -264, centred over the chest at -320.
            var coin = Picture("Coin" + i, row, "icon_coin", -376 + i * 56, 72, 46, 46);
            var pop = Player(coin.Owner, TweenAni.RunType.Once, 0.16f, Ease.OutQuad,
                i == 0 ? TweenAni.RunTimeFunc.Enabled : TweenAni.RunTimeFunc.Script,
                o => Scale(o, Vector3.One, new Vector3(1.4f, 1.4f, 1)));
            pop.CanScriptPlay = true;
            players.Add(pop);
        }
        var chain = row.AddComponent<TweenAniLoop>();
        // The list keeps creation order, so the coins are chained from left to right.
        chain.LoopTweens = players;

        var flyer = Picture("Flyer", row, "icon_coin", -320, -10, 60, 60);
        var path = flyer.Owner.AddComponent<SinPathTweener>();
        // The path refers to the chest and wallet objects and not to fixed coordinates, so moving
        // either picture moves the flight with it.
        path.StartTrans = chest.Rect;
        path.EndTrans = wallet.Rect;
        path.OffsetRate = 90;
        path.Value = 1;
        // The script trigger holds the flight back until the entrance's completion handler calls
        // Play.
        var fly = Player(flyer.Owner, TweenAni.RunType.SingleLoop, 0.9f, Ease.InOutSine, TweenAni.RunTimeFunc.Script,
            o => Scale(o, new Vector3(0.6f, 0.6f, 1), new Vector3(1.1f, 1.1f, 1)),
            o => Alpha(o, 1f, 0.2f, flyer, apply: 0.7f));
        fly.m_FrontDelay = 0.5f;
        // The path takes its end points' places when it starts; the panel moves while it slides in, and it
        // may be moved later, so the flight starts after the entrance and takes the places again each loop.
        fly.oneLoopCompoleted.AddListener(path.Prepare);
        entrance.onCompoleted.AddListener(() =>
        {
            path.Prepare();
            fly.Play();
        });

        // The reward in the white picture font, in local currency units.
        var reward = Node("Reward", row, 230, 78, 0, 0).AddComponent<SpriteText>();
        reward.mFront = whiteFont;
        reward.fontSize = 44;
        reward.Spacing = -2;
        reward.TextAnchor = SpriteText.Anchor.Center;
        // The exchange rate is read once, during the build. The amount is two units times the
        // rate, without decimals: a rate of 1 gives "+2".
        reward.text = "+" + SymbolConvert.AddThousandSplitChar(
            FloatText.Format(CurrencySymbol.ExchangeRate * 2f, "f0", CultureInfo.CurrentCulture));

        // The button's own caption is empty because the localized label below supplies it. Its
        // click action is also empty; the real listener is added once the burst player exists.
        var collect = Button("Collect", row, "btn_green", "", 230, -16, 300, 112, () => { }, 44);
        var caption = Localized("Text", collect.Owner, LobbyStr.ReciveNow, 0, 4, 280, 100, 48, Color.White);
        caption.Bold = true;
        caption.Outline = new Color(0, 0.25f, 0.05f, 0.8f);
        Player(collect.Owner, TweenAni.RunType.Loop, 0.55f, Ease.InOutSine, TweenAni.RunTimeFunc.Enabled,
            o => Scale(o, Vector3.One, new Vector3(1.07f, 1.07f, 1)));

        // The parent is the content and not this row, which places the rays at y 232, the centre
        // of the jackpot box. Alpha 0 keeps them invisible until a click plays the burst.
        var flash = Picture("Flash", content, "light_rays", 0, 232, 520, 520);
        flash.Color = Gold.WithAlpha(0);
        var burst = Player(flash.Owner, TweenAni.RunType.Once, 0.35f, Ease.OutQuad, TweenAni.RunTimeFunc.Script,
            o => Alpha(o, 0f, 0.8f, flash),
            o => Scale(o, new Vector3(0.6f, 0.6f, 1), new Vector3(1.2f, 1.2f, 1)));
        collect.OnClick.AddListener(() =>
        {
            counter.Boost();
            burst.Play();
        });
    }

    // ---- version and loading line ----

    static void BuildFooter(SceneObject content)
    {
        var version = Text("Version", content, "", -200, -405, 360, 40, 26, Muted, TextAlign.MiddleLeft);
        var set = version.Owner.AddComponent<LanguageTextSet>();
        set.mKey = LobbyStr.GameVersion_p;
        // The version is passed as a parameter of the localized string, so each language decides
        // where it appears.
        set.Params = new[] { AppInfo.Version };

        var loading = Text("Loading", content, "", 250, -405, 300, 40, 26, Muted, TextAlign.MiddleLeft);
        // The tweener is added by hand before the player, so the Player call below needs no
        // tweener arguments.
        loading.Owner.AddComponent<LoadingTextTweener>();
        Player(loading.Owner, TweenAni.RunType.Loop, 1.2f, Ease.Linear, TweenAni.RunTimeFunc.Enabled);
    }

    // ---- entrance: slide up and fade in ----

    static TweenAni Entrance(SceneObject content)
    {
        var group = content.GetComponent<CanvasGroup>()!;
        // The panel rises from 140 units below its place; OutBack overshoots slightly before
        // settling. The fade is written out here because the Alpha helper drives a single Graphic,
        // while this one needs the canvas group.
        return Player(content, TweenAni.RunType.SingleOnce, 0.55f, Ease.OutBack, TweenAni.RunTimeFunc.Enabled,
            o => Move(o, new Vector3(0, -140, 0), Vector3.Zero),
            o =>
            {
                var a = o.AddComponent<AlphaTweener>();
                a.m_CanvasGroup = group;
                a.StartAlpha = 0;
                a.EndAlpha = 1;
            });
    }

    // ---- building blocks ----

    static Label Localized(string name, SceneObject parent, string key, float x, float y, float w, float h, float size,
        Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        // The label starts empty and gets its words from the LanguageText component through the
        // key.
        var label = Text(name, parent, "", x, y, w, h, size, color, align);
        label.Owner.AddComponent<LanguageText>().mKey = key;
        return label;
    }

    /// <summary>A player on <paramref name="obj"/> driving the tweeners that <paramref name="tweeners"/> add to it.</summary>
    static TweenAni Player(SceneObject obj, TweenAni.RunType type, float duration, Ease ease, TweenAni.RunTimeFunc trigger,
        params Action<SceneObject>[] tweeners)
    {
        // The object is switched off while it is assembled, because a player with the Enabled
        // trigger would otherwise start before its type, duration and ease are set. The tweeners
        // are added before the player, and the object's own active flag is restored at the end, so
        // an inactive object stays inactive.
        bool was = obj.ActiveSelf;
        obj.SetActive(false);
        foreach (var add in tweeners) add(obj);
        var player = obj.AddComponent<TweenAni>();
        player.m_RunType = type;
        player.m_RunTimeFunc = trigger;
        // Both directions get the same duration and ease, so a looping pulse returns at the pace
        // at which it went out.
        player.m_FrontDuration = player.m_BackDuration = duration;
        player.m_FrontEase = player.m_BackEase = ease;
        obj.SetActive(was);
        return player;
    }

    static void Move(SceneObject o, Vector3 from, Vector3 to)
    {
        var m = o.AddComponent<RectMoveTweener>();
        m.StartPos = from;
        m.EndPos = to;
    }

    static void Scale(SceneObject o, Vector3 from, Vector3 to)
    {
        var s = o.AddComponent<ScaleTweener>();
        s.Set(from, to);
    }

    /// <summary>
    /// Angles are Euler degrees: the cash symbol rocks between -8 and 8 around the z axis.
    /// </summary>
    static void Rotate(SceneObject o, Vector3 from, Vector3 to)
    {
        var r = o.AddComponent<RotateTweener>();
        r.Start = from;
        r.End = to;
    }

    /// <summary>
    /// The apply value goes to the tweener's FrontApplyProcess. It defaults to 0, and only the
    /// flying coin passes another value, 0.7.
    /// </summary>
    static void Alpha(SceneObject o, float from, float to, Graphic graphic, float apply = 0f)
    {
        var a = o.AddComponent<AlphaTweener>();
        a.m_Graphic = graphic;
        a.StartAlpha = from;
        a.EndAlpha = to;
        a.FrontApplyProcess = apply;
    }

    /// <summary>Counts the jackpot from one amount to the next over each run of its player.</summary>
    sealed class Counter : Component, TweenAni.ITweener
    {
        public SpriteText? Text;
        /// <summary>
        /// The ends of the current run. NextStep replaces both between runs, while Boost may raise
        /// To in the middle of one.
        /// </summary>
        public double From, To;
        /// <summary>
        /// Counts clicks on the collect button; NextStep uses it to choose the size of the next
        /// step.
        /// </summary>
        int boosts;

        /// <summary>
        /// Interpolates linearly: from 1,234,000 to 1,250,000, a progress of 0.25 shows 1,238,000.
        /// </summary>
        public void FrontSet(float frontProcess, bool enterActiveOnRun) => Show(From + (To - From) * frontProcess);

        /// <summary>
        /// The mirror of FrontSet: progress 0 shows To and progress 1 shows From.
        /// </summary>
        public void BackSet(float frontProcess, bool enterActiveOnRun) => Show(To + (From - To) * frontProcess);

        /// <summary>
        /// From must take the old To before To grows, or the number would jump between runs. The
        /// step is 3,000, 4,700, 6,400, 8,100 or 9,800 for 0 to 4 boosts, and returns to 3,000 at
        /// the fifth.
        /// </summary>
        public void NextStep()
        {
            From = To;
            To += 3_000 + 1_700 * (boosts % 5);
        }

        /// <summary>
        /// Raising To in mid-run also lifts the interpolated value: halfway through, the next frame
        /// shows 12,500 more, and the remaining 12,500 is spread over the rest of the run.
        /// </summary>
        public void Boost()
        {
            boosts++;
            To += 25_000;
        }

        public void Show(double value)
        {
            if (!Text.Alive()) return;
            // Formatted on the stack: a new number every frame would be a new string every frame.
            Span<char> digits = stackalloc char[32], split = stackalloc char[48];
            // Floor makes the display move on only when a whole unit is reached, where formatting
            // alone would round up early. If the number does not fit the buffer, the old text
            // stays.
            if (!Math.Floor(value).TryFormat(digits, out int n, "0", CultureInfo.CurrentCulture)) return;
            int length = SymbolConvert.AddThousandSplitChar(digits[..n], split);
            // A negative length means there is no usable result, so the previous number is kept.
            if (length >= 0) Text!.SetText(split[..length]);
        }
    }
}
