/*
 * Registers the button sprites by name, each with a size, a painter and, where needed, a text
 * label or stretch borders. Register goes through two helpers: Pill for wide buttons that stretch,
 * and Round for 128 by 128 buttons, which paints the face from ArtKit first and the icon over it.
 * Glyphs are built as shapes and end in Icon, which gives them a common white finish.
 */
using static Tavrel.Engine.ArtKit;

namespace Tavrel.Engine;

/// <summary>Glossy pill buttons (stretchable), the round spin button and round icon buttons.</summary>
internal static class ButtonArt
{
    /// <summary>
    /// The pill starts at x = 6 with end radius 57, so its round ends finish at 63, just inside the
    /// 64 kept unstretched. Top and bottom keep 60 each, leaving 8 of the 128 rows to stretch.
    /// </summary>
    static readonly SliceBorder PillBorder = new(64, 60, 64, 60);

    public static void Register()
    {
        Pill("btn_green", "#8af06a", "#22a83a", "#0f5a1c");
        Pill("btn_yellow", "#fff07a", "#f5b400", "#8a5a00");
        Pill("btn_red", "#ff8a8a", "#e0202e", "#7a0010");
        Pill("btn_blue", "#8ad0ff", "#1f7ae0", "#0a3a7a");
        Pill("btn_purple", "#e3a6ff", "#9333ea", "#4c0a7a");
        Pill("btn_grey", "#d4d4d8", "#8a8a94", "#4a4a52");
        SpriteLibrary.RegisterBuiltIn("btn_spin", 256, 256, Spin, new SpriteLabel("SPIN", Color.White, 64, C("#0b4a14")));
        Round("btn_close", "#ff7a7a", "#c8102e", c => Icon(c, Shape.Line(44, 44, 84, 84, 14).Union(Shape.Line(84, 44, 44, 84, 14))));
        Round("btn_back", "#8ad0ff", "#1f6fd0", c => Icon(c, Shape.Polygon(V(36, 64), V(62, 38), V(62, 54), V(92, 54), V(92, 74), V(62, 74), V(62, 90))));
        Round("btn_settings", "#c4b5fd", "#6d28d9", Gear);
        // The sound waves are whole rings around the cone's mouth, cut by rectangles so that only
        // the arcs to its right remain.
        Round("btn_sound_on", "#8af06a", "#1f9a36", c => { Speaker(c); Icon(c, Shape.Ring(66, 64, 20, 6).Intersect(Shape.Rect(70, 30, 40, 68)).Union(Shape.Ring(66, 64, 33, 6).Intersect(Shape.Rect(74, 20, 40, 88)))); });
        Round("btn_sound_off", "#d4d4d8", "#6b6b78", c => { Speaker(c); Icon(c, Shape.Line(76, 50, 100, 78, 7).Union(Shape.Line(100, 50, 76, 78, 7))); });
        Round("btn_music_on", "#fde047", "#d97706", c => Note(c));
        Round("btn_music_off", "#d4d4d8", "#6b6b78", c => { Note(c); Icon(c, Shape.Line(34, 96, 96, 32, 8)); });
        // The glyph comes from the label, so the icon painter does nothing.
        Round("btn_help", "#8ad0ff", "#1f6fd0", _ => { }, new SpriteLabel("?", Color.White, 76, C("#0a2a5a")));
        Round("btn_info", "#8ad0ff", "#1f6fd0", _ => { }, new SpriteLabel("i", Color.White, 72, C("#0a2a5a")));
        Round("btn_plus", "#8af06a", "#1f9a36", c => Icon(c, Shape.Rect(38, 57, 52, 14, 5).Union(Shape.Rect(57, 38, 14, 52, 5))));
        Round("btn_minus", "#ff7a7a", "#c8102e", c => Icon(c, Shape.Rect(38, 57, 52, 14, 5)));
    }

    /// <summary>
    /// This method hides the ArtKit one of the same name, so the painter has to name ArtKit.Pill in
    /// full.
    /// </summary>
    static void Pill(string name, string top, string bottom, string rim) =>
        SpriteLibrary.RegisterBuiltIn(name, 360, 128, c => ArtKit.Pill(c, 6, 6, 348, 114, C(top), C(bottom), C(rim)), null, PillBorder);

    static void Round(string name, string top, string bottom, Action<PixelCanvas> icon, SpriteLabel? label = null) =>
        SpriteLibrary.RegisterBuiltIn(name, 128, 128, c => { RoundButton(c, 64, 64, 62, C(top), C(bottom)); icon(c); }, label);

    /// <summary>A white glyph with a soft dark edge, so it reads on any button colour.</summary>
    static void Icon(PixelCanvas c, Shape s)
    {
        c.Glow(s.Offset(0, 2), 4, new Color(0, 0, 0, 0.35f));
        c.Fill(s, Paint.Vertical(Color.White, C("#e8eef8")));
    }

    static void Gear(PixelCanvas c)
    {
        var teeth = Shape.Empty;
        // Each tooth reaches from 16 to 38 units from the centre (64, 62). Its inner end lies
        // inside the disc of radius 27, so no gap opens, and outside the hole of radius 11.
        for (int i = 0; i < 8; i++) teeth = teeth.Union(Shape.Rect(57, 24, 14, 22, 3).Rotate(i * 45, 64, 62));
        Icon(c, Shape.Circle(64, 62, 27).Union(teeth).Subtract(Shape.Circle(64, 62, 11)));
    }

    static void Speaker(PixelCanvas c) => Icon(c, Shape.Polygon(V(30, 52), V(46, 52), V(66, 34), V(66, 94), V(46, 76), V(30, 76)));

    /// <summary>
    /// Each stem ends at the height of its note head's centre, so the tilted ellipse covers the
    /// joint; the slanted beam ties the stem tops together.
    /// </summary>
    static void Note(PixelCanvas c) => Icon(c, Shape.Ellipse(48, 86, 15, 11).Rotate(-20, 48, 86).Union(Shape.Ellipse(84, 78, 15, 11).Rotate(-20, 84, 78))
        .Union(Shape.Rect(56, 34, 7, 52)).Union(Shape.Rect(92, 26, 7, 52)).Union(Shape.Polygon(V(56, 34), V(99, 24), V(99, 38), V(56, 48))));

    static void Spin(PixelCanvas c)
    {
        c.Glow(Shape.Circle(128, 128, 110), 14, C("#8af06a").WithAlpha(0.45f));
        RoundButton(c, 128, 128, 122, C("#9af57a"), C("#169a34"));
        // The wedge removes 40 degrees of the ring at the upper right, where the arrowhead below
        // is placed. Its radius of 90 reaches past the ring's outer edge, so the cut goes right
        // through.
        var arrow = Shape.Ring(128, 124, 76, 10).Subtract(Shape.Pie(128, 124, 90, -70, 40));
        c.Fill(arrow, Color.White.WithAlpha(0.35f));
        c.Fill(Shape.Polygon(V(176, 44), V(206, 70), V(168, 80)), Color.White.WithAlpha(0.35f));
    }
}
