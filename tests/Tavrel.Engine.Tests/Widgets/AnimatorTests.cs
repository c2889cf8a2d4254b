/*
 * Checks the Animator's state machine on one object that the constructor equips with three states.
 * Clips record their state name and progress in samples, and the host advances time in frames of
 * 0.1 s. Triggers and Play switch state directly, while frames move time along within a state and
 * follow its next state at the end.
 */
namespace Tavrel.Engine.Tests.Widgets;

[Collection("Engine statics")]
public class AnimatorTests
{
    readonly HeadlessHost host;
    readonly Animator animator;
    readonly List<(string State, float T)> samples = new();

    public AnimatorTests()
    {
        Runtime.ResetForTests();
        host = new HeadlessHost(frameSeconds: 0.1f);
        animator = new SceneObject("Tile").AddComponent<Animator>();
        // Idle is added first and so becomes the starting state. Down returns to Idle when it
        // ends, Up names no successor. The Down trigger works from any state, the Up trigger only
        // from Down.
        animator
            .AddState("Idle", 1, (_, t) => samples.Add(("Idle", t)), loop: true)
            .AddState("Down", 0.5f, (_, t) => samples.Add(("Down", t)), next: "Idle")
            .AddState("Up", 0.5f, (_, t) => samples.Add(("Up", t)))
            .AddTransition("Down", "Down")
            .AddTransition("Up", "Up", from: "Down");
    }

    [Fact]
    public void Starts_in_the_first_state_and_a_trigger_moves_to_its_target()
    {
        Assert.Equal("Idle", animator.CurrentState);
        animator.SetTrigger("Down");
        Assert.Equal("Down", animator.CurrentState);
        // The new state is sampled at 0 inside SetTrigger, before any frame runs.
        Assert.Equal(("Down", 0f), samples[^1]);
        // Five frames make 0.5 s, Down's whole length. Clips receive progress from 0 to 1, not
        // seconds, so the last sample is 1 before Idle takes over.
        host.RunFrames(5);
        Assert.Contains(("Down", 1f), samples);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void A_trigger_only_moves_from_its_source_state()
    {
        using var log = new LogCapture();
        animator.SetTrigger("Up");
        Assert.Equal("Idle", animator.CurrentState);
        animator.SetTrigger("Down");
        animator.SetTrigger("Up");
        Assert.Equal("Up", animator.CurrentState);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Unknown_triggers_and_states_give_an_error_line_and_change_nothing()
    {
        LogGuard.Expect("no trigger named 'Spin'", "no state named 'Missing'");
        using var log = new LogCapture();
        animator.SetTrigger("Spin");
        animator.Play("Missing");
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(2, log.Errors.Count());
        Assert.True(log.Contains("'Spin'") && log.Contains("'Missing'"));
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_a_looping_state_wraps()
    {
        animator.Enabled = false;
        host.RunFrames(3);
        Assert.Equal(0f, animator.StateTime);
        animator.Enabled = true;
        // 1.5 s in a looping state of 1 s wraps to about 0.5; the range allows for float error in
        // the summed frames.
        host.RunFrames(15);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.InRange(samples[^1].T, 0.45f, 0.55f);
    }

    [Fact]
    public void A_failing_clip_is_logged_and_the_frame_goes_on()
    {
        LogGuard.Expect("clip broke");
        animator.AddState("Bad", 1, (_, _) => throw new InvalidOperationException("clip broke"));
        using var log = new LogCapture();
        animator.Play("Bad");
        host.RunFrames(2);
        Assert.Contains(log.Errors, e => e.Contains("clip broke"));
        Assert.Equal("Bad", animator.CurrentState);
    }
}
