using System.Diagnostics;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>
/// Paints every named sprite once, with no disk cache, at a window's pixels per canvas unit (0.5 is the
/// default 540x960 window): time on one thread, and the pixels made. Run twice in one process, the second
/// round (optimised code) is the one to read.
/// </summary>
public static class PaintReport
{
    public static void Run(float pixelsPerUnit)
    {
        SpriteCache.Folder = null;
        SpriteLibrary.SetDrawScale(pixelsPerUnit);
        Tavrel.Game.presentation.GlyphArt.Register();
        Tavrel.Game.presentation.CountrySymbolArt.Register();
        Language.LanguageArt.Register();
        var names = SpriteLibrary.Names;
        for (int round = 1; round <= 3; round++)
        {
            SpriteLibrary.ArtVersion = "bench" + round;
            long bytes = 0;
            var sw = Stopwatch.StartNew();
            foreach (var n in names) bytes += SpriteLibrary.Get(n).GetPixels().Length;
            sw.Stop();
            Console.WriteLine($"round {round}: {names.Count} sprites at scale {SpriteLibrary.PaintScale} in {sw.Elapsed.TotalSeconds:F3} s, {bytes / 1048576.0:F1} MiB of pixels");
        }
    }
}
