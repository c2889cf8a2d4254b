using Tavrel.Engine;

/// <summary>Chains players: each completion plays the next entry, the last one leads back to the first.</summary>
public class TweenAniLoop : Component
{
    public List<TweenAni?> LoopTweens = new();

    protected override void Awake()
    {
        int n = LoopTweens.Count;
        for (int i = 0; i < n; i++)
        {
            var from = LoopTweens[i];
            var to = LoopTweens[(i + 1) % n];
            if (!from.Alive() || !to.Alive()) continue;
            from!.onCompoleted.AddListener(to!.Play);
        }
    }
}
