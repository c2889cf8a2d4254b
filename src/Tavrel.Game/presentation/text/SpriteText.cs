/*
 * Shows text as a row of images, one per character that has a sprite. Setting the text, size,
 * colour or font leads to DrawText, which empties the glyph pool and lays the whole row out again:
 * Prepare makes what is missing, Lookup finds each sprite, Place sizes an image for it, and the
 * summed widths shift the container to suit TextAnchor. The text lives either in m_text or in a
 * character buffer, and Spelled tells which one counts. Writing a public field directly shows only
 * at the next redraw.
 */
using System.Globalization;
using System.Numerics;
using Tavrel.Engine;

/// <summary>
/// Lays a string out as a row of pooled glyph images from picture fonts; "[/f=N]" switches to further
/// font N (counted from 1) and "[/f]" back to the main font.
/// </summary>
public class SpriteText : Component
{
    public enum Anchor { Left = 0, Center = 1, Right = 2 }

    public sealed class ItemVessel : VesselBase
    {
        public Image? Tex;
        public RectTransform? RectTransf;
        public float SizeX;
        public Vector2 RectSize;

        public override void SetValue(SceneObject obj)
        {
            base.SetValue(obj);
            if (obj is null) return;
            // A pooled object may already carry an Image, as the template from Prepare does, so
            // one is added only if missing.
            Tex = obj.GetComponent<Image>() ?? obj.AddComponent<Image>();
            RectTransf = obj.Rect;
            RectTransf.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        }
    }

    public SceneObject? targetParent;
    public HorizontalLayoutGroup? layoutGroup;
    public bool RayTarget;
    public SceneObject? mFront;
    public List<SceneObject?> mOtherFont = new();
    public Anchor TextAnchor;
    public int fontSize = 20;
    public float Spacing;
    public Vector2 Offset;

    /// <summary>The most glyphs drawn.</summary>
    public int MaxLength = 64;

    public string m_text = "";
    public Color m_Color = Color.White;
    SpriteFont? myFront;
    readonly List<SpriteFont?> myOtherFont = new();
    VesselPool<ItemVessel>? m_Pool;
    RectTransform? tempRect;

    public string text
    {
        get
        {
            // The buffer becomes a string on the first read; setting the count to -1 then makes
            // m_text the text, so later reads allocate nothing.
            if (Spelled) m_text = new string(chars!, 0, charCount);
            charCount = -1;
            return m_text;
        }
        set
        {
            m_text = value ?? "";
            charCount = -1;
            DrawText();
        }
    }

    // Text set from characters: kept in a reused buffer and made a string only when read, so a counter
    // that shows a new number every frame allocates nothing.
    char[]? chars;
    /// <summary>
    /// -1 means that m_text holds the text; 0 or more is the used length of the buffer, where 0 is
    /// an empty text.
    /// </summary>
    int charCount = -1;
    /// <summary>
    /// The m_text instance present when the buffer was filled. Comparing references reveals a later
    /// assignment of another string without comparing characters.
    /// </summary>
    string? spelledOver;

    // A direct write of m_text since then wins.
    bool Spelled => charCount >= 0 && ReferenceEquals(m_text, spelledOver);

    /// <summary>Sets the text from characters (as <see cref="text"/> does), without making a string of them.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        // The buffer only grows, from at least 16: after 20 characters, a text of 5 reuses the
        // array, and charCount hides the leftover tail.
        if (chars is null || chars.Length < value.Length) chars = new char[Math.Max(16, value.Length)];
        value.CopyTo(chars);
        charCount = value.Length;
        spelledOver = m_text;
        DrawText();
    }

    public int FontSize
    {
        get => fontSize;
        set
        {
            fontSize = value;
            DrawText();
        }
    }

    public Color color
    {
        get => m_Color;
        set
        {
            // The squared distance over all four channels is tested, so a change of less than
            // about 0.00001 costs no redraw.
            float dr = value.R - m_Color.R, dg = value.G - m_Color.G, db = value.B - m_Color.B, da = value.A - m_Color.A;
            if (dr * dr + dg * dg + db * db + da * da < 1e-10f) return;
            m_Color = value;
            DrawText();
        }
    }

    /// <summary>Glyph images drawn by the last redraw.</summary>
    public int GlyphCount => m_Pool?.Length ?? 0;

    /// <summary>The glyph container, made by the first redraw.</summary>
    public RectTransform? Container => tempRect;

    public IEnumerable<ItemVessel> Glyphs => m_Pool?.Lives ?? Enumerable.Empty<ItemVessel>();

    /// <summary>
    /// Null keeps the current font. A font set here is used in place of mFront for as long as it is
    /// alive.
    /// </summary>
    public void SetSpriteFont(SpriteFont? font)
    {
        if (font is null) return;
        myFront = font;
        DrawText();
    }

    public void DrawText()
    {
        if (IsDestroyed || Owner is null) return;
        Prepare();
        m_Pool!.Clear();
        if (layoutGroup.Alive())
        {
            layoutGroup!.Spacing = Spacing;
            // Our group aligns even a row wider than its zero-width container; starting the row at the
            // container's origin is what the alignment below expects.
            layoutGroup.ChildAlignment = TextAlign.MiddleLeft;
        }

        float width = 0;
        ReadOnlySpan<char> s = Spelled ? chars.AsSpan(0, charCount) : (m_text ?? "").AsSpan();
        int w = 0;
        int i = 0;
        while (i < s.Length)
        {
            // The limit counts placed glyphs, so tags and characters without a sprite do not use
            // it up.
            if (m_Pool.Length >= MaxLength) break;
            // Five characters must remain so that, after a closing tag of four is skipped, s[i]
            // below is still in range.
            if (s[i] == '[' && s.Length - i >= 5)
            {
                if (s.Slice(i, 4).SequenceEqual("[/f="))
                {
                    int close = s[(i + 4)..].IndexOf(']');
                    // The index found is relative to the slice, so the offset is added back. In
                    // "[/f=2]7" it is 1, which becomes 5; the number is "2", and reading goes on
                    // at index 6 with '7' in font 2.
                    if (close >= 0) close += i + 4;
                    var number = close < 0 ? s[(i + 4)..] : s[(i + 4)..close];
                    // A number that cannot be parsed selects the main font. Without a closing
                    // bracket the rest of the text counts as the number and the loop ends.
                    w = int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
                    i = close < 0 ? s.Length : close + 1;
                    if (i >= s.Length) break;
                }
                else if (w != 0 && s.Slice(i, 4).SequenceEqual("[/f]"))
                {
                    i += 4;
                    w = 0;
                }
            }
            var sprite = Lookup(s[i], w);
            if (sprite is not null) width += Place(sprite);
            i++;
        }

        int count = m_Pool.Length;
        // Three glyphs 12.8 wide with Spacing 2 and no offset give 38.4 + 4 = 42.4, so the
        // container moves to -21.2 for Center and -42.4 for Right, while Left keeps its X.
        float row = width + Offset.X + Spacing * (count - 1);
        if (!float.IsFinite(row)) row = 0;
        var at = tempRect!.AnchoredPosition;
        if (TextAnchor == Anchor.Center) at.X = -row / 2;
        else if (TextAnchor == Anchor.Right) at.X = -row;
        tempRect.AnchoredPosition = at;
        if (layoutGroup.Alive()) layoutGroup!.Rebuild();
    }

    /// <summary>
    /// Makes only what is missing or destroyed, so a container or layout group assigned from
    /// outside is kept and used.
    /// </summary>
    void Prepare()
    {
        if (!targetParent.Alive())
        {
            targetParent = new SceneObject("FontParent", Owner);
            tempRect = targetParent.Rect;
            tempRect.LocalScale = Vector3.One;
            tempRect.LocalPosition = Vector3.Zero;
            tempRect.AnchoredPosition = Vector2.Zero;
            tempRect.SizeDelta = Vector2.Zero;
        }
        tempRect ??= targetParent!.Rect;
        if (!layoutGroup.Alive())
        {
            layoutGroup = targetParent!.GetComponent<HorizontalLayoutGroup>() ?? targetParent.AddComponent<HorizontalLayoutGroup>();
            // Place sets the size of each glyph itself, so the group must leave widths and heights
            // alone.
            layoutGroup.ChildControlWidth = false;
            layoutGroup.ChildControlHeight = false;
        }
        if (m_Pool is null)
        {
            var template = Template.Create("Fornt", targetParent, false, o =>
            {
                o.Rect.Pivot = new Vector2(0, 0.5f);
                o.AddComponent<Image>();
            });
            m_Pool = new VesselPool<ItemVessel>(template, true);
        }
    }

    /// <summary>
    /// Font 0 is the main one and font N is entry N - 1 of mOtherFont. A missing font or sprite
    /// gives null, and DrawText then skips the character.
    /// </summary>
    Sprite? Lookup(char c, int w)
    {
        if (w == 0)
        {
            // The font is resolved once and kept while alive, so assigning another mFront later
            // does not change it; SetSpriteFont does.
            if (!myFront.Alive()) myFront = SpriteFont.GetInstance(mFront);
            if (myFront is null) return null;
            var sprite = myFront.GetTex(c);
            if (sprite is null) EngineLog.Error(string.Format("{0}未找到,对象为：{1} - {2}", c, Name, nameof(SpriteText)));
            return sprite;
        }
        int k = w - 1;
        if (k < 0 || k >= mOtherFont.Count)
        {
            EngineLog.Error(string.Format("[/f={0}]所标记的字体库，在{1}：{2}的mOtherFont中未找到.", w, Name, nameof(SpriteText)));
            return null;
        }
        while (myOtherFont.Count < mOtherFont.Count) myOtherFont.Add(null);
        // myOtherFont runs parallel to mOtherFont, index for index, and each slot is filled on its
        // first use.
        if (!myOtherFont[k].Alive()) myOtherFont[k] = SpriteFont.GetInstance(mOtherFont[k]);
        return myOtherFont[k]?.GetTex(c);
    }

    /// <summary>
    /// Returns the glyph's width, which DrawText adds to the row.
    /// </summary>
    float Place(Sprite sprite)
    {
        var item = m_Pool!.GetAItem();
        var img = item.Tex!;
        img.Color = m_Color;
        img.Sprite = sprite;
        img.RaycastTarget = RayTarget;
        float h = Math.Max(0, fontSize);
        // Keeps the sprite's proportions: 64 by 100 at size 20 gives 12.8. A sprite of zero height
        // would give infinity or NaN, so its width becomes 0.
        float gw = h * sprite.Width / sprite.Height;
        if (!float.IsFinite(gw)) gw = 0;
        var rt = item.RectTransf!;
        rt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rt.SizeDelta = new Vector2(gw, h);
        item.SizeX = h;
        item.RectSize = new Vector2(gw, h);
        item.InitVessel(targetParent!);
        item.Active();
        return gw;
    }
}
