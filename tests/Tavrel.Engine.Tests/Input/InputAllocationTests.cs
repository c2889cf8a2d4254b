/*
 * Checks that a settled frame of input costs no managed memory. One local function feeds pointers
 * and keys, commits them, lets the event system process the frame and reads the results back; it
 * runs a few times to warm up, then a hundred times between two readings of the thread's
 * allocation counter.
 */
using System.Numerics;

namespace Tavrel.Engine.Tests.InputSystem;

[Collection("Engine statics")]
public class InputAllocationTests
{
    static readonly KeyCode[] Keys = [KeyCode.Space, KeyCode.Escape, KeyCode.LeftShift];

    [Fact]
    public void A_steady_frame_of_input_allocates_nothing()
    {
        Runtime.ResetForTests();
        _ = new HeadlessHost();
        var button = new SceneObject("Button");
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        var p = new Vector2(10, 10);

        void Frame()
        {
            // What the window host feeds every frame: the pointer where it rests, the keys held or not.
            Input.FeedPointer(0, p, false);
            Input.FeedPointer(2, p, true);
            foreach (var k in Keys)
                Input.FeedKey(k, k == KeyCode.LeftShift);
            Input.CommitFrame();
            EventSystem.ProcessFrame();
            _ = Input.TouchCount + (Input.AnyPointerDown ? 1 : 0) + (Input.GetKeyDown(KeyCode.Space) ? 1 : 0);
            _ = Input.TypedChars;
        }

        // Allocations made only on first use, and the first frame's press edges, must fall before
        // the first reading.
        for (int i = 0; i < 5; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
