/*
 * Records sprites, text and clip rectangles in call order for tests to inspect, and keeps adding
 * until the test clears a list.
 */
using System.Numerics;

namespace Tavrel.Engine.Tests.Widgets;

/// <summary>Keeps what the draw pass asked for.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public readonly List<(Sprite? Sprite, RectF Local, Color Tint, SpriteDrawOptions Options)> Sprites = new();
    public readonly List<TextRun[]> Texts = new();
    public readonly List<RectF> Clips = new();

    public void DrawSprite(Sprite? sprite, in Matrix3x2 world, RectF local, Color tint, in SpriteDrawOptions options) =>
        Sprites.Add((sprite, local, tint, options));

    /// <summary>
    /// The span may be reused once the call returns, so the runs are copied into an array.
    /// </summary>
    public void DrawText(ReadOnlySpan<TextRun> runs, in Matrix3x2 world) => Texts.Add(runs.ToArray());

    public void PushClip(RectF worldRect) => Clips.Add(worldRect);

    public void PopClip() { }
}
