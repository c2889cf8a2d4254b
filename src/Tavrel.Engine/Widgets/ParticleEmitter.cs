using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// Small sprites thrown out from the object's pivot in random directions, fading over their life.
/// Simulated in scaled time in the object's own space, so they move and hide with it.
/// </summary>
public sealed class ParticleEmitter : Component, IDrawable
{
    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life;
    }

    readonly List<Particle> particles = new();
    float emitDebt;

    /// <summary>Particles a second while playing.</summary>
    public float EmissionRate { get; set; } = 10;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1;

    /// <summary>Canvas units a second.</summary>
    public float Speed { get; set; } = 100;

    /// <summary>Side of a particle in canvas units.</summary>
    public float Size { get; set; } = 16;

    public Color Color { get; set; } = Color.White;
    public Sprite? Sprite { get; set; }

    /// <summary>Particles alive at most; the oldest give way.</summary>
    public int MaxParticles { get; set; } = 500;

    public bool IsPlaying { get; private set; }

    public int ParticleCount => particles.Count;

    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; particles already out live their life.</summary>
    public void Stop()
    {
        IsPlaying = false;
        emitDebt = 0;
    }

    public void Clear() => particles.Clear();

    public void Burst(int count)
    {
        // Beyond the cap the newest push the oldest out, so only the last MaxParticles count.
        count = Math.Min(count, MaxParticles);
        for (int i = 0; i < count; i++) Spawn();
    }

    protected internal override void Update()
    {
        float dt = GameTime.DeltaTime;
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { particles.RemoveAt(i); continue; }
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }
        if (!IsPlaying || !(EmissionRate > 0)) return;
        emitDebt += EmissionRate * dt;
        int n = (int)emitDebt;
        emitDebt -= n;
        Burst(n);
    }

    void Spawn()
    {
        if (MaxParticles <= 0) return;
        if (particles.Count >= MaxParticles) particles.RemoveAt(0);
        float angle = Rand.Range(0f, MathF.Tau);
        float life = float.IsFinite(Lifetime) && Lifetime > 0 ? Lifetime : 0.0001f;
        float speed = float.IsFinite(Speed) ? Speed : 0;
        particles.Add(new Particle { Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, Life = life });
    }

    public void Draw(IRenderer renderer)
    {
        if (particles.Count == 0) return;
        float groupAlpha = CanvasGroup.AlphaFor(Owner);
        var world = Rect.WorldMatrix;
        float s = Size;
        foreach (var p in particles)
        {
            float a = Color.A * groupAlpha * (1 - p.Age / p.Life);
            if (a <= 0) continue;
            renderer.DrawSprite(Sprite, world, new RectF(p.Position.X - s / 2, p.Position.Y - s / 2, s, s), Color with { A = a }, new SpriteDrawOptions());
        }
    }
}
