/*
 * Moves a target between two points while a sine wave pushes it off the straight line. Prepare
 * reads the end points and derives the line's values, which FrontSet and BackSet then use to find
 * a base point and an offset for Place. The end points are read on Awake and OnEnable, so objects
 * that move later need another Prepare. With HandControl on, Update drives the path from Proce.
 */
using System.Numerics;
using Tavrel.Engine;

/// <summary>Moves a target from one object's position to another's along a sine-shaped offset from the line.</summary>
public class SinPathTweener : Component, TweenAni.ITweener
{
    public RectTransform? m_Target;
    public RectTransform? StartTrans;
    public RectTransform? EndTrans;
    public float OffsetRate = 1f;
    public float Value = 1f;
    public float ValueOffset;
    public float Z;
    public bool HandControl;
    public Vector2 StartPos;
    public Vector2 EndPos;
    public bool KHas;
    public float K;
    public Vector2 DeltaPos;
    public float Proce;

    protected override void Awake() => Prepare();

    protected override void OnEnable() => Prepare();

    protected override void Update()
    {
        if (HandControl) FrontSet(Proce, false);
    }

    /// <summary>Reads the two end points again and derives the path values.</summary>
    internal void Prepare()
    {
        if (StartTrans is not null && !StartTrans.Object.IsDestroyed)
        {
            var p = StartTrans.Position;
            StartPos = new Vector2(p.X, p.Y);
        }
        if (EndTrans is not null && !EndTrans.Object.IsDestroyed)
        {
            var p = EndTrans.Position;
            EndPos = new Vector2(p.X, p.Y);
        }
        m_Target ??= IsDestroyed ? null : Rect;
        DeltaPos = EndPos - StartPos;
        // K is used only for a sloped line; a vertical one would divide by zero.
        KHas = DeltaPos.X != 0f && DeltaPos.Y != 0f;
        if (KHas) K = -DeltaPos.Y / DeltaPos.X;
    }

    public void FrontSet(float frontProcess, bool enterActiveOnRun)
    {
        var b = StartPos + DeltaPos * frontProcess;
        // With Value 1 and ValueOffset 0 the offset is 0 at both ends and OffsetRate halfway, as
        // sin(0.5π) is 1.
        float s = OffsetRate * MathF.Sin((Value * frontProcess + ValueOffset) * MathF.PI);
        Place(b, s, s < 0 ? -1f : 1f);
    }

    public void BackSet(float frontProcess, bool enterActiveOnRun)
    {
        var b = EndPos - DeltaPos * frontProcess;
        float s = OffsetRate * MathF.Sin((Value * (1f - frontProcess) + ValueOffset) * MathF.PI);
        // The sign is the reverse of the front run's, so on a sloped line the way back bends to
        // the other side.
        Place(b, s, s < 0 ? 1f : -1f);
    }

    void Place(Vector2 b, float s, float sign)
    {
        if (m_Target is null || m_Target.Object.IsDestroyed) return;
        Vector2 pos;
        if (KHas)
        {
            // Dividing by the length of (1, K) makes the offset |s| long: K = 0.75 and s = 5 give
            // u = 4 and an offset of (4, 3).
            float u = sign * MathF.Abs(s) / MathF.Sqrt(K * K + 1f);
            pos = new Vector2(b.X + u, b.Y + K * u);
        }
        else if (StartPos == EndPos)
        {
            return;
        }
        else if (StartPos.Y == EndPos.Y)
        {
            pos = new Vector2(b.X, b.Y + s);
        }
        else
        {
            pos = new Vector2(b.X + s, b.Y);
        }
        m_Target.Position = new Vector3(pos, Z);
    }
}
