/*
 * Turns a field or property into a console command through reflection. The TryCreate overloads
 * check the member, get its keyword from AttributedMethodCommand and record whether it can be read
 * and written; a null result comes with an error text. Execute matches the keyword, resolves the
 * target, writes if a value follows and then reads the member to print it. Its result tells only
 * whether the line was for this command: failures go to the console and still return true.
 */
namespace Velmora.Game.Console;

using System.Globalization;
using System.Reflection;

/// <summary>A marked field or property as a command: the keyword alone reads it, the keyword and a value writes it.</summary>
public sealed class AttributedMemberCommand : Command
{
    private readonly MemberInfo _member;
    private readonly Type _valueType;
    private readonly string _commandName;
    private readonly string _usage;
    private readonly bool _isReadable, _isWritable, _isStatic;

    private AttributedMemberCommand(MemberInfo member, Type valueType, string name, bool readable, bool writable, bool isStatic)
    {
        _member = member; _valueType = valueType; _commandName = name;
        _isReadable = readable; _isWritable = writable; _isStatic = isStatic;
        // For a keyword speed this gives: speed when read-only, speed {value} when write-only,
        // speed [{value}] when both.
        _usage = !writable ? name : !readable ? name + " {value}" : name + " [{value}]";
    }

    /// <summary>
    /// Returns the usage text with its value placeholder, not the bare keyword; Execute matches
    /// against _commandName.
    /// </summary>
    public override string GetName() => _usage;
    public override string GetOutputTitle() => CommandOutputFormatter.GetCommandTitle(_commandName);

    public static AttributedMemberCommand? TryCreate(FieldInfo? field, GameConsoleCommandAttribute? marker, out string? error)
    {
        error = null;
        if (field == null) { error = "Field was null."; return null; }
        if (field.DeclaringType == null) { error = "Field declaring type was null."; return null; }
        string name = AttributedMethodCommand.KeywordOf(marker, field.Name);
        // The assignment inside the test leaves error null when the keyword passes, so a created
        // command comes with no error.
        if ((error = AttributedMethodCommand.CheckKeyword(name)) != null) return null;
        // Constants, readonly fields and fields of a type that can't be parsed from text still
        // become commands, but read-only ones.
        bool writable = !field.IsLiteral && !field.IsInitOnly && AttributedMethodCommand.IsSupported(field.FieldType);
        return new AttributedMemberCommand(field, field.FieldType, name, true, writable, field.IsStatic);
    }

    public static AttributedMemberCommand? TryCreate(PropertyInfo? property, GameConsoleCommandAttribute? marker, out string? error)
    {
        error = null;
        if (property == null) { error = "Property was null."; return null; }
        if (property.DeclaringType == null) { error = "Property declaring type was null."; return null; }
        if (property.GetIndexParameters().Length > 0) { error = "Indexed properties are not supported."; return null; }
        string name = AttributedMethodCommand.KeywordOf(marker, property.Name);
        if ((error = AttributedMethodCommand.CheckKeyword(name)) != null) return null;
        // The argument true includes non-public accessors, so a property with a private setter
        // counts as writable.
        var getter = property.GetGetMethod(true);
        var setter = property.GetSetMethod(true);
        bool readable = getter != null;
        bool writable = setter != null && AttributedMethodCommand.IsSupported(property.PropertyType);
        if (!readable && !writable) { error = "Property '" + property.Name + "' must have a getter or a setter with a supported type."; return null; }
        // The check above guarantees one accessor, so the fallback to the setter can't be null
        // here.
        return new AttributedMemberCommand(property, property.PropertyType, name, readable, writable, (getter ?? setter)!.IsStatic);
    }

    public override bool Execute(string input, GameConsole? console)
    {
        var tokens = AttributedMethodCommand.Tokenize(input);
        // The keyword matches in any letter case; false tells the caller that the line is not for
        // this command.
        if (tokens.Count == 0 || !string.Equals(tokens[0], _commandName, StringComparison.CurrentCultureIgnoreCase)) return false;
        tokens.RemoveAt(0);
        // Resolved on each execution, so the command itself holds no reference to an instance.
        if (!AttributedMethodCommand.TryResolveTarget(_member.DeclaringType, _isStatic, out var target, out var error))
        {
            OutputError(console, Bullet("Command", _commandName), Bullet("Error", error));
            return true;
        }
        if (tokens.Count > 0)
        {
            if (!_isWritable) { OutputUsage(console, _usage, Bullet("Error", "'" + _commandName + "' is read-only.")); return true; }
            string raw;
            // A string takes the whole rest of the line: tokens a and b become "a b", joined by
            // one space. Other types accept exactly one token.
            if (_valueType == typeof(string)) raw = string.Join(" ", tokens);
            else if (tokens.Count > 1) { OutputUsage(console, _usage, Bullet("Error", "Too many parameters were provided.")); return true; }
            else raw = tokens[0];
            if (!AttributedMethodCommand.TryConvertArgument(raw, _valueType, out var value))
            {
                OutputUsage(console, _usage, Bullet("Error", "Could not parse '" + raw + "' as " + AttributedMethodCommand.ReadableName(_valueType) + "."));
                return true;
            }
            // A setter may throw; the error is printed and the read below is skipped.
            try
            {
                if (_member is FieldInfo f) f.SetValue(target, value);
                else ((PropertyInfo)_member).SetValue(target, value);
            }
            catch (Exception e)
            {
                OutputError(console, Bullet("Command", _commandName), Bullet("Error", AttributedMethodCommand.ExceptionMessage(e)));
                return true;
            }
            // A member without a getter can only echo the converted value. Otherwise control goes
            // on to the read below, which prints what the member holds after the write: a property
            // that clamps 150 to 100 shows 100.
            if (!_isReadable)
            {
                OutputSuccess(console, Bullet("Updated", _commandName), Bullet("Value", Convert.ToString(value, CultureInfo.InvariantCulture)));
                return true;
            }
        }
        else if (!_isReadable)
        {
            OutputUsage(console, _usage, Bullet("Error", "Missing value for '" + _commandName + "'."));
            return true;
        }
        try
        {
            object? v = _member is FieldInfo field ? field.GetValue(target) : ((PropertyInfo)_member).GetValue(target);
            // Invariant culture prints 0.5 with a point under any system locale; a null value
            // prints as empty text.
            OutputSuccess(console, Bullet("Value", Convert.ToString(v, CultureInfo.InvariantCulture)));
        }
        catch (Exception e)
        {
            OutputError(console, Bullet("Command", _commandName), Bullet("Error", AttributedMethodCommand.ExceptionMessage(e)));
        }
        return true;
    }
}
