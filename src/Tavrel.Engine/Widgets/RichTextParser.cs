/*
 * Turns tagged text into a flat list of styled spans in three passes over one string. Tokenize
 * cuts it into text and tag tokens, Match flags the tags that lack a properly nested partner, and
 * Parse walks the tokens with a stack of styles, emitting a span whenever the style is about to
 * change. Parse depends on the flags from Match: they keep its stack balanced. Working state is
 * local to a call; the shared colour table is just read.
 */
using System.Globalization;
using System.Text;

namespace Tavrel.Engine;

/// <summary>
/// Splits text with &lt;color=…&gt;, &lt;b&gt; and &lt;size=N&gt; tags (any case) into styled spans. A tag
/// that does not parse, is not closed, or closes out of order is kept as plain text.
/// </summary>
internal static class RichTextParser
{
    enum Kind { Text, Color, Bold, Size }

    /// <summary>
    /// Raw keeps the tag exactly as typed, brackets included, so a tag that turns out to have no
    /// partner can be put back into the text unchanged.
    /// </summary>
    readonly record struct Token(Kind Kind, bool Closing, string Raw, Color Color = default, float Size = 0)
    {
        public bool IsTag => Kind != Kind.Text;
    }

    /// <summary>
    /// Lookup ignores case. "green" is the darker 0, 128, 0, while Color.Green goes under "lime".
    /// </summary>
    static readonly Dictionary<string, Color> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["white"] = Color.White,
        ["red"] = Color.Red,
        ["green"] = Color.FromBytes(0, 128, 0),
        ["lime"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.FromBytes(255, 255, 0),
        ["cyan"] = Color.FromBytes(0, 255, 255),
        ["aqua"] = Color.FromBytes(0, 255, 255),
        ["magenta"] = Color.FromBytes(255, 0, 255),
        ["fuchsia"] = Color.FromBytes(255, 0, 255),
        ["orange"] = Color.FromBytes(255, 165, 0),
        ["purple"] = Color.FromBytes(128, 0, 128),
        ["brown"] = Color.FromBytes(165, 42, 42),
        ["grey"] = Color.FromBytes(128, 128, 128),
        ["gray"] = Color.FromBytes(128, 128, 128),
        ["silver"] = Color.FromBytes(192, 192, 192),
        ["maroon"] = Color.FromBytes(128, 0, 0),
        ["navy"] = Color.FromBytes(0, 0, 128),
        ["olive"] = Color.FromBytes(128, 128, 0),
        ["teal"] = Color.FromBytes(0, 128, 128),
    };

    public static List<RichSpan> Parse(string? text)
    {
        // Null is read as empty text and gives an empty list.
        var tokens = Tokenize(text ?? "");
        var literal = Match(tokens);

        var spans = new List<RichSpan>();
        var styles = new Stack<RichSpan>();
        var style = new RichSpan("");
        var sb = new StringBuilder();

        // Must run before the style changes, because the buffered text belongs to the style in
        // force while it was read. An empty buffer adds no span, so "<b></b>" yields nothing.
        void Flush()
        {
            if (sb.Length == 0) return;
            spans.Add(style with { Text = sb.ToString() });
            sb.Clear();
        }

        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            // A literal tag joins the buffer without a flush, so it takes the surrounding style
            // and does not split the span.
            if (!t.IsTag || literal[i]) { sb.Append(t.Raw); continue; }
            Flush();
            // The stack cannot be empty here, since Match leaves a closing tag unflagged only if
            // its opening tag was pushed. Popping brings back the outer style: in
            // "<b>a<size=20>b</size>c</b>" the c is bold at the label's own size.
            if (t.Closing) { style = styles.Pop(); continue; }
            styles.Push(style);
            style = t.Kind switch
            {
                Kind.Color => style with { Color = t.Color },
                Kind.Bold => style with { Bold = true },
                _ => style with { Size = t.Size },
            };
        }
        Flush();
        return spans;
    }

    /// <summary>Marks the tags that have no partner in proper nesting.</summary>
    static bool[] Match(List<Token> tokens)
    {
        var literal = new bool[tokens.Count];
        var open = new Stack<int>();
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (!t.IsTag) continue;
            if (!t.Closing) { open.Push(i); continue; }
            // A closing tag is compared with the innermost open tag only. In "<b><size=9>x</b>"
            // the closing b meets size and becomes literal, then both opening tags are left over,
            // so the whole string stays plain.
            if (open.Count > 0 && tokens[open.Peek()].Kind == t.Kind) open.Pop();
            else literal[i] = true;
        }
        foreach (var i in open) literal[i] = true;
        return literal;
    }

    static List<Token> Tokenize(string s)
    {
        var tokens = new List<Token>();
        var text = new StringBuilder();
        int i = 0;
        while (i < s.Length)
        {
            int close = s[i] == '<' ? s.IndexOf('>', i + 1) : -1;
            // Another '<' before the '>' means this one opens no tag. In "a < b <b>x</b>" the
            // first '<' is passed as text and the real tag is still found.
            int nextOpen = close < 0 ? -1 : s.IndexOf('<', i + 1, close - i - 1);
            if (close > 0 && nextOpen < 0 && TryTag(s.Substring(i + 1, close - i - 1), s.Substring(i, close - i + 1), out var tag))
            {
                if (text.Length > 0) { tokens.Add(new Token(Kind.Text, false, text.ToString())); text.Clear(); }
                tokens.Add(tag);
                i = close + 1;
                continue;
            }
            // A failed tag gives up one character, not its whole length, so a tag starting further
            // on is not skipped.
            text.Append(s[i++]);
        }
        if (text.Length > 0) tokens.Add(new Token(Kind.Text, false, text.ToString()));
        return tokens;
    }

    static bool TryTag(string body, string raw, out Token tag)
    {
        tag = default;
        if (body.Length > 1 && body[0] == '/')
        {
            var name = body[1..];
            Kind? k = name.ToLowerInvariant() switch { "color" => Kind.Color, "b" => Kind.Bold, "size" => Kind.Size, _ => null };
            if (k is null) return false;
            tag = new Token(k.Value, true, raw);
            return true;
        }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Token(Kind.Bold, false, raw);
            return true;
        }
        int eq = body.IndexOf('=');
        // Rejects a body with no '=' and one with nothing before it.
        if (eq <= 0) return false;
        var key = body[..eq];
        var value = body[(eq + 1)..];
        if (key.Equals("color", StringComparison.OrdinalIgnoreCase) && TryColor(value, out var color))
        {
            tag = new Token(Kind.Color, false, raw, color);
            return true;
        }
        // The invariant culture makes "1.5" read the same on each device. Zero, negative, NaN and
        // infinite sizes are refused, which leaves the tag as text.
        if (key.Equals("size", StringComparison.OrdinalIgnoreCase)
            && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && float.IsFinite(size) && size > 0)
        {
            tag = new Token(Kind.Size, false, raw, Size: size);
            return true;
        }
        return false;
    }

    static bool TryColor(string value, out Color color)
    {
        if (value.StartsWith('#'))
        {
            color = default;
            // The lengths include the '#': six or eight digits. Other lengths are refused before
            // the hex parser is asked, which is why color is set beforehand.
            return (value.Length == 7 || value.Length == 9) && Color.TryParseHex(value, out color);
        }
        return named.TryGetValue(value, out color);
    }
}
