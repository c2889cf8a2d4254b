using System.Numerics;
using System.Text;

namespace Tavrel.Engine;

/// <summary>
/// Keyboard and pointer state. The host feeds readings before each frame and then calls
/// <see cref="CommitFrame"/>; queries read what was committed, so every reader in a frame sees the same state.
/// Pointer 0 is the mouse; mouse button n reads pointer n.
/// </summary>
public static class Input
{
    sealed class Pointer
    {
        public Vector2 Position;
        public bool Down;
        public bool Pressed, Released;
    }

    static readonly HashSet<KeyCode> fedKeys = new(), fedKeyDown = new(), fedKeyUp = new();
    static readonly HashSet<KeyCode> keys = new(), keyDown = new(), keyUp = new();
    static readonly Dictionary<int, Pointer> fedPointers = new(), pointers = new();
    // Swapped at each commit, so a frame's samples stay put while handlers feed the next frame's.
    static List<PointerSample> fedSamples = new(), samples = new();
    // Key presses in the order they came; swapped at each commit like the samples.
    static List<KeyCode> fedPresses = new(), presses = new();
    static readonly HashSet<KeyCode> consumed = new();
    static readonly StringBuilder fedChars = new();
    static float fedScroll;

    static Input() => Runtime.OnResetForTests(Reset);

    public static void FeedPointer(int id, Vector2 screenPosition, bool down)
    {
        if (!float.IsFinite(screenPosition.X) || !float.IsFinite(screenPosition.Y))
        {
            EngineLog.Warning($"Input: pointer {id} fed a position that is not a number; reading ignored.");
            return;
        }
        if (!fedPointers.TryGetValue(id, out var p)) fedPointers[id] = p = new Pointer { Position = screenPosition };
        if (down && !p.Down) p.Pressed = true;
        if (!down && p.Down) p.Released = true;
        p.Down = down;
        p.Position = screenPosition;
        fedSamples.Add(new PointerSample(id, screenPosition, down));
    }

    public static void FeedKey(KeyCode key, bool down)
    {
        if (key == KeyCode.None || !Enum.IsDefined(key)) return;
        if (down && fedKeys.Add(key))
        {
            fedKeyDown.Add(key);
            fedPresses.Add(key);
        }
        if (!down && fedKeys.Remove(key)) fedKeyUp.Add(key);
    }

    public static void FeedChar(char c) => fedChars.Append(c);

    public static void FeedScroll(float amount)
    {
        if (float.IsFinite(amount)) fedScroll += amount;
    }

    /// <summary>Latches what was fed since the last commit as this frame's input.</summary>
    public static void CommitFrame()
    {
        EventSystem.Install();
        Latch(keys, fedKeys);
        Latch(keyDown, fedKeyDown);
        Latch(keyUp, fedKeyUp);
        fedKeyDown.Clear();
        fedKeyUp.Clear();
        consumed.Clear();
        (presses, fedPresses) = (fedPresses, presses);
        fedPresses.Clear();

        foreach (var (id, f) in fedPointers)
        {
            if (!pointers.TryGetValue(id, out var p)) pointers[id] = p = new Pointer();
            p.Position = f.Position;
            p.Down = f.Down;
            p.Pressed = f.Pressed;
            p.Released = f.Released;
            f.Pressed = f.Released = false;
        }
        (samples, fedSamples) = (fedSamples, samples);
        fedSamples.Clear();

        TypedChars = fedChars.ToString();
        fedChars.Clear();
        ScrollDelta = fedScroll;
        fedScroll = 0;
    }

    static void Latch(HashSet<KeyCode> to, HashSet<KeyCode> from)
    {
        to.Clear();
        foreach (var k in from) to.Add(k);
    }

    public static bool GetKey(KeyCode key) => keys.Contains(key);

    /// <summary>True in the frame the key went down, until something uses it (<see cref="Consume"/>).</summary>
    public static bool GetKeyDown(KeyCode key) => keyDown.Contains(key) && !consumed.Contains(key);

    /// <summary>Marks this frame's press of <paramref name="key"/> as used: no one reads it as pressed after this.</summary>
    public static void Consume(KeyCode key)
    {
        if (keyDown.Contains(key)) consumed.Add(key);
    }

    public static bool GetKeyUp(KeyCode key) => keyUp.Contains(key);

    public static bool GetMouseButton(int button) => pointers.TryGetValue(button, out var p) && p.Down;
    public static bool GetMouseButtonDown(int button) => pointers.TryGetValue(button, out var p) && p.Pressed;
    public static bool GetMouseButtonUp(int button) => pointers.TryGetValue(button, out var p) && p.Released;

    /// <summary>Where pointer 0 was last fed, in screen pixels.</summary>
    public static Vector2 MousePosition => pointers.TryGetValue(0, out var p) ? p.Position : Vector2.Zero;

    /// <summary>Pointers held down.</summary>
    public static int TouchCount
    {
        get
        {
            int n = 0;
            foreach (var (_, p) in pointers) if (p.Down) n++;
            return n;
        }
    }

    /// <summary>True in a frame in which any pointer was pressed.</summary>
    public static bool AnyPointerDown
    {
        get
        {
            foreach (var (_, p) in pointers) if (p.Pressed) return true;
            return false;
        }
    }

    /// <summary>Characters typed this frame.</summary>
    public static string TypedChars { get; private set; } = "";

    public static float ScrollDelta { get; private set; }

    public static bool ControlHeld => GetKey(KeyCode.LeftControl) || GetKey(KeyCode.RightControl);

    /// <summary>This frame's key presses in the order they were fed (used ones included).</summary>
    internal static ReadOnlySpan<KeyCode> FramePresses => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(presses);

    /// <summary>This frame's pointer readings in the order they were fed.</summary>
    internal static ReadOnlySpan<PointerSample> FrameSamples => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(samples);

    static void Reset()
    {
        fedKeys.Clear(); fedKeyDown.Clear(); fedKeyUp.Clear();
        keys.Clear(); keyDown.Clear(); keyUp.Clear();
        fedPresses.Clear(); presses.Clear(); consumed.Clear();
        fedPointers.Clear(); pointers.Clear();
        fedSamples.Clear();
        samples.Clear();
        fedChars.Clear();
        TypedChars = "";
        fedScroll = 0;
        ScrollDelta = 0;
    }
}
