using System.Reflection;
using System.Runtime.CompilerServices;
using Tavrel.Engine;

namespace Zezoz.Lobby.UI;

/// <summary>
/// Compiles, on a worker thread, the code of the components in a scene object's tree (inactive parts too)
/// with their base classes and the closures and routines they declare, so that the first frames of a scene
/// and the first opening of a pop-up do not stop to compile it. Each type is prepared once a run.
/// </summary>
public static class CodeWarmer
{
    static readonly HashSet<Type> seen = new();
    static readonly object gate = new();
    static Task last = Task.CompletedTask;

    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The preparing started last (tests wait for it).</summary>
    public static Task Last { get { lock (gate) return last; } }

    /// <summary>Off, nothing is prepared ahead (tests compare with it).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Starts preparing the types of <paramref name="root"/>'s tree not prepared yet.</summary>
    public static void Prepare(SceneObject root)
    {
        if (!Enabled) return;
        var types = new List<Type>();
        Collect(root, types);
        if (types.Count == 0) return;
        lock (gate) last = last.ContinueWith(_ => Compile(types), TaskScheduler.Default);
    }

    static void Collect(SceneObject obj, List<Type> types)
    {
        if (!warmedEngine)
        {
            warmedEngine = true;
            // The engine's own code, which components call without holding it: tweens, easing, preferences, audio.
            foreach (var t in typeof(Component).Assembly.GetTypes())
                if (!t.ContainsGenericParameters && t.Namespace == typeof(Component).Namespace && !t.IsDefined(typeof(CompilerGeneratedAttribute), false)) Add(t, types);
        }
        foreach (var c in obj.Components)
            for (var t = c.GetType(); t is not null && t != typeof(object); t = t.BaseType)
            {
                if (!Add(t, types)) break;
                // What the component holds, of ours: a tween, a voice, a pool.
                foreach (var f in t.GetFields(Declared))
                    if (Ours(f.FieldType) && !f.FieldType.ContainsGenericParameters) Add(f.FieldType, types);
            }
        for (int i = 0; i < obj.ChildCount; i++) Collect(obj.GetChild(i), types);
    }

    static bool warmedEngine;

    static bool Ours(Type t) => t.Assembly == typeof(Component).Assembly || t.Assembly == typeof(CodeWarmer).Assembly;

    static bool Add(Type t, List<Type> types)
    {
        if (t.IsArray || t.IsPointer || t.IsByRef || t.IsInterface) return false;
        lock (gate) if (!seen.Add(t)) return false;
        types.Add(t);
        return true;
    }

    static void Compile(List<Type> types)
    {
        foreach (var type in types)
        {
            try
            {
                Compile(type);
                // Lambdas and routines live in nested classes the compiler made.
                foreach (var nested in type.GetNestedTypes(BindingFlags.NonPublic))
                    if (!nested.ContainsGenericParameters && nested.IsDefined(typeof(CompilerGeneratedAttribute), false)) Compile(nested);
            }
            catch (Exception)
            {
                // A type that cannot be looked into is compiled at its first use, as without warming.
            }
        }
    }

    static void Compile(Type type)
    {
        if (type.ContainsGenericParameters) return;
        var instantiation = type.IsGenericType ? type.GetGenericArguments().Select(static a => a.TypeHandle).ToArray() : null;
        foreach (var m in type.GetMethods(Declared))
            if (!m.IsAbstract && !m.ContainsGenericParameters) Compile(m, instantiation);
        // Not the static constructor: preparing must not run code.
        foreach (var c in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)) Compile(c, instantiation);
    }

    static void Compile(MethodBase method, RuntimeTypeHandle[]? instantiation)
    {
        if (method.GetMethodBody() is null) return;
        try
        {
            if (instantiation is null) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
        }
        catch (Exception)
        {
            // Left to be compiled at its first call, as without warming.
        }
    }
}
