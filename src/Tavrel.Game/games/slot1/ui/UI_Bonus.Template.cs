/*
 * Builds the bonus screen's node tree and hands its parts to the UI_Bonus component, whose other
 * half runs the game. BuildTemplate lays out the backdrop, the single large box, the grid of boxes
 * with its start and end marks, and the total panel; BoxTemplate makes the one box from which the
 * grid's boxes are to be copied.
 */
using System.Numerics;
using Tavrel.Engine;
using Zezoz.Lobby.UI;
using static Zezoz.Lobby.UI.SlotArt;

namespace Zezoz.Games.Slot1;

/// <summary>The bonus screen's look: nine gift boxes on a stage, their light sweep, and the total panel.</summary>
public partial class UI_Bonus
{
    public const int Boxes = 9;
    const float Cell = 290;

    public static Template Template() => new(nameof(UI_Bonus), BuildTemplate);

    static void BuildTemplate(SceneObject root)
    {
        root.Rect.Stretch();
        var ui = root.AddComponent<UI_Bonus>();
        ui.ShowBoxCount = Boxes;
        Veil(root, 0.78f);
        var offset = Fill("Offset", root);
        var group = offset.AddComponent<CanvasGroup>();
        var show = offset.AddComponent<ActiveAlphaTween>();
        show.canvasGroup = group;
        show.DelayTime = 0f;
        show.Duration = 0.25f;

        var rays = Picture("Rays", offset, "light_rays", 0, 80, 1500, 1500);
        rays.Color = Gold.WithAlpha(0.22f);
        Turn(rays.Owner, 10);
        Picture("Ribbon", offset, "panel_header", 0, 720, 820, 170);
        Text("Title", offset, "PICK A BOX", 0, 728, 760, 110, 78, Gold);
        // The range is plain text, not read from the award code, so it has to be edited by hand if
        // the amounts change.
        var hint = Text("Hint", offset, "Every box hides 1,000 to 1,999 coins", 0, 600, 900, 60, 38, Cream, bold: false);
        hint.Outline = new Color(0, 0, 0, 0.8f);

        ui.Box = Node("Box", offset, 0, 0, 400, 400);
        ui.ButBox = Picture("Image", ui.Box, "s1_box_closed", 0, 0, 400, 400, raycast: true).Owner.AddComponent<Button>();

        ui.BoxSelectNode = Node("BoxSelectNode", offset, 0, 40, 1000, 1000);
        Picture("Stage", ui.BoxSelectNode, "panel_dark", 0, 0, 960, 960).Color = Color.FromBytes(60, 10, 40, 200);
        ui.BoxSelectParent = Node("Boxes", ui.BoxSelectNode, 0, 0, 960, 960);
        // Has the same centre and size as Boxes, so a mark's position holds for a box too, while
        // the marks stay out of that node's children.
        var marks = Node("Marks", ui.BoxSelectNode, 0, 0, 960, 960);
        ui.StartTrans = new RectTransform?[Boxes];
        ui.EndTrans = new RectTransform?[Boxes];
        for (int i = 0; i < Boxes; i++)
        {
            // Fills a three by three grid row by row from the top left: box 0 is at (-290, 290),
            // box 5 at (290, 0) and box 8 at (290, -290).
            float x = (i % 3 - 1) * Cell, y = (1 - i / 3) * Cell;
            // Start and end marks pair up by index. The starts lie below the stage, whose lower
            // edge is at -480, and are drawn in to a fifth of the final x, so the boxes spread out
            // from a narrow bunch.
            ui.StartTrans[i] = Node("From" + i, marks, x * 0.2f, -900, 10, 10).Rect;
            ui.EndTrans[i] = Node("To" + i, marks, x, y, 10, 10).Rect;
        }
        var holder = Node("Templates", ui.BoxSelectNode);
        // Hides the template through its parent, so the box itself stays active and its copies
        // show at once.
        holder.SetActive(false);
        ui.BoxSelectTemplate = BoxTemplate(holder);

        ui.EndNode = Node("EndNode", offset, 0, -40, 900, 760);
        SlotArt.Veil(ui.EndNode, 0.5f).Owner.Rect.Stretch();
        var glow = Picture("Glow", ui.EndNode, "glow", 0, 60, 900, 900);
        glow.Color = Gold.WithAlpha(0.55f);
        Picture("Frame", ui.EndNode, "panel_popup", 0, 0, 860, 700, raycast: true);
        Picture("Ribbon", ui.EndNode, "panel_header", 0, 320, 640, 140);
        Text("Title", ui.EndNode, "BONUS WIN", 0, 326, 600, 90, 60, Gold);
        Pulse(Picture("Coins", ui.EndNode, "icon_coins", 0, 110, 260, 260).Owner, 0.05f, 1f);
        ui.EndGoldText = Text("EndGoldText", ui.EndNode, "0", 0, -70, 800, 130, 112, Gold);
        Sparkles("Sparkles", ui.EndNode, 0, 60, 700, 400, 12);
        ui.EndGoldGet = Button("EndGoldGet", ui.EndNode, "btn_green", "COLLECT", 0, -250, 460, 150, 58);
        Pulse(ui.EndGoldGet.Owner, 0.04f, 0.8f);
    }

    static SceneObject BoxTemplate(SceneObject holder)
    {
        var box = Node("BoxSelect", holder, 0, 0, 260, 260);
        var select = Picture("Select", box, "s1_box_closed", 0, 0, 250, 250, raycast: true);
        select.Owner.AddComponent<Button>();
        Pulse(select.Owner, 0.03f, 1.1f);
        var clip = Node("Clip", select.Owner, 0, 0, 250, 250);
        clip.AddComponent<RectMask>();
        var light = Picture("Light", select.Owner, "s1_box_light", -180, 0, 90, 250);
        var move = light.Owner.AddComponent<RectMoveTweener>();
        move.target = light.Owner.Rect;
        // The band is 90 wide, so at -180 its right edge is at -135, just clear of the box
        // picture's edge at -125; the end position mirrors this on the right.
        move.StartPos = new Vector3(-180, 0, 0);
        move.EndPos = new Vector3(180, 0, 0);
        var ani = light.Owner.AddComponent<TweenAni>();
        ani.runTimeFunc = TweenAni.RunTimeFunc.Script;
        ani.runType = TweenAni.RunType.SingleOnce;
        ani.frontEase = Ease.InOutSine;
        ani.frontDuration = 0.45f;
        var opened = Picture("OpenedBox", box, "s1_box_open", 0, 10, 250, 250);
        // The opened box, the banner and the amount start hidden, leaving only the closed box to
        // be seen and clicked.
        opened.Owner.SetActive(false);
        var bg = Picture("Image", box, "win_banner", 0, -70, 250, 90);
        bg.Owner.SetActive(false);
        var gold = Node("Gold", box, 0, -70, 240, 80);
        var text = Text("Text", gold, "", 0, 0, 240, 80, 52, Gold);
        var set = gold.AddComponent<TextSet>();
        set.m_Text = text;
        gold.SetActive(false);
        return box;
    }
}
