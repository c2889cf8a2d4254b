/*
 * Hands out display items and recycles them, so that a list can be refilled without copying the
 * template each time. A refill runs as a pass: StartGetItem, one GetAItem per row, then
 * EndGetItem; the pass reuses live items from the front and gives back the surplus. Outside a pass
 * GetAItem appends an item, taken from the queue or built by MakeItem. The pool hides items it
 * takes back but does not activate those it hands out, so the caller has to show them.
 */
using System.Numerics;
using Tavrel.Engine;

/// <summary>
/// A pool of display items copied from one template. Items handed out stay in <see cref="Lives"/> in the
/// order taken; items given back wait in <see cref="Pool"/>, oldest first, and keep their binding.
/// </summary>
public class VesselPool<T> where T : VesselBase, new()
{
    public delegate bool Action(T item);

    public readonly List<T> Lives = new();
    public readonly Queue<T> Pool = new();

    public VesselPool(SceneObject? template, bool useTemplate)
    {
        Template = template;
        UseTemplate = useTemplate;
        template?.SetActive(false);
    }

    public SceneObject? Template { get; }
    public bool UseTemplate { get; }
    public bool TemplateBeUsed { get; protected set; }
    public bool StartGetItemIs { get; private set; }
    public int CurrIndex { get; private set; } = -1;

    /// <summary>
    /// Items handed out in the current or latest pass; 0 before the first, as CurrIndex starts at
    /// -1.
    /// </summary>
    public int CurrCount => CurrIndex + 1;

    public int Length => Lives.Count;

    public T? this[int index] => index >= 0 && index < Lives.Count ? Lives[index] : null;

    public T ClassGetItem()
    {
        T item = Pool.Count > 0 ? Pool.Dequeue() : MakeItem();
        // A reused item still carries its former position, so Index is set anew here.
        item.Index = Lives.Count;
        Lives.Add(item);
        return item;
    }

    public T GetAItem()
    {
        if (!StartGetItemIs) return ClassGetItem();
        CurrIndex++;
        // With 2 live items, the first two calls of a pass return them and the third appends
        // another at index 2.
        return CurrIndex < Lives.Count ? Lives[CurrIndex] : ClassGetItem();
    }

    public void StartGetItem()
    {
        if (StartGetItemIs) return;
        StartGetItemIs = true;
        CurrIndex = -1;
    }

    /// <summary>Gives back the live items after the last one handed out in the pass, last first.</summary>
    public void EndGetItem()
    {
        if (StartGetItemIs)
        {
            // With 5 live items and 3 taken, CurrIndex is 2, so items 4 and 3 go back; a pass that
            // took none gives back all. Going backwards keeps the lower indexes valid during
            // RemoveAt.
            for (int i = Lives.Count - 1; i > CurrIndex; i--)
            {
                var item = Lives[i];
                item.Disable();
                item.OnClear();
                Pool.Enqueue(item);
                Lives.RemoveAt(i);
            }
        }
        StartGetItemIs = false;
    }

    public void Clear()
    {
        foreach (var item in Lives)
        {
            item.Disable();
            item.OnClear();
            Pool.Enqueue(item);
        }
        Lives.Clear();
    }

    /// <summary>
    /// Items behind the removed one move up but keep their old Index until UpdateIndex runs.
    /// </summary>
    public void RetrieveAt(int index)
    {
        if (index < 0 || index >= Lives.Count)
        {
            EngineLog.Error($"{GetType().Name}: no live item at {index} of {Lives.Count}; nothing retrieved");
            return;
        }
        var item = Lives[index];
        item.Disable();
        Pool.Enqueue(item);
        Lives.RemoveAt(index);
    }

    /// <summary>
    /// Takes from the end; a count above Lives.Count is capped, and zero or less does nothing.
    /// </summary>
    public void RetrieveRange(int count)
    {
        count = Math.Min(count, Lives.Count);
        for (int i = 0; i < count; i++) RetrieveAt(Lives.Count - 1);
    }

    public void Retrive(T item)
    {
        int i = Lives.FindIndex(x => ReferenceEquals(x, item));
        if (i >= 0) RetrieveAt(i);
    }

    public void UpdateIndex()
    {
        for (int i = 0; i < Lives.Count; i++) Lives[i].Index = i;
    }

    public static void InitSpaceInspector(T item, SceneObject parent)
    {
        if (item?.Owner is not { } obj) return;
        obj.SetParent(parent, false);
        obj.Rect.LocalScale = Vector3.One;
        obj.Rect.LocalPosition = Vector3.Zero;
    }

    /// <summary>Destroys every idle item's object; the queue ends empty.</summary>
    public virtual void ReleaseNotUse()
    {
        while (Pool.TryDequeue(out var item))
        {
            EngineLog.Info(item.Owner?.ToString() ?? "");
            SceneObject.Destroy(item.Owner);
        }
    }

    public void Foreach(Action action)
    {
        if (action is null) return;
        // The copy lets the action give items back during the walk; the first false ends it.
        foreach (var item in Lives.ToArray()) if (!action(item)) return;
    }

    public void Init() { }

    /// <summary>A new item bound to the template itself (first time, when allowed) or to a copy of it.</summary>
    protected T MakeItem()
    {
        var item = new T();
        item.SetValue(NewObject());
        return item;
    }

    SceneObject NewObject()
    {
        // At most one item owns the template itself; later ones get copies under the template's
        // parent.
        if (UseTemplate && !TemplateBeUsed && Template.Alive())
        {
            TemplateBeUsed = true;
            return Template!;
        }
        if (Template.Alive())
            return SceneObject.Instantiate(Template!, Template!.Parent);
        EngineLog.Error($"{GetType().Name}: the template cannot be copied; an empty item object is used");
        var empty = new SceneObject(typeof(T).Name, Template?.Parent);
        empty.SetActive(false);
        return empty;
    }
}
