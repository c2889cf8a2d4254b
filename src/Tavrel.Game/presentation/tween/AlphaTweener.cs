using Tavrel.Engine;

/// <summary>Fades a canvas group and/or a graphic; the fade can hold for the first part of each run.</summary>
public class AlphaTweener : Component, TweenAni.ITweener
{
    public CanvasGroup? m_CanvasGroup;
    public Graphic? m_Graphic;
    public float StartAlpha;
    public float EndAlpha = 1f;
    public float FrontApplyProcess;
    public float BackApplyProcess;

    protected override void Awake()
    {
        if (!m_CanvasGroup.Alive() && !m_Graphic.Alive()) m_CanvasGroup = GetComponent<CanvasGroup>();
        if (!m_CanvasGroup.Alive() && !m_Graphic.Alive()) m_Graphic = GetComponent<Graphic>();
        if (!m_CanvasGroup.Alive() && !m_Graphic.Alive())
            EngineLog.Error("image 和 canvasGroup 都为空，AlphaTweener 没有设置目标 ： " + Name);
    }

    public void FrontSet(float frontProcess, bool enterActiveOnRun)
    {
        float q = Apply(frontProcess, FrontApplyProcess);
        SetAlpha(StartAlpha + q * (EndAlpha - StartAlpha));
    }

    public void BackSet(float frontProcess, bool enterActiveOnRun)
    {
        float q = Apply(frontProcess, BackApplyProcess);
        SetAlpha(EndAlpha + q * (StartAlpha - EndAlpha));
    }

    /// <summary>The progress with the first fraction <paramref name="a"/> of the run held at 0.</summary>
    public static float Apply(float p, float a)
    {
        if (a == 0f) return p;
        if (p < a) return 0f;
        return a >= 1f ? 1f : (p - a) / (1f - a);
    }

    void SetAlpha(float alpha)
    {
        if (m_CanvasGroup.Alive()) m_CanvasGroup!.Alpha = alpha;
        if (m_Graphic.Alive()) GraphicSet.SetAlpha(m_Graphic!, alpha);
    }
}
