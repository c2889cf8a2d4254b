/*
 * Checks what SceneObject.Instantiate copies, shares, redirects and leaves out. ChangedCell builds
 * a subtree whose Cell component refers to objects inside and outside it, and AssertSameTree walks
 * original and copy in step, using Counterpart to turn each inner reference into the one the copy
 * should hold. Other tests cover the order of creation calls, event listeners, playing audio,
 * components that are hard to construct, and refusals or failures. Engine state and Probe.Journal
 * are static, so the constructor resets both before each test.
 */
using System.Numerics;
using System.Reflection;

namespace Tavrel.Engine.Tests.Core;

[Collection("Engine statics")]
public class CopyTests
{
    public CopyTests()
    {
        Runtime.ResetForTests();
        Probe.Journal.Clear();
    }

    /// <summary>
    /// Mutable data held by a component: the copy must get its own Slot, with Target redirected
    /// when it points into the subtree.
    /// </summary>
    sealed class Slot
    {
        public SceneObject? Target;
        public int Weight;
    }

    /// <summary>
    /// Has only get-only properties; the copy is expected to hold the very same instance, unlike a
    /// Slot.
    /// </summary>
    sealed class Look(string name, bool grey)
    {
        public string Name { get; } = name;
        public bool Grey { get; } = grey;
    }

    /// <summary>A component with one field of each kind the copier tells apart.</summary>
    sealed class Cell : Component
    {
        public int Count;
        public string Title = "";
        public Color Tint;
        public Sprite? Art;
        public SceneObject? Inner, Outer;
        public Image? InnerImage;
        public RectTransform? InnerRect;
        public readonly List<SceneObject> Parts = new();
        public SceneObject[] Pair = new SceneObject[2];
        public Dictionary<string, Component> ByName = new();
        public Slot Data = new();
        public Look? Style;
        public Tween? Running;
        public Action? OnHit;
        /// <summary>
        /// Awakes is copied like other fields and then raised by the copy's own Awake, so an active
        /// copy reads one more than its original. AssertSameTree therefore skips it.
        /// </summary>
        public int Hits, Awakes;

        public void Hit() => Hits++;

        protected internal override void Awake() => Awakes++;
    }

    /// <summary>Adds its listener to the button at creation, as screens do.</summary>
    sealed class Wired : Component
    {
        public Button? Button;
        public int Clicks;

        void Clicked() => Clicks++;

        /// <summary>
        /// Button must be set before the object first becomes active; otherwise Awake finds null
        /// and adds no listener.
        /// </summary>
        protected internal override void Awake() => Button?.OnClick.AddListener(Clicked);
    }

    /// <summary>
    /// Records the sibling index at each level on the way up, then replays them downwards from the
    /// copy's root. For child 0 of child 1 it pushes 0 then 1, and pops 1 then 0. The original must
    /// lie in originalRoot's subtree, or the climb runs past the top parent into null; for the root
    /// itself the path is empty and copyRoot is returned.
    /// </summary>
    static SceneObject Counterpart(SceneObject original, SceneObject originalRoot, SceneObject copyRoot)
    {
        var path = new Stack<int>();
        for (var o = original; o != originalRoot; o = o.Parent!) path.Push(o.SiblingIndex);
        var c = copyRoot;
        while (path.Count > 0) c = c.GetChild(path.Pop());
        return c;
    }

    /// <summary>Compares two subtrees object by object and field by field, references into the subtree mapped.</summary>
    static void AssertSameTree(SceneObject a, SceneObject b, SceneObject rootA, SceneObject rootB)
    {
        // Gives the value the copy should hold. References into the original's subtree become
        // their counterparts, a component being found by its index on its owner; everything else
        // passes through, so outside objects must be shared.
        object? Map(object? v) => v switch
        {
            SceneObject o when IsIn(o, rootA) => Counterpart(o, rootA, rootB),
            RectTransform r when IsIn(r.Object, rootA) => Counterpart(r.Object, rootA, rootB).Rect,
            Component c when IsIn(c.Owner, rootA) => Counterpart(c.Owner, rootA, rootB).Components[IndexOf(c)],
            _ => v,
        };
        // Compares one value and recurses into containers. Dictionaries, lists, arrays and Slots
        // must be separate instances with matching contents, and the path in where names the
        // failing element.
        void Same(object? x, object? y, string where)
        {
            var mx = Map(x);
            switch (mx)
            {
                case null: Assert.Null(y); break;
                case System.Collections.IDictionary dx:
                    var dy = Assert.IsAssignableFrom<System.Collections.IDictionary>(y);
                    Assert.NotSame(x, y);
                    Assert.Equal(dx.Count, dy.Count);
                    foreach (System.Collections.DictionaryEntry e in dx) Same(e.Value, dy[e.Key], where + "[" + e.Key + "]");
                    break;
                case System.Collections.IList lx:
                    var ly = Assert.IsAssignableFrom<System.Collections.IList>(y);
                    Assert.NotSame(x, y);
                    Assert.Equal(lx.Count, ly.Count);
                    for (int i = 0; i < lx.Count; i++) Same(lx[i], ly[i], where + "[" + i + "]");
                    break;
                case Slot sx:
                    var sy = Assert.IsType<Slot>(y);
                    Assert.NotSame(sx, sy);
                    Same(sx.Target, sy.Target, where + ".Target");
                    Assert.Equal(sx.Weight, sy.Weight);
                    break;
                // Reached by plain values, strings, mapped references and shared objects. For a
                // class that does not override Equals this is an identity check.
                default: Assert.True(Equals(mx, y), $"{where}: {mx} vs {y}"); break;
            }
        }

        Assert.Equal(a.Name, b.Name);
        Assert.Equal(a.ActiveSelf, b.ActiveSelf);
        Assert.Equal(a.Rect.SizeDelta, b.Rect.SizeDelta);
        Assert.Equal(a.Rect.AnchoredPosition3D, b.Rect.AnchoredPosition3D);
        Assert.Equal(a.Rect.LocalScale, b.Rect.LocalScale);
        Assert.Equal(a.Rect.LocalEulerAngles, b.Rect.LocalEulerAngles);
        Assert.Equal(a.Rect.Pivot, b.Rect.Pivot);
        Assert.Equal(a.Components.Count, b.Components.Count);
        for (int i = 0; i < a.Components.Count; i++)
        {
            var (ca, cb) = (a.Components[i], b.Components[i]);
            Assert.Equal(ca.GetType(), cb.GetType());
            Assert.Equal(ca.Enabled, cb.Enabled);
            // Reflection does not return a base class's private fields through a derived type, so
            // each level is read by itself, stopping before Component's own fields.
            for (var t = ca.GetType(); t != typeof(Component); t = t.BaseType!)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Delegates are left to the listener tests, which call them, and the tween is
                    // not carried over at all, so neither can match field for field.
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(Tween) || f.Name == nameof(Cell.Awakes)) continue;
                    Same(f.GetValue(ca), f.GetValue(cb), $"{a.Name}.{t.Name}.{f.Name}");
                }
        }
        Assert.Equal(a.ChildCount, b.ChildCount);
        for (int i = 0; i < a.ChildCount; i++) AssertSameTree(a.GetChild(i), b.GetChild(i), rootA, rootB);
    }

    /// <summary>
    /// The root counts as inside itself, so a reference to the root is redirected too.
    /// </summary>
    static bool IsIn(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent) if (p == root) return true;
        return false;
    }

    static int IndexOf(Component c)
    {
        for (int i = 0; i < c.Owner.Components.Count; i++) if (c.Owner.Components[i] == c) return i;
        return -1;
    }

    /// <summary>A list cell built from a template, then changed the way a pool changes its items.</summary>
    static (SceneObject Root, Cell Cell, SceneObject Outside) ChangedCell()
    {
        var outside = new SceneObject("Outside");
        var root = Template.Create("Cell", null, true, o =>
        {
            o.AddComponent<Image>();
            new SceneObject("Icon", o).AddComponent<Image>();
            new SceneObject("Text", o);
            o.AddComponent<Cell>();
        });
        var icon = root.FindChild("Icon")!;
        var cell = root.GetComponent<Cell>()!;
        var sprite = new Sprite("coin", 8, 8);

        root.GetComponent<Image>()!.Sprite = sprite;
        root.GetComponent<Image>()!.Color = new Color(1, 0.5f, 0.25f);
        icon.Name = "Coin";
        root.FindChild("Text")!.Name = "Amount";
        // An inactive grandchild, added after the build, shows whether the copy follows the live
        // tree and keeps the active state below the root.
        new SceneObject("Badge", icon).SetActive(false);
        icon.Rect.SizeDelta = new Vector2(64, 32);
        root.Rect.AnchoredPosition3D = new Vector3(10, -20, 0);
        root.Rect.LocalScale = new Vector3(2, 2, 1);
        root.Rect.LocalEulerAngles = new Vector3(0, 0, 15);

        cell.Count = 7;
        cell.Title = "seven";
        cell.Tint = Color.White;
        cell.Art = sprite;
        cell.Inner = icon;
        cell.Outer = outside;
        cell.InnerImage = icon.GetComponent<Image>();
        cell.InnerRect = icon.Rect;
        // Inside, outside and root references are mixed in one list, so each element has to be
        // mapped separately.
        cell.Parts.AddRange(new[] { icon, outside, root });
        cell.Pair = new[] { icon, outside };
        cell.ByName["icon"] = icon.GetComponent<Image>()!;
        // This entry points at the cell itself, so the copy's dictionary must lead back to the
        // copy's own cell.
        cell.ByName["out"] = cell;
        cell.Data = new Slot { Target = icon, Weight = 3 };
        cell.Style = new Look("grey", true);
        cell.Running = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        icon.GetComponent<Image>()!.Enabled = false;
        return (root, cell, outside);
    }

    [Fact]
    public void A_changed_deactivated_object_copies_field_for_field_and_stays_inactive()
    {
        var (root, cell, outside) = ChangedCell();
        // An inactive original gives an inactive copy, whose Awake waits until it is activated.
        // That lets the fields be compared before any creation call has changed them.
        root.SetActive(false);
        int awakes = cell.Awakes;

        var copy = SceneObject.Instantiate(root);

        Assert.False(copy.ActiveSelf);
        Assert.Equal("Cell(Clone)", copy.Name);
        Assert.Same(root.Parent, copy.Parent);
        // The copy's root gets a "(Clone)" suffix while its children keep their names; undoing it
        // lets AssertSameTree compare names throughout.
        copy.Name = root.Name;
        AssertSameTree(root, copy, root, copy);

        var c = copy.GetComponent<Cell>()!;
        Assert.Equal(awakes, c.Awakes);
        Assert.Same(copy.FindChild("Coin"), c.Inner);
        Assert.Same(outside, c.Outer);
        Assert.Same(cell.Art, c.Art);
        Assert.Same(cell.Style, c.Style);
        Assert.Null(c.Running);
        Assert.Same(root.Template, copy.Template);

        // The copy owns its state: changing it leaves the original alone.
        c.Parts.Clear();
        c.Data.Weight = 9;
        Assert.Equal(3, cell.Parts.Count);
        Assert.Equal(3, cell.Data.Weight);
        Assert.Equal(awakes, cell.Awakes);

        copy.SetActive(true);
        Assert.Equal(awakes + 1, c.Awakes);
    }

    [Fact]
    public void A_copy_of_a_pooled_cell_shows_what_was_set_after_its_build()
    {
        var (root, _, _) = ChangedCell();
        var parent = new SceneObject("List");

        var copy = SceneObject.Instantiate(root, parent);

        Assert.Same(parent, copy.Parent);
        Assert.Equal("coin", copy.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(new Color(1, 0.5f, 0.25f), copy.GetComponent<Image>()!.Color);
        Assert.Equal(new[] { "Coin", "Amount" }, copy.Children.Select(x => x.Name));
        Assert.False(copy.Find("Coin/Badge")!.ActiveSelf);
        Assert.False(copy.FindChild("Coin")!.GetComponent<Image>()!.Enabled);
        Assert.Equal(new Vector2(64, 32), copy.FindChild("Coin")!.Rect.SizeDelta);
        copy.Name = root.Name;
        AssertSameTree(root, copy, root, copy);
    }

    [Fact]
    public void Creation_calls_run_as_for_a_new_object()
    {
        var original = new SceneObject("a");
        original.AddComponent<Probe>();
        new SceneObject("off", original).AddComponent<Probe>().Enabled = false;
        var host = new HeadlessHost();
        // Lets the original's own start-up calls happen first, so that after the clear the journal
        // holds only what the copy causes.
        host.RunFrames(1);
        Probe.Journal.Clear();

        SceneObject.Instantiate(original);
        // The parent finishes Awake and OnEnable before its child begins, and the disabled child
        // gets Awake without OnEnable. Start is not among them: it comes as the fourth entry, once
        // a frame has run.
        Assert.Equal(new[] { "a(Clone).Awake", "a(Clone).OnEnable", "off.Awake" }, Probe.Journal);
        host.RunFrames(1);
        Assert.Equal("a(Clone).Start", Probe.Journal[3]);

        original.SetActive(false);
        Probe.Journal.Clear();
        var sleeping = SceneObject.Instantiate(original);
        // Copying an inactive object runs nothing; the same three calls, in the same order, come
        // when the copy is activated.
        Assert.Empty(Probe.Journal);
        sleeping.SetActive(true);
        Assert.Equal(new[] { "a(Clone).Awake", "a(Clone).OnEnable", "off.Awake" }, Probe.Journal);
    }

    /// <summary>
    /// Makes the listener in a method of its own, so its closure holds only the list and the text.
    /// Lambdas written in one scope can share a closure object, and one written beside the label
    /// lambda could then hold a reference into the subtree as well.
    /// </summary>
    static Action Note(List<string> into, string what) => () => into.Add(what);

    [Fact]
    public void Listeners_that_act_on_the_subtree_follow_the_copy_and_others_stay_behind()
    {
        var outside = new List<string>();
        var root = new SceneObject("Row");
        var cell = root.AddComponent<Cell>();
        var label = new SceneObject("Label", root);
        var button = root.AddComponent<Button>();
        button.OnClick.AddListener(cell.Hit);
        button.OnClick.AddListener(() => label.Name = "clicked");
        button.OnClick.AddListener(Note(outside, "row"));
        button.OnClick.AddListener(static () => Probe.Journal.Add("static"));
        cell.OnHit = cell.Hit;

        var copy = SceneObject.Instantiate(root);
        var copyButton = copy.GetComponent<Button>()!;
        var copyCell = copy.GetComponent<Cell>()!;
        // Of four listeners the copy keeps three: the cell's method, the lambda on the label and
        // the static one. The one that only writes to the outside list is dropped.
        Assert.Equal(3, copyButton.OnClick.ListenerCount);

        copyButton.OnClick.Invoke();
        copyCell.OnHit!();
        // One hit comes from the button and one from the copied OnHit; both land on the copy's
        // cell, and the original stays at 0.
        Assert.Equal(2, copyCell.Hits);
        Assert.Equal(0, cell.Hits);
        Assert.Equal("clicked", copy.GetChild(0).Name);
        Assert.Equal("Label", label.Name);
        Assert.Empty(outside);
        Assert.Equal(new[] { "static" }, Probe.Journal);

        button.OnClick.Invoke();
        Assert.Equal(1, cell.Hits);
        Assert.Equal(new[] { "row" }, outside);
    }

    [Fact]
    public void A_listener_the_copy_adds_again_at_creation_is_kept_once()
    {
        var root = new SceneObject("Screen");
        // Keeps Awake from running until Button has been assigned; activating the object then adds
        // the listener once.
        root.SetActive(false);
        var button = root.AddComponent<Button>();
        root.AddComponent<Wired>().Button = button;
        root.SetActive(true);
        Assert.Equal(1, button.OnClick.ListenerCount);

        var copy = SceneObject.Instantiate(root);
        var copyButton = copy.GetComponent<Button>()!;
        // The copied listener is redirected to the copy's Wired, and that component's Awake adds
        // the same method on the same target. The count must still be 1, or one click would be
        // handled twice.
        Assert.Equal(1, copyButton.OnClick.ListenerCount);
        copyButton.OnClick.Invoke();
        Assert.Equal(1, copy.GetComponent<Wired>()!.Clicks);
        Assert.Equal(0, root.GetComponent<Wired>()!.Clicks);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent_and_leaves_the_original_playing()
    {
        var speaker = new SceneObject("speaker");
        var source = speaker.AddComponent<AudioSource>();
        source.Clip = Synth.Clip("beep", Synth.Tone(880, 0.5f));
        source.Loop = true;
        source.Play();
        source.PlayOneShot(source.Clip);

        var copy = SceneObject.Instantiate(speaker).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        Assert.True(copy.Loop);
        Assert.Same(source.Clip, copy.Clip);
        SceneObject.Destroy(copy.Owner);
        Assert.True(source.IsPlaying);
        // The two voices are the original's Play and PlayOneShot. No frames have run, so neither
        // has ended; the copy started none, and destroying it stopped none.
        Assert.Equal(2, ((SilentAudioBackend)Tavrel.Engine.Audio.Backend).VoiceCount);
    }

    /// <summary>
    /// Has no parameterless constructor, and its value sits in a readonly field, so the copier can
    /// neither build it the plain way nor leave the field to a constructor.
    /// </summary>
    sealed class Bare : Component
    {
        public readonly int Seed;
        public Bare(int seed) => Seed = seed;
    }

    /// <summary>
    /// The first instance is built while Made is 0, and each later one throws. The original can
    /// therefore exist, but constructing a second one for the copy fails.
    /// </summary>
    sealed class Stubborn : Component
    {
        public Stubborn() { if (Made++ > 0) throw new InvalidOperationException("only one"); }
        public static int Made;
    }

    sealed class Eased : Component
    {
        public AnimationCurve Curve = new(new Keyframe(0, 1), new Keyframe(2, 5));
    }

    [Fact]
    public void Copies_go_inside_their_original_and_components_without_a_plain_constructor_copy_too()
    {
        var row = new SceneObject("Row");
        new SceneObject("Cell", row);
        row.AddComponent(new Bare(42));
        var eased = row.AddComponent<Eased>();
        eased.Curve.AddKey(new Keyframe(1, 4));

        // Neither the component nor the curve (no parameterless constructor either) is made by trial and error.
        int refused = 0;
        int thread = Environment.CurrentManagedThreadId;
        void Count(object? _, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            // The event is raised for every exception in the process, even one that is caught at
            // once, so attempts the copier swallows are counted too. The thread check leaves out
            // tests running in parallel.
            if (e.Exception is MissingMethodException && Environment.CurrentManagedThreadId == thread) refused++;
        }
        AppDomain.CurrentDomain.FirstChanceException += Count;
        SceneObject inner;
        try { inner = SceneObject.Instantiate(row, row); }
        finally { AppDomain.CurrentDomain.FirstChanceException -= Count; }

        Assert.Equal(0, refused);
        Assert.Same(row, inner.Parent);
        // The copy is placed under the object being copied, yet must hold only the original's
        // earlier child and not a copy of itself.
        Assert.Equal(new[] { "Cell" }, inner.Children.Select(c => c.Name));
        Assert.Equal(42, inner.GetComponent<Bare>()!.Seed);
        Assert.True(inner.GetComponent<Bare>()!.Enabled);
        var curve = inner.GetComponent<Eased>()!.Curve;
        Assert.NotSame(eased.Curve, curve);
        Assert.Equal(eased.Curve.Keys, curve.Keys);
        Assert.Equal(4, curve.Evaluate(1), 5);
    }

    [Fact]
    public void A_copy_that_fails_half_way_leaves_nothing_behind()
    {
        var parent = new SceneObject("List");
        var cell = new SceneObject("Cell", parent);
        // The counter is static and keeps its value between runs, so without this reset the
        // original itself could fail to construct.
        Stubborn.Made = 0;
        cell.AddComponent<Stubborn>();
        // Throws accepts only this exact type, so the constructor's exception has to arrive
        // unwrapped. The one child left under the parent is the original cell.
        var ex = Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(cell));
        Assert.Contains("only one", ex.Message);
        Assert.Equal(1, parent.ChildCount);
    }

    [Fact]
    public void A_destroyed_object_or_parent_is_refused()
    {
        var a = new SceneObject("a");
        var dead = new SceneObject("dead");
        SceneObject.Destroy(dead);
        Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(a, dead));
        Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(dead));
    }
}
