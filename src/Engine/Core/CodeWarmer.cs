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
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var started = System.Diagnostics.Stopwatch.StartNew();
        var closedBases = new List<Type>();
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                MethodBase[] methods;
                try { methods = [.. type.GetMethods(all), .. type.GetConstructors(all)]; }
                catch (Exception) { continue; }
                foreach (var m in methods)
                {
                    if (m.IsAbstract || m.ContainsGenericParameters || m.IsStatic && m.IsConstructor) continue;
                    if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
                    try { RuntimeHelpers.PrepareMethod(m.MethodHandle); Interlocked.Increment(ref _prepared); }
                    catch (Exception) { }
                }
                closedBases.Add(type.BaseType);
            }
        }
        // Methods a class inherits from a closed generic base (pools, singletons) are compiled on their first call
        // otherwise; each instantiation once.
        var seen = new HashSet<Type>();
        foreach (var start in closedBases)
            for (var b = start; b != null && b.IsConstructedGenericType && seen.Add(b); b = b.BaseType)
                PrepareDeclared(b, all);
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[CodeWarmer] {_prepared} methods compiled in {started.Elapsed.TotalMilliseconds:0} ms"));
    }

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
