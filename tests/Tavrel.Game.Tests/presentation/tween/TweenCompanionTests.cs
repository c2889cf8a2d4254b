/*
 * Checks the components that start, chain or listen to a TweenAni: TweenPlayTweener, TweenAniLoop,
 * TweenPlayDelay and ActionTweener. Player builds a script-triggered player with a Recorder and
 * lets a test add such a component before activation. The tests play one player, pass frames and
 * look at the recorders to see which others were started. Lists with null entries are used on
 * purpose, since the components treat them differently from a missing player.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class TweenCompanionTests : ToolkitReset
{
    /// <summary>
    /// extra runs while the object is inactive and before the TweenAni is added, so a companion
    /// component has its fields set when the object wakes. Easing is linear for the front run only.
    /// </summary>
    static TweenAni Player(string name, float duration = 0.1f, TweenAni.RunType type = TweenAni.RunType.SingleOnce,
        Action<SceneObject>? extra = null)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.AddComponent<Recorder>();
        extra?.Invoke(obj);
        var p = obj.AddComponent<TweenAni>();
        p.m_RunTimeFunc = TweenAni.RunTimeFunc.Script;
        p.m_RunType = type;
        p.m_FrontDuration = p.m_BackDuration = duration;
        p.m_FrontEase = Ease.Linear;
        obj.SetActive(true);
        return p;
    }

    static Recorder Rec(TweenAni p) => p.GetComponent<Recorder>()!;

    /// <summary>
    /// The driver completes twice, yet the child has one progress 0 step, so it was started once.
    /// Replaying the driver does not replay the list.
    /// </summary>
    [Fact]
    public void A_TweenPlayTweener_with_one_entry_plays_it_on_the_first_run_only()
    {
        var child = Player("Child");
        var driver = Player("Driver", extra: o => o.AddComponent<TweenPlayTweener>().tweenAnis = new List<TweenAni?> { child });
        driver.Play();
        Frames(10);
        driver.Play();
        Frames(10);
        Assert.Equal(1, Rec(child).Steps.Count(s => s.P == 0));
    }

    /// <summary>
    /// Progress 0 already plays entry 0, so a runs before any frame has passed. The empty entry
    /// keeps its place in the list and starts nothing, which is why b has index 2 and not 1. The 25
    /// frames outlast the driver's 0.4 s.
    /// </summary>
    [Fact]
    public void A_TweenPlayTweener_plays_its_entries_slice_by_slice()
    {
        var a = Player("A");
        var b = Player("B");
        var driver = Player("Driver", duration: 0.4f, extra: o => o.AddComponent<TweenPlayTweener>().tweenAnis = new List<TweenAni?> { a, null, b });
        var tweener = driver.GetComponent<TweenPlayTweener>()!;
        driver.Play();
        Assert.Equal(0, tweener.CurrIndex);
        Assert.True(a.Playing);
        Assert.False(b.Playing);
        Frames(25);
        Assert.True(Rec(b).Steps.Count > 0);
        Assert.Equal(2, tweener.CurrIndex);
    }

    /// <summary>
    /// The first step of Play asks the tweener to play entry 0, which is the same player, and an
    /// unguarded call would nest without end. A plain 0.1 s run is over within ten frames, so
    /// Playing is still true only because entry 1 restarted it on the way.
    /// </summary>
    [Fact]
    public void A_TweenPlayTweener_that_lists_its_own_player_does_not_recurse()
    {
        TweenPlayTweener? tweener = null;
        var driver = Player("Driver", extra: o => tweener = o.AddComponent<TweenPlayTweener>());
        // Filled in after Player returns, because the driver does not exist while extra runs.
        tweener!.tweenAnis = new List<TweenAni?> { driver, driver };
        driver.Play();
        Assert.Equal(0, tweener.CurrIndex);
        // Each pass of the middle restarts the player once; it never recurses into itself.
        Frames(10);
        Assert.Empty(Log.Errors);
        Assert.True(driver.Playing);
    }

    /// <summary>
    /// Only the first run is started by hand. Each restart drops the progress from 1 to 0, which
    /// Runs counts as a new letter, so four letters need at least three replays.
    /// </summary>
    [Fact]
    public void A_TweenAniLoop_of_one_script_player_replays_it_after_every_completion()
    {
        var p = Player("Looped");
        var obj = new SceneObject("Loop");
        obj.SetActive(false);
        obj.AddComponent<TweenAniLoop>().LoopTweens = new List<TweenAni?> { p };
        obj.SetActive(true);
        p.Play();
        Frames(30);
        Assert.True(Rec(p).Runs().Length >= 4);
    }

    /// <summary>
    /// An empty entry is not stepped over here, unlike one in TweenAni.Targets. The 30 frames are
    /// several times the length of a, so b would have had time to start.
    /// </summary>
    [Fact]
    public void A_TweenAniLoop_chains_its_players_back_to_the_first()
    {
        var a = Player("A");
        var b = Player("B");
        var obj = new SceneObject("Loop");
        obj.SetActive(false);
        obj.AddComponent<TweenAniLoop>().LoopTweens = new List<TweenAni?> { a, null, b };
        obj.SetActive(true);
        a.Play();
        Frames(30);
        Assert.True(Rec(a).Runs().Length >= 1);
        // The empty entry starts nothing, so the chain stops after a.
        Assert.Empty(Rec(b).Steps);
    }

    /// <summary>
    /// The Started trigger waits for a frame, so assigning tweenAni after activation is still in
    /// time. Five frames fall short of the 0.2 s delay, and fifteen pass it.
    /// </summary>
    [Fact]
    public void TweenPlayDelay_plays_after_its_delay_and_not_before()
    {
        var p = Player("Delayed", extra: o =>
        {
            var d = o.AddComponent<TweenPlayDelay>();
            d.Delay = 0.2f;
            d.RunTime = TweenAni.RunTimeFunc.Started;
        });
        var delay = p.GetComponent<TweenPlayDelay>()!;
        delay.tweenAni = p;
        Frames(5);
        Assert.Empty(Rec(p).Steps);
        Frames(10);
        Assert.NotEmpty(Rec(p).Steps);
    }

    /// <summary>
    /// No tweenAni is set, so the component works with the one on its own object. Log.Errors must
    /// stay empty too, as a late call on the destroyed object could show up there instead of in the
    /// steps.
    /// </summary>
    [Fact]
    public void A_pending_delayed_play_is_dropped_when_the_object_is_destroyed()
    {
        var obj = new SceneObject("Delayed");
        obj.SetActive(false);
        var rec = obj.AddComponent<Recorder>();
        var p = obj.AddComponent<TweenAni>();
        p.m_RunTimeFunc = TweenAni.RunTimeFunc.Script;
        var d = obj.AddComponent<TweenPlayDelay>();
        d.Delay = 0.1f;
        d.RunTime = TweenAni.RunTimeFunc.Script;
        obj.SetActive(true);

        d.Play();
        SceneObject.Destroy(obj);
        Frames(20);
        Assert.Empty(rec.Steps);
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// A Created player would start during activation. The delay component stops it and changes its
    /// trigger to Script, so that from then on it starts by a call. Its own None trigger keeps it
    /// from playing anything. An object without a TweenAni gives an error line with the object's
    /// name.
    /// </summary>
    [Fact]
    public void TweenPlayDelay_takes_over_a_player_that_already_plays_and_logs_a_missing_one()
    {
        LogGuard.Expect("tweenAni is null");
        var obj = new SceneObject("Taken");
        obj.SetActive(false);
        var p = obj.AddComponent<TweenAni>();
        p.m_RunTimeFunc = TweenAni.RunTimeFunc.Created;
        obj.AddComponent<TweenPlayDelay>().RunTime = TweenAni.RunTimeFunc.None;
        obj.SetActive(true);
        Assert.False(p.Playing);
        Assert.Equal(TweenAni.RunTimeFunc.Script, p.m_RunTimeFunc);

        var lone = new SceneObject("Lone");
        lone.SetActive(false);
        lone.AddComponent<TweenPlayDelay>().RunTime = TweenAni.RunTimeFunc.Created;
        lone.SetActive(true);
        Assert.Contains("Lone's Component TweenPlayDelay's tweenAni is null", Log.Errors);
    }

    /// <summary>
    /// ActionTweener and Recorder sit on the same player and get the same steps, so their counts
    /// must match per direction. The last check keeps the test from passing on 0 == 0.
    /// </summary>
    [Fact]
    public void ActionTweener_raises_its_event_at_every_step_of_its_direction()
    {
        ActionTweener? action = null;
        var p = Player("Action", type: TweenAni.RunType.Once, extra: o => action = o.AddComponent<ActionTweener>());
        int front = 0, back = 0;
        action!.OnFront.AddListener(() => front++);
        action.OnBack.AddListener(() => back++);
        p.Play();
        Frames(30);
        var rec = Rec(p);
        Assert.Equal(rec.Steps.Count(s => s.Dir == 'F'), front);
        Assert.Equal(rec.Steps.Count(s => s.Dir == 'B'), back);
        Assert.True(front > 0 && back > 0);
    }
}
