/*
 * Drives the strip frame by frame. Init fills the window, Run resets the counters and starts play,
 * and each Update then calls Step, which moves the bottom slot, chains the others onto it,
 * recycles what has left and refills the top. Slots and items are pooled apart: Pool keeps the
 * Seat records, while the ISeatSetter lends the SeatVessel that a slot carries. Where no
 * collaborator is set, the class is its own target and item source and uses a constant speed. Stop
 * ends the run and aligns the chain.
 */
using System.Numerics;
using Tavrel.Engine;

namespace VX.Current.UI.Componet;

/// <summary>
/// An endless strip: a chain of items moves through a window at the speed its speed source gives; items
/// that leave at the bottom are recycled and new ones join above the last, until a target count of
/// recycled items ends the run with the first item aligned on the window's bottom edge.
/// </summary>
public class ScrollLoop : Component, ITargetter, ISeatSetter
{
    /// <summary>One slot of the chain.</summary>
    public class Seat
    {
        public int Index;
        public Vector3 Pos;
        public Vector3 Size;
        public SeatVessel? Vessel;

        /// <summary>
        /// Pos is the centre of the slot and is kept even when there is no live object to move, so
        /// an empty slot still holds its place.
        /// </summary>
        public void SetPos(Vector3 pos)
        {
            Pos = pos;
            if (Vessel?.gameObject is { IsDestroyed: false } go) go.Rect.AnchoredPosition3D = pos;
        }

        public static explicit operator SeatData(Seat seat) => new(seat.Pos, seat.Size);
    }

    public readonly record struct SeatData(Vector3 Pos, Vector3 Size);

    /// <summary>Live slots, bottom first, and spare ones.</summary>
    public class Pool
    {
        public readonly List<Seat> seatLives = new();
        public readonly Queue<Seat> seatQueue = new();

        /// <summary>
        /// The slot is appended to the live list at once, so a caller that rejects it must remove
        /// the last entry before calling Recovery.
        /// </summary>
        public Seat GetSeat()
        {
            var seat = seatQueue.Count > 0 ? seatQueue.Dequeue() : new Seat();
            seatLives.Add(seat);
            return seat;
        }

        /// <summary>Queues a spare slot; the caller takes it out of <see cref="seatLives"/>.</summary>
        public void Recovery(Seat seat) => seatQueue.Enqueue(seat);

        public void RecoveryAll()
        {
            foreach (var seat in seatLives)
            {
                seat.Vessel = null;
                seatQueue.Enqueue(seat);
            }
            seatLives.Clear();
        }
    }

    /// <summary>The built-in speed source: always the strip's <see cref="ScrollLoop.Speed"/> as it was when first used.</summary>
    public class Speeder : ISpeedGetter
    {
        readonly Vector2 speed;

        public Speeder(Vector2 speed) => this.speed = speed;

        public Vector2 CurrFrameSpeed(float totalTime) => speed;

        public void ReStart() { }
    }

    /// <summary>
    /// Bounds the items added in one frame, so Refill ends even if the sizes supplied never carry
    /// the chain past the top edge.
    /// </summary>
    const int RefillLimit = 100;

    // ---- set in the scene ----
    public Vector3 ItemSize = new(100, 100, 100);
    public SceneObject[]? objects;
    public Vector2 ScrollSize;
    public Vector2 Speed;
    public int TargetIndex = -1;
    /// <summary>
    /// Upper bound on the slots that one Init call lays out, whether or not the window is full by
    /// then.
    /// </summary>
    public int BreakCount = 100;
    public bool SetFirstBiling;

    // ---- collaborators set by code ----
    public ISpeedGetter? speedGetter;
    public ITargetter? targetter;
    public ISeatSetter? seatSetter;
    public IItemReturn? ItemReturn;

    Speeder? defaultSpeeder;

    // ---- run state ----
    public Pool SeatPool { get; private set; } = new();
    readonly Queue<SeatVessel> seatVessels = new();
    /// <summary>
    /// The item handed out but not yet confirmed by GameObjectUsed; GetGameObject returns it again
    /// until then.
    /// </summary>
    SeatVessel? tempSeatVessel;
    public int Count { get; private set; }
    public int NameNumber { get; private set; }
    public float TotalTime { get; private set; }
    public Action? RunEndAction { get; private set; }
    public bool Playing { get; private set; }
    public Vector3 CurrentSpeed { get; private set; }

    public ISpeedGetter SpeedGetter => speedGetter ?? (defaultSpeeder ??= new Speeder(Speed));
    public ITargetter Targetter => targetter ?? this;
    public ISeatSetter SeatSetter => seatSetter ?? this;

    float HalfWindow => ScrollSize.Y / 2f;

    protected override void Awake()
    {
        if (objects is not null)
        {
            foreach (var obj in objects)
            {
                if (!obj.Alive()) continue;
                obj.SetActive(false);
                seatVessels.Enqueue(new SeatVessel(obj, ItemSize));
            }
        }
        SeatPool = new Pool();
    }

    /// <summary>Lays out items from the window's bottom edge upwards; items already live stay.</summary>
    public void Init()
    {
        // A zero-sized predecessor on the bottom edge puts the first item's lower side exactly
        // there. With a window height of 300 and items 100 high the centres come to -100, 0, 100
        // and 200; the next, at 300, lies wholly above the window and is rejected.
        var prevPos = new Vector3(0, -HalfWindow, 0);
        var prevSize = Vector3.Zero;
        for (int i = 0; i < BreakCount; i++)
        {
            var seat = SeatPool.GetSeat();
            var vessel = TakeItem();
            seat.Size = vessel.Size;
            seat.Pos = After(prevPos, prevSize, seat.Size);
            if (IsAbove(seat))
            {
                // GameObjectUsed is not called for a rejected item, so it stays reserved for the
                // next request, and the slot goes back without a vessel.
                SeatPool.seatLives.RemoveAt(SeatPool.seatLives.Count - 1);
                SeatPool.Recovery(seat);
                break;
            }
            SeatSetter.GameObjectUsed();
            Place(seat, vessel);
            prevPos = seat.Pos;
            prevSize = seat.Size;
        }
    }

    /// <summary>
    /// Starts play without laying out items: Step refills only a chain that has at least one live
    /// slot, so Init has to come first. The clock and the speed source restart together because the
    /// source is asked by TotalTime.
    /// </summary>
    public void Run(Action? runEndAction)
    {
        Count = 0;
        TotalTime = 0;
        RunEndAction = runEndAction;
        Playing = true;
        SpeedGetter.ReStart();
    }

    /// <summary>Forgets every slot; the items they held are neither hidden nor given back.</summary>
    public void Clear() => SeatPool.RecoveryAll();

    /// <summary>Puts the first live slot at the position and re-chains the rest after it.</summary>
    public void SetPosition(Vector3 item0Position)
    {
        var lives = SeatPool.seatLives;
        if (lives.Count == 0) return;
        lives[0].SetPos(item0Position);
        Rechain(1);
    }

    /// <summary>The live items, top slot first.</summary>
    public SeatVessel[] GetLiveSeatObjects()
    {
        var lives = SeatPool.seatLives;
        var result = new SeatVessel[lives.Count];
        for (int i = 0; i < lives.Count; i++) result[lives.Count - 1 - i] = lives[i].Vessel ?? new SeatVessel();
        return result;
    }

    // ---- own target and item source ----

    public virtual int Target() => TargetIndex;

    public virtual SeatVessel? GetGameObject()
    {
        // An exhausted queue yields a vessel without an object; it takes up space in the chain and
        // joins the queue once it is recycled.
        var vessel = tempSeatVessel ?? (seatVessels.Count > 0 ? seatVessels.Dequeue() : new SeatVessel());
        vessel.Size = ItemSize;
        tempSeatVessel = vessel;
        return vessel;
    }

    public virtual void GameObjectUsed() => tempSeatVessel = null;

    public virtual void RecoveryGameObject(SeatVessel seatVessel)
    {
        if (seatVessel is not null) seatVessels.Enqueue(seatVessel);
    }

    // ---- frame step ----

    protected override void Update()
    {
        if (!Playing) return;
        FramePacing.FastMotion();
        Step(GameTime.DeltaTime);
    }

    internal void Step(float dt)
    {
        TotalTime += dt;
        var v = SpeedGetter.CurrFrameSpeed(TotalTime);
        CurrentSpeed = new Vector3(v.X, v.Y, 0);

        var lives = SeatPool.seatLives;
        if (lives.Count > 0)
        {
            var first = lives[0];
            first.SetPos(new Vector3(first.Pos.X + v.X * dt, first.Pos.Y + v.Y * dt, first.Pos.Z));
            // Only the first slot takes the speed; the rest are recomputed from it, so no gaps
            // build up between items.
            Rechain(1);

            // Remembered before recycling: if every slot leaves in this frame, Refill continues
            // from where the chain ended.
            var last = lives[^1];
            Vector3 lastPos = last.Pos, lastSize = last.Size;

            for (int i = 0; i < lives.Count;)
            {
                var seat = lives[i];
                // The index stays put after a removal, because the next slot slides into the same
                // place.
                if (!IsBelow(seat)) { i++; continue; }
                Recycle(seat);
                lives.RemoveAt(i);
                Count++;
                int target = Targetter.Target();
                // Checked after each single recycle, so a frame that drops several items still
                // stops on the exact count. Stopping skips the refill.
                if (target != -1 && Count == target)
                {
                    Stop();
                    return;
                }
            }

            Refill(lastPos, lastSize);
        }

        // A target of 0 cannot match in the loop, where Count is at least 1, so it ends the run
        // here, after one step of movement.
        if (Targetter.Target() == 0) Stop();
    }

    void Refill(Vector3 lastPos, Vector3 lastSize)
    {
        var lives = SeatPool.seatLives;
        if (lives.Count > 0) { lastPos = lives[^1].Pos; lastSize = lives[^1].Size; }
        for (int n = 0; n < RefillLimit; n++)
        {
            var seat = SeatPool.GetSeat();
            var vessel = TakeItem();
            // A zero height would leave the chain no taller, so ItemSize.Y takes its place.
            if (vessel.Size.Y == 0) vessel.Size = vessel.Size with { Y = ItemSize.Y };
            seat.Size = vessel.Size;
            seat.Pos = After(lastPos, lastSize, seat.Size);
            if (IsAbove(seat))
            {
                lives.RemoveAt(lives.Count - 1);
                SeatPool.Recovery(seat);
                return;
            }
            Place(seat, vessel);
            SeatSetter.GameObjectUsed();
            lastPos = seat.Pos;
            lastSize = seat.Size;
        }
    }

    void Stop()
    {
        // Cleared before the end action is invoked, so an action that calls Run again leaves the
        // strip playing.
        Playing = false;
        var lives = SeatPool.seatLives;
        // Every slot may have been recycled in the stopping frame: nothing to align, but the caller still hears the end.
        if (lives.Count == 0)
        {
            RunEndAction?.Invoke();
        }
        else
        {
            var first = lives[0];
            // Centre that puts the item's lower side on the bottom edge: a window of 300 and a
            // height of 100 give -(150 - 50) = -100.
            var target = new Vector3(0, -(HalfWindow - first.Size.Y / 2f), 0);
            if (ItemReturn is { } itemReturn)
            {
                // The positioner and end action are handed over before the positions, so both are
                // in place when SetPosition is called. The end action is then ItemReturn's to run.
                itemReturn.SetPositioner(SetPosition);
                itemReturn.SetEndAction(RunEndAction);
                itemReturn.SetPosition(target, first.Pos);
            }
            else
            {
                SetPosition(target);
                RunEndAction?.Invoke();
            }
        }
        NameNumber = 0;
    }

    // ---- helpers ----

    SeatVessel TakeItem() => SeatSetter.GetGameObject() ?? new SeatVessel { Size = ItemSize };

    /// <summary>
    /// The object is activated last, once parent, name and position are set. NameNumber advances
    /// for an empty vessel too, so the numbers count slots placed rather than objects shown.
    /// </summary>
    void Place(Seat seat, SeatVessel vessel)
    {
        seat.Vessel = vessel;
        if (vessel.gameObject is { IsDestroyed: false } go)
        {
            go.SetParent(Owner, false);
            if (SetFirstBiling) go.SetAsFirstSibling();
            seat.Index = NameNumber;
            vessel.SeatIndex = NameNumber;
            go.Rect.LocalScale = Vector3.One;
            go.Name = "Item_" + NameNumber;
            go.Rect.AnchoredPosition3D = seat.Pos;
            go.SetActive(true);
        }
        NameNumber++;
    }

    /// <summary>
    /// Hides the item and returns it to its source before the slot is queued empty; the caller
    /// removes the slot from the live list.
    /// </summary>
    void Recycle(Seat seat)
    {
        var vessel = seat.Vessel;
        if (vessel is not null)
        {
            if (vessel.gameObject.Alive()) vessel.gameObject!.SetActive(false);
            SeatSetter.RecoveryGameObject(vessel);
        }
        seat.Vessel = null;
        SeatPool.Recovery(seat);
    }

    void Rechain(int from)
    {
        var lives = SeatPool.seatLives;
        // Slot 0 has no predecessor and is the anchor, so chaining starts at 1 at the earliest.
        for (int i = Math.Max(1, from); i < lives.Count; i++)
            lives[i].SetPos(After(lives[i - 1].Pos, lives[i - 1].Size, lives[i].Size));
    }

    /// <summary>
    /// Centre to centre is half of each size. This holds on all three axes, so an x or z size
    /// shifts the next item along that axis as well.
    /// </summary>
    static Vector3 After(Vector3 prevPos, Vector3 prevSize, Vector3 size) => prevPos + prevSize / 2f + size / 2f;

    /// <summary>
    /// The comparison is strict: in a window of 300, an item 100 high centred at -200 has its top
    /// on the edge at -150 and stays.
    /// </summary>
    bool IsBelow(Seat seat) => seat.Pos.Y + seat.Size.Y / 2f < -HalfWindow;

    bool IsAbove(Seat seat) => seat.Pos.Y - seat.Size.Y / 2f > HalfWindow;
}
