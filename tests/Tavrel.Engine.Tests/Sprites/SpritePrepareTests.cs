namespace Tavrel.Engine.Tests.Sprites;

/// <summary>A renderer's form of painted pixels is made on the painting worker, kept with those pixels and dropped with them.</summary>
[Collection("Engine statics")]
public sealed class SpritePrepareTests : IDisposable
{
    public SpritePrepareTests() => Runtime.ResetForTests();

    public void Dispose() => Runtime.ResetForTests();

    sealed record Made(byte[] Rgba, int W, int H, int Thread);

    [Fact]
    public void Pixels_painted_ahead_are_prepared_on_the_worker_and_go_with_them()
    {
        SpriteLibrary.Register("prepare_probe", 64, 32, c => c.FillCircle(32, 16, 12, Color.White));
        SpriteLibrary.Prepare = (rgba, w, h) => new Made(rgba, w, h, Environment.CurrentManagedThreadId);
        SpriteLibrary.PaintInBackground = true;
        var s = SpriteLibrary.Get("prepare_probe");
        WaitForWorkers();

        var pixels = s.Pixels!;
        var made = Assert.IsType<Made>(s.ReadyFor(pixels));
        Assert.Same(pixels, made.Rgba);
        Assert.Equal((64, 32), (made.W, made.H));
        Assert.NotEqual(Environment.CurrentManagedThreadId, made.Thread);
        Assert.Contains(s, SpriteLibrary.PaintedAhead);
        // Only for these very pixels.
        Assert.Null(s.ReadyFor(new byte[pixels.Length]));

        // Painted again at another scale: made again for the new pixels.
        SpriteLibrary.SetDrawScale(0.5f);
        WaitForWorkers();
        var smaller = s.Pixels!;
        Assert.NotSame(pixels, smaller);
        made = Assert.IsType<Made>(s.ReadyFor(smaller));
        Assert.Equal((32, 16), (made.W, made.H));

        s.DropPixels(smaller);
        Assert.Null(s.Pixels);
        Assert.Null(s.ReadyFor(smaller));
        // Made on the drawing thread when asked for there: nothing prepared, the pixels as ever.
        var again = s.GetPixels();
        Assert.Null(s.ReadyFor(again));
    }

    [Fact]
    public void A_failing_preparation_leaves_the_pixels_as_they_are()
    {
        LogGuard.Expect("preparing sprite 'prepare_fails'");
        SpriteLibrary.Register("prepare_fails", 16, 16, c => c.Clear(Color.White));
        SpriteLibrary.Prepare = (_, _, _) => throw new InvalidOperationException("no room");
        SpriteLibrary.PaintInBackground = true;
        var s = SpriteLibrary.Get("prepare_fails");
        WaitForWorkers();
        var pixels = s.Pixels;
        Assert.NotNull(pixels);
        Assert.Null(s.ReadyFor(pixels!));
        Assert.Contains(s, SpriteLibrary.PaintedAhead);
        Assert.All(Enumerable.Range(0, 16 * 16), i => Assert.Equal(255, pixels![i * 4 + 3]));
    }

    static void WaitForWorkers()
    {
        for (int i = 0; i < 2000 && SpriteLibrary.PendingPaints > 0; i++) Thread.Sleep(5);
        Assert.Equal(0, SpriteLibrary.PendingPaints);
    }
}
