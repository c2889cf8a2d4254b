/*
 * Exercises small scene components that switch objects, randomise pitch, delay an animator and
 * raise an event at creation. The usual path is to build an inactive object, add and configure its
 * components, then activate it, because these components act on activation and must find their
 * fields filled. Random draws are pinned by passing a FixedRandom to Rand.Use, and time moves only
 * as a HeadlessHost is run. Log.Errors staying empty is the check for inputs a component must put
 * up with.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class SceneHelperTests : ToolkitReset
{
    /// <summary>A source whose every draw lands at the same fraction of the range.</summary>
    sealed class FixedRandom(double fraction) : Random
    {
        /// <summary>
        /// Scales over maxValue - 1, the largest value allowed, so a fraction of 1.0 stays inside
        /// the exclusive bound: Next(5) gives 4 at 1.0 and 2 at 0.5.
        /// </summary>
        public override int Next(int maxValue) => (int)Math.Round((maxValue - 1) * fraction);
        public override int Next(int minValue, int maxValue) => minValue + Next(maxValue - minValue);
        public override double NextDouble() => fraction;
    }

    /// <summary>
    /// The object comes back switched off, so that components added to it wait for SetActive(true)
    /// and see the fields the test sets first.
    /// </summary>
    static SceneObject Inactive(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    [Fact]
    public void ActiveDo_hides_before_it_shows_and_skips_missing_entries()
    {
        var both = new SceneObject("Both");
        var hideOnly = new SceneObject("HideOnly");
        var showOnly = Inactive("ShowOnly");
        var gone = new SceneObject("Gone");
        SceneObject.Destroy(gone);
        var doer = new SceneObject("Doer").AddComponent<ActiveDo>();
        // "both" is in the two lists, so it ends active only if hiding runs before showing. Each
        // list also carries a null and a destroyed object, which must be passed over without an
        // error.
        doer.Actives = new SceneObject?[] { both, null, showOnly, gone };
        doer.Hides = new SceneObject?[] { hideOnly, both, null, gone };

        doer.Do();

        Assert.True(both.ActiveSelf);
        Assert.True(showOnly.ActiveSelf);
        Assert.False(hideOnly.ActiveSelf);
        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData(1f, 1f, 0.5, 1f)]
    [InlineData(0.8f, 1.2f, 0.0, 0.8f)]
    [InlineData(0.8f, 1.2f, 1.0, 1.2f)]
    [InlineData(0.8f, 1.2f, 0.5, 1.0f)]
    public void AuidoSourcePitch_draws_the_pitch_from_its_range_at_each_enable(float min, float max, double fraction, float expected)
    {
        var obj = Inactive("Sound");
        var source = obj.AddComponent<AudioSource>();
        var pitch = obj.AddComponent<AuidoSourcePitch>();
        pitch.Ranger = new Vector2(min, max);
        // Has to come before activation, since enabling makes the draw. For 0.8 to 1.2 at 0.5 the
        // pitch is 0.8 + 0.4 * 0.5 = 1.0.
        Rand.Use(new FixedRandom(fraction));
        obj.SetActive(true);

        Assert.Same(source, pitch.audioSource);
        Assert.Equal(expected, source.Pitch, 4);

        // Spoils the pitch, so the last check passes only if enabling the component again sets it
        // anew.
        source.Pitch = 2f;
        pitch.Enabled = false;
        pitch.Enabled = true;
        Assert.Equal(expected, source.Pitch, 4);
    }

    [Fact]
    public void AuidoSourcePitch_without_a_source_does_nothing()
    {
        var obj = Inactive("Silent");
        obj.AddComponent<AuidoSourcePitch>();
        obj.SetActive(true);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void RandomTimeShowAni_starts_its_animator_after_the_drawn_delay()
    {
        var obj = Inactive("Coin");
        var animator = obj.AddComponent<Animator>();
        var show = obj.AddComponent<RandomTimeShowAni>();
        show.Ranger = new Vector2(1f, 3f);
        // Halfway through 1 to 3 is a delay of 2 s, hence the checks on either side of it at 1.9 s
        // and 2.1 s.
        Rand.Use(new FixedRandom(0.5));
        obj.SetActive(true);
        Assert.False(animator.Enabled);
        Assert.Same(animator, show.animator);

        var host = new HeadlessHost(0.1f);
        host.RunSeconds(1.9f);
        Assert.False(animator.Enabled);
        host.RunSeconds(0.2f);
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void RandomTimeShowAni_disabled_in_its_wait_stops_the_animator_and_drops_the_wait()
    {
        var obj = Inactive("Coin");
        var animator = obj.AddComponent<Animator>();
        var show = obj.AddComponent<RandomTimeShowAni>();
        // Equal bounds fix the delay at 1 s without pinning the random source.
        show.Ranger = new Vector2(1f, 1f);
        obj.SetActive(true);
        var host = new HeadlessHost(0.1f);

        host.RunSeconds(0.5f);
        obj.SetActive(false);
        Assert.False(show.timeDoer!.LiveIs);
        host.RunSeconds(2f);
        Assert.False(animator.Enabled);

        // A fresh enable waits its whole delay again on the same handle.
        var handle = show.timeDoer;
        obj.SetActive(true);
        Assert.Same(handle, show.timeDoer);
        // Only 0.5 s into the new wait. Had the 0.5 s spent before the deactivation counted, the
        // delay would be used up here; it ends within the next 0.6 s instead.
        host.RunSeconds(0.5f);
        Assert.False(animator.Enabled);
        host.RunSeconds(0.6f);
        Assert.True(animator.Enabled);

        // Starts another wait, so the object is destroyed with one pending; its handle must die
        // and nothing may be logged when the delay would have ended.
        obj.SetActive(false);
        obj.SetActive(true);
        SceneObject.Destroy(obj);
        Assert.False(handle!.LiveIs);
        host.RunSeconds(2f);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void RandomTimeShowAni_without_an_animator_only_waits()
    {
        var obj = Inactive("Bare");
        var show = obj.AddComponent<RandomTimeShowAni>();
        show.Ranger = new Vector2(0.1f, 0.1f);
        obj.SetActive(true);
        new HeadlessHost(0.1f).RunSeconds(0.5f);
        Assert.False(show.timeDoer!.LiveIs);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void AwakedEvent_raises_its_bound_listeners_once_at_creation()
    {
        var obj = Inactive("Hello");
        var e = obj.AddComponent<AwakedEvent>();
        int calls = 0;
        e.onAwake.AddListener(() => calls++);
        obj.SetActive(true);
        // Switching off and on again must not raise the event a second time, so the count stays at
        // 1.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(1, calls);

        // This object is already active when the component is added, so there is no chance to bind
        // a listener first.
        new SceneObject("Unbound").AddComponent<AwakedEvent>();
        Assert.Empty(Log.Errors);
    }
}
