using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Tavrel.Engine;

namespace Zezoz.Lobby.UI;

/// <summary>
/// Compiles, on a worker thread, the code of the components in a scene object's tree (inactive parts too)
/// with their base classes and the closures and routines they declare, and the types of ours their code
/// calls or reads (three calls deep, generic ones with the arguments named there), so that the first frames
/// of a scene and the first opening of a pop-up do not stop to compile it. Each type is prepared once a run.
/// </summary>
public static class CodeWarmer
{
    static readonly HashSet<Type> seen = new();
    static readonly object gate = new();
    static Task last = Task.CompletedTask;

    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Done once all preparing started so far is (tests wait for it).</summary>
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
        // In parts, each on a worker of its own, so that what a scene's steps built is ready by the time it shows.
        var parts = types.Chunk(PartSize).Select(part => Task.Run(() => Compile([.. part]))).ToArray();
        lock (gate) last = Task.WhenAll([last, .. parts]);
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
                lock (gate) ours.Add(t.Assembly);
                if (!Add(t, types)) break;
                // What the component holds, of ours: a tween, a voice, a pool.
                foreach (var f in t.GetFields(Declared))
                    if (Ours(f.FieldType) && !f.FieldType.ContainsGenericParameters) Add(f.FieldType, types);
            }
        for (int i = 0; i < obj.ChildCount; i++) Collect(obj.GetChild(i), types);
    }

    static bool warmedEngine;

    // The engine's, the game's, and those of the components met.
    static readonly HashSet<Assembly> ours = [typeof(Component).Assembly, typeof(CodeWarmer).Assembly];

    static bool Ours(Type t)
    {
        lock (gate) return ours.Contains(t.Assembly);
    }

    static bool Add(Type t, List<Type> types)
    {
        if (t.IsArray || t.IsPointer || t.IsByRef || t.IsInterface || !Seen(t)) return false;
        types.Add(t);
        return true;
    }

    /// <summary>True the first time a type is met.</summary>
    static bool Seen(Type t)
    {
        lock (gate) return seen.Add(t);
    }

    /// <summary>Types prepared by one worker.</summary>
    const int PartSize = 12;

    /// <summary>How many calls away from a component's own code a type it reaches is still prepared.</summary>
    const int CallDepth = 3;

    static void Compile(List<Type> types)
    {
        for (int depth = 0; depth <= CallDepth && types.Count > 0; depth++)
        {
            var called = new List<Type>();
            foreach (var type in types)
            {
                try
                {
                    Compile(type, depth < CallDepth ? called : null);
                    // Lambdas and routines live in nested classes the compiler made; a generic type's nested
                    // types (those too) are generic over its arguments, and are made over the same ones.
                    foreach (var declared in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
                        if (Closed(type, declared) is { } nested && (type.IsConstructedGenericType || nested.IsDefined(typeof(CompilerGeneratedAttribute), false)) && Seen(nested))
                            Compile(nested, depth < CallDepth ? called : null);
                }
                catch (Exception)
                {
                    // A type that cannot be looked into is compiled at its first use, as without warming.
                }
            }
            types = called;
        }
    }

    /// <summary>A nested type as it is inside <paramref name="outer"/>: over the outer type's arguments when it is generic over them.</summary>
    static Type? Closed(Type outer, Type nested)
    {
        if (!nested.ContainsGenericParameters) return nested;
        if (!outer.IsConstructedGenericType) return null;
        var args = outer.GetGenericArguments();
        if (nested.GetGenericArguments().Length != args.Length) return null;
        try { return nested.MakeGenericType(args); }
        catch (ArgumentException) { return null; }
    }

    /// <param name="called">Where the types of ours this type's code uses go, none to look no further.</param>
    static void Compile(Type type, List<Type>? called)
    {
        if (type.ContainsGenericParameters) return;
        var instantiation = type.IsGenericType ? type.GetGenericArguments().Select(static a => a.TypeHandle).ToArray() : null;
        foreach (var m in type.GetMethods(Declared))
            if (!m.IsAbstract && !m.ContainsGenericParameters)
            {
                Compile(m, instantiation);
                if (called is not null) Uses(m, called);
            }
        // Not the static constructor: preparing must not run code.
        foreach (var c in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            Compile(c, instantiation);
            if (called is not null) Uses(c, called);
        }
        foreach (var f in type.GetFields(Declared))
        {
            if (f.FieldType.ContainsGenericParameters) continue;
            // What its fields hold, of ours: a cached preference, an event list.
            if (called is not null && Ours(f.FieldType)) Add(f.FieldType, called);
            if (f.FieldType.IsSubclassOf(typeof(MulticastDelegate))) Combined(f.FieldType);
        }
    }

    static readonly HashSet<Type> combined = new();

    /// <summary>
    /// Combines two do-nothing delegates of <paramref name="type"/>: a delegate type's first combination builds and
    /// compiles the stub that calls every entry, which an event's second listener would otherwise pay for.
    /// </summary>
    static void Combined(Type type)
    {
        lock (gate) if (!combined.Add(type)) return;
        try
        {
            var invoke = type.GetMethod("Invoke");
            if (invoke is null || invoke.ReturnType.IsByRef || invoke.ReturnType.IsByRefLike) return;
            var parameters = invoke.GetParameters().Select(static p => p.ParameterType).ToArray();
            var nothing = new DynamicMethod("Nothing", invoke.ReturnType, parameters, typeof(CodeWarmer).Module, skipVisibility: true);
            var il = nothing.GetILGenerator();
            if (invoke.ReturnType != typeof(void)) il.Emit(OpCodes.Ldloc, il.DeclareLocal(invoke.ReturnType));
            il.Emit(OpCodes.Ret);
            var one = nothing.CreateDelegate(type);
            Delegate.Combine(one, one);
        }
        catch (Exception)
        {
            // Built at the second listener, as without warming.
        }
    }

    /// <summary>Adds the types of ours whose members <paramref name="method"/>'s code calls, reads or makes.</summary>
    static void Uses(MethodBase method, List<Type> called)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null) return;
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            OpCode op;
            if (il[i] == 0xFE && i + 1 < il.Length) { op = TwoByte[il[i + 1]]; i += 2; }
            else op = OneByte[il[i++]];
            if (op.Size == 0) return;
            int size = OperandSize(op.OperandType, il, i);
            if (size < 0 || i + size > il.Length) return;
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                try
                {
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, null);
                    var type = member as Type ?? member?.DeclaringType;
                    if (type is not null && Ours(type) && !type.ContainsGenericParameters) Add(type, called);
                    else if (member is MethodBase library && OverOurs(library)) CompileOne(library);
                }
                catch (Exception)
                {
                    // A token that does not resolve here (a generic method's own arguments) is left alone.
                }
            }
            i += size;
        }
    }

    /// <summary>
    /// A library method made over a value type of ours, such as a list's method over a struct of ours or a generic
    /// method given an enum of ours: it has code of its own, which the precompiled images may lack, so it would be
    /// compiled at its first call. (Over classes, library code is shared and precompiled.)
    /// </summary>
    static bool OverOurs(MethodBase method)
    {
        if (method.ContainsGenericParameters || method.DeclaringType is not { } declaring || Ours(declaring)) return false;
        if (declaring.IsConstructedGenericType)
            foreach (var a in declaring.GetGenericArguments())
                if (OurValue(a)) return true;
        if (method is MethodInfo { IsGenericMethod: true } m)
            foreach (var a in m.GetGenericArguments())
                if (OurValue(a)) return true;
        return false;
    }

    /// <summary>A value type of ours, or a generic value type (a tuple) over one.</summary>
    static bool OurValue(Type t)
    {
        if (!t.IsValueType) return false;
        if (Ours(t)) return true;
        if (t.IsConstructedGenericType)
            foreach (var a in t.GetGenericArguments())
                if (OurValue(a)) return true;
        return false;
    }

    static readonly HashSet<MethodBase> library = new();

    static void CompileOne(MethodBase method)
    {
        lock (gate) if (!library.Add(method)) return;
        var classArgs = method.DeclaringType!.IsConstructedGenericType ? method.DeclaringType.GetGenericArguments() : [];
        var methodArgs = method is MethodInfo { IsGenericMethod: true } m ? m.GetGenericArguments() : [];
        var all = classArgs.Concat(methodArgs).Select(static a => a.TypeHandle).ToArray();
        Compile(method, all.Length == 0 ? null : all);
    }

    static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : -1,
        _ => 4,
    };

    static OpCode[] OneByte => Codes.OneByte;
    static OpCode[] TwoByte => Codes.TwoByte;

    // Made at the first look into code, on the worker.
    static class Codes
    {
        public static readonly OpCode[] OneByte = new OpCode[256], TwoByte = new OpCode[256];

        static Codes()
        {
            foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
                if (f.GetValue(null) is OpCode op)
                {
                    ushort v = (ushort)op.Value;
                    if (op.Size == 1) OneByte[v] = op;
                    else if ((v >> 8) == 0xFE) TwoByte[v & 0xFF] = op;
                }
        }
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
