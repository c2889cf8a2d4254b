/*
 * Builds ready-made UI parts in code for the win and settlement screens. A factory typically makes
 * a node under the given parent, adds a component, sets its values and returns the component for
 * the caller to adjust further. Basic nodes and pictures come from UiKit, sprites from
 * SpriteLibrary. The only changing state is the pair of glyph font templates, made on first use
 * and shared by the numbers Glyphs builds. The motion helpers attach a component or a tween that
 * then runs on its own.
 */
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game.presentation;
using Tavrel.Game.Scenes;

namespace Zezoz.Lobby.UI;

/// <summary>Building blocks of the settlement screens: pictures, texts, glyph numbers, showers and glows.</summary>
public static class SlotArt
{
    public static readonly Color Gold = UiKit.Gold;
    public static readonly Color Cream = UiKit.Cream;
    public static readonly Color Green = Color.FromBytes(120, 255, 140);

    /// <summary>
    /// Kept under the persistent scene's root so a scene change doesn't take them away. The Alive
    /// test in the getters builds a template again if its object has been destroyed.
    /// </summary>
    static SceneObject? goldFont, whiteFont;

    /// <summary>The kept gold glyph font template.</summary>
    public static SceneObject GoldFont => goldFont.Alive() ? goldFont! : goldFont = GlyphArt.FontTemplate(GlyphArt.Gold, SceneManager.PersistentScene.Root);

    public static SceneObject WhiteFont => whiteFont.Alive() ? whiteFont! : whiteFont = GlyphArt.FontTemplate(GlyphArt.White, SceneManager.PersistentScene.Root);

    public static SceneObject Node(string name, SceneObject parent, float x = 0, float y = 0, float w = 100, float h = 100) =>
        UiKit.Node(name, parent, x, y, w, h);

    public static SceneObject Fill(string name, SceneObject parent) => UiKit.Fill(name, parent);

    public static Image Picture(string name, SceneObject parent, string sprite, float x, float y, float w, float h, bool raycast = false) =>
        UiKit.Picture(name, parent, sprite, x, y, w, h, raycast);

    public static Image Veil(SceneObject parent, float alpha = 0.72f)
    {
        var mask = Fill("Mask", parent);
        var dim = mask.AddComponent<Image>();
        dim.Sprite = SpriteLibrary.Get("white");
        dim.Color = new Color(0.02f, 0.0f, 0.05f, alpha);
        // Takes the pointer, so taps don't reach what lies behind the veil.
        dim.RaycastTarget = true;
        return dim;
    }

    public static Label Text(string name, SceneObject parent, string text, float x, float y, float w, float h, float size, Color color, bool bold = true)
    {
        var label = Node(name, parent, x, y, w, h).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = TextAlign.MiddleCenter;
        label.Outline = new Color(0.18f, 0.05f, 0.01f, 0.9f);
        // Text lets taps through, so a caption doesn't block the button picture under it.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A centred glyph number in the gold (or white) sprite font.</summary>
    public static SpriteText Glyphs(string name, SceneObject parent, float x, float y, int size, bool gold = true, int maxLength = 20)
    {
        var text = Node(name, parent, x, y, 0, 0).AddComponent<SpriteText>();
        text.mFront = gold ? GoldFont : WhiteFont;
        text.fontSize = size;
        // Tightens the glyphs by 5% of the size: -5 for size 100.
        text.Spacing = -size * 0.05f;
        text.TextAnchor = SpriteText.Anchor.Center;
        text.MaxLength = maxLength;
        return text;
    }

    public static Button Button(string name, SceneObject parent, string sprite, string caption, float x, float y, float w, float h, float textSize = 50)
    {
        // The picture must be a raycast target here, since the button sits on it and the caption
        // ignores the pointer.
        var img = Picture(name, parent, sprite, x, y, w, h, raycast: true);
        var button = img.Owner.AddComponent<Button>();
        // The caption box is 24 narrower and 12 less tall than the picture and sits 4 higher: a
        // 300 by 100 button gets 276 by 88.
        var label = Text("Text", img.Owner, caption, 0, 4, w - 24, h - 12, textSize, Color.White);
        label.Outline = new Color(0.05f, 0.2f, 0.02f, 0.9f);
        return button;
    }

    /// <summary>Golden coins thrown up and falling, started by <see cref="ParticleEmitter.Play"/>.</summary>
    public static ParticleEmitter CoinShower(string name, SceneObject parent, float x, float y, float width, int burst = 40)
    {
        var e = Node(name, parent, x, y, 10, 10).AddComponent<ParticleEmitter>();
        e.Sprites = new[] { SpriteLibrary.Get("particle_coin"), SpriteLibrary.Get("icon_coin") };
        e.BurstOnPlay = burst;
        // The rate and the cap follow the burst: 40 coins at once give a rate of 20 and at most
        // 120 particles.
        e.EmissionRate = burst / 2f;
        e.Duration = 1.2f;
        e.Lifetime = new FloatRange(1.4f, 2.2f);
        e.StartSpeed = new FloatRange(500, 1100);
        e.StartAngle = new FloatRange(60, 120);
        e.StartSize = new FloatRange(44, 84);
        e.StartRotation = new FloatRange(0, 360);
        e.Spin = new FloatRange(-260, 260);
        e.Gravity = new Vector2(0, -1500);
        e.SpawnArea = new Vector2(width, 20);
        e.EndColor = Color.White.WithAlpha(0.85f);
        e.MaxParticles = burst * 3;
        return e;
    }

    /// <summary>Twinkles around a spot, slowly drifting.</summary>
    public static ParticleEmitter Sparkles(string name, SceneObject parent, float x, float y, float w, float h, float rate = 14)
    {
        var e = Node(name, parent, x, y, 10, 10).AddComponent<ParticleEmitter>();
        e.Sprites = new[] { SpriteLibrary.Get("particle_sparkle"), SpriteLibrary.Get("particle_star") };
        e.EmissionRate = rate;
        e.Lifetime = new FloatRange(0.5f, 1.1f);
        e.StartSpeed = new FloatRange(10, 60);
        e.StartSize = new FloatRange(24, 60);
        e.Spin = new FloatRange(-90, 90);
        e.SpawnArea = new Vector2(w, h);
        e.SizeOverLife = AnimationCurve.EaseInOut(0, 0.2f, 1, 1.2f);
        e.Color = Color.FromBytes(255, 244, 190);
        e.EndColor = Gold.WithAlpha(0);
        // The cap stays above what can be alive at once: rate 14 gives 36, while 14 per second
        // over at most 1.1 seconds is about 16.
        e.MaxParticles = (int)(rate * 2) + 8;
        return e;
    }

    /// <summary>Turns a picture for ever while it is shown.</summary>
    public static void Turn(SceneObject obj, float degreesPerSecond) => obj.AddComponent<Turner>().Speed = degreesPerSecond;

    /// <summary>Pops an object in from a small scale, bound to <paramref name="link"/>.</summary>
    public static Tween PopIn(SceneObject obj, float from = 0.4f, float duration = 0.35f, SceneObject? link = null)
    {
        var rect = obj.Rect;
        // Set at once, so the object isn't drawn at full size before the tween's first step.
        rect.LocalScale = new Vector3(from, from, 1);
        // OutBack runs past 1 before it settles, so the object grows slightly too large and comes
        // back. The link ties the tween to the object itself unless the caller names another.
        return Tweens.To(() => from, v => rect.LocalScale = new Vector3(v, v, 1), 1f, duration)
            .SetEase(Ease.OutBack).SetLink(link ?? obj);
    }

    /// <summary>A slow pulse of the scale for ever, while the object is shown.</summary>
    public static void Pulse(SceneObject obj, float amount = 0.06f, float period = 0.9f) =>
        obj.AddComponent<Pulser>().Configure(amount, period);

    /// <summary>
    /// Invariant digits go in, so the player's locale has no say in the text before the separators
    /// are set.
    /// </summary>
    public static string Separated(ulong value) => SymbolConvert.AddThousandSplitChar(value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static string Separated(long value) => SymbolConvert.AddThousandSplitChar(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
