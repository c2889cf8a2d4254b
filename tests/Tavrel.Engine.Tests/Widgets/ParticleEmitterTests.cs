/*
 * Checks the basic life of a particle emitter: bursts, steady emission, stopping, clearing, the
 * particle cap and the frame rate it asks for. The host runs frames of 0.1 s, so frame counts
 * translate directly into particle age and distance. Unless a test changes them, particles live
 * 0.5 s and fly at 100 units a second.
 */
namespace Tavrel.Engine.Tests.Widgets;

[Collection("Engine statics")]
public class ParticleEmitterTests
{
    readonly HeadlessHost host;
    readonly ParticleEmitter emitter;

    public ParticleEmitterTests()
    {
        Runtime.ResetForTests();
        host = new HeadlessHost(frameSeconds: 0.1f);
        emitter = new SceneObject("Stars").AddComponent<ParticleEmitter>();
        emitter.Lifetime = 0.5f;
        emitter.StartSpeed = 100;
    }

    [Fact]
    public void A_burst_flies_out_and_dies_after_its_lifetime()
    {
        emitter.Burst(6);
        host.RunFrames(2);
        var r = new RecordingRenderer();
        DrawPass.Draw(r);
        Assert.Equal(6, r.Sprites.Count);
        // Two frames make 0.2 s, so at speed 100 each particle is 20 units out. With 0.2 of 0.5 s
        // used up, alpha has faded to about 0.6.
        Assert.All(r.Sprites, s => Assert.InRange(s.Local.Center.Length(), 19.9f, 20.1f));
        Assert.All(r.Sprites, s => Assert.InRange(s.Tint.A, 0.5f, 0.7f));
        // Six frames in all are 0.6 s, past the lifetime of 0.5 s.
        host.RunFrames(4);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Theory]
    [InlineData("burst", true)]
    [InlineData("timed shower", true)]
    [InlineData("endless", false)]
    [InlineData("endless, stopped with particles out", true)]
    public void Bursts_and_showers_ask_for_the_full_frame_rate_while_an_endless_emitter_drifts(string kind, bool fast)
    {
        emitter.EmissionRate = 20;
        switch (kind)
        {
            case "burst": emitter.Burst(6); break;
            case "timed shower": emitter.Duration = 1; emitter.Play(); break;
            case "endless": emitter.Play(); break;
            default: emitter.Play(); host.RunFrames(2); emitter.Stop(); break;
        }
        // Taking the flag also clears it, so this throws away requests from the setup and the next
        // call reports on the single frame in between.
        FramePacing.TakeFastMotion();
        host.RunFrames(1);
        Assert.Equal(fast, FramePacing.TakeFastMotion());
        host.RunFrames(20);
        // The endless emitter is left playing, so the last check shows that it still asks for
        // nothing, while the other kinds have run out of particles by then.
        if (kind != "endless") emitter.Stop();
        host.RunFrames(10);
        FramePacing.TakeFastMotion();
        host.RunFrames(1);
        Assert.False(FramePacing.TakeFastMotion());
    }

    [Fact]
    public void Playing_emits_at_the_rate_in_scaled_time_until_stopped()
    {
        emitter.EmissionRate = 20;
        emitter.Lifetime = 10;
        emitter.Play();
        host.RunFrames(10);
        // One second at 20 a second gives 20 particles; rounding in the summed frame times may
        // leave the last one pending. The long lifetime keeps any from dying, so later counts
        // change by emission alone.
        Assert.InRange(emitter.ParticleCount, 19, 20);
        emitter.Stop();
        Assert.False(emitter.IsPlaying);
        host.RunFrames(5);
        Assert.InRange(emitter.ParticleCount, 19, 20);

        emitter.Play();
        // With time scaled to zero the emitter is playing but gains no particles.
        GameTime.TimeScale = 0;
        host.RunFrames(5);
        Assert.InRange(emitter.ParticleCount, 19, 20);
        emitter.Clear();
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void Hidden_particles_are_not_drawn_and_the_cap_holds()
    {
        emitter.MaxParticles = 3;
        emitter.Burst(10);
        // The cap applies within the burst itself: 3 of the 10 are made, before any frame runs.
        Assert.Equal(3, emitter.ParticleCount);
        emitter.Owner.SetActive(false);
        var r = new RecordingRenderer();
        DrawPass.Draw(r);
        Assert.Empty(r.Sprites);
    }
}
