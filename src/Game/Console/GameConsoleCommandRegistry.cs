/*
 * Finds commands by reflection in two passes over one sorted list of types: the first creates the
 * command classes, the second wraps the marked members through the local function Bind. Both
 * passes fill the same command list, warning list and set of taken keywords. The class pass has to
 * finish first, so that a class keeps its keyword when a member asks for the same one. A type or
 * member that fails becomes a warning and the scan goes on.
 */
namespace Velmora.Game.Console;

using System.Reflection;

/// <summary>
/// Builds the console's command list: one of every command class in class-name order (case ignored), then the
/// members marked <see cref="GameConsoleCommandAttribute"/>. Runs on a worker: nothing here touches scene objects.
/// </summary>
public static class GameConsoleCommandRegistry
{
    public static GameConsoleCommandLoadResult CreateCommands() => CreateCommands(GameTypes());

    /// <summary>The game's own classes; a module that cannot list them all gives those it can.</summary>
    private static IEnumerable<Type> GameTypes()
    {
        // The exception's Types array holds null for each type that failed to load; OfType drops
        // those.
        try { return typeof(Command).Assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }

    public static GameConsoleCommandLoadResult CreateCommands(IEnumerable<Type> types)
    {
        // The full name settles ties between equal class names, so the order, and with it the
        // winner of a duplicate keyword, stays the same.
        var classes = types.Where(t => t != null && t.IsClass).OrderBy(t => t.Name, StringComparer.OrdinalIgnoreCase).ThenBy(t => t.FullName, StringComparer.Ordinal).ToList();
        var commands = new List<Command>();
        var warnings = new List<string>();
        var taken = new HashSet<string>(StringComparer.OrdinalIgnoreCase);

        foreach (var t in classes)
        {
            // Skipped types are still searched for marked members in the second pass.
            if (t.IsAbstract || !typeof(Command).IsAssignableFrom(t) || t.ContainsGenericParameters) continue;
            // These two wrap a member and are made by their TryCreate in the second pass.
            if (t == typeof(AttributedMethodCommand) || t == typeof(AttributedMemberCommand)) continue;
            Command command;
            try
            {
                // Accepts a non-public parameterless constructor; having none throws and ends as a
                // warning.
                command = (Command)Activator.CreateInstance(t, nonPublic: true)!;
            }
            catch (Exception e)
            {
                warnings.Add("[Console] Failed to instantiate command " + t.Name + ": " + Innermost(e).Message);
                continue;
            }
            commands.Add(command);
            string keyword = SafeKeyword(command);
            // Reserves the keyword against members only; a class command is listed whatever its
            // keyword.
            if (!string.IsNullOrWhiteSpace(keyword)) taken.Add(keyword);
        }

        // DeclaredOnly keeps an inherited member from being offered again by each subclass.
        const BindingFlags own = BindingFlags.DeclaredOnly | BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var t in classes)
        {
            // Reflection promises no order, so the metadata token supplies one.
            foreach (var m in t.GetMethods(own).OrderBy(m => m.MetadataToken))
                Bind(m, "method", () => AttributedMethodCommand.TryCreate(m, m.GetCustomAttribute<GameConsoleCommandAttribute>(), out var err) is { } c ? (c, null) : (null, err));
            foreach (var f in t.GetFields(own).OrderBy(f => f.MetadataToken))
                Bind(f, "field", () => AttributedMemberCommand.TryCreate(f, f.GetCustomAttribute<GameConsoleCommandAttribute>(), out var err) is { } c ? (c, null) : (null, err));
            foreach (var p in t.GetProperties(own).OrderBy(p => p.MetadataToken))
                Bind(p, "property", () => AttributedMemberCommand.TryCreate(p, p.GetCustomAttribute<GameConsoleCommandAttribute>(), out var err) is { } c ? (c, null) : (null, err));
        }
        return new GameConsoleCommandLoadResult(commands, warnings);

        void Bind(MemberInfo member, string kind, Func<(Command? command, string? error)> create)
        {
            if (!member.IsDefined(typeof(GameConsoleCommandAttribute), false)) return;
            string where = member.DeclaringType?.FullName + "." + member.Name;
            string prefix = "[Console] Failed to register " + kind + " command " + where;
            (Command? command, string? error) made;
            // The attribute is read inside this call too, so a failure there also becomes a
            // warning.
            try { made = create(); }
            catch (Exception e) { made = (null, Innermost(e).Message); }
            if (made.command == null) { warnings.Add(prefix + ": " + made.error); return; }
            string keyword = SafeKeyword(made.command);
            if (string.IsNullOrWhiteSpace(keyword)) { warnings.Add(prefix + ": invalid command name."); return; }
            // Ignoring case, "Heal" is refused once "heal" is taken.
            if (!taken.Add(keyword)) { warnings.Add("[Console] Skipping duplicate command name '" + keyword + "' from " + where + "."); return; }
            commands.Add(made.command);
        }
    }

    private static string SafeKeyword(Command c)
    {
        try { return c.Keyword; }
        catch (Exception) { return ""; }
    }

    /// <summary>
    /// Reflection wraps a constructor's exception in its own; the deepest one carries the useful
    /// message.
    /// </summary>
    internal static Exception Innermost(Exception e)
    {
        while (e.InnerException != null) e = e.InnerException;
        return e;
    }
}
