/*
 * Checks the finer settings of the particle emitter: spawn area, angle and speed ranges, gravity,
 * changes over life, timed play, random sprites and freedom from allocation. Each test sets up the
 * emitter, starts it with Burst, Play or by showing its owner, moves time on in frames of 0.1 s
 * and reads the particles back through Draw. The defaults set here are a lifetime of 10 s and no
 * emission, so particles come from bursts and stay alive unless a test says otherwise.
 */
using System.Numerics;

namespace Tavrel.Engine.Tests.Widgets;

[Collection("Engine statics")]
public class ParticleShowerTests
{
    readonly HeadlessHost host;
    readonly ParticleEmitter emitter;

    public ParticleShowerTests()
    {
        Runtime.ResetForTests();
        host = new HeadlessHost(frameSeconds: 0.1f);
        emitter = new SceneObject("Coins").AddComponent<ParticleEmitter>();
        emitter.Lifetime = 10;
        emitter.EmissionRate = 0;
    }

    /// <summary>Keeps each sprite's matrix too, and allocates nothing once its list has grown.</summary>
    sealed class Shots : IRenderer
    {
        public readonly List<(Sprite? Sprite, Matrix3x2 World, RectF Local, Color Tint)> Sprites = new(1000);
        public void DrawSprite(Sprite? sprite, in Matrix3x2 world, RectF local, Color tint, in SpriteDrawOptions options) => Sprites.Add((sprite, world, local, tint));
        public void DrawText(ReadOnlySpan<TextRun> runs, in Matrix3x2 world) { }
        public void PushClip(RectF worldRect) { }
        public void PopClip() { }
    }

    /// <summary>
    /// Draws the emitter directly into a new recorder, so a result holds the particles of this
    /// moment and nothing from earlier calls.
    /// </summary>
    Shots Draw()
    {
        var r = new Shots();
        emitter.Draw(r);
        return r;
    }

    [Fact]
    public void Particles_start_in_the_area_along_the_angle_range_and_fall_with_gravity()
    {
        // A fixed seed makes the random spread the same on each run, which the check that the area
        // is filled relies on.
        Rand.Seed(7);
        emitter.SpawnArea = new Vector2(100, 40);
        emitter.StartSpeed = new FloatRange(0, 0);
        emitter.Burst(200);
        var born = Draw().Sprites.Select(s => s.Local.Center).ToArray();
        // The area is centred on the emitter, so a size of 100 by 40 reaches 50 to either side and
        // 20 up and down. Zero speed keeps the particles where they were born.
        Assert.All(born, p => Assert.True(MathF.Abs(p.X) <= 50 && MathF.Abs(p.Y) <= 20, $"{p} is outside the area"));
        Assert.True(born.Min(p => p.X) < -40 && born.Max(p => p.X) > 40, "the area is not filled");

        emitter.Clear();
        emitter.SpawnArea = Vector2.Zero;
        emitter.StartAngle = new FloatRange(80, 100);
        emitter.StartSpeed = new FloatRange(100, 200);
        emitter.Burst(200);
        host.RunFrames(1);
        foreach (var p in Draw().Sprites.Select(s => s.Local.Center))
        {
            float deg = MathF.Atan2(p.Y, p.X) * 180 / MathF.PI;
            // After one frame of 0.1 s, speeds of 100 to 200 give distances of 10 to 20. With a
            // zero spawn area the direction from the origin is the start angle itself; the small
            // margins allow for float error.
            Assert.InRange(deg, 79.9f, 100.1f);
            Assert.InRange(p.Length(), 9.9f, 20.1f);
        }

        emitter.Clear();
        emitter.StartAngle = 90;
        emitter.StartSpeed = 100;
        emitter.Gravity = new Vector2(0, -200);
        emitter.Burst(1);
        // The range is wide because stepping in 0.1 s frames differs a little from the exact
        // curve, 20 - 4 = 16.
        host.RunFrames(2);
        // 100 up, 200 down a second squared: about 16 after 0.2 s, back below the start after 1 s.
        Assert.InRange(Draw().Sprites[0].Local.Center.Y, 12f, 20f);
        host.RunFrames(9);
        Assert.True(Draw().Sprites[0].Local.Center.Y < 0);
    }

    [Fact]
    public void Size_colour_and_rotation_change_over_the_life()
    {
        emitter.Lifetime = 1;
        emitter.StartSpeed = 0;
        emitter.StartSize = 40;
        emitter.SizeOverLife = AnimationCurve.Linear(0, 1, 1, 0);
        emitter.Color = new Color(1, 0, 0);
        emitter.EndColor = new Color(0, 0, 1, 0.5f);
        emitter.StartRotation = 90;
        emitter.Spin = 180;
        emitter.Burst(1);
        // Five frames are half of the 1 s life, so size, colour and alpha should all be halfway:
        // 40 shrinks to 20, and alpha 1 towards 0.5 gives 0.75.
        host.RunFrames(5);

        var (_, world, local, tint) = Draw().Sprites.Single();
        Assert.Equal(20f, local.Width, 3);
        // Colours are compared exactly, so the channels that are blended are rounded first to drop
        // float error.
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.75f), tint with { R = MathF.Round(tint.R, 3), B = MathF.Round(tint.B, 3), A = MathF.Round(tint.A, 3) });
        // 90 + 0.5 s of 180 a second: a half turn.
        var x = Vector2.TransformNormal(Vector2.UnitX, world);
        Assert.Equal(-1f, x.X, 3);
        Assert.Equal(0f, x.Y, 3);
    }

    [Fact]
    public void Play_on_enable_bursts_then_emits_for_its_duration_and_restarts_when_shown_again()
    {
        // Hidden first, because the settings below take effect when the owner is shown.
        emitter.Owner.SetActive(false);
        emitter.PlayOnEnable = true;
        emitter.BurstOnPlay = 5;
        emitter.EmissionRate = 10;
        emitter.Duration = 0.5f;

        emitter.Owner.SetActive(true);
        Assert.True(emitter.IsPlaying);
        // The burst comes at once on showing, before any frame has run.
        Assert.Equal(5, emitter.ParticleCount);
        host.RunFrames(10);
        Assert.False(emitter.IsPlaying);
        // Emission stops after 0.5 s at 10 a second, which adds about 5 to the burst of 5, though
        // the frames run for a full second. None has died yet, as the lifetime is 10 s.
        Assert.InRange(emitter.ParticleCount, 9, 10);

        emitter.Owner.SetActive(false);
        emitter.Owner.SetActive(true);
        // Showing it again starts afresh: the old particles are gone and just the new burst is
        // there.
        Assert.Equal(5, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);
    }

    [Fact]
    public void Each_particle_takes_one_of_the_sprites()
    {
        var coin = new Sprite("coin", 4, 4);
        var star = new Sprite("star", 4, 4);
        emitter.Sprites = new[] { coin, star };
        // Sprites are picked at random, so 50 particles make it practically certain that both turn
        // up.
        emitter.Burst(50);
        var drawn = Draw().Sprites.Select(s => s.Sprite).ToArray();
        Assert.Equal(50, drawn.Length);
        Assert.Contains(coin, drawn);
        Assert.Contains(star, drawn);
        Assert.DoesNotContain(null, drawn);
    }

    [Fact]
    public void A_playing_shower_allocates_nothing_in_steady_state()
    {
        emitter.EmissionRate = 200;
        emitter.Lifetime = new FloatRange(0.5f, 1.5f);
        emitter.Gravity = new Vector2(0, -500);
        emitter.SizeOverLife = AnimationCurve.EaseInOut(0, 1, 1, 0);
        emitter.Spin = new FloatRange(-90, 90);
        emitter.MaxParticles = 300;
        emitter.Play();
        // Three seconds of warm-up is twice the longest lifetime, so births and deaths balance and
        // buffers have grown before measuring. At 200 a second and an average life of 1 s, about
        // 200 are alive, below the cap of 300.
        host.RunFrames(30);
        var r = new Shots();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            // Calls the emitter itself instead of running host frames, so allocations elsewhere in
            // the engine are not counted.
            emitter.Update();
            // Clear keeps the list's storage, so refilling it allocates nothing.
            r.Sprites.Clear();
            emitter.Draw(r);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(r.Sprites.Count, 100, 300);
    }
}
