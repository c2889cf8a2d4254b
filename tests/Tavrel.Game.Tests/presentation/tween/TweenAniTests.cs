/*
 * Drives a TweenAni through its run types, triggers, delays and stops, and reads the effect from a
 * Recorder on the same object. Make builds the pair on an inactive object and activates it last, a
 * test then calls Play or toggles the object, and Frames moves time on. Each step the player hands
 * out lands in the recorder's Steps, where a progress of 0 marks a start and a fall in progress
 * marks a new run. Completion is counted through listeners, which have to be added before the
 * frames that raise them.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.presentation;

/// <summary>
/// The tests share static state such as Log.Errors and Tweens.ActiveCount, so they sit in one xUnit
/// collection, whose classes do not run in parallel with each other.
/// </summary>
[Collection("Game statics")]
public class TweenAniTests : ToolkitReset
{
    /// <summary>
    /// The object stays inactive until its fields are set, because a Created or Enabled trigger
    /// already starts a run during activation. Linear easing makes the recorded progress equal to
    /// elapsed time over duration.
    /// </summary>
    static (TweenAni Player, Recorder Rec) Make(TweenAni.RunType type, float duration = 0.1f, float delay = 0f,
        TweenAni.RunTimeFunc trigger = TweenAni.RunTimeFunc.Script, Action<TweenAni>? setup = null)
    {
        var obj = new SceneObject("Player");
        obj.SetActive(false);
        var rec = obj.AddComponent<Recorder>();
        var player = obj.AddComponent<TweenAni>();
        player.m_RunType = type;
        player.m_RunTimeFunc = trigger;
        player.m_FrontDuration = player.m_BackDuration = duration;
        player.m_FrontDelay = delay;
        player.m_FrontEase = player.m_BackEase = Ease.Linear;
        // Runs after the defaults, so a test can override them here, and before activation, so the
        // player never starts with the old values.
        setup?.Invoke(player);
        obj.SetActive(true);
        return (player, rec);
    }

    /// <summary>
    /// Once means one run each way from the given start. The 40 frames outlast both 0.1 s halves,
    /// and the single completion shows that the turn between them raises nothing.
    /// </summary>
    [Theory]
    [InlineData(TweenAni.RunDir.Front, "FB")]
    [InlineData(TweenAni.RunDir.Back, "BF")]
    public void Once_plays_both_directions_then_completes_once(TweenAni.RunDir start, string runs)
    {
        var (player, rec) = Make(TweenAni.RunType.Once);
        int done = 0;
        player.onCompoleted.AddListener(() => done++);

        player.Play(start);
        Frames(40);

        Assert.Equal(runs, rec.Runs());
        Assert.Equal(1, done);
        Assert.False(player.Playing);
    }

    /// <summary>
    /// The event count is halves / 2 rounded down, so 5 halves give 2. Runs has one letter more
    /// than the halves played, because the frame that ends a half also starts the next one. The
    /// 0.125 s step is exact in binary, so four of them make 0.5 s with no rounding error.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    public void Loop_raises_its_event_after_every_second_half(int halves, int events)
    {
        var (player, rec) = Make(TweenAni.RunType.Loop, duration: 0.5f);
        int loops = 0;
        player.oneLoopCompoleted.AddListener(() => loops++);
        player.Play();

        // A 0.5 s half completes on the fourth 0.125 s frame.
        Frames(halves * 4, 0.125f);

        Assert.Equal(events, loops);
        Assert.Equal(halves + 1, rec.Runs().Length);
        Assert.True(player.Playing);
    }

    /// <summary>
    /// Stop keeps the count of finished halves. One half ends before Stop, the idle 20 frames add
    /// nothing, and the one half after the second Play makes two, which raises the event. The cycle
    /// is counted in halves, whichever direction they ran.
    /// </summary>
    [Fact]
    public void Loop_stopped_after_an_odd_half_completes_its_cycle_one_half_after_playing_again()
    {
        var (player, _) = Make(TweenAni.RunType.Loop, duration: 0.5f);
        int loops = 0;
        player.oneLoopCompoleted.AddListener(() => loops++);
        player.Play();
        Frames(4, 0.125f);
        player.Stop();
        Frames(20, 0.125f);
        Assert.Equal(0, loops);

        player.Play();
        Frames(4, 0.125f);
        Assert.Equal(1, loops);
    }

    /// <summary>
    /// Play writes progress 0 before any frame passes, so the start pose shows during the delay.
    /// Nine frames stay inside the 0.2 s delay with Playing already true; 19 in all outlast delay
    /// plus duration, 0.3 s.
    /// </summary>
    [Fact]
    public void SingleOnce_with_a_delay_sets_progress_0_at_once_and_nothing_during_the_delay()
    {
        var (player, rec) = Make(TweenAni.RunType.SingleOnce, duration: 0.1f, delay: 0.2f);
        int done = 0;
        player.onCompoleted.AddListener(() => done++);

        player.Play();
        Assert.Equal(new[] { ('F', 0f) }, rec.Steps);

        Frames(9);
        Assert.Single(rec.Steps);
        Assert.True(player.Playing);

        Frames(10);
        Assert.Equal(1f, rec.Steps[^1].P);
        Assert.Equal(1, done);
        Assert.Equal("F", rec.Runs());
    }

    /// <summary>
    /// Progress counts up from 0 in both directions, so the back run does not take over from the
    /// point the front run had reached. An unpaused front run would mix 'F' steps into the five
    /// frames checked at the end.
    /// </summary>
    [Fact]
    public void Play_while_the_other_direction_runs_pauses_it_and_starts_from_0()
    {
        var (player, rec) = Make(TweenAni.RunType.SingleOnce, duration: 1f);
        player.Play(TweenAni.RunDir.Front);
        Frames(10);
        Assert.True(rec.Steps[^1].P > 0);

        player.Play(TweenAni.RunDir.Back);
        Assert.Equal(('B', 0f), rec.Steps[^1]);
        int before = rec.Steps.Count;
        Frames(5);
        Assert.All(rec.Steps.Skip(before), s => Assert.Equal('B', s.Dir));
    }

    /// <summary>
    /// Twenty frames carry the first run past its 0.1 s delay. The second Play writes 0 and waits
    /// again, so the next four frames, which are shorter than the delay, add no step.
    /// </summary>
    [Fact]
    public void Play_in_the_running_direction_starts_over_with_the_delay()
    {
        var (player, rec) = Make(TweenAni.RunType.SingleOnce, duration: 1f, delay: 0.1f);
        player.Play();
        Frames(20);
        player.Play();
        Assert.Equal(('F', 0f), rec.Steps[^1]);
        int before = rec.Steps.Count;
        Frames(4);
        Assert.Equal(before, rec.Steps.Count);
    }

    /// <summary>
    /// OutQuart is 1 - (1 - t)^4, and at t = 0.5 that is 1 - 0.0625 = 0.9375.
    /// </summary>
    [Fact]
    public void OutQuart_reaches_0_9375_at_half_time()
    {
        var (player, rec) = Make(TweenAni.RunType.SingleOnce, duration: 1f, setup: p => p.m_FrontEase = Ease.OutQuart);
        player.Play();
        Frames(1, 0.5f);
        Assert.Equal(0.9375f, rec.Steps[^1].P, 5);
    }

    /// <summary>
    /// A run is built once and then reused with the duration it was built with. After the field
    /// changes to 1 s, the second play still ends within eight frames.
    /// </summary>
    [Fact]
    public void A_new_duration_reaches_a_built_run_only_after_ReSetRefrence()
    {
        var (player, rec) = Make(TweenAni.RunType.SingleOnce, duration: 0.1f);
        int done = 0;
        player.onCompoleted.AddListener(() => done++);
        player.Play();
        Frames(10);
        Assert.Equal(1, done);

        player.m_FrontDuration = 1f;
        player.Play();
        Frames(8);
        Assert.Equal(2, done);

        // Drops the built runs, so the next Play reads the fields again. Ten frames of a 1 s run
        // then reach only about a sixth, and no third completion comes.
        player.ReSetRefrence();
        player.Play();
        Frames(10);
        Assert.Equal(2, done);
        Assert.InRange(rec.Steps[^1].P, 0.15f, 0.25f);
    }

    /// <summary>
    /// The 20 frames after Stop are longer than the whole 0.2 s run, so a completion that was
    /// merely late would be counted here.
    /// </summary>
    [Fact]
    public void Stop_raises_nothing_and_the_next_play_starts_from_the_beginning()
    {
        var (player, rec) = Make(TweenAni.RunType.SingleOnce, duration: 0.2f);
        int done = 0;
        player.onCompoleted.AddListener(() => done++);
        player.Play();
        Frames(5);
        player.Stop();
        Assert.False(player.Playing);
        Frames(20);
        Assert.Equal(0, done);

        player.Play();
        Assert.Equal(('F', 0f), rec.Steps[^1]);
        Frames(15);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// With the None trigger a refused Play does not even write the progress 0 step. Setting
    /// CanScriptPlay opens Play without changing the trigger.
    /// </summary>
    [Fact]
    public void Play_does_nothing_unless_the_player_is_a_script_player_or_allows_it()
    {
        var (player, rec) = Make(TweenAni.RunType.SingleOnce, trigger: TweenAni.RunTimeFunc.None);
        player.Play();
        Assert.Empty(rec.Steps);
        Assert.False(player.Playing);

        player.CanScriptPlay = true;
        player.Play();
        Assert.True(player.Playing);
    }

    /// <summary>
    /// Each start writes progress 0 once, so counting zeros counts starts. Disabling starts a run,
    /// enabling again re-arms the trigger, and the second disable starts another, giving 2. With
    /// m_StopOnDisable set, the same disable leaves no step at all.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void A_Disabled_self_start_fires_once_per_enable(bool stopOnDisable, int runs)
    {
        var (player, rec) = Make(TweenAni.RunType.SingleOnce, trigger: TweenAni.RunTimeFunc.Disabled,
            setup: p => p.m_StopOnDisable = stopOnDisable);
        player.Enabled = false;
        Frames(3);
        player.Enabled = true;
        player.Enabled = false;
        Frames(20);
        Assert.Equal(runs, rec.Steps.Count(s => s.P == 0));
    }

    /// <summary>
    /// Created and Enabled have written their first step by the time Make returns, while Started
    /// waits for a frame. Switching the object off and on starts the Enabled player a second time.
    /// </summary>
    [Fact]
    public void Self_starts_follow_the_trigger()
    {
        var (created, recCreated) = Make(TweenAni.RunType.SingleOnce, trigger: TweenAni.RunTimeFunc.Created);
        var (enabled, recEnabled) = Make(TweenAni.RunType.SingleOnce, trigger: TweenAni.RunTimeFunc.Enabled);
        var (started, recStarted) = Make(TweenAni.RunType.SingleOnce, trigger: TweenAni.RunTimeFunc.Started);
        Assert.Single(recCreated.Steps);
        Assert.Single(recEnabled.Steps);
        Assert.Empty(recStarted.Steps);
        Frames(1);
        Assert.NotEmpty(recStarted.Steps);

        enabled.Owner.SetActive(false);
        enabled.Owner.SetActive(true);
        Assert.Equal(2, recEnabled.Steps.Count(s => s.P == 0));
    }

    /// <summary>
    /// The counter lets the step made by Play pass and throws on the next one. The first recorder
    /// stores a step before it throws, so it ends one ahead of the second, which misses only that
    /// step and still receives the final 1.
    /// </summary>
    [Fact]
    public void A_failing_tweener_is_logged_and_the_ones_after_it_miss_that_step()
    {
        LogGuard.Expect("boom");
        var obj = new SceneObject("Player");
        obj.SetActive(false);
        var first = obj.AddComponent<Recorder>();
        var second = obj.AddComponent<Recorder>();
        var player = obj.AddComponent<TweenAni>();
        player.m_RunTimeFunc = TweenAni.RunTimeFunc.Script;
        player.m_RunType = TweenAni.RunType.SingleOnce;
        player.m_FrontDuration = 0.1f;
        obj.SetActive(true);
        int calls = 0;
        first.OnStep = () => { if (calls++ == 1) throw new InvalidOperationException("boom"); };

        player.Play();
        Frames(10);

        Assert.Contains(Log.Errors, e => e.Contains("boom"));
        Assert.Equal(first.Steps.Count - 1, second.Steps.Count);
        Assert.Equal(1f, second.Steps[^1].P);
    }

    /// <summary>
    /// The player's own object contributes a tweener besides those of Targets, so one own, one from
    /// the target and none from the null entry make 2.
    /// </summary>
    [Fact]
    public void Targets_contribute_their_tweeners_and_empty_entries_are_skipped()
    {
        var target = new SceneObject("Target");
        var rec = target.AddComponent<Recorder>();
        var (player, own) = Make(TweenAni.RunType.SingleOnce, setup: p => p.Targets = new List<SceneObject?> { null, target });
        player.Play();
        Assert.Single(own.Steps);
        Assert.Single(rec.Steps);
        Assert.Equal(2, player.Tweeners.Count);
    }

    /// <summary>
    /// A Loop run has no end of its own, so an unchanged count over 20 frames can only come from
    /// the destruction.
    /// </summary>
    [Fact]
    public void A_destroyed_player_stops_its_runs()
    {
        var (player, rec) = Make(TweenAni.RunType.Loop);
        player.Play();
        Frames(3);
        SceneObject.Destroy(player.Owner);
        int before = rec.Steps.Count;
        Frames(20);
        Assert.Equal(before, rec.Steps.Count);
    }

    /// <summary>
    /// The count is taken before either run is asked for. Reading the two properties after the
    /// destruction must hand back inactive runs and leave nothing behind in Tweens.
    /// </summary>
    [Fact]
    public void A_destroyed_players_runs_are_dead_even_when_first_asked_for_afterwards()
    {
        var (player, _) = Make(TweenAni.RunType.Loop);
        int before = Tweens.ActiveCount;
        SceneObject.Destroy(player.Owner);
        Assert.False(player.FrontTweener.IsActive);
        Assert.False(player.BackTweener.IsActive);
        Frames(1);
        Assert.Equal(before, Tweens.ActiveCount);
    }
}
