using System.Numerics;
using Tavrel.Engine;

/// <summary>Starts an animation after a random delay each time it is enabled, so copies of it run out of step.</summary>
public class RandomTimeShowAni : Component
{
    public Vector2 Ranger;
    public Animator? animator;
    public CutDown.TimeDoer? timeDoer;

    protected override void Awake()
    {
        if (!animator.Alive()) animator = GetComponent<Animator>();
        if (animator.Alive()) animator!.Enabled = false;
    }

    protected override void OnEnable()
    {
        timeDoer = CutDown.Time(ShowAni, Rand.Range(Ranger.X, Ranger.Y), timeDoer, 0f).Run();
    }

    public void ShowAni()
    {
        if (animator.Alive()) animator!.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (animator.Alive()) animator!.Enabled = false;
        KillWait();
    }

    protected override void OnDestroy() => KillWait();

    void KillWait()
    {
        if (timeDoer is { LiveIs: true }) timeDoer.Kill();
    }
}
