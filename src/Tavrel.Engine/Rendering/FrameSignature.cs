using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tavrel.Engine;

/// <summary>
/// A draw pass reduced to one number: every sprite (by identity and version), place, tint, text and clip it
/// would draw, and the window's size. Two frames with the same signature look the same, so the window host
/// need not draw the second.
/// </summary>
public sealed class FrameSignature : IRenderer
{
    ulong hash;

    /// <summary>Runs the draw pass into the signature.</summary>
    public ulong Of()
    {
        hash = 0xcbf29ce484222325;
        Mix((uint)Screen.Width);
        Mix((uint)Screen.Height);
        DrawPass.Draw(this);
        return hash;
    }

    void Mix(ulong v)
    {
        hash = (hash ^ v) * 0x100000001b3;
        hash ^= hash >> 29;
    }

    void Mix(int v) => Mix((ulong)(uint)v);

    void Mix(float v) => Mix((ulong)BitConverter.SingleToUInt32Bits(v));

    void Mix(in Matrix3x2 m)
    {
        Mix(m.M11); Mix(m.M12); Mix(m.M21); Mix(m.M22); Mix(m.M31); Mix(m.M32);
    }

    void Mix(RectF r)
    {
        Mix(r.X); Mix(r.Y); Mix(r.Width); Mix(r.Height);
    }

    void Mix(Color c)
    {
        Mix(c.R); Mix(c.G); Mix(c.B); Mix(c.A);
    }

    public void DrawSprite(Sprite? sprite, in Matrix3x2 world, RectF local, Color tint, in SpriteDrawOptions options)
    {
        Mix(1);
        if (sprite is not null)
        {
            Mix(RuntimeHelpers.GetHashCode(sprite));
            Mix(sprite.Version);
            if (sprite.Label is { } label) Mix(label.GetHashCode());
        }
        Mix(world);
        Mix(local);
        Mix(tint);
        Mix(options.GetHashCode());
    }

    public void DrawText(ReadOnlySpan<TextRun> runs, in Matrix3x2 world)
    {
        Mix(2);
        Mix(world);
        foreach (var run in runs)
        {
            Mix(run.Text?.GetHashCode() ?? 0);
            Mix(run.Position.X); Mix(run.Position.Y);
            Mix(run.Size);
            Mix(run.Color);
            Mix(run.Bold ? 1 : 0);
        }
    }

    public void PushClip(RectF worldRect)
    {
        Mix(3);
        Mix(worldRect);
    }

    public void PopClip() => Mix(4);
}
