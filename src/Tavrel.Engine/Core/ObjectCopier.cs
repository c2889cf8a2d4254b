using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Tavrel.Engine;

/// <summary>
/// Copies a subtree as it is now: objects with their names, active flags and rects, and components with
/// their fields, read by reflection (a plan of compiled field accessors is built once per type).
///
/// What a field gets in the copy, by what it holds:
/// - an object, component or rect of the copied subtree: its counterpart in the copy; one outside: the same;
/// - values and texts: the same; arrays, lists, dictionaries, sets and queues: new ones, each element copied
///   by these rules;
/// - delegates, each entry on its own: a static method or a lambda that captures nothing is kept; a method
///   of an object or component of the subtree is bound to its counterpart; a lambda whose captured values
///   reach into the subtree gets them copied by these rules (C# shares one capture object among the lambdas
///   of a scope, so this holds for all of that scope's lambdas); every other entry (a method of an object
///   outside, a lambda that only captures things outside) is left out: listeners that act outside the
///   subtree belong to whoever added them, as a pool's item bindings do, and that one binds the copy anew.
///   When the copy's own creation calls add a listener again that came along with the copy, it is kept once;
/// - running handles (routines, tweens, scene loads) and fields marked [NotCopied] (a playing voice, say):
///   not copied; the copy keeps what its constructor gave;
/// - engine objects (sprites, clips, templates, services), objects of nothing but read-only values and texts,
///   and anything held through an interface or object field: the same; any other class instance: a new
///   instance with its fields copied by these rules.
/// </summary>
internal sealed class ObjectCopier
{
    enum Kind { Same, SceneRef, Delegate, Array, List, Dictionary, Set, Queue, Fresh, Deep }

    /// <summary>One field: copied as it stands when it holds a value or a text, else read, mapped and written.</summary>
    sealed class FieldPlan(FieldInfo info, Action<object, object>? direct, Func<object, object?> get, Action<object, object?> set)
    {
        public readonly FieldInfo Info = info;
        public readonly Action<object, object>? Direct = direct;
        public readonly Func<object, object?> Get = get;
        public readonly Action<object, object?> Set = set;
    }

    static readonly Dictionary<Type, FieldPlan[]> fieldCache = new();
    static readonly Dictionary<Type, Func<object, object>> listCloners = new();
    static readonly Dictionary<Type, Kind> kindCache = new();
    static readonly Assembly engine = typeof(SceneObject).Assembly;
    static readonly Lock cacheLock = new();

    readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    readonly List<(object Container, FieldInfo? Field, Delegate Entry)> carried = new();
    SceneObject? copyRoot;

    ObjectCopier() { }

    public static SceneObject Copy(SceneObject original, SceneObject? parent)
    {
        var copier = new ObjectCopier();
        var root = new SceneObject(original.Name + "(Clone)", parent);
        root.SetActive(false);
        copier.copyRoot = root;
        try
        {
            var pairs = new List<(SceneObject From, SceneObject To)>();
            copier.Mirror(original, root, pairs);

            var made = new List<(Component From, Component To)>();
            foreach (var (from, to) in pairs)
                foreach (var c in from.ComponentList.ToArray())
                {
                    if (c.destroyed) continue;
                    var copy = (Component)New(c.GetType());
                    copy.SetEnabledFlag(c.Enabled);
                    to.AddComponent(copy);
                    copier.map[c] = copy;
                    made.Add((c, copy));
                }
            foreach (var (from, to) in made) copier.CopyFields(from, to);
        }
        catch (Exception ex)
        {
            SceneObject.Destroy(root);
            var cause = ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
            throw new InvalidOperationException($"'{original.Name}' could not be copied: {cause.Message}", cause);
        }

        root.SetActive(original.ActiveSelf);
        if (root.ActiveInHierarchy) copier.DropReadded();
        return root;
    }

    void Mirror(SceneObject from, SceneObject to, List<(SceneObject, SceneObject)> pairs)
    {
        map[from] = to;
        map[from.Rect] = to.Rect;
        to.Template = from.Template;
        to.Rect.CopyFrom(from.Rect);
        pairs.Add((from, to));
        foreach (var child in from.ChildList.ToArray())
        {
            // A copy placed inside its own original is not part of what it copies.
            if (child.IsDestroyed || child == copyRoot) continue;
            var made = new SceneObject(child.Name, to);
            made.SetActive(child.ActiveSelf);
            Mirror(child, made, pairs);
        }
    }

    // ---- fields ----

    void CopyFields(object from, object to)
    {
        foreach (var f in Fields(from.GetType()))
        {
            if (f.Direct is not null) { f.Direct(from, to); continue; }
            var value = f.Get(from);
            if (value is not null && KindOf(value.GetType()) == Kind.Fresh) continue;
            f.Set(to, Value(value, f.Info.FieldType, to, f.Info));
        }
    }

    object? Value(object? v, Type declared, object? container = null, FieldInfo? field = null)
    {
        if (v is null) return null;
        if (map.TryGetValue(v, out var done)) return done;
        var type = v.GetType();
        switch (KindOf(type))
        {
            case Kind.SceneRef:
                return MapSceneRef(v);
            case Kind.Delegate:
                return CopyDelegate((Delegate)v, container, field);
            case Kind.Array:
            {
                var a = (Array)v;
                var elem = type.GetElementType()!;
                var copy = Array.CreateInstance(elem, a.Length);
                map[v] = copy;
                if (elem.IsValueType && !elem.IsGenericType) { Array.Copy(a, copy, a.Length); return copy; }
                for (int i = 0; i < a.Length; i++)
                {
                    var e = a.GetValue(i);
                    copy.SetValue(e is not null && KindOf(e.GetType()) == Kind.Fresh ? null : Value(e, elem, copy), i);
                }
                return copy;
            }
            case Kind.List:
            {
                var copy = (IList)ListCloner(type)(v);
                map[v] = copy;
                var elem = type.GetGenericArguments()[0];
                if (elem.IsValueType || elem == typeof(string)) return copy;
                foreach (var e in (IList)v) AddElement(copy, e, elem);
                return copy;
            }
            case Kind.Set:
            case Kind.Queue:
            {
                var elem = type.GetGenericArguments()[0];
                var copy = KindOf(type) == Kind.Set
                    ? Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(v))!
                    : Activator.CreateInstance(type)!;
                map[v] = copy;
                var add = type.GetMethod(KindOf(type) == Kind.Set ? "Add" : "Enqueue")!;
                foreach (var e in (IEnumerable)v)
                {
                    if (e is not null && KindOf(e.GetType()) == Kind.Fresh) continue;
                    var m = Value(e, elem, copy);
                    if (e is Delegate && m is null) continue;
                    add.Invoke(copy, [m]);
                }
                return copy;
            }
            case Kind.Dictionary:
            {
                var args = type.GetGenericArguments();
                var copy = (IDictionary)Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(v))!;
                map[v] = copy;
                foreach (DictionaryEntry e in (IDictionary)v)
                {
                    if (e.Value is not null && KindOf(e.Value.GetType()) == Kind.Fresh) continue;
                    var key = Value(e.Key, args[0], copy);
                    if (key is null) continue;
                    copy[key] = Value(e.Value, args[1], copy);
                }
                return copy;
            }
            case Kind.Deep:
                // Held through an interface or object field: a service or a shared thing, not owned data.
                if (declared.IsInterface || declared == typeof(object)) return v;
                return DeepCopy(v);
            default:
                return v;
        }
    }

    void AddElement(IList list, object? e, Type elem)
    {
        if (e is not null && KindOf(e.GetType()) == Kind.Fresh) return;
        var m = Value(e, elem, list);
        if (e is Delegate && m is null) return;
        list.Add(m);
    }

    object MapSceneRef(object v) => map.TryGetValue(v, out var m) ? m : v;

    object DeepCopy(object v)
    {
        var copy = New(v.GetType());
        map[v] = copy;
        CopyFields(v, copy);
        return copy;
    }

    /// <summary>For a list of values or texts, a full copy; for any other list, an empty one of the same capacity.</summary>
    static Func<object, object> ListCloner(Type listType)
    {
        lock (cacheLock)
        {
            if (listCloners.TryGetValue(listType, out var made)) return made;
            var elem = listType.GetGenericArguments()[0];
            var helper = typeof(ObjectCopier).GetMethod(elem.IsValueType || elem == typeof(string) ? nameof(CloneList) : nameof(EmptyList),
                BindingFlags.NonPublic | BindingFlags.Static)!;
            Func<object, object> cloner;
            try { cloner = helper.MakeGenericMethod(elem).CreateDelegate<Func<object, object>>(); }
            catch (Exception ex) when (ex is NotSupportedException or ArgumentException or InvalidOperationException)
            {
                cloner = src => Activator.CreateInstance(listType, ((ICollection)src).Count)!;
            }
            listCloners[listType] = cloner;
            return cloner;
        }
    }

    static object CloneList<T>(object src) => new List<T>((List<T>)src);

    static object EmptyList<T>(object src) => new List<T>(((List<T>)src).Count);

    /// <summary>A new instance through its parameterless constructor, so field initialisers run; a bare one without.</summary>
    static object New(Type type)
    {
        // Asked once per type: a refused construction throws, and throwing is slow.
        if (!HasPlainConstructor(type)) return RuntimeHelpers.GetUninitializedObject(type);
        try { return Activator.CreateInstance(type, nonPublic: true)!; }
        catch (MissingMethodException) { return RuntimeHelpers.GetUninitializedObject(type); }
    }

    static readonly Dictionary<Type, bool> plainConstructors = new();

    static bool HasPlainConstructor(Type type)
    {
        if (type.IsValueType) return true;
        lock (cacheLock)
        {
            if (!plainConstructors.TryGetValue(type, out var has))
                plainConstructors[type] = has = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
            return has;
        }
    }

    // ---- delegates ----

    Delegate? CopyDelegate(Delegate d, object? container, FieldInfo? field)
    {
        Delegate? result = null;
        foreach (var entry in d.GetInvocationList())
        {
            var made = CopyEntry(entry);
            if (made is null) continue;
            if (!ReferenceEquals(made, entry) && container is not null) carried.Add((container, field, made));
            result = Delegate.Combine(result, made);
        }
        return result;
    }

    Delegate? CopyEntry(Delegate entry)
    {
        var target = entry.Target;
        if (target is null) return entry;
        if (target is SceneObject or Component or RectTransform)
            return map.TryGetValue(target, out var to) ? Delegate.CreateDelegate(entry.GetType(), to, entry.Method) : null;
        if (!IsCompilerMade(target.GetType())) return null;
        if (Fields(target.GetType()).Length == 0) return entry;
        if (!Reaches(target, new HashSet<object>(ReferenceEqualityComparer.Instance))) return null;
        var closure = map.TryGetValue(target, out var c) ? c : DeepCopy(target);
        return Delegate.CreateDelegate(entry.GetType(), closure, entry.Method);
    }

    /// <summary>Whether a lambda's captured values reach into the copied subtree.</summary>
    bool Reaches(object closure, HashSet<object> seen)
    {
        if (!seen.Add(closure)) return false;
        foreach (var f in Fields(closure.GetType()))
        {
            var v = f.Get(closure);
            if (v is null) continue;
            if (v is SceneObject or Component or RectTransform) { if (map.ContainsKey(v)) return true; continue; }
            if (v is Delegate d) { foreach (var e in d.GetInvocationList()) if (e.Target is { } t && (map.ContainsKey(t) || IsCompilerMade(t.GetType()) && Reaches(t, seen))) return true; continue; }
            if (IsCompilerMade(v.GetType()) && Reaches(v, seen)) return true;
        }
        return false;
    }

    /// <summary>Only read-only values and texts: a copy would be the same thing under another identity.</summary>
    static bool IsImmutable(Type t)
    {
        for (var b = t; b is not null && b != typeof(object); b = b.BaseType)
            foreach (var f in b.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !(f.FieldType.IsValueType || f.FieldType == typeof(string))) return false;
        return !IsCompilerMade(t);
    }

    static bool IsCompilerMade(Type t) => t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.Name.Contains('<');

    /// <summary>Drops a carried listener that the copy's creation calls added again.</summary>
    void DropReadded()
    {
        foreach (var (container, field, entry) in carried)
        {
            if (field is null)
            {
                if (container is not IList { IsFixedSize: false } list) continue;
                int first = IndexOf(list, entry);
                if (first < 0) continue;
                for (int i = 0; i < list.Count; i++)
                    if (i != first && list[i] is Delegate other && !IsCarried(other) && SameListener(other, entry)) { list.RemoveAt(first); break; }
            }
            else if (field.GetValue(container) is Delegate current)
            {
                foreach (var other in current.GetInvocationList())
                    if (!IsCarried(other) && SameListener(other, entry))
                    {
                        field.SetValue(container, Delegate.Remove(current, entry));
                        break;
                    }
            }
        }
    }

    static int IndexOf(IList list, Delegate entry)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], entry)) return i;
        return -1;
    }

    bool IsCarried(Delegate d)
    {
        foreach (var c in carried) if (ReferenceEquals(c.Entry, d)) return true;
        return false;
    }

    static bool SameListener(Delegate a, Delegate b) =>
        a.Method == b.Method && (ReferenceEquals(a.Target, b.Target) || a.Target is { } t && IsCompilerMade(t.GetType()));

    // ---- type tables ----

    /// <summary>Instance fields up the base chain; a component's own plumbing in <see cref="Component"/> is not copied.</summary>
    static FieldPlan[] Fields(Type type)
    {
        lock (cacheLock)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldPlan>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsDefined(typeof(NotCopiedAttribute), false)) list.Add(Plan(f));
            var result = list.ToArray();
            fieldCache[type] = result;
            return result;
        }
    }

    static FieldPlan Plan(FieldInfo f)
    {
        bool plain = f.FieldType.IsValueType || f.FieldType == typeof(string);
        if (!RuntimeFeature.IsDynamicCodeSupported || f.DeclaringType is not { IsValueType: false } owner)
            return new FieldPlan(f, plain ? (a, b) => f.SetValue(b, f.GetValue(a)) : null, f.GetValue, f.SetValue);

        Action<object, object>? direct = null;
        if (plain)
        {
            var copy = new DynamicMethod("copy_" + f.Name, null, [typeof(object), typeof(object)], typeof(ObjectCopier).Module, true);
            var il = copy.GetILGenerator();
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, owner);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, owner);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
            il.Emit(OpCodes.Ret);
            direct = copy.CreateDelegate<Action<object, object>>();
        }

        var get = new DynamicMethod("get_" + f.Name, typeof(object), [typeof(object)], typeof(ObjectCopier).Module, true);
        var g = get.GetILGenerator();
        g.Emit(OpCodes.Ldarg_0);
        g.Emit(OpCodes.Castclass, owner);
        g.Emit(OpCodes.Ldfld, f);
        if (f.FieldType.IsValueType) g.Emit(OpCodes.Box, f.FieldType);
        g.Emit(OpCodes.Ret);

        var set = new DynamicMethod("set_" + f.Name, null, [typeof(object), typeof(object)], typeof(ObjectCopier).Module, true);
        var st = set.GetILGenerator();
        st.Emit(OpCodes.Ldarg_0);
        st.Emit(OpCodes.Castclass, owner);
        st.Emit(OpCodes.Ldarg_1);
        st.Emit(f.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, f.FieldType);
        st.Emit(OpCodes.Stfld, f);
        st.Emit(OpCodes.Ret);

        return new FieldPlan(f, direct, get.CreateDelegate<Func<object, object?>>(), set.CreateDelegate<Action<object, object?>>());
    }

    static Kind KindOf(Type t)
    {
        lock (cacheLock)
        {
            if (kindCache.TryGetValue(t, out var k)) return k;
            k = Classify(t);
            kindCache[t] = k;
            return k;
        }
    }

    static Kind Classify(Type t)
    {
        if (t.IsValueType || t == typeof(string)) return Kind.Same;
        if (typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(RectTransform)) return Kind.SceneRef;
        if (typeof(Delegate).IsAssignableFrom(t)) return Kind.Delegate;
        if (t.IsArray) return t.GetArrayRank() == 1 ? Kind.Array : Kind.Same;
        if (t == typeof(Routine) || t == typeof(Tween) || t == typeof(AsyncLoad) || typeof(Wait).IsAssignableFrom(t)) return Kind.Fresh;
        if (t.IsGenericType)
        {
            var g = t.GetGenericTypeDefinition();
            if (g == typeof(List<>)) return Kind.List;
            if (g == typeof(Dictionary<,>)) return Kind.Dictionary;
            if (g == typeof(HashSet<>)) return Kind.Set;
            if (g == typeof(Queue<>)) return Kind.Queue;
        }
        if (t == typeof(AudioVoice)) return Kind.Fresh;
        if (t == typeof(Sprite) || t == typeof(AudioClip) || t == typeof(Template) || t == typeof(Scene) || t == typeof(SceneBuilder)
            || t == typeof(SpriteLabel) || t == typeof(Shape) || t == typeof(PixelCanvas) || typeof(Host).IsAssignableFrom(t)
            || t == typeof(PointerEventData) || typeof(IDisposable).IsAssignableFrom(t)) return Kind.Same;
        var ns = t.Namespace ?? "";
        if (t.Assembly != engine && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal))) return Kind.Same;
        return IsImmutable(t) ? Kind.Same : Kind.Deep;
    }
}
