using System.Numerics;
using Tavrel.Engine;

/// <summary>Gives a sound a random pitch each time it is enabled, so repeats do not sound alike.</summary>
public class AuidoSourcePitch : Component
{
    public AudioSource? audioSource;
    public Vector2 Ranger = new(1f, 1f);

    protected override void Awake()
    {
        if (!audioSource.Alive()) audioSource = GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        if (audioSource.Alive()) audioSource!.Pitch = Rand.Range(Ranger.X, Ranger.Y);
    }
}
