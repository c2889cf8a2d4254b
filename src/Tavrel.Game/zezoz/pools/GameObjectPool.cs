/*
 * Hands out scene objects made from one template and takes them back for reuse. An object is in
 * Lives while a caller has it and in Pool while idle; GetAItem moves it one way and the Retrive
 * methods the other. Objects destroyed in the meantime are skipped both ways.
 */
using Tavrel.Engine;

namespace Zezoz.Pools;

/// <summary>A plain pool of live copies of one object template.</summary>
public sealed class GameObjectPool
{
    /// <summary>
    /// Returns false to end the Foreach loop; inside this class the name hides
    /// System.Action&lt;T&gt;.
    /// </summary>
    public delegate bool Action<T>(T item);

    public readonly List<SceneObject> Lives = new();
    public readonly Queue<SceneObject> Pool = new();
    public readonly SceneObject? Template;
    public readonly bool UseTemplate;
    public bool TemplateBeUsed;

    public GameObjectPool(SceneObject? temp, SceneObject? parent, bool useTemplate, int Spwan)
    {
        Template = temp;
        UseTemplate = useTemplate;
        if (temp.Alive()) temp!.SetActive(false);
        for (int i = 0; i < Spwan; i++)
        {
            var item = Make(parent);
            if (item is null) break;
            // Make gives the template back without moving it, so the parent is set here as well.
            if (parent.Alive()) item.SetParent(parent, true);
            item.SetActive(false);
            Pool.Enqueue(item);
        }
    }

    /// <summary>An idle object, or the template once, or a new copy; inactive and under its current parent.</summary>
    public SceneObject? GetAItem()
    {
        SceneObject? item = null;
        while (Pool.Count > 0 && item is null)
        {
            var next = Pool.Dequeue();
            if (next.Alive()) item = next;
        }
        item ??= Make(null);
        if (item is not null) Lives.Add(item);
        return item;
    }

    public void Retrive(SceneObject? item)
    {
        if (item is null) return;
        // An object that isn't in Lives, such as one handed back twice, is ignored, so it can't
        // enter Pool twice.
        int index = StaticTools.Exsit(Lives, o => ReferenceEquals(o, item));
        if (index >= 0) RetrieveAt(index);
    }

    public void RetrieveAt(int index)
    {
        if (index < 0 || index >= Lives.Count) return;
        var item = Lives[index];
        // Later items move down by one, so an index is good only until the next removal.
        Lives.RemoveAt(index);
        if (!item.Alive()) return;
        item.SetActive(false);
        Pool.Enqueue(item);
    }

    public void RetriveAll()
    {
        foreach (var item in Lives)
        {
            if (!item.Alive()) continue;
            item.SetActive(false);
            Pool.Enqueue(item);
        }
        Lives.Clear();
    }

    public SceneObject? Item(int index) => index >= 0 && index < Lives.Count ? Lives[index] : null;

    public int Length => Lives.Count;

    public void ReleaseNotUse()
    {
        while (Pool.Count > 0)
        {
            var item = Pool.Dequeue();
            Log.L(item);
            SceneObject.Destroy(item);
        }
    }

    public void Foreach(Action<SceneObject>? action)
    {
        if (action is null) return;
        // Loops over a copy, so the callback may retrieve items as it goes.
        foreach (var item in Lives.ToArray())
            if (!action(item)) break;
    }

    SceneObject? Make(SceneObject? parent)
    {
        if (!Template.Alive()) return null;
        if (UseTemplate && !TemplateBeUsed)
        {
            // Only once: with useTemplate and a count of 3, the constructor queues the template
            // and two copies.
            TemplateBeUsed = true;
            return Template;
        }
        var under = parent.Alive() ? parent : SceneManager.ActiveScene.Root;
        return SceneObject.Instantiate(Template!, under);
    }
}
