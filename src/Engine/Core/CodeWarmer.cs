namespace Velmora.Engine.Core;

using System.Reflection;
using System.Runtime.CompilerServices;

/// <summary>
/// Compiles the methods of the given assemblies on a background thread while the player looks at a menu, so the
/// first build of a big scene runs compiled code instead of compiling it inside a frozen frame. Started once per
/// process. During start-up it compiles only what <c>PrepareMethod</c> compiles directly; once start-up is over
/// (<see cref="AddHelper"/>, or <see cref="StartupGrace"/> after launch) a second thread joins, and the virtual methods
/// and the generic instantiations follow, which load many more types. A method that cannot be prepared is skipped.
/// </summary>
public static class CodeWarmer
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
    /// <summary>How long after launch the later work waits for the game to say start-up is over.</summary>
    public static readonly TimeSpan StartupGrace = TimeSpan.FromSeconds(3);
    private static int _started;

    /// <summary>Methods compiled so far (for the log and the benchmark).</summary>
    public static int Prepared => _prepared;
    private static int _prepared;

    // The types in hand, taken one at a time by each warming thread, and what waits for start-up's end.
    private static readonly object s_Gate = new();
    private static readonly ManualResetEventSlim s_Listed = new(), s_StartupOver = new();
    private static readonly System.Collections.Concurrent.ConcurrentQueue<Type> s_Closed = new();
    private static readonly Later s_Later = new();
    private static Type[] s_Types = null!; // these three are set when warming starts, before any worker reads them
    private static Assembly[] s_Own = null!;
    private static int s_Next = -1, s_Working, s_Helpers;
    private static bool s_Finished;
    private static System.Diagnostics.Stopwatch s_Clock = null!;

    public static void Start(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        s_Clock = System.Diagnostics.Stopwatch.StartNew();
        s_Working = 1;
        Launch(() =>
        {
            s_Own = assemblies;
            s_Types = assemblies.SelectMany(TypesOf).ToArray();
            s_Listed.Set();
            Work();
        });
    }

    /// <summary>
    /// Says start-up is over and adds one more thread to the warming still in hand: the game calls it once its menu
    /// takes clicks, so the scene the player opens next finds more of its code compiled.
    /// </summary>
    public static void AddHelper()
    {
        s_StartupOver.Set();
        lock (s_Gate)
        {
            if (_started == 0 || s_Finished || s_Helpers > 0) return;
            s_Helpers++;
            s_Working++;
        }
        Launch(() => { s_Listed.Wait(); WarmComponentKinds(s_Types); Work(); });
    }

    private static void Launch(ThreadStart body)
        => new Thread(body) { IsBackground = true, Name = "Code warmer", Priority = ThreadPriority.Lowest }.Start();

    private static void Work()
    {
        var types = s_Types;
        for (int i = Interlocked.Increment(ref s_Next); i < types.Length; i = Interlocked.Increment(ref s_Next))
            WarmType(types[i], s_Own, s_Closed, s_Later);
        var left = StartupGrace - s_Clock.Elapsed;
        if (left > TimeSpan.Zero) s_StartupOver.Wait(left);
        WarmComponentKinds(types);
        while (s_Later.Virtuals.TryDequeue(out var m)) if (PrepareVirtual(m)) Interlocked.Increment(ref _prepared);
        while (s_Later.Generics.TryDequeue(out var g)) if (PrepareGeneric(g, types)) Interlocked.Increment(ref _prepared);
        lock (s_Gate)
        {
            if (--s_Working > 0) return;
            s_Finished = true;
        }
        PrepareClosed(s_Closed);
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[CodeWarmer] {_prepared} methods compiled in {s_Clock.Elapsed.TotalMilliseconds:0} ms"));
    }

    private static int s_KindsWarmed;

    // Which frame callbacks each component class overrides is read by reflection when its first instance is added:
    // about 5 ms of a big scene's build, done here once start-up is over.
    private static void WarmComponentKinds(Type[] types)
    {
        if (Interlocked.Exchange(ref s_KindsWarmed, 1) != 0) return;
        foreach (var t in types)
        {
            if (t.IsAbstract || t.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(t)) continue;
            try { ComponentTypeInfo.Of(t); } catch (Exception) { }
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }

    /// <summary>Compiles the types' methods on the calling thread; <paramref name="own"/> are the assemblies whose structs count as the game's.</summary>
    internal static void WarmTypes(IEnumerable<Type> types, Assembly[] own)
    {
        var closed = new System.Collections.Concurrent.ConcurrentQueue<Type>();
        var later = new Later();
        var list = types.ToArray();
        foreach (var type in list) WarmType(type, own, closed, later);
        foreach (var m in later.Virtuals) PrepareVirtual(m);
        foreach (var g in later.Generics) PrepareGeneric(g, list);
        PrepareClosed(closed);
    }

    private static void WarmType(Type type, Assembly[] own, System.Collections.Concurrent.ConcurrentQueue<Type> closed,
        Later later)
    {
        if (type.ContainsGenericParameters) return;
        MethodBase[] methods;
        FieldInfo[] fields;
        try { methods = [.. type.GetMethods(All), .. type.GetConstructors(All)]; fields = type.GetFields(All); }
        catch (Exception) { return; }
        foreach (var m in methods)
        {
            if (m.IsAbstract || m.IsStatic && m.IsConstructor) continue;
            if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
            if (m is MethodInfo { IsGenericMethodDefinition: true } g) { later.Generics.Enqueue(g); continue; }
            if (m.ContainsGenericParameters) continue;
            if (m is MethodInfo mi && NeedsDelegate(mi)) { later.Virtuals.Enqueue(mi); continue; }
            try { RuntimeHelpers.PrepareMethod(m.MethodHandle); Interlocked.Increment(ref _prepared); }
            catch (Exception) { }
        }
        if (type.BaseType != null) closed.Enqueue(type.BaseType);
        foreach (var f in fields) if (IsStructInstantiation(f.FieldType, own)) closed.Enqueue(f.FieldType);
    }

    // What waits for start-up's end: these load many more types than the plain methods do.
    private sealed class Later
    {
        public readonly System.Collections.Concurrent.ConcurrentQueue<MethodInfo> Virtuals = new(), Generics = new();
    }

    // Code over classes is shared by every class argument, so one instantiation that meets the constraints compiles
    // the game's generic method (AddComponent<T>, GetComponentsInChildren<T>) for all its callers. Methods that
    // need a struct argument are left to their first call.
    private static bool PrepareGeneric(MethodInfo g, Type[] candidates)
    {
        try
        {
            var parameters = g.GetGenericArguments();
            var args = new Type?[parameters.Length];
            for (int i = 0; i < args.Length; i++)
                if ((args[i] = ClassArgumentFor(parameters[i], candidates)) == null) return false;
            RuntimeHelpers.PrepareMethod(g.MakeGenericMethod(args!).MethodHandle);
            return true;
        }
        catch (Exception) { return false; }
    }

    private static Type? ClassArgumentFor(Type parameter, Type[] candidates)
    {
        var flags = parameter.GenericParameterAttributes;
        if ((flags & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
        var constraints = parameter.GetGenericParameterConstraints();
        if (constraints.Any(c => c.ContainsGenericParameters)) return null;
        bool needsNew = (flags & GenericParameterAttributes.DefaultConstructorConstraint) != 0;
        bool Fits(Type t) => !t.IsValueType && !t.ContainsGenericParameters && !t.IsByRefLike
            && constraints.All(c => c.IsAssignableFrom(t))
            && (!needsNew || !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null);
        if (Fits(typeof(object))) return typeof(object);
        foreach (var c in constraints) if (Fits(c)) return c;
        return candidates.FirstOrDefault(Fits);
    }

    // Methods a class inherits from a closed generic base (pools, singletons), and those of the collections of the
    // game's structs its fields hold, are compiled on their first call otherwise; each instantiation once.
    private static void PrepareClosed(IEnumerable<Type> closed)
    {
        var seen = new HashSet<Type>();
        foreach (var start in closed)
            for (var b = start; b != null && b.IsConstructedGenericType && seen.Add(b); b = b.BaseType)
                PrepareDeclared(b);
    }

    // PrepareMethod leaves a virtual method that starts a new slot (an interface's method, a new virtual, an
    // iterator's MoveNext) to its first call; an open-instance delegate to it has its target compiled.
    private static bool NeedsDelegate(MethodInfo m)
        => m.IsVirtual && !m.IsStatic && m.DeclaringType is { IsValueType: false, IsInterface: false };

    private static bool PrepareVirtual(MethodInfo m)
    {
        try
        {
            var shape = m.GetParameters().Select(p => p.ParameterType).Prepend(m.DeclaringType!).Append(m.ReturnType).ToArray(); // a virtual instance method has a declaring type
            if (shape.All(t => !t.IsByRef && !t.IsPointer && !t.IsByRefLike && !t.IsFunctionPointer))
                RuntimeHelpers.PrepareDelegate(Delegate.CreateDelegate(System.Linq.Expressions.Expression.GetDelegateType(shape), null, m));
            else RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return true;
        }
        catch (Exception) { return false; }
    }

    // Collections and buffers of structs (the game's own, vectors) are compiled for each struct on first call;
    // instantiations over classes and the plain numbers share code the runtime ships compiled.
    private static bool IsStructInstantiation(Type t, Assembly[] assemblies)
        => t.IsConstructedGenericType && !t.ContainsGenericParameters && !t.IsInterface
           && t.GetGenericArguments().Any(a => a.IsValueType && (assemblies.Contains(a.Assembly) || !a.IsPrimitive && !a.IsEnum));

    private static void PrepareDeclared(Type closed)
    {
        if (closed.ContainsGenericParameters) return;
        MethodBase[] methods;
        try { methods = [.. closed.GetMethods(All), .. closed.GetConstructors(All)]; }
        catch (Exception) { return; }
        var instantiation = closed.GetGenericArguments().Select(t => t.TypeHandle).ToArray();
        foreach (var m in methods)
        {
            if (m.IsAbstract || m.IsGenericMethodDefinition || m.IsStatic && m.IsConstructor) continue;
            // A delegate's methods are the runtime's own: preparing them only throws.
            if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
            try { RuntimeHelpers.PrepareMethod(m.MethodHandle, instantiation); Interlocked.Increment(ref _prepared); }
            catch (Exception) { }
        }
    }
}
