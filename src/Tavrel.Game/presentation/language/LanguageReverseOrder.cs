/*
 * Splits a text at its spaces and joins the pieces from last to first in one shared buffer, so "a
 * b" becomes "b a".
 */
using System.Text;

/// <summary>Reverses the order of the space-separated words of a text.</summary>
public static class LanguageReverseOrder
{
    static readonly StringBuilder buffer = new();

    public static string Excute(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var pieces = text.Split(' ');
        buffer.Clear();
        for (int i = pieces.Length - 1; i >= 0; i--)
        {
            // The buffer is still empty before the first word, so no space leads the result.
            if (buffer.Length > 0) buffer.Append(' ');
            buffer.Append(pieces[i]);
        }
        return buffer.ToString();
    }
}
