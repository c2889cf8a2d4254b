using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// Small sprites thrown out from a spawn area around the object's pivot, for coin showers and sparkles:
/// start speed, direction, size, rotation and spin drawn from ranges, gravity, size and colour over life,
/// a burst and a rate. Simulated in scaled time in the object's own space, so they move and hide with it.
/// Particles live in a fixed pool of <see cref="MaxParticles"/>, so a playing emitter allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Component, IDrawable
{
    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Rotation, Spin;
        public int SpriteIndex;
    }

    Particle[] pool = Array.Empty<Particle>();
    int count, max = 500;
    float emitDebt, playTime;

    /// <summary>Particles a second while playing.</summary>
    public float EmissionRate { get; set; } = 10;

    /// <summary>Particles thrown out at once by <see cref="Play"/>.</summary>
    public int BurstOnPlay { get; set; }

    /// <summary>Seconds of emission after <see cref="Play"/>; 0: until stopped.</summary>
    public float Duration { get; set; }

    /// <summary>Starts playing each time the object is shown, from no particles.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange Lifetime { get; set; } = 1;

    /// <summary>Canvas units a second.</summary>
    public FloatRange StartSpeed { get; set; } = 100;

    /// <summary>Direction of flight in degrees, 0 to the right, 90 up.</summary>
    public FloatRange StartAngle { get; set; } = new(0, 360);

    /// <summary>Side of a particle in canvas units.</summary>
    public FloatRange StartSize { get; set; } = 16;

    /// <summary>Degrees at birth, and degrees a second after.</summary>
    public FloatRange StartRotation { get; set; } = 0;
    public FloatRange Spin { get; set; } = 0;

    /// <summary>Canvas units a second squared, Y up (a coin shower falls with a negative Y).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Width and height of the rectangle, centred on the pivot, where particles are born; zero: the pivot.</summary>
    public Vector2 SpawnArea { get; set; }

    /// <summary>Size factor over the life, evaluated from 0 (birth) to 1 (death); none: constant.</summary>
    public AnimationCurve? SizeOverLife { get; set; }

    /// <summary>Colour at birth; it turns into <see cref="EndColor"/> over the life.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Colour at death; none: <see cref="Color"/> fading out.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Drawn for each particle when <see cref="Sprites"/> is empty.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Each particle takes one of these at random.</summary>
    public Sprite[]? Sprites { get; set; }

    /// <summary>Particles alive at most (the size of the pool); the oldest give way.</summary>
    public int MaxParticles
    {
        get => max;
        set
        {
            max = Math.Max(0, value);
            if (pool.Length == 0 || max == pool.Length) return;
            var resized = new Particle[max];
            count = Math.Min(count, max);
            Array.Copy(pool, resized, count);
            pool = resized;
        }
    }

    public bool IsPlaying { get; private set; }

    public int ParticleCount => count;

    public void Play()
    {
        IsPlaying = true;
        playTime = 0;
        if (BurstOnPlay > 0) Burst(BurstOnPlay);
    }

    /// <summary>Stops emitting; particles already out live their life.</summary>
    public void Stop()
    {
        IsPlaying = false;
        emitDebt = 0;
    }

    public void Clear() => count = 0;

    public void Burst(int n)
    {
        // Beyond the cap the newest push the oldest out, so only the last MaxParticles count.
        n = Math.Min(n, max);
        if (n <= 0) return;
        if (pool.Length != max) pool = new Particle[max];
        for (int i = 0; i < n; i++) Spawn();
    }

    protected internal override void OnEnable()
    {
        if (!PlayOnEnable) return;
        Clear();
        Stop();
        Play();
    }

    protected internal override void Update()
    {
        float dt = GameTime.DeltaTime;
        var g = Gravity;
        if (!float.IsFinite(g.X) || !float.IsFinite(g.Y)) g = Vector2.Zero;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                pool[i] = pool[--count];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
        Emit(dt);
        // A burst or a timed shower is an event on screen; only an endless emitter is ambient drift.
        if (count > 0 && !(IsPlaying && !(Duration > 0))) FramePacing.FastMotion();
    }

    void Emit(float dt)
    {
        if (!IsPlaying) return;
        if (Duration > 0 && (playTime += dt) > Duration)
        {
            Stop();
            return;
        }
        if (!(EmissionRate > 0) || !float.IsFinite(EmissionRate)) return;
        emitDebt += EmissionRate * dt;
        int n = (int)emitDebt;
        emitDebt -= n;
        Burst(n);
    }

    void Spawn()
    {
        int slot = count < pool.Length ? count++ : Oldest();
        float angle = StartAngle.Pick() * Deg;
        float speed = StartSpeed.Pick();
        float life = Lifetime.Pick();
        var area = SpawnArea;
        var at = Vector2.Zero;
        if (float.IsFinite(area.X) && area.X > 0) at.X = Rand.Range(-area.X / 2, area.X / 2);
        if (float.IsFinite(area.Y) && area.Y > 0) at.Y = Rand.Range(-area.Y / 2, area.Y / 2);
        var sprites = Sprites;
        pool[slot] = new Particle
        {
            Position = at,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = life > 0 ? life : 0.0001f,
            Size = Math.Max(0, StartSize.Pick()),
            Rotation = StartRotation.Pick(),
            Spin = Spin.Pick(),
            SpriteIndex = sprites is { Length: > 1 } ? Rand.Range(0, sprites.Length) : 0,
        };
    }

    int Oldest()
    {
        int oldest = 0;
        float most = -1;
        for (int i = 0; i < count; i++)
        {
            float left = pool[i].Life - pool[i].Age;
            if (most < 0 || left < most) { most = left; oldest = i; }
        }
        return oldest;
    }

    public void Draw(IRenderer renderer)
    {
        if (count == 0) return;
        float groupAlpha = CanvasGroup.AlphaFor(Owner);
        var world = Rect.WorldMatrix;
        var born = Color;
        var dies = EndColor ?? born with { A = 0 };
        var curve = SizeOverLife;
        var sprites = Sprites;
        var options = new SpriteDrawOptions();
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref pool[i];
            float t = p.Age / p.Life;
            var c = Lerp(born, dies, t);
            float a = c.A * groupAlpha;
            float s = p.Size * (curve?.Evaluate(t) ?? 1f);
            if (a <= 0 || !(s > 0)) continue;
            var sprite = sprites is { Length: > 0 } ? sprites[Math.Min(p.SpriteIndex, sprites.Length - 1)] : Sprite;
            var local = new RectF(p.Position.X - s / 2, p.Position.Y - s / 2, s, s);
            var m = p.Rotation == 0 || !float.IsFinite(p.Rotation) ? world : Matrix3x2.CreateRotation(p.Rotation * Deg, p.Position) * world;
            renderer.DrawSprite(sprite, m, local, c with { A = a }, options);
        }
    }

    static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    const float Deg = MathF.PI / 180f;
}
