using System.Diagnostics;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>
/// Bytes and time per steady frame of the lobby and each pop-up (headless, and in a window when a display
/// is there), counted directly: a quicker read than the BenchmarkDotNet runs, same frames. "drawn" counts the
/// frames the window drew (an unchanged frame is not drawn again); "driver us" is the part of each frame spent
/// waiting for the GL driver's drawing (a software rasteriser's pixel work, which a graphics card does beside
/// the CPU), included in "us/frame". The frames run back to back: a frame shown at the start of the next one
/// (on a software rasteriser) leaves the driver no time of its own, unlike the paced game loop.
/// </summary>
public static class FrameReport
{
    public static void Run(bool window, int frames = 600, bool presentAtOnce = false)
    {
        GameLobby.Reset();
        Host host = window ? new WindowHost(540, 960, audio: false) { TargetFps = 0, MeasureDriver = true, PresentNextFrame = !presentAtOnce } : new HeadlessHost();
        try
        {
            GameLobby.Boot(host);
            Console.WriteLine($"{(window ? "window" : "headless"),-9} {"pop-up",-14} {"bytes/frame",12} {"us/frame",10} {"uploads",8} {"drawn",6} {"driver us",10}");
            foreach (var popup in GameLobby.Popups)
            {
                GameLobby.Show(popup);
                for (int i = 0; i < 120; i++) host.Step();
                int uploads = (host as WindowHost)?.Renderer.UploadCount ?? 0;
                int skipped = (host as WindowHost)?.FramesSkipped ?? 0;
                long before = GC.GetAllocatedBytesForCurrentThread();
                double raster = 0;
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < frames; i++)
                {
                    host.Step();
                    if (host is WindowHost w) raster += w.LastDriverTimes.Raster;
                }
                sw.Stop();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Console.WriteLine($"{"",-9} {popup,-14} {bytes / (double)frames,12:F0} {sw.Elapsed.TotalMicroseconds / frames,10:F0} {((host as WindowHost)?.Renderer.UploadCount ?? 0) - uploads,8} {(window ? (frames - (((WindowHost)host).FramesSkipped - skipped)).ToString() : "-"),6} {(window ? (raster * 1000 / frames).ToString("F0") : "-"),10}");
            }
        }
        finally { (host as IDisposable)?.Dispose(); }
    }
}
