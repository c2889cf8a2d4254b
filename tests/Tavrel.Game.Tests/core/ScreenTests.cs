/*
 * Checks the life of a UI screen: made from a UISeat or built straight into the scene, registered
 * under its type, shown, hidden and destroyed. UIOption shows and hides by type or name, and asks
 * a waiting seat for the screen when none is live. UI_Probe records the hooks it receives, while
 * the events list records the announcements heard by the test's own handlers. The tests compare
 * both to tell a real state change from a repeated request.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.core;

[Collection("Game statics")]
public class ScreenTests : CoreReset
{
    readonly List<string> events = new();

    void OnActive(string name) => events.Add("active:" + name);
    void OnHide(string name) => events.Add("hide:" + name);

    // The template object under its seat's inactive holder never comes to life.
    static int ProbesAlive() => SceneManager.ActiveScene.Root.GetComponentsInChildren<UI_Probe>(true).Count(p => p.Awakes > 0);

    [Fact]
    public void Show_and_hide_are_idempotent_and_announce_once_each()
    {
        Enter("Lobby", s => UISeat.Create(s.Root, UI_Probe.Template()));
        UI_Base<UI_Probe>.AddOnHasUIActive(OnActive);
        UI_Base<UI_Probe>.AddOnHasUIHide(OnHide);

        Assert.True(UIOption.ActiveUI<UI_Probe>("x"));
        Assert.True(UIOption.ActiveUI("UI_Probe", "y"));
        var screen = UI_Probe.instance!;
        Assert.True(screen.UIState);
        Assert.True(screen.Mask!.ActiveSelf);

        Assert.True(UIOption.HideUI<UI_Probe>());
        Assert.True(UIOption.HideUI(typeof(UI_Probe)));
        Assert.False(screen.Offset!.ActiveSelf || screen.Mask.ActiveSelf);

        // The second call passed "y" to a screen already showing: it answered true but ran no
        // hook, so only x appears. The repeated hide behaves the same way.
        Assert.Equal(new[] { "on:x", "after:x", "hide", "afterhide" }, screen.Hooks);
        Assert.Equal(new[] { "active:UI_Probe", "hide:UI_Probe" }, events);

        // Only the show handler is removed here, yet the expected count stays at 2 through both
        // switches of UIState below.
        UI_Base<UI_Probe>.MinusOnHasUIActive(OnActive);
        screen.UIState = true;
        screen.UIState = false;
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void A_screen_is_made_on_demand_from_its_waiting_seat()
    {
        Enter("Lobby", s => UISeat.Create(s.Root, UI_Probe.Template(), "probe"));
        Assert.Null(UI_Probe.instance);
        // Hiding does not make a missing screen: it answers false and the seat keeps waiting, with
        // no probe awake.
        Assert.False(UIOption.HideUI<UI_Probe>());
        Assert.Equal(0, ProbesAlive());

        Assert.True(UIOption.ActiveUI<UI_Probe>(null));
        Assert.True(Log.Contains("Load UI UI_Probe"));
        Assert.True(Log.Contains("Load UI Suc UI_Probe"));
        Assert.Contains(Log.Infos, l => l == "Active");
        var screen = UI_Probe.instance!;
        Assert.True(screen.UIState);
        // The text given to the seat becomes part of its object name, and the screen is placed
        // under the seat.
        Assert.Equal("UISeat - probe", screen.Owner.Parent!.Name);
        Assert.Equal(System.Numerics.Vector2.One, screen.Rect.AnchorMax);
    }

    [Fact]
    public void A_seat_asked_again_for_its_live_screen_answers_true_without_a_second_copy()
    {
        Enter("Lobby", s => UISeat.Create(s.Root, UI_Probe.Template()));
        Assert.True(UI_Base<UI_Probe>.LoadUI());
        // The screen is live after LoadUI, so asking the seat by type or by name succeeds without
        // building another. A name with no seat answers false and logs the failure.
        Assert.True(UISeat.Load<UI_Probe>());
        Assert.True(UISeat.Load("UI_Probe"));
        Assert.Equal(1, ProbesAlive());
        Assert.False(UISeat.Load("UI_Other"));
        Assert.True(Log.Contains("Load UI Fail UI_Other"));
    }

    [Fact]
    public void A_second_live_screen_of_a_type_is_refused_and_the_first_keeps_the_entry()
    {
        LogGuard.Expect("a live screen of this class exists already");
        Enter("Lobby", s =>
        {
            // Both copies are built directly under the root, without a seat, so nothing stops the
            // second from waking. It is refused only at registration.
            UI_Probe.Template().Build(s.Root);
            UI_Probe.Template().Build(s.Root);
        });
        Assert.Equal(2, ProbesAlive());
        var first = SceneManager.ActiveScene.Root.GetChild(0).GetComponent<UI_Probe>()!;
        var second = SceneManager.ActiveScene.Root.GetChild(1).GetComponent<UI_Probe>()!;
        Assert.Same(first, UI_Probe.instance);
        Assert.Single(Log.Errors, e => e.Contains("UI_Probe"));

        UIOption.ActiveUI<UI_Probe>(null);
        Assert.True(first.UIState);
        Assert.False(second.UIState);

        // The refused screen is destroyed first to show that its end does not remove the entry
        // held by the first; only destroying the first one clears it.
        SceneObject.Destroy(second.Owner);
        Assert.True(UIOption.IsRegistered("UI_Probe"));
        SceneObject.Destroy(first.Owner);
        Assert.False(UIOption.IsRegistered("UI_Probe"));
        Assert.Null(UI_Probe.instance);
    }

    [Fact]
    public void A_refused_second_screen_set_to_show_at_creation_stays_hidden_and_announces_nothing()
    {
        LogGuard.Expect("a live screen of this class exists already");
        // The handler is added before the scene is entered because a screen set to show at
        // creation would announce itself while the scene is being built.
        UI_Base<UI_Probe>.AddOnHasUIActive(OnActive);
        Enter("Lobby", s =>
        {
            UI_Probe.Template().Build(s.Root);
            UI_Probe.Template(activeOnAwake: true).Build(s.Root);
        });
        var second = SceneManager.ActiveScene.Root.GetChild(1).GetComponent<UI_Probe>()!;
        Assert.NotSame(second, UI_Probe.instance);
        Assert.False(second.UIState);
        Assert.False(second.Mask!.ActiveSelf);
        Assert.Empty(second.Hooks);
        Assert.Empty(events);
        Assert.False(UI_Probe.instance!.UIState);
    }

    [Fact]
    public void Show_on_creation_announces_before_the_screen_is_registered()
    {
        // Starts as true so that the test also fails if no announcement arrives at all.
        bool registeredWhenAnnounced = true;
        Messager<string>.Add(UI_Base<UI_Probe>.KeyActive, _ => registeredWhenAnnounced = UIOption.IsRegistered("UI_Probe"), true);
        Enter("Lobby", s => UI_Probe.Template(activeOnAwake: true).Build(s.Root));
        Assert.False(registeredWhenAnnounced);
        Assert.True(UI_Probe.instance!.UIState);
        Assert.True(UIOption.IsRegistered("UI_Probe"));
    }

    [Fact]
    public void Load_on_awake_makes_the_screen_only_the_first_time_its_type_appears_in_the_run()
    {
        void Build(Scene s) => UISeat.Create(s.Root, UI_Probe.Template(), loadOnAwake: true);
        SceneManager.Register("Lobby", b => b.Step(Build));
        SceneManager.Register("Book", b => b.Step(Build));
        SceneManager.Register("Slot1", b => b.Step(_ => { }));

        GameAsset.LoadScene("Lobby");
        Assert.NotNull(UI_Probe.instance);
        // Loaders counts the seats still waiting to make their screen: 0 here because the seat has
        // made it, 1 in Book where the type has appeared before and the seat waits to be asked.
        Assert.Equal(0, UISeat.Loaders);
        Assert.Contains("UI_Probe", UI.UIName);

        GameAsset.LoadScene("Book");
        Assert.Null(UI_Probe.instance);
        Assert.Equal(1, UISeat.Loaders);
        Assert.True(UI_Base<UI_Probe>.LoadUI());
        Assert.NotNull(UI_Probe.instance);

        GameAsset.LoadScene("Slot1");
        // Slot1 has no seat, and the waiting one went with its scene, so showing the screen now
        // fails.
        Assert.Equal(0, UISeat.Loaders);
        Assert.False(UIOption.ActiveUI<UI_Probe>(null));
        Assert.True(Log.Contains("Load UI Fail UI_Probe"));
    }

    [Fact]
    public void A_seat_without_a_template_logs_and_makes_nothing()
    {
        LogGuard.Expect("no screen template set");
        // The seat is added as a bare component, without UISeat.Create, so it has no template when
        // it comes to life.
        Enter("Lobby", s => new SceneObject("Seat", s.Root).AddComponent<UISeat>());
        Assert.Single(Log.Errors);
        Assert.Equal(0, UISeat.Loaders);
    }
}
