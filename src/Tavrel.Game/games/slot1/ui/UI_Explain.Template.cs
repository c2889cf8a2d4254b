/*
 * Builds the help screen's object tree in code and hands its controls to the UI_Explain component,
 * whose Awake wires the buttons. BuildTemplate makes the frame, the three pages, the page changer,
 * the dots and the closing fade. The pay table page only prepares a row for RateTable to copy,
 * while the other two pages are filled here from DataMgr, so their prizes and line patterns follow
 * the game's data. Page order matters throughout, because titles, dots and flags are all picked by
 * page index.
 */
using System.Globalization;
using System.Numerics;
using Game;
using Tavrel.Engine;
using Zezoz.Games.Slot1.Data;
using Zezoz.Lobby.UI;
using static Zezoz.Lobby.UI.SlotArt;

namespace Zezoz.Games.Slot1;

/// <summary>The help screen's look: the pay table, the special symbols and the nine pay lines.</summary>
public partial class UI_Explain
{
    /// <summary>
    /// One title for each page, in the order BuildTemplate creates the pages. The length also sets
    /// the number of dots and the wrap of the title index, so a new page needs an entry here.
    /// </summary>
    public static readonly string[] PageTitles = { "PAY TABLE", "SPECIAL SYMBOLS", "PAY LINES" };

    static readonly Color Ink = Color.FromBytes(255, 240, 200);
    static readonly Color Plate = Color.FromBytes(40, 14, 70, 230);

    public static Template Template() => new(nameof(UI_Explain), BuildTemplate);

    static void BuildTemplate(SceneObject root)
    {
        root.Rect.Stretch();
        var ui = root.AddComponent<UI_Explain>();
        Veil(root, 0.8f);
        var offset = Fill("Offset", root);
        // One group serves both the opening fade and the closing fade below, so both act on the
        // same opacity.
        var group = offset.AddComponent<CanvasGroup>();
        var show = offset.AddComponent<ActiveAlphaTween>();
        show.canvasGroup = group;
        show.DelayTime = 0f;
        show.Duration = 0.2f;

        var panel = Node("Panel", offset, 0, 0, 1000, 1560);
        Picture("Frame", panel, "panel_popup", 0, 0, 1000, 1560, raycast: true);
        Picture("Ribbon", panel, "panel_header", 0, 720, 760, 150);
        var title = Text("Title", panel, PageTitles[0], 0, 726, 700, 90, 56, Gold);

        var pager = Node("Pages", panel, 0, -10, 900, 1240);
        PayTablePage(pager);
        SpecialPage(pager);
        LinesPage(pager);
        var changer = pager.AddComponent<PanelChanger>();
        changer.DragDo = true;
        changer.HorProcessLong = 0.5f;
        changer.VerProcessLong = 1f;
        changer.BackTime = 0.15f;
        changer.Looping = true;
        changer.OneByOne = true;
        // The pages loop, so the index may lie outside the titles. Adding the length after the
        // first remainder handles negatives: -1 gives -1, then 2, hence PAY LINES; 3 gives 0,
        // hence PAY TABLE.
        changer.IndexChanged.AddListener(i => title.Text = PageTitles[((i % PageTitles.Length) + PageTitles.Length) % PageTitles.Length]);
        ui.m_PanelChanger = changer;

        ui.FrontBtn = Button("FrontBtn", panel, "btn_back", "", -380, -700, 120, 120);
        ui.NextBtn = Button("NextBtn", panel, "btn_back", "", 380, -700, 120, 120);
        // The same back arrow is used for both directions; a scale of -1 across mirrors it to
        // point forward.
        ui.NextBtn.Owner.Rect.LocalScale = new Vector3(-1, 1, 1);
        ui.BackGameBtn = Button("BackGameBtn", panel, "btn_close", "", 440, 720, 120, 120);
        ui.SelectBtns = new Button?[PageTitles.Length];
        ui.SelectFlags = new SceneObject?[PageTitles.Length];
        for (int i = 0; i < PageTitles.Length; i++)
        {
            // Centres the row of dots whatever their number: three pages give -90, 0 and 90.
            float x = (i - (PageTitles.Length - 1) / 2f) * 90;
            var dot = Picture("Page" + i, panel, "white", x, -700, 44, 44, raycast: true);
            dot.Color = Color.FromBytes(120, 90, 150);
            ui.SelectBtns[i] = dot.Owner.AddComponent<Button>();
            var flag = Picture("Flag", dot.Owner, "particle_star", 0, 0, 64, 64);
            flag.Color = Gold;
            ui.SelectFlags[i] = flag.Owner;
        }
        foreach (var b in new[] { ui.FrontBtn, ui.NextBtn, ui.BackGameBtn }) b.Owner.AddComponent<ClickSound>();

        // Waits for a script to play it: UI_Explain.Close starts it, and its completion hides the
        // screen. The fader sits on Offset, hence the added target.
        var hide = root.AddComponent<TweenAni>();
        hide.runTimeFunc = TweenAni.RunTimeFunc.Script;
        hide.runType = TweenAni.RunType.SingleOnce;
        hide.frontDuration = 0.2f;
        hide.frontEase = Ease.InQuad;
        hide.Targets.Add(offset);
        var fade = offset.AddComponent<AlphaTweener>();
        fade.m_CanvasGroup = group;
        fade.StartAlpha = 1f;
        fade.EndAlpha = 0f;
        ui.HideTween = hide;
    }

    static SceneObject Page(SceneObject pager, string name)
    {
        var page = Fill(name, pager);
        page.AddComponent<CanvasGroup>();
        page.AddComponent<ChangerAlpha>().ActiveChanged = true;
        return page;
    }

    /// <summary>
    /// Makes the list, one row to copy and the RateTable that receives it; no pay rows are written
    /// here.
    /// </summary>
    static void PayTablePage(SceneObject pager)
    {
        var page = Page(pager, "PayTable");
        var table = Node("Table", page, 0, 0, 880, 1220);
        var list = table.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 14;
        list.ChildAlignment = TextAlign.UpperCenter;

        // The row template waits under an inactive holder; the table copies it.
        var holder = Node("Templates", page);
        holder.SetActive(false);
        var row = Node("Row", holder, 0, 0, 860, 122);
        var back = row.AddComponent<Image>();
        back.Sprite = SpriteLibrary.Get("panel_dark");
        back.Color = Plate;
        var flagNode = Node("Flag", row, -350, 0, 110, 110);
        flagNode.AddComponent<Image>();
        var rates = Node("Rates", row, 80, 0, 660, 100);
        var line = rates.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 10;
        line.ChildAlignment = TextAlign.MiddleCenter;
        var item = Node("Item", rates, 0, 0, 210, 90);
        var chip = item.AddComponent<Image>();
        chip.Sprite = SpriteLibrary.Get("panel_light");
        chip.Color = Color.FromBytes(255, 255, 255, 40);
        var text = Text("Text", item, "", 0, 0, 200, 80, 38, Ink);
        var set = item.AddComponent<TextSet>();
        set.m_Text = text;
        // The first value and its multiplication sign are coloured by the tag; the second keeps
        // the label's own ink.
        set.Content = "<color=#ffd65c>{0}×</color> {1}";

        var rate = table.AddComponent<RateTable>();
        rate.TableTemplate = row;
        rate.ItemSize = 110f / 256f;
    }

    /// <summary>
    /// Prizes and spin counts in the texts are read from DataMgr, so changed values show up without
    /// editing the wording; the counts 3, 4 and 5 are written out by hand.
    /// </summary>
    static void SpecialPage(SceneObject pager)
    {
        var page = Page(pager, "Special");
        (Fruit fruit, string title, string text)[] rows =
        {
            (Fruit.Wild, "WILD", "Stands in for every fruit, bar and seven on a line. "
                + "A line of 3, 4 or 5 WILD pays " + Coins(Fruit.Wild) + " coins."),
            (Fruit.Scatter, "SCATTER", "3, 4 or 5 anywhere on the reels win " + Counts(Fruit.Scatter) + " free spins."),
            (Fruit.Bonus, "BONUS", "3 or more anywhere open the box pick: every box holds "
                + DataMgr.BonusRewardMin.ToString(CultureInfo.InvariantCulture) + " to "
                + (DataMgr.BonusRewardMax - 1).ToString(CultureInfo.InvariantCulture) + " coins."),
            (Fruit.Dollar, "CASH", "Any cash symbol on the reels pays a cash prize, doubled for a short video."),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            var (fruit, title, text) = rows[i];
            // Four plates land at 450, 150, -150 and -450; being 270 high, they leave gaps of 30.
            // A fifth row would need a smaller step.
            float y = 450 - i * 300;
            var plate = Picture(title, page, "panel_dark", 0, y, 860, 270);
            plate.Color = Plate;
            Picture("Glow", plate.Owner, "glow", -320, 0, 260, 260).Color = Gold.WithAlpha(0.45f);
            Picture("Icon", plate.Owner, "symbol_" + RateTable.SymbolName(fruit), -320, 0, 210, 210);
            Text("Title", plate.Owner, title, 120, 80, 560, 70, 50, Gold);
            var body = Text("Text", plate.Owner, text, 120, -30, 560, 150, 32, Ink, bold: false);
            // The descriptions are longer than the 560 wide label and have to break into lines.
            body.Wrap = true;
        }
    }

    /// <summary>
    /// Draws one card for each mask, with the cells of its pay line in gold and the rest dim.
    /// </summary>
    static void LinesPage(SceneObject pager)
    {
        var page = Page(pager, "Lines");
        Text("Caption", page, "Lines pay left to right from the first reel.", 0, 560, 860, 70, 36, Ink, bold: false);
        var masks = DataMgr.AllMapData();
        for (int line = 0; line < masks.Length; line++)
        {
            // Places cards three to a row. The division is whole and must come before the
            // multiplication: index 4 gives x = 0 and y = 320 - 1 * 380 = -60.
            float x = (line % 3 - 1) * 290, y = 320 - line / 3 * 380;
            var card = Picture("Line" + (line + 1), page, "panel_dark", x, y, 270, 340);
            card.Color = Plate;
            Text("Number", card.Owner, (line + 1).ToString(CultureInfo.InvariantCulture), 0, 130, 200, 60, 44, Gold);
            for (int row = 0; row < SpinCore.Rows; row++)
                for (int col = 0; col < SpinCore.Cols; col++)
                {
                    // Each mask is a flat array stored row after row; with five columns, row 1 and
                    // column 2 is entry 7.
                    bool on = masks[line][row * SpinCore.Cols + col];
                    // The offsets centre five columns, from -100 to 100; another column count
                    // would shift the grid off the card's middle.
                    var cell = Picture($"Cell{row}{col}", card.Owner, "white", -100 + col * 50, 40 - row * 60, 42, 52);
                    cell.Color = on ? Gold : Color.FromBytes(90, 60, 120, 200);
                }
        }
    }

    /// <summary>
    /// Lists the prizes for 3 symbols up to MaxCount, skipping counts without a reward. Negative
    /// amounts become 0 first, as the unsigned cast would turn them into huge numbers.
    /// </summary>
    static string Coins(Fruit fruit)
    {
        var parts = new List<string>();
        for (int n = 3; n <= SpinCore.MaxCount; n++)
            if (DataMgr.SpecialRewarder(fruit, n) is { } c) parts.Add(Separated((ulong)Math.Max(0, c.Amount)));
        return string.Join(", ", parts);
    }

    /// <summary>
    /// Walks the same counts as Coins but prints the plain amount, without separators; with no
    /// unsigned cast it needs no clamp.
    /// </summary>
    static string Counts(Fruit fruit)
    {
        var parts = new List<string>();
        for (int n = 3; n <= SpinCore.MaxCount; n++)
            if (DataMgr.SpecialRewarder(fruit, n) is { } c) parts.Add(c.Amount.ToString(CultureInfo.InvariantCulture));
        return string.Join(", ", parts);
    }
}
