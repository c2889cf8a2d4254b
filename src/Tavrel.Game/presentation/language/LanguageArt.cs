/*
 * Registers drawn title banners with SpriteLibrary under names made from a group and a picture
 * key. SpriteName triggers the registration, so a caller that takes its name from there finds the
 * painters already requested. Each banner shares one ribbon painter and differs in its label
 * alone.
 */
using Tavrel.Engine;
using Tavrel.Game.presentation;

namespace Language;

/// <summary>The English title banners behind the picture keys of the language asset.</summary>
public static class LanguageArt
{
    /// <summary>
    /// Belong and Key together form the sprite name, so each pair must be unique.
    /// </summary>
    static readonly (string Belong, string Key, string Title)[] titles =
    {
        ("Lobby", LobbySpr.MammonTitle, "GOD OF FORTUNE"),
        ("Lobby", LobbySpr.RollsEndTitle, "SPINS COMPLETE"),
        ("Morvanta", MorvantaSpr.MakeMoney, "MAKE MONEY"),
        ("Morvanta", MorvantaSpr.WeathAndTurn, "WEALTH & FORTUNE"),
        ("Morvanta", MorvantaSpr.TotalWin, "TOTAL WIN"),
        ("Morvanta", MorvantaSpr.Explain_1_Title, "GOLD RESPIN"),
        ("Morvanta", MorvantaSpr.Explain_2_Title, "RESPIN RULES"),
        ("Morvanta", MorvantaSpr.Explain_3_Title, "DRAGON BONUS"),
        ("Morvanta", MorvantaSpr.Explain_4_Title, "FORTUNE BONUS"),
        ("Morvanta", MorvantaSpr.Return, "RETURN"),
        ("Slot1", Slot1Spr.FreeSpin, "FREE SPINS"),
        ("Slot1", Slot1Spr.GetSuperBox, "SUPER BOX"),
    };

    static readonly object gate = new();
    static bool registered;

    /// <summary>The sprite name of a title; the painters are registered on first need.</summary>
    public static string SpriteName(string belong, string key)
    {
        Register();
        return $"lang_en_{belong}_{key}";
    }

    public static void Register()
    {
        lock (gate)
        {
            if (registered) return;
            // Set before the loop because the loop calls SpriteName, which calls Register again;
            // that inner call must return here instead of recursing without end.
            registered = true;
        }
        foreach (var (belong, key, title) in titles)
        {
            // Longer titles get smaller type to fit the ribbon: RESPIN RULES has 12 characters and
            // keeps 54, FORTUNE BONUS has 13 and drops to 44.
            float size = title.Length > 12 ? 44 : 54;
            SpriteLibrary.Register(SpriteName(belong, key), 460, 120, Banner,
                new SpriteLabel(title, GlyphArt.Hex(0xfff6d0), size, GlyphArt.Hex(0x5a1800)));
        }
    }

    static void Banner(PixelCanvas c)
    {
        // On the 460 by 120 canvas the ribbon measures 440 by 92.
        var ribbon = Shape.Rect(10, 14, c.Width - 20, c.Height - 28, 30);
        c.Shadow(ribbon, 0, 5, 8, new Color(0, 0, 0, 0.5f));
        // Painted from back to front: this larger shape stays visible as a dark rim, and the inset
        // red fill below leaves a gold border.
        c.Fill(ribbon.Inset(-4), GlyphArt.Hex(0x5a2a00));
        c.Fill(ribbon, Paint.Vertical(GlyphArt.Hex(0xffe27a), GlyphArt.Hex(0xf0a92a), GlyphArt.Hex(0xb8480f)));
        c.Fill(ribbon.Inset(8), Paint.Vertical(GlyphArt.Hex(0xd8331c), GlyphArt.Hex(0x8e120c)));
        c.Gloss(ribbon, 0.4f, 0.45f);
    }
}
