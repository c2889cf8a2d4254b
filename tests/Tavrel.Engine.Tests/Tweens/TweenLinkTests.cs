/*
 * Checks what ends a tween besides its own completion, and which clock drives it. Most tests run a
 * HeadlessHost, so destruction, scene loads and time scale act through real frames; the others
 * call Tweens.Update or check the handle directly. The tween list, scenes and time scale are
 * static, so the engine is reset before and after each test.
 */
namespace Tavrel.Engine.Tests;

/// <summary>Tweens bound to an object or a scene, and tweens on unscaled time, inside real frames.</summary>
[Collection("Engine statics")]
public sealed class TweenLinkTests : IDisposable
{
    public TweenLinkTests() => Runtime.ResetForTests();

    public void Dispose() => Runtime.ResetForTests();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_linked_to_an_object_dies_with_it_without_completing(bool destroyParent)
    {
        var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var target = new SceneObject("target", parent);
        float value = 0;
        int completes = 0;
        // With auto-kill off, reaching the end would not make the handle inactive, so its death
        // below comes from the link.
        var t = Tweens.To(() => 0f, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetAutoKill(false)
            .OnComplete(() => completes++).SetLink(target);
        host.RunFrames(10);
        float before = value;
        Assert.True(before > 0);

        // The link names only the target, yet destroying the parent must end the tween too,
        // because children go with their parent.
        SceneObject.Destroy(destroyParent ? parent : target);
        // Reads as dead at once, before any further update, and a completing kill no longer completes.
        Assert.False(t.IsActive);
        Assert.False(t.IsPlaying);
        t.Kill(complete: true);
        t.Restart();
        host.RunFrames(120);
        Assert.Equal(before, value);
        Assert.Equal(0, completes);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_completed_tween_kept_alive_is_still_swept_when_its_object_goes()
    {
        var host = new HeadlessHost();
        var target = new SceneObject("target");
        Tweens.To(() => 0f, _ => { }, 1f, 0.1f).SetAutoKill(false).SetLink(target);
        host.RunFrames(30);
        // A finished tween with auto-kill off still counts as active, so it would stay in the list
        // if links were checked only on playing tweens.
        Assert.Equal(1, Tweens.ActiveCount);
        SceneObject.Destroy(target);
        host.RunFrames(1);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Linking_to_an_object_already_destroyed_kills_at_once_and_unlinked_tweens_live_on()
    {
        var gone = new SceneObject("gone");
        SceneObject.Destroy(gone);
        Assert.False(Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLink(gone).IsActive);

        var other = new SceneObject("other");
        var free = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        // The null link replaces the link to "other", so destroying that object no longer reaches
        // this tween.
        var unlinked = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLink(other).SetLink((SceneObject?)null);
        SceneObject.Destroy(other);
        Assert.True(free.IsActive);
        Assert.True(unlinked.IsActive);
    }

    [Fact]
    public void A_tween_linked_to_its_scene_ends_when_the_scene_unloads_and_kept_ones_go_on()
    {
        var host = new HeadlessHost();
        SceneManager.Register("A", b => b.Step(_ => { }));
        SceneManager.Register("B", b => b.Step(_ => { }));
        SceneManager.LoadScene("A");
        var a = SceneManager.ActiveScene;
        var inScene = Tweens.To(() => 0f, _ => { }, 1f, 5f).SetLink(a);
        // Loading B unloads A but not the persistent scene, so a tween linked there outlives the
        // change.
        var kept = Tweens.To(() => 0f, _ => { }, 1f, 5f).SetLink(SceneManager.PersistentScene);
        host.RunFrames(5);
        Assert.True(inScene.IsPlaying);

        SceneManager.LoadScene("B");
        Assert.False(inScene.IsActive);
        Assert.True(kept.IsPlaying);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped_and_scaled_ones_wait()
    {
        var host = new HeadlessHost(0.1f);
        float scaled = 0, unscaled = 0;
        Tweens.To(() => 0f, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        var u = Tweens.To(() => 0f, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        Assert.True(u.Unscaled);
        // With the scale at 0, five frames of 0.1 s add nothing to the scaled tween and 0.5 s to
        // the unscaled one.
        GameTime.TimeScale = 0f;
        // Made outside a frame, both first move in the first frame.
        host.RunFrames(5);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 3);

        // Two more frames add 2 × 0.1 × 2 = 0.4 to the scaled tween, but only 0.2 to the unscaled
        // one, taking it from 0.5 to 0.7.
        GameTime.TimeScale = 2f;
        host.RunFrames(2);
        Assert.Equal(0.4f, scaled, 3);
        Assert.Equal(0.7f, unscaled, 3);
    }

    [Fact]
    public void Outside_a_frame_both_kinds_take_the_given_delta_unless_told_apart()
    {
        float scaled = 0, unscaled = 0;
        Tweens.To(() => 0f, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => 0f, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        // One argument feeds both clocks. With two, the first is the scaled delta and the second
        // the unscaled one, so only the unscaled tween moves on from 0.25 to 0.75.
        Tweens.Update(0.25f);
        Assert.Equal((0.25f, 0.25f), (scaled, unscaled));
        Tweens.Update(0f, 0.5f);
        Assert.Equal((0.25f, 0.75f), (scaled, unscaled));
    }
}
