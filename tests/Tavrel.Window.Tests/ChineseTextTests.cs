/*
 * Draws six one-character labels in a real window, saves a screenshot and compares the pixels
 * around each, so a missing Chinese font shows up as characters that look alike. Ink turns a
 * square of the screenshot into a mask of bright pixels, and Differ gives the share of places
 * where two masks disagree. The last two characters have no glyph, and the first of them is the
 * reference the real ones must differ from.
 */
using System.Numerics;
using StbImageSharp;
using Tavrel.Engine;

namespace Tavrel.Window.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the test
/// resets static engine state and opens a window.
/// </summary>
[Collection("Window in process")]
public sealed class ChineseTextTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-cjk-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_Chinese_line_is_drawn_from_a_CJK_face_and_not_as_missing_glyph_boxes()
    {
        Runtime.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        // Four common characters, then two private-use ones that no font draws: what a missing glyph looks like.
        string[] chars = ["金", "币", "奖", "励", "\uE000", "\uE001"];
        var shot = Path.Combine(dir, "cjk.png");
        using (var host = new WindowHost(540, 960, audio: false))
        {
            Assert.True(FontLibrary.HasCjkFont, "no CJK font installed (test.sh installs fonts-droid-fallback)");
            for (int i = 0; i < chars.Length; i++)
            {
                var o = new SceneObject("Char" + i);
                o.Rect.SizeDelta = new Vector2(170, 170);
                o.Rect.AnchoredPosition = new Vector2(-450 + i * 180, 0);
                var label = o.AddComponent<Label>();
                label.Text = chars[i];
                label.FontSize = 140;
                label.Color = Color.White;
                label.Alignment = TextAlign.MiddleCenter;
            }
            for (int i = 0; i < 3; i++) host.Step();
            Assert.True(host.SaveScreenshot(shot));
        }
        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // At this window size a unit is half a pixel, so labels 180 units apart stand 90 pixels
        // apart and the 80-pixel squares around them do not overlap.
        var masks = chars.Select((_, i) => Ink(img, Screen.WorldToScreen(new Vector2(-450 + i * 180, 0)), 40)).ToArray();

        for (int i = 0; i < 4; i++)
        {
            // A mask holds 80 x 80 = 6400 pixels, so 150 is a little over 2 percent of it.
            Assert.True(masks[i].Count(b => b) > 150, $"'{chars[i]}' left almost no ink");
            Assert.True(Differ(masks[i], masks[4]) > 0.08, $"'{chars[i]}' looks like the missing-glyph box");
            for (int j = 0; j < i; j++)
                Assert.True(Differ(masks[i], masks[j]) > 0.08, $"'{chars[i]}' and '{chars[j]}' are drawn alike (boxes?)");
        }
        // The measure itself: two missing glyphs do come out alike.
        Assert.True(Differ(masks[4], masks[5]) < 0.02);
    }

    /// <summary>Which pixels of a square around a point are bright (the white text on the dark ground).</summary>
    static bool[] Ink(ImageResult img, Vector2 centre, int half)
    {
        var mask = new bool[(2 * half) * (2 * half)];
        int n = 0;
        for (int y = (int)centre.Y - half; y < (int)centre.Y + half; y++)
            for (int x = (int)centre.X - half; x < (int)centre.X + half; x++)
            {
                // The image is rows of three-byte pixels. The sum of the three is held against
                // 450, so a pixel counts as bright when its channels average above 150.
                int i = (y * img.Width + x) * 3;
                mask[n++] = img.Data[i] + img.Data[i + 1] + img.Data[i + 2] > 3 * 150;
            }
        return mask;
    }

    static double Differ(bool[] a, bool[] b) => a.Zip(b).Count(p => p.First != p.Second) / (double)a.Length;
}
