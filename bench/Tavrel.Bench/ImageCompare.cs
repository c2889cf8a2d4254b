/*
 * Decodes both files to three bytes a pixel, so alpha plays no part, and goes over them twice:
 * once for the totals and the bounds of the larger differences, once to sort those same pixels
 * into blocks. Images of unequal size end the run before either pass and before the crop. The
 * enlarged crop works apart from the decoded pixels: raylib loads both files again by path.
 */
using Raylib_cs;
using StbImageSharp;

namespace Tavrel.Bench;

/// <summary>
/// Two screenshots pixel by pixel: how many pixels differ by more than a few levels, by how much, and where
/// (the 40-pixel blocks with the most). With a box and a file, the box of both side by side, four times enlarged.
/// </summary>
public static class ImageCompare
{
    public static void Run(string a, string b, string[] crop)
    {
        var x = ImageResult.FromMemory(File.ReadAllBytes(a), ColorComponents.RedGreenBlue);
        var y = ImageResult.FromMemory(File.ReadAllBytes(b), ColorComponents.RedGreenBlue);
        if (x.Width != y.Width || x.Height != y.Height)
        {
            Console.WriteLine($"sizes differ: {x.Width}x{x.Height} and {y.Width}x{y.Height}");
            return;
        }
        int total = x.Width * x.Height, over4 = 0, over16 = 0, over48 = 0, max = 0;
        long sum = 0;
        // The bounds start inverted so that the first pixel over 16 sets all four; x1 still at -1
        // afterwards means there was none, and the range is left out of the printed line.
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int i = 0; i < total; i++)
        {
            // The widest gap of the three channels, 0 to 255, stands for the pixel. The thresholds
            // nest: a gap of 50 counts in over4, over16 and over48.
            int d = 0;
            for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(x.Data[i * 3 + c] - y.Data[i * 3 + c]));
            sum += d;
            max = Math.Max(max, d);
            if (d > 4) over4++;
            if (d > 16)
            {
                over16++;
                int px = i % x.Width, py = i / x.Width;
                x0 = Math.Min(x0, px); y0 = Math.Min(y0, py); x1 = Math.Max(x1, px); y1 = Math.Max(y1, py);
            }
            if (d > 48) over48++;
        }
        Console.WriteLine($"{Path.GetFileName(a)} vs {Path.GetFileName(b)}: {total} pixels; differ by >4: {over4}, >16: {over16}, >48: {over48}; " +
            $"largest {max}, mean {sum / (double)total:F3}" + (x1 >= 0 ? $"; >16 within x {x0}-{x1}, y {y0}-{y1}" : ""));
        var blocks = new Dictionary<(int, int), int>();
        for (int i = 0; i < total; i++)
        {
            int d = 0;
            for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(x.Data[i * 3 + c] - y.Data[i * 3 + c]));
            if (d <= 16) continue;
            // Integer division rounds down to the block's top left corner: in a 540-wide image,
            // pixel 27095 is x 95, y 50, and falls in block (80, 40).
            var k = (i % x.Width / 40 * 40, i / x.Width / 40 * 40);
            blocks[k] = blocks.GetValueOrDefault(k) + 1;
        }
        foreach (var ((bx, by), n) in blocks.OrderByDescending(kv => kv.Value).Take(6))
            Console.WriteLine($"  block at {bx},{by}: {n} pixels differ by >16");
        if (crop.Length == 5) SideBySide(a, b, int.Parse(crop[0]), int.Parse(crop[1]), int.Parse(crop[2]), int.Parse(crop[3]), crop[4]);
    }

    static void SideBySide(string a, string b, int x, int y, int w, int h, string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var box = new Rectangle(x, y, w, h);
        var left = Raylib.LoadImage(a);
        var right = Raylib.LoadImage(b);
        Raylib.ImageCrop(ref left, box);
        Raylib.ImageCrop(ref right, box);
        Raylib.ImageResizeNN(ref left, w * 4, h * 4);
        Raylib.ImageResizeNN(ref right, w * 4, h * 4);
        // Two panels of w * 4 with 8 white pixels between them: for w = 100 the canvas is 808 wide
        // and the right panel starts at 408.
        var both = Raylib.GenImageColor(w * 8 + 8, h * 4, Raylib_cs.Color.White);
        Raylib.ImageDraw(ref both, left, new Rectangle(0, 0, w * 4, h * 4), new Rectangle(0, 0, w * 4, h * 4), Raylib_cs.Color.White);
        Raylib.ImageDraw(ref both, right, new Rectangle(0, 0, w * 4, h * 4), new Rectangle(w * 4 + 8, 0, w * 4, h * 4), Raylib_cs.Color.White);
        Raylib.ExportImage(both, path);
        Raylib.UnloadImage(left);
        Raylib.UnloadImage(right);
        Raylib.UnloadImage(both);
    }
}
