namespace Velmora.Game.App;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

public partial class Game
{
    /// <summary>Every type of every loaded assembly that derives from T (T excluded), assemblies in load order.</summary>
    public static Type[] GetSubTypesOf<T>()
    {
        var result = new List<Type>();
        var home = typeof(T).Assembly;
        string? homeName = home.GetName().Name;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            // Only T's own assembly and those built against it can derive from T; the runtime's are most of the types.
            if (asm != home && !asm.GetReferencedAssemblies().Any(r => r.Name == homeName)) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (var t in types)
                if (t != typeof(T) && typeof(T).IsAssignableFrom(t)) result.Add(t);
        }
        return result.ToArray();
    }

    public static T[] CreateArray<T>(params T[] values) => values;

    public static void ForEach<T>(Action<T> method, params T[] targets) => targets.ForEach(method);

    public static void Log(string message) => Velmora.Engine.Core.Log.Info(message);

    public static string Desktop => Environment.GetFolderPath(Environment.SpecialFolder.DesktopDirectory);
}
