namespace Velmora.Engine.Content;

/// <summary>
/// The key stored files use for this field, or the "$type" they use for this class, where the code's name differs:
/// the files keep their keys and load as before. A file may also use the code's name.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class, Inherited = false)]
public sealed class StoredNameAttribute : Attribute
{
    public string Name { get; }
    public StoredNameAttribute(string name) => Name = name;

    /// <summary>The key a field is stored under.</summary>
    public static string Of(System.Reflection.FieldInfo field)
        => (field.GetCustomAttributes(typeof(StoredNameAttribute), false) is { Length: > 0 } a ? ((StoredNameAttribute)a[0]).Name : null) ?? field.Name;
}
