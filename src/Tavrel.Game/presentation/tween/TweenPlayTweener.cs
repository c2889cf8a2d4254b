using Tavrel.Engine;

/// <summary>A tweener that plays its players one by one as the progress passes through equal slices.</summary>
public class TweenPlayTweener : Component, TweenAni.ITweener
{
    public List<TweenAni?>? tweenAnis = new();
    public int CurrIndex = -1;

    public void FrontSet(float frontProcess, bool enterActiveOnRun) => Set(frontProcess);

    public void BackSet(float frontProcess, bool enterActiveOnRun) => Set(frontProcess);

    void Set(float p)
    {
        if (tweenAnis is null) return;
        int n = tweenAnis.Count;
        if (!float.IsFinite(p)) return;
        double slice = Math.Truncate((double)n * p);
        if (slice < 0 || slice >= n) return;
        int i = (int)slice;
        if (i == CurrIndex) return;
        // Taken before playing: a list that holds this tweener's own player re-enters here at p = 0.
        CurrIndex = i;
        var entry = tweenAnis[i];
        if (entry.Alive()) entry!.Play();
    }
}
