using System.Numerics;
using Tavrel.Engine;

/// <summary>
/// A carousel: a ring of seats turned by horizontal drags with inertia; the seats on the visible arc carry
/// content panels recycled from an idle list, so the content order stays the same as the ring turns.
/// The ring is drawn as its projection on the screen plane: a seat's x comes from the cosine of its angle
/// and its width shrinks as it turns edge-on.
/// </summary>
public class RoundPanel : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>A seat of the ring.</summary>
    public class Angler
    {
        public int Index;
        public float Angle;
        public SceneObject gameObject = null!;
        public SceneObject? Panel;

        public RectTransform transform => gameObject.Rect;
    }

    static readonly Vector2 SeatSize = new(300, 520);

    // ---- set in the scene ----
    public float Radius;
    public int ItemCount;
    public float ItemAngle;
    public Vector2 Limit;
    public float StartAngle;
    public Vector3 CircleOffset;
    public SceneObject[]? Panels;
    public float DragScale = 1;
    public float Force;
    public float MaxSpeed = 1;

    // ---- state ----
    public readonly List<SceneObject?> IdelPanels = new();
    public readonly List<Angler> Anglers = new();
    public readonly List<SceneObject?> TempIdelLeft = new();
    public readonly List<SceneObject?> TempIdelRight = new();
    public float LastCurrAngle;
    public float DrageDeltaX;
    public int Dir = 1;
    public Vector2 DragPoint;

    public float CurrRunAngle { get; set; }

    protected override void Awake()
    {
        if (Panels is null) return;
        foreach (var p in Panels) IdelPanels.Add(p);
    }

    /// <summary>Stops the inertia.</summary>
    public void PreventSliding() => DrageDeltaX = 0;

    protected override void Update() => Tick(GameTime.DeltaTime);

    internal void Tick(float dt)
    {
        ItemAngle = ItemCount != 0 ? -360f / ItemCount : 0f;
        CurrRunAngle += DrageDeltaX * dt * Dir;
        if (DrageDeltaX > 0)
        {
            DrageDeltaX -= Force * dt;
            if (DrageDeltaX < 0) DrageDeltaX = 0;
        }

        if (Anglers.Count == 0) BuildSeats();
        else TurnSeats();

        LastCurrAngle = CurrRunAngle;
    }

    void BuildSeats()
    {
        for (int i = 0; i < ItemCount; i++)
        {
            var go = new SceneObject("Seat_" + i.ToString("D3"), Owner);
            go.Rect.LocalScale = Vector3.One;
            go.Rect.SizeDelta = SeatSize;
            var seat = new Angler { gameObject = go, Angle = Wrap(StartAngle + ItemAngle * i) };
            Anglers.Add(seat);
            if (Limit.Y <= seat.Angle && seat.Angle <= Limit.X && IdelPanels.Count > 0)
            {
                var panel = IdelPanels[0];
                IdelPanels.RemoveAt(0);
                Attach(seat, panel);
            }
            Place(seat, seat.Angle);
        }
    }

    void TurnSeats()
    {
        float d = CurrRunAngle - LastCurrAngle;
        TempIdelLeft.Clear();
        TempIdelRight.Clear();
        int lastAsking = -1;

        for (int i = 0; i < Anglers.Count; i++)
        {
            var seat = Anglers[i];
            Place(seat, ItemAngle * i + StartAngle + CurrRunAngle);
            seat.Angle = Wrap(ItemAngle * i + StartAngle + CurrRunAngle);

            if (d > 0)
            {
                if (seat.Panel is not null && seat.Angle >= Limit.X)
                {
                    Detach(seat, out var panel);
                    IdelPanels.Insert(0, panel);
                }
                if (seat.Panel is null && Limit.Y + ItemAngle <= seat.Angle && seat.Angle <= Limit.X && IdelPanels.Count > 0)
                {
                    var panel = IdelPanels[^1];
                    IdelPanels.RemoveAt(IdelPanels.Count - 1);
                    Attach(seat, panel);
                }
            }
            else if (d < 0)
            {
                if (seat.Panel is not null && seat.Angle <= Limit.Y)
                {
                    Detach(seat, out var panel);
                    TempIdelLeft.Add(panel);
                }
                if (seat.Panel is null && Limit.Y <= seat.Angle && seat.Angle <= Limit.X - ItemAngle)
                {
                    SceneObject? panel = null;
                    if (IdelPanels.Count > 0)
                    {
                        panel = IdelPanels[0];
                        IdelPanels.RemoveAt(0);
                    }
                    TempIdelRight.Add(panel);
                    lastAsking = i;
                }
            }
        }

        for (int k = TempIdelLeft.Count - 1; k >= 0; k--) IdelPanels.Add(TempIdelLeft[k]);

        int seatIndex = lastAsking;
        var returned = 0;
        foreach (var panel in TempIdelRight)
        {
            // Several seats can ask in one fast frame; going round the ring keeps the index on a real seat.
            var seat = Anglers[((seatIndex % Anglers.Count) + Anglers.Count) % Anglers.Count];
            seatIndex--;
            if (panel is null) continue;
            if (seat.Panel is not null)
            {
                // A panel that finds its seat taken goes back to where it came from rather than vanish.
                IdelPanels.Insert(returned++, panel);
                continue;
            }
            Attach(seat, panel);
        }
    }

    void Place(Angler seat, float angle)
    {
        float rad = angle * MathF.PI / 180f;
        var own = Owner.Rect.Position;
        var centre = own + CircleOffset;
        var pos = new Vector3(
            own.X + MathF.Cos(rad) * Radius + CircleOffset.X,
            own.Y + CircleOffset.Y,
            own.Z + MathF.Sin(rad) * Radius + CircleOffset.Z);
        var t = seat.transform;
        t.Position = pos;

        // Facing the centre is a turn about the vertical axis; on screen it shows as the seat's width.
        var toCentre = centre - pos;
        float yaw = toCentre.X == 0 && toCentre.Z == 0 ? 0f : MathF.Atan2(toCentre.X, toCentre.Z);
        t.LocalEulerAngles = new Vector3(0, yaw * 180f / MathF.PI, 0);
        t.LocalScale = new Vector3(MathF.Abs(MathF.Cos(yaw)), 1, 1);
    }

    static void Attach(Angler seat, SceneObject? panel)
    {
        seat.Panel = panel;
        if (!panel.Alive()) return;
        panel!.SetParent(seat.gameObject, false);
        panel.Rect.LocalEulerAngles = new Vector3(0, 180, 0);
        panel.Rect.LocalScale = Vector3.One;
        panel.Rect.LocalPosition = Vector3.Zero;
        panel.SetActive(true);
    }

    static void Detach(Angler seat, out SceneObject? panel)
    {
        panel = seat.Panel;
        seat.Panel = null;
        if (panel.Alive()) panel!.SetActive(false);
    }

    static float Wrap(float angle)
    {
        float a = angle % 360f;
        return a < 0 ? a + 360f : a;
    }

    // ---- pointer ----

    public void OnPointerDown(PointerEventData data) => DrageDeltaX = 0;

    public void OnBeginDrag(PointerEventData data) => DragPoint = data.Position;

    public void OnDrag(PointerEventData data)
    {
        CurrRunAngle -= (data.Position.X - DragPoint.X) * DragScale;
        DragPoint = data.Position;
    }

    public void OnEndDrag(PointerEventData data)
    {
        float a = DrageDeltaX - (data.Position.X - DragPoint.X);
        Dir = a < 0 ? -1 : 1;
        DrageDeltaX = MathF.Min(MathF.Abs(a), MaxSpeed);
    }
}
