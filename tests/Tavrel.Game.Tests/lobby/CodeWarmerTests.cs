/*
 * Checks that CodeWarmer compiles what an object's components can reach before it is first used,
 * without running it. The small nested types each stand for one way of reaching code: a direct
 * call, a held generic, an event, or a library method over a local type. A test puts one on an
 * inactive object, calls Prepare, waits for the worker, and then counts the methods compiled on
 * its own thread during the first real calls, which must be zero. The last test opens lobby
 * pop-ups with the warmer off and on and compares what they draw, log and send.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Language;
using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Tavrel.Game.Services;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.lobby;

/// <summary>The lobby's code compiled ahead on a worker: nothing of it runs there, and the pop-ups open as they would without it.</summary>
[Collection("Game statics")]
public sealed class CodeWarmerTests : LobbyFixture
{
    /// <summary>
    /// Written by Warmed whenever its code runs. A static constructor runs once per process, so
    /// only one test can expect to see that entry.
    /// </summary>
    public static readonly List<string> Ran = new();

    sealed class Warmed : Component
    {
        static Warmed() => Ran.Add("static constructor");

        protected override void Awake() => Ran.Add("Awake");

        /// <summary>
        /// NoInlining keeps this a method with a compilation of its own. Folded into its caller, it
        /// would no longer show in the count.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Twice(int v) => v * 2 + Later(v);

        /// <summary>
        /// Reached only through Twice, so an unprepared Later would be compiled during the measured
        /// call. It adds 0 up to 1000, hence Twice(21) is 42.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        static int Later(int v) => v > 1000 ? 1 : 0;
    }

    // Reached only through code: a helper the component calls, what the helper calls, and a generic of ours
    // over a number that the helper holds.
    sealed class Caller : Component
    {
        /// <summary>
        /// The tests never call Use; it is there so that Helper can be found from the body of a
        /// component's method.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Use(int v) => Helper.Triple(v);
    }

    static class Helper
    {
        /// <summary>
        /// A generic over a value type gets machine code of its own, so Swap for float has to be
        /// prepared specifically. This field is what leads to it.
        /// </summary>
        public static readonly Box<float> Kept = new();

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Triple(int v) => v * 3 + Deeper.Odd(v);
    }

    static class Deeper
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Odd(int v) => v % 2;
    }

    sealed class Box<T> where T : struct
    {
        T value;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public T Swap(T next)
        {
            var old = value;
            value = next;
            return old;
        }
    }

    // An event whose second listener makes the runtime build the call through both, and a generic of ours over
    // a number whose nested type is made over it too.
    sealed class Announcer : Component
    {
        public static event Action<long, float>? Changed;
        /// <summary>
        /// The field's type is the link to Bus&lt;double&gt;.Entry, which no method of the
        /// component creates.
        /// </summary>
        public Bus<double> Kept = new();

        public static void Listen(Action<long, float> handler) => Changed += handler;

        public static void Raise() => Changed?.Invoke(1, 2);

        /// <summary>
        /// The event is static and would carry its listeners into later tests.
        /// </summary>
        public static void Clear() => Changed = null;
    }

    sealed class Bus<T> where T : struct
    {
        public sealed class Entry
        {
            public readonly T Value;

            [MethodImpl(MethodImplOptions.NoInlining)]
            public Entry(T value) => Value = value;
        }
    }

    // Polled: the test stays on the thread that runs the frames.
    static void WaitPrepared()
    {
        // The time limit turns a worker that hangs into a failed assertion.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!CodeWarmer.Last.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(5);
        Assert.True(CodeWarmer.Last.IsCompleted, "preparing did not finish");
    }

    [Fact]
    public void Preparing_runs_none_of_the_code_and_its_first_call_compiles_nothing()
    {
        Ran.Clear();
        var obj = new SceneObject("Holder");
        obj.SetActive(false);
        obj.AddComponent<Warmed>();
        // Made, not woken: its object is inactive.
        Assert.Equal(["static constructor"], Ran);
        // Emptied again so that an entry found after the wait can only come from preparing.
        Ran.Clear();
        CodeWarmer.Prepare(obj);
        WaitPrepared();
        Assert.Empty(Ran);

        var component = obj.GetComponent<Warmed>()!;
        // Counting the current thread alone leaves out what the worker compiled. The component is
        // fetched before the count starts, so that the lookup itself is not measured.
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int result = component.Twice(21);
        Assert.Equal(0, System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before);
        Assert.Equal(42, result);
    }

    [Fact]
    public void What_a_component_calls_and_what_that_calls_and_holds_is_compiled_ahead_too()
    {
        var obj = new SceneObject("Holder");
        obj.SetActive(false);
        obj.AddComponent<Caller>();
        CodeWarmer.Prepare(obj);
        // The compiled code must be ready before the first calls, or this thread would compile it
        // and the count would rise.
        WaitPrepared();
        // Static constructors are left to run (and compile) where they would.
        RuntimeHelpers.RunClassConstructor(typeof(Helper).TypeHandle);

        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int triple = Helper.Triple(7);
        int odd = Deeper.Odd(8);
        float old = Helper.Kept.Swap(2.5f);
        Assert.Equal(0, System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before);
        // Triple(7) is 21 plus the remainder 1, Odd(8) is 0, and Swap returns the box's previous
        // value, still the default 0.
        Assert.Equal((22, 0, 0f), (triple, odd, old));
    }

    [Fact]
    public void An_event_s_second_listener_and_a_generic_s_nested_type_compile_nothing_once_prepared()
    {
        var obj = new SceneObject("Holder");
        obj.SetActive(false);
        obj.AddComponent<Announcer>();
        CodeWarmer.Prepare(obj);
        WaitPrepared();
        RuntimeHelpers.RunClassConstructor(typeof(Announcer).TypeHandle);
        // Both delegates are made before the count starts, and their bodies are never invoked, so
        // neither adds to it.
        Action<long, float> first = static (_, _) => { }, second = static (_, _) => { };

        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        Announcer.Listen(first);
        Announcer.Listen(second);
        var entry = new Bus<double>.Entry(1.5);
        // The count is closed before Clear so that cleanup is not measured, and Clear comes before
        // the assertions so that a failure leaves no listeners behind.
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Announcer.Clear();
        Assert.Equal(0, compiled);
        Assert.Equal(1.5, entry.Value);
    }

    /// <summary>
    /// Only 0 and 1 are defined, which makes (Shade)7 the unknown value in the test.
    /// </summary>
    enum Shade { Light, Dark }

    record struct Spot(int X);

    // Library code made over types of ours: a generic method given one, a tuple and a list's method over them.
    sealed class LibraryUser : Component
    {
        /// <summary>
        /// Spot is a struct, so the list's methods need code made for it rather than the code
        /// shared by reference types.
        /// </summary>
        public readonly List<Spot> Spots = new();

        [MethodImpl(MethodImplOptions.NoInlining)]
        public bool Known(Shade s) => Enum.IsDefined(s);

        [MethodImpl(MethodImplOptions.NoInlining)]
        public (Shade, string) Pair(Shade s) => (s, "pair");

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Emptied()
        {
            Spots.Clear();
            return Spots.Count;
        }
    }

    [Fact]
    public void Library_methods_made_over_types_of_ours_compile_nothing_at_their_first_call_once_prepared()
    {
        var obj = new SceneObject("Holder");
        obj.SetActive(false);
        var user = obj.AddComponent<LibraryUser>();
        CodeWarmer.Prepare(obj);
        WaitPrepared();

        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        bool known = user.Known(Shade.Dark), unknown = user.Known((Shade)7);
        var pair = user.Pair(Shade.Light);
        int count = user.Emptied();
        Assert.Equal(0, System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before);
        Assert.Equal((true, false, (Shade.Light, "pair"), 0), (known, unknown, pair, count));
    }

    /// <summary>Draws sprites by name, text and clips as lines, in order.</summary>
    sealed class Recorder : IRenderer
    {
        public readonly List<string> Lines = new();

        /// <summary>
        /// Scale and rotation are rounded to three decimals and positions to one, so tiny float
        /// differences do not count as a change.
        /// </summary>
        static string At(in Matrix3x2 m) => $"{m.M11:F3},{m.M12:F3},{m.M21:F3},{m.M22:F3},{m.M31:F1},{m.M32:F1}";

        public void DrawSprite(Sprite? sprite, in Matrix3x2 world, RectF local, Color tint, in SpriteDrawOptions options) =>
            Lines.Add($"sprite {sprite?.Name} {At(world)} {local} {tint} {options.FillAmount:F3}");

        public void DrawText(ReadOnlySpan<TextRun> runs, in Matrix3x2 world)
        {
            foreach (var r in runs) Lines.Add($"text '{r.Text}' {At(world)} {r.Position} {r.Size} {r.Color}");
        }

        public void PushClip(RectF worldRect) => Lines.Add($"clip {worldRect}");

        public void PopClip() => Lines.Add("pop");
    }

    (List<string> Log, List<string> Events, List<string> Drawn) Open(string popup, bool warm)
    {
        // Statics, clock, country, services and ad readiness are all set to the same values on
        // each call, which leaves the warm flag as the intended difference. The reset comes first
        // because it would undo settings made before it.
        GameStatics.ResetForTests();
        EngineLog.ConsoleEnabled = false;
        Clock.Source = new ManualClock(new DateTime(2026, 3, 10, 12, 0, 0));
        SystemCountry.Override = "GB";
        ServiceSettings.Current = ServiceSettings.Preset("instant")!;
        LanguageManager.Initilaze();
        Events.Clear();
        StateHooks.SendEvent = Events.Add;
        LobbyAds.Ready = () => true;
        CodeWarmer.Enabled = warm;
        try
        {
            var host = new HeadlessHost(Frame);
            LobbyStart.StayInLobby();
            GameBoot.RegisterScenes();
            SceneManager.LoadScene("Lobby");
            // Waits out the lobby's mask fade, with a tenth of a second to spare, before anything
            // is clicked.
            host.RunSeconds(UI_LobMask.FadeSeconds + 0.1f);
            if (warm) WaitPrepared();

            using var log = new LogCapture();
            // Events sent while the lobby loaded are dropped, and the log capture starts only
            // here, so both cover just the opening of the pop-up.
            Events.Clear();
            if (popup == LobbyScene.ShowcasePanel) LobbyStart.OpenShowcase(host);
            else host.Click(LobbyStart.Settings);
            Assert.True(SceneManager.Find(popup)?.ActiveInHierarchy, $"{popup} did not open");
            // Both runs advance by the same game time, so the drawn frame catches any opening
            // animation at the same point.
            host.RunSeconds(1.5f);
            var recorder = new Recorder();
            DrawPass.Draw(recorder);
            // Events is copied because the next call clears the same list.
            return (log.Lines.Select(l => $"{l.Level} {l.Text}").ToList(), Events.ToList(), recorder.Lines);
        }
        finally
        {
            // The switch is static, so it is turned back on even when a step above fails;
            // otherwise later tests would run without warming.
            CodeWarmer.Enabled = true;
        }
    }

    [Theory]
    [InlineData(LobbySeats.SettingsPanel)]
    [InlineData(LobbyScene.ShowcasePanel)]
    public void A_pop_up_of_a_prepared_lobby_opens_with_the_same_content_log_and_events(string popup)
    {
        var cold = Open(popup, warm: false);
        var warm = Open(popup, warm: true);
        // Two empty recordings would also be equal, so the cold run must have drawn something.
        Assert.NotEmpty(cold.Drawn);
        Assert.Equal(cold.Drawn, warm.Drawn);
        Assert.Equal(cold.Log, warm.Log);
        Assert.Equal(cold.Events, warm.Events);
    }
}
