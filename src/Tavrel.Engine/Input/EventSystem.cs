using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// Turns each frame's pointer readings into pointer events and routes its key presses. The target of a
/// pointer is the topmost raycast-target graphic under it; each event goes to the nearest object, from that
/// graphic's object upwards, that handles it. A raycast-target image is a surface of its own: a press, release
/// or click on it does not reach an ancestor that has a raycast-target graphic too, since that graphic lies
/// under the image (a pop-up's panel over the backdrop that closes it). Drags still reach the nearest
/// ancestor that drags. Up and end-drag go to whoever took the press and the drag, wherever the pointer is.
/// Keys go to <see cref="IKeyHandler"/>s from the top of the draw order down, and stop at a <see cref="KeyScope"/>.
/// </summary>
public static class EventSystem
{
    /// <summary>Screen pixels a pressed pointer must move before a drag begins.</summary>
    public const float DragThreshold = 10f;

    sealed class PointerState
    {
        public Vector2 Position, PressPosition;
        public bool Down, Dragging;
        public SceneObject? PointerPress, UpReceiver, ClickReceiver, DragReceiver;
    }

    static readonly Dictionary<int, PointerState> states = new();
    static readonly List<Graphic?> pressHits = new();
    static bool installed;
    static int pressFrame = -1;

    static EventSystem() => Runtime.OnResetForTests(Reset);

    /// <summary>Hooks event dispatch into the frame; safe to call any number of times.</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        Runtime.PreUpdate += ProcessFrame;
    }

    /// <summary>What each press of this frame hit (null: nothing), for widgets that lose focus on a press elsewhere.</summary>
    internal static IReadOnlyList<Graphic?> PressHitsThisFrame => pressFrame == GameTime.FrameCount ? pressHits : [];

    /// <summary>Sends this frame's pointer events and routes its keys (run before the frame's updates).</summary>
    internal static void ProcessFrame()
    {
        pressHits.Clear();
        pressFrame = GameTime.FrameCount;
        foreach (var s in Input.FrameSamples) Handle(s);
        RouteKeys();
    }

    static void Handle(PointerSample s)
    {
        if (!states.TryGetValue(s.Id, out var st)) states[s.Id] = st = new PointerState { Position = s.Position };
        var last = st.Position;
        st.Position = s.Position;
        if (s.Down && !st.Down) Press(st, s, last);
        else if (!s.Down && st.Down) Release(st, s, last);
        else if (s.Down && s.Position != last) Move(st, s, last);
    }

    static void Press(PointerState st, PointerSample s, Vector2 last)
    {
        st.Down = true;
        st.Dragging = false;
        st.PressPosition = s.Position;
        var hit = RaycastTop(s.Position);
        pressHits.Add(hit);
        var obj = hit?.Owner;
        var down = NearestTap<IPointerDownHandler>(hit);
        st.UpReceiver = NearestTap<IPointerUpHandler>(hit);
        st.ClickReceiver = NearestTap<IPointerClickHandler>(hit);
        st.DragReceiver = NearestDragReceiver(obj);
        st.PointerPress = down ?? st.ClickReceiver ?? obj;
        Send<IPointerDownHandler>(down, Data(st, s, last), static (h, d) => h.OnPointerDown(d), "pointer down");
    }

    static void Move(PointerState st, PointerSample s, Vector2 last)
    {
        if (st.DragReceiver is null) return;
        if (!st.Dragging)
        {
            if (Vector2.Distance(s.Position, st.PressPosition) <= DragThreshold) return;
            st.Dragging = true;
            // A swipe that started on a button is a drag of whatever holds it, not a click of the button.
            if (st.ClickReceiver != st.DragReceiver) st.ClickReceiver = null;
            Send<IBeginDragHandler>(st.DragReceiver, Data(st, s, last), static (h, d) => h.OnBeginDrag(d), "begin drag");
        }
        Send<IDragHandler>(st.DragReceiver, Data(st, s, last), static (h, d) => h.OnDrag(d), "drag");
    }

    static void Release(PointerState st, PointerSample s, Vector2 last)
    {
        st.Down = false;
        var data = Data(st, s, last);
        var over = NearestTap<IPointerClickHandler>(RaycastTop(s.Position));
        Send<IPointerUpHandler>(st.UpReceiver, data, static (h, d) => h.OnPointerUp(d), "pointer up");
        if (st.ClickReceiver is not null && over == st.ClickReceiver)
            Send<IPointerClickHandler>(st.ClickReceiver, data, static (h, d) => h.OnPointerClick(d), "pointer click");
        // The release's own movement is not sent as a drag: end-drag sees the last drag point unchanged.
        if (st.Dragging)
            Send<IEndDragHandler>(st.DragReceiver, data, static (h, d) => h.OnEndDrag(d), "end drag");
        st.Dragging = false;
        st.PointerPress = st.UpReceiver = st.ClickReceiver = st.DragReceiver = null;
    }

    static PointerEventData Data(PointerState st, PointerSample s, Vector2 last) => new()
    {
        PointerId = s.Id,
        Position = s.Position,
        PressPosition = st.PressPosition,
        Delta = s.Position - last,
        WorldPosition = Screen.ScreenToWorld(s.Position),
        PointerPress = st.PointerPress,
    };

    /// <summary>The nearest handler of a press, release or click on <paramref name="hit"/>, short of the surfaces it covers.</summary>
    static SceneObject? NearestTap<T>(Graphic? hit) where T : class
    {
        var start = hit?.Owner;
        for (var o = start; o is not null; o = o.Parent)
        {
            if (o != start && hit is Image && HasSurface(o)) return null;
            if (HasHandler<T>(o)) return o;
        }
        return null;
    }

    static bool HasSurface(SceneObject o)
    {
        foreach (var c in o.ComponentList)
            if (c is Graphic { RaycastTarget: true } && c.IsActiveAndEnabled) return true;
        return false;
    }

    static SceneObject? NearestDragReceiver(SceneObject? start)
    {
        for (var o = start; o is not null; o = o.Parent)
            if (HasHandler<IBeginDragHandler>(o) || HasHandler<IDragHandler>(o) || HasHandler<IEndDragHandler>(o)) return o;
        return null;
    }

    static bool HasHandler<T>(SceneObject o) where T : class
    {
        foreach (var c in o.ComponentList)
            if (c is T && c.IsActiveAndEnabled) return true;
        return false;
    }

    static void Send<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call, string what) where T : class
    {
        if (target is null || !target.ActiveInHierarchy) return;
        var comps = target.ComponentList;
        // By index: a handler may add or remove components; those added now wait for the next event.
        for (int i = 0, n = comps.Count; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try { call(handler, data); }
            catch (Exception ex) { EngineLog.Exception(ex, $"{what} on {c}"); }
        }
    }

    /// <summary>The topmost raycast-target graphic under a screen point: kept objects first, then the active scene.</summary>
    public static Graphic? RaycastTop(Vector2 screen)
    {
        var world = Screen.ScreenToWorld(screen);
        return HitIn(SceneManager.PersistentScene.Root, world) ?? HitIn(SceneManager.ActiveScene.Root, world);
    }

    /// <summary>Walks the draw order backwards, so the first graphic found is the one drawn last.</summary>
    static Graphic? HitIn(SceneObject obj, Vector2 world)
    {
        if (!obj.ActiveInHierarchy) return null;
        var comps = obj.ComponentList;
        int clipAt = -1;
        bool outside = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is CanvasGroup { BlocksRaycasts: false }) return null;
            if (clipAt < 0 && c is IClipper { ClipEnabled: true } clip)
            {
                clipAt = i;
                outside = !clip.WorldClipRect.Contains(world);
            }
        }
        if (!outside)
        {
            var kids = obj.ChildList;
            for (int i = kids.Count - 1; i >= 0; i--)
                if (HitIn(kids[i], world) is { } hit) return hit;
        }
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (outside && i > clipAt) continue;
            if (comps[i] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && g.ContainsWorldPoint(world)) return g;
        }
        return null;
    }

    // ---- keys ----

    static void RouteKeys()
    {
        var presses = Input.FramePresses;
        for (int i = 0; i < presses.Length; i++)
        {
            var key = presses[i];
            if (!Input.GetKeyDown(key)) continue;
            bool typing = false;
            var outcome = RouteKey(SceneManager.PersistentScene.Root, key, ref typing) ?? RouteKey(SceneManager.ActiveScene.Root, key, ref typing);
            if (outcome == true) Input.Consume(key);
        }
    }

    /// <summary>
    /// Offers the key from the top of <paramref name="obj"/>'s subtree down. Null: nobody took it. True: a handler
    /// used it, or a scope held it. False: a scope held it from the screens under it but left it readable for a
    /// focused text field above the scope, which reads its keys in its update.
    /// </summary>
    static bool? RouteKey(SceneObject obj, KeyCode key, ref bool typing)
    {
        if (!obj.ActiveInHierarchy) return null;
        var kids = obj.ChildList;
        for (int i = kids.Count - 1; i >= 0; i--)
            if (i < kids.Count && RouteKey(kids[i], key, ref typing) is { } done) return done;
        var comps = obj.ComponentList;
        bool scope = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is KeyScope) scope = true;
            if (c is InputField { IsFocused: true }) typing = true;
            if (c is not IKeyHandler handler) continue;
            try
            {
                if (handler.OnKeyDown(key)) return true;
            }
            catch (Exception ex) { EngineLog.Exception(ex, $"key {key} on {c}"); }
        }
        return scope ? !typing : null;
    }

    static void Reset()
    {
        if (installed) Runtime.PreUpdate -= ProcessFrame;
        installed = false;
        states.Clear();
        pressHits.Clear();
        pressFrame = -1;
    }
}
