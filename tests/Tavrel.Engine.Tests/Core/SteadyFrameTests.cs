/*
 * Measures the bytes allocated on this thread over 300 frames, after ten frames of warm-up, and
 * expects none. The load is twenty Busy components with an endless routine each, a Blinker that
 * switches a small subtree on and off, and two frame handlers. Counters then confirm that the work
 * really ran, since an idle engine would allocate nothing either.
 */
using System.Collections;

namespace Tavrel.Engine.Tests.Core;

/// <summary>A frame that only repeats what the last one did allocates nothing.</summary>
[Collection("Engine statics")]
public class SteadyFrameTests
{
    public SteadyFrameTests() => Runtime.ResetForTests();

    sealed class Busy : Component
    {
        public int Updates, Lates, Fixeds;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => Lates++;
        protected internal override void FixedUpdate() => Fixeds++;
        protected internal override void OnEnable() => Lates = 0;
    }

    /// <summary>Blinks its child every frame, so activation runs its calls each frame.</summary>
    sealed class Blinker : Component
    {
        public SceneObject? Child;
        protected internal override void Update() => Child!.SetActive(!Child.ActiveSelf);
    }

    static readonly WaitEndOfFrame endOfFrame = WaitEndOfFrame.Instance;

    static IEnumerator Loop(Busy b)
    {
        while (true)
        {
            // StartRoutine stops here before any count. In a frame the routine adds one and waits
            // for the frame's end, which brings it back here, so it counts once a frame.
            yield return null;
            b.Updates++;
            yield return endOfFrame;
        }
    }

    [Fact]
    public void Updates_routines_handlers_and_activation_allocate_nothing_per_frame()
    {
        var root = new SceneObject("root");
        var busy = new List<Busy>();
        for (int i = 0; i < 20; i++)
        {
            var b = new SceneObject($"o{i}", root).AddComponent<Busy>();
            b.StartRoutine(Loop(b));
            busy.Add(b);
        }
        var child = new SceneObject("child", root);
        child.AddComponent<Busy>();
        new SceneObject("grandchild", child).AddComponent<Busy>();
        // Blinker sits on root, outside the subtree it hides, so it goes on updating while child
        // is inactive.
        root.AddComponent<Blinker>().Child = child;
        int pre = 0, post = 0;
        Runtime.PreUpdate += () => pre++;
        Runtime.PostUpdate += () => post++;

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Runtime.Frame(1f / 60f);
                Runtime.EndFrame();
            }
        }
        // Whatever is allocated on first use, such as growing lists, is allocated here, before the
        // measurement.
        Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        // Taken before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(310, pre);
        Assert.Equal(310, post);
        // Each frame: one Update and one routine step.
        Assert.All(busy, b => Assert.Equal(310 * 2, b.Updates));
    }
}
