namespace Velmora.Engine.Core;

using System.Reflection;
using System.Runtime.CompilerServices;

/// <summary>
/// Compiles the methods of the given assemblies on one background thread while the player looks at a menu, so the
/// first build of a big scene runs compiled code instead of compiling it inside a frozen frame. Started once per
/// process; a method that cannot be prepared is skipped.
/// </summary>
public static class CodeWarmer
{
    private static int _started;

    /// <summary>Methods compiled so far (for the log and the benchmark).</summary>
    public static int Prepared => _prepared;
    private static int _prepared;

    public static void Start(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        var thread = new Thread(() => Warm(assemblies)) { IsBackground = true, Name = "Code warmer", Priority = ThreadPriority.Lowest };
        thread.Start();
    }

    private static void Warm(Assembly[] assemblies)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        WarmTypes(assemblies.SelectMany(TypesOf), assemblies);
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[CodeWarmer] {_prepared} methods compiled in {started.Elapsed.TotalMilliseconds:0} ms"));
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray(); }
    }

    /// <summary>Compiles the types' methods on the calling thread; <paramref name="own"/> are the assemblies whose structs count as the game's.</summary>
    internal static void WarmTypes(IEnumerable<Type> types, Assembly[] own)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var closedTypes = new List<Type>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            MethodBase[] methods;
            FieldInfo[] fields;
            try { methods = [.. type.GetMethods(all), .. type.GetConstructors(all)]; fields = type.GetFields(all); }
            catch (Exception) { continue; }
            foreach (var m in methods)
            {
                if (m.IsAbstract || m.ContainsGenericParameters || m.IsStatic && m.IsConstructor) continue;
                if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
                if (Prepare(m)) Interlocked.Increment(ref _prepared);
            }
            closedTypes.Add(type.BaseType);
            foreach (var f in fields) if (IsOwnValueInstantiation(f.FieldType, own)) closedTypes.Add(f.FieldType);
        }
        // Methods a class inherits from a closed generic base (pools, singletons), and those of the collections of
        // the game's structs its fields hold, are compiled on their first call otherwise; each instantiation once.
        var seen = new HashSet<Type>();
        foreach (var start in closedTypes)
            for (var b = start; b != null && b.IsConstructedGenericType && seen.Add(b); b = b.BaseType)
                PrepareDeclared(b, all);
    }

    // PrepareMethod leaves a virtual method that starts a new slot (an interface's method, a new virtual, an
    // iterator's MoveNext) to its first call; an open-instance delegate to it has its target compiled.
    private static bool Prepare(MethodBase m)
    {
        try
        {
            if (m is MethodInfo mi && mi.IsVirtual && !mi.IsStatic && mi.DeclaringType is { IsValueType: false, IsInterface: false } owner)
            {
                var shape = mi.GetParameters().Select(p => p.ParameterType).Prepend(owner).Append(mi.ReturnType).ToArray();
                if (shape.All(t => !t.IsByRef && !t.IsPointer && !t.IsByRefLike && !t.IsFunctionPointer))
                {
                    RuntimeHelpers.PrepareDelegate(Delegate.CreateDelegate(System.Linq.Expressions.Expression.GetDelegateType(shape), null, mi));
                    return true;
                }
            }
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return true;
        }
        catch (Exception) { return false; }
    }

    // Collections and buffers of the game's own structs are compiled for each struct on first call; instantiations
    // over classes share code the runtime ships compiled.
    private static bool IsOwnValueInstantiation(Type t, Assembly[] assemblies)
        => t.IsConstructedGenericType && !t.ContainsGenericParameters && !t.IsInterface
           && t.GetGenericArguments().Any(a => a.IsValueType && assemblies.Contains(a.Assembly));

    private static void PrepareDeclared(Type closed, BindingFlags all)
    {
        if (closed.ContainsGenericParameters) return;
        MethodBase[] methods;
        try { methods = [.. closed.GetMethods(all), .. closed.GetConstructors(all)]; }
        catch (Exception) { return; }
        var instantiation = closed.GetGenericArguments().Select(t => t.TypeHandle).ToArray();
        foreach (var m in methods)
        {
            if (m.IsAbstract || m.IsGenericMethodDefinition || m.IsStatic && m.IsConstructor) continue;
            try { RuntimeHelpers.PrepareMethod(m.MethodHandle, instantiation); Interlocked.Increment(ref _prepared); }
            catch (Exception) { }
        }
    }
}
