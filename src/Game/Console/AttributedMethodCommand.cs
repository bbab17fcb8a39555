/*
 * Turns a reflected method into a console command. TryCreate refuses methods that a typed line
 * could not fill, and the command it builds keeps the parameters and a usage line made from them.
 * Execute splits a line with Tokenize, matches the first word against the keyword, fills one
 * argument per parameter through TryConvertArgument, finds the object to act on with
 * TryResolveTarget, then invokes the method and writes its result or error to the console.
 */
namespace Velmora.Game.Console;

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text;
using Velmora.Engine.Core;

/// <summary>A marked method as a command: the line's words after the keyword become its arguments.</summary>
public sealed class AttributedMethodCommand : Command
{
    /// <summary>
    /// Exact types only: IsSupported unwraps nullables and accepts enums before it looks here. A
    /// type added to this set also needs a way to be read in TryConvertArgument, whose last resort
    /// is Convert.ChangeType.
    /// </summary>
    private static readonly HashSet<Type> Supported = new()
    {
        typeof(string), typeof(bool), typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint),
        typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(decimal), typeof(char),
    };

    private readonly MethodInfo _method;
    private readonly ParameterInfo[] _parameters;
    private readonly string _commandName;
    private readonly string _usage;
    private readonly bool _acceptsConsole;
    /// <summary>
    /// Index of the last parameter the user types, GameConsole parameters not counted; -1 when
    /// there is none. Execute lets a plain string at this index take the rest of the line.
    /// </summary>
    private readonly int _lastUserParameterIndex;

    private AttributedMethodCommand(MethodInfo method, string name)
    {
        _method = method;
        _parameters = method.GetParameters();
        _commandName = name;
        _lastUserParameterIndex = -1;
        var usage = new StringBuilder(name);
        for (int i = 0; i < _parameters.Length; i++)
        {
            var p = _parameters[i];
            if (p.ParameterType == typeof(GameConsole)) { _acceptsConsole = true; continue; }
            _lastUserParameterIndex = i;
            string pn = string.IsNullOrEmpty(p.Name) ? "value" : p.Name;
            // Params is tested first: (int count, float scale = 1, params string[] names) under
            // the keyword "give" reads "give {count} [{scale}] [{names...}]".
            usage.Append(' ').Append(IsParams(p) ? "[{" + pn + "...}]" : p.HasDefaultValue ? "[{" + pn + "}]" : "{" + pn + "}");
        }
        _usage = usage.ToString();
    }

    public override string GetName() => _usage;
    public override string GetOutputTitle() => CommandOutputFormatter.GetCommandTitle(_commandName);

    internal static bool IsSupported(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        return t.IsEnum || Supported.Contains(t);
    }

    /// <summary>"Int32", "Single", or the enum's own name, of the type or the type a nullable wraps.</summary>
    internal static string ReadableName(Type t) => (Nullable.GetUnderlyingType(t) ?? t).Name;

    private static bool IsParams(ParameterInfo p) => p.ParameterType.IsArray && p.IsDefined(typeof(ParamArrayAttribute), false);

    /// <summary>The keyword the marker gives, else the member's name.</summary>
    internal static string KeywordOf(GameConsoleCommandAttribute? marker, string memberName)
        => !string.IsNullOrWhiteSpace(marker?.Name) ? marker.Name.Trim() : memberName;

    /// <summary>
    /// Gives the reason a keyword is unusable, or null when it is good. Whitespace inside is
    /// refused because the usage line and Tokenize both split at it, so an unquoted line could not
    /// match such a keyword.
    /// </summary>
    internal static string? CheckKeyword(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "Command name cannot be empty.";
        if (name.Any(char.IsWhiteSpace)) return "Command name cannot contain whitespace.";
        return null;
    }

    /// <summary>
    /// The only way to build this command: returns null with the reason in error, or a command with
    /// error null. The refusals come before the constructor runs, so Execute can rely on readable
    /// parameter types.
    /// </summary>
    public static AttributedMethodCommand? TryCreate(MethodInfo? method, GameConsoleCommandAttribute? marker, out string? error)
    {
        error = null;
        if (method == null) { error = "Method was null."; return null; }
        if (method.DeclaringType == null) { error = "Method declaring type was null."; return null; }
        if (method.IsSpecialName) { error = "Special methods are not supported."; return null; }
        if (method.IsGenericMethod || method.ContainsGenericParameters) { error = "Generic methods are not supported."; return null; }
        string name = KeywordOf(marker, method.Name);
        if ((error = CheckKeyword(name)) != null) return null;
        var ps = method.GetParameters();
        for (int i = 0; i < ps.Length; i++)
        {
            var p = ps[i];
            // IsByRef covers ref, out and in alike; Execute reads nothing back from the argument
            // array after the call.
            if (p.ParameterType.IsByRef || p.IsOut) { error = "Parameter '" + p.Name + "' cannot use ref/out."; return null; }
            if (IsParams(p) && i != ps.Length - 1) { error = "Parameter '" + p.Name + "' uses params but is not the last parameter."; return null; }
            if (p.ParameterType == typeof(GameConsole)) continue;
            var t = IsParams(p) ? p.ParameterType.GetElementType()! : p.ParameterType;
            if (!IsSupported(t)) { error = "Parameter '" + p.Name + "' of type '" + p.ParameterType.Name + "' is not supported."; return null; }
        }
        return new AttributedMethodCommand(method, name);
    }

    // ---------------- tokens and values ----------------

    /// <summary>
    /// Splits a line at blanks outside quotes. Double or single quotes group (and are dropped); inside them a
    /// backslash takes the next character as it is. Quoted text joins the text around it; empty quotes give nothing.
    /// </summary>
    public static List<string> Tokenize(string? line)
    {
        var tokens = new List<string>();
        if (string.IsNullOrWhiteSpace(line)) return tokens;
        var buffer = new StringBuilder();
        // Remembers which mark opened the quote, so the other one is ordinary text inside: "it's"
        // in double quotes keeps its apostrophe.
        char quote = '\0';
        bool inQuotes = false, escaping = false;
        foreach (char c in line)
        {
            // Comes before the quote tests so that an escaped quote mark is added as text and does
            // not close the group. Outside quotes a backslash never sets the flag and is kept as
            // typed.
            if (escaping) { buffer.Append(c); escaping = false; continue; }
            if (inQuotes)
            {
                if (c == '\\') escaping = true;
                else if (c == quote) inQuotes = false;
                else buffer.Append(c);
                continue;
            }
            if (c is '"' or '\'') { inQuotes = true; quote = c; continue; }
            if (char.IsWhiteSpace(c))
            {
                if (buffer.Length > 0) { tokens.Add(buffer.ToString()); buffer.Clear(); }
                continue;
            }
            buffer.Append(c);
        }
        // The line ended right after a backslash inside quotes: there was nothing to escape, so
        // the backslash itself is kept.
        if (escaping) buffer.Append('\\');
        // Ends the last word, also when its quote was never closed.
        if (buffer.Length > 0) tokens.Add(buffer.ToString());
        return tokens;
    }

    /// <summary>
    /// Reads a value of a supported type. Numbers try the invariant culture first (group separators allowed, so
    /// "1,5" is 15), then the user's.
    /// </summary>
    public static bool TryConvertArgument(string? raw, Type? target, out object? value)
    {
        value = null;
        if (raw == null || target == null) return false;
        var t = Nullable.GetUnderlyingType(target) ?? target;
        if (t == typeof(string)) { value = raw; return true; }
        if (t.IsEnum)
        {
            // Takes a member's name in any case, or its number.
            if (string.IsNullOrWhiteSpace(raw) || !Enum.TryParse(t, raw, true, out var e)) return false;
            value = e;
            return true;
        }
        if (t == typeof(bool))
        {
            if (bool.TryParse(raw, out bool b)) { value = b; return true; }
            switch (raw.Trim().ToLowerInvariant())
            {
                case "1": case "yes": case "on": case "y": value = true; return true;
                case "0": case "no": case "off": case "n": value = false; return true;
                default: return false;
            }
        }
        if (t == typeof(char))
        {
            // Not trimmed, so a quoted blank is a valid char.
            if (raw.Length != 1) return false;
            value = raw[0];
            return true;
        }
        const NumberStyles real = NumberStyles.Float | NumberStyles.AllowThousands;
        // The user's culture is tried only when the invariant one fails, so "1.5" is one and a
        // half everywhere. "1.234,5" fails the first pass, as a group separator may not follow the
        // decimal point, and reads 1234.5 under a culture that swaps the two.
        foreach (var culture in new[] { CultureInfo.InvariantCulture, CultureInfo.CurrentCulture })
        {
            if (t == typeof(float) && float.TryParse(raw, real, culture, out float f)) { value = f; return true; }
            if (t == typeof(double) && double.TryParse(raw, real, culture, out double d)) { value = d; return true; }
            if (t == typeof(decimal) && decimal.TryParse(raw, real, culture, out decimal m)) { value = m; return true; }
            if (t == typeof(float) || t == typeof(double) || t == typeof(decimal)) continue;
            try
            {
                // Of the supported types only the integer ones get here. "300" as byte overflows
                // and "1.5" as int is badly formed: both are caught, and false is returned once
                // both cultures have failed.
                value = Convert.ChangeType(raw.Trim(), t, culture);
                return true;
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or InvalidCastException) { }
        }
        value = null;
        return false;
    }

    /// <summary>The object an instance member acts on: a scene object of its class, else its class's Instance.</summary>
    public static bool TryResolveTarget(Type? declaringType, bool isStatic, out object? target, [NotNullWhen(false)] out string? error)
    {
        target = null; error = null;
        if (isStatic) return true;
        if (declaringType == null) { error = "Command declaring type was null."; return false; }
        if (typeof(Component).IsAssignableFrom(declaringType) || typeof(GameObject).IsAssignableFrom(declaringType))
        {
            if (World.Current != null)
            {
                var find = typeof(GameObject).GetMethod(nameof(GameObject.FindObjectsByType))!.MakeGenericMethod(declaringType);
                var all = ((System.Collections.IEnumerable)find.Invoke(null, new object[] { true })!).Cast<object>().ToList();
                // An active object wins; with none active the first one found is used. An empty
                // result falls through to the Instance lookup below.
                target = all.FirstOrDefault(o => o is Component c ? c.IsActiveAndEnabled : o is GameObject g && g.ActiveInHierarchy) ?? all.FirstOrDefault();
                if (target != null) return true;
            }
        }
        const BindingFlags any = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        var prop = declaringType.GetProperty("Instance", any);
        // The declared type must be the class or derive from it, or the method could not be
        // invoked on the value. A null value does not end the search: the field is tried next.
        if (prop != null && prop.GetIndexParameters().Length == 0 && prop.GetGetMethod(true) is { IsStatic: true } && declaringType.IsAssignableFrom(prop.PropertyType))
        {
            target = prop.GetValue(null);
            if (target != null) return true;
        }
        var field = declaringType.GetField("Instance", any);
        if (field != null && field.IsStatic && declaringType.IsAssignableFrom(field.FieldType))
        {
            target = field.GetValue(null);
            if (target != null) return true;
        }
        error = "Could not find an instance of " + declaringType.Name + ". Use a static member, an object in the scene, or an Instance singleton.";
        return false;
    }

    /// <summary>
    /// Invoke wraps what the method throws in a TargetInvocationException whose own message says
    /// nothing of the cause, so the inner one's is shown.
    /// </summary>
    internal static string ExceptionMessage(Exception e) => (e is TargetInvocationException { InnerException: { } inner } ? inner : e).Message;

    // ---------------- running ----------------

    public override bool Execute(string input, GameConsole? console)
    {
        var tokens = Tokenize(input);
        // False means the line is not this command's; once the keyword matches, each return gives
        // true, errors included.
        if (tokens.Count == 0 || !string.Equals(tokens[0], _commandName, StringComparison.CurrentCultureIgnoreCase)) return false;
        tokens.RemoveAt(0);

        var args = new object?[_parameters.Length];
        // Counts words used, apart from i, which counts parameters: a GameConsole parameter fills
        // its slot without using a word.
        int cursor = 0;
        for (int i = 0; i < _parameters.Length; i++)
        {
            var p = _parameters[i];
            if (p.ParameterType == typeof(GameConsole)) { args[i] = console; continue; }
            if (IsParams(p))
            {
                var element = p.ParameterType.GetElementType()!;
                // Invoke needs an array of the element type, not object[]. With no words left its
                // length is 0 and the method gets an empty array.
                var array = Array.CreateInstance(element, tokens.Count - cursor);
                for (int k = 0; cursor < tokens.Count; k++, cursor++)
                {
                    if (!TryConvertArgument(tokens[cursor], element, out var v)) return Fail(console, "Parameter '" + p.Name + "' could not parse '" + tokens[cursor] + "' as " + element.Name + ".");
                    array.SetValue(v, k);
                }
                args[i] = array;
                continue;
            }
            if (cursor >= tokens.Count)
            {
                if (p.HasDefaultValue) { args[i] = p.DefaultValue; continue; }
                return Fail(console, "Missing value for parameter '" + p.Name + "'.");
            }
            // The last string needs no quotes: for (int id, string text), "note 3 hello   there"
            // gives id 3 and "hello there", the words joined by single blanks. Moving the cursor
            // to the end keeps the surplus check below from firing.
            if (i == _lastUserParameterIndex && p.ParameterType == typeof(string))
            {
                args[i] = string.Join(" ", tokens.Skip(cursor));
                cursor = tokens.Count;
                continue;
            }
            if (!TryConvertArgument(tokens[cursor], p.ParameterType, out var value))
                return Fail(console, "Parameter '" + p.Name + "' could not parse '" + tokens[cursor] + "' as " + ReadableName(p.ParameterType) + ".");
            args[i] = value;
            cursor++;
        }
        if (cursor < tokens.Count) return Fail(console, "Too many parameters were provided.");

        // Done after the words have been read, so a mistyped line gets its usage answer without a
        // scene search.
        if (!TryResolveTarget(_method.DeclaringType, _method.IsStatic, out var target, out var error))
        {
            OutputError(console, Bullet("Command", _commandName), Bullet("Error", error));
            return true;
        }
        object? result;
        try { result = _method.Invoke(target, args); }
        catch (Exception e)
        {
            OutputError(console, Bullet("Command", _commandName), Bullet("Error", ExceptionMessage(e)));
            return true;
        }
        // A void method that takes the console is left to write its own answer. A null result
        // becomes empty text in Convert.ToString and shows as "not available".
        if (_method.ReturnType == typeof(void))
        {
            if (!_acceptsConsole) OutputSuccess(console, Bullet("Executed", _commandName));
        }
        else if (result is string s) OutputSuccess(console, Bullet("Result", s));
        else if (result is IEnumerable<string> many) OutputSuccess(console, many.Select(Item));
        else OutputSuccess(console, Bullet("Result", Convert.ToString(result, CultureInfo.InvariantCulture)));
        return true;
    }

    /// <summary>
    /// Returns true so Execute can return it directly: the line was this command's although the
    /// method did not run.
    /// </summary>
    private bool Fail(GameConsole? console, string error)
    {
        OutputUsage(console, _usage, Bullet("Error", error));
        return true;
    }
}
