namespace Velmora.Engine.Content;

/// <summary>
/// The fields of content classes as written at build time (the content shape generator registers each assembly's
/// when it loads): what the asset reader needs of a class, with no reflection. A class without one is read through
/// reflection, as before.
/// </summary>
public static class ContentShapes
{
    private static readonly Dictionary<Type, ContentShape> Shapes = new();

    public static void Add(ContentShape shape)
    {
        if (shape == null) return;
        lock (Shapes) Shapes[shape.Type] = shape;
    }

    public static ContentShape? Of(Type type)
    {
        lock (Shapes) return Shapes.TryGetValue(type, out var s) ? s : null;
    }

    /// <summary>Classes with a shape (tests compare each with what reflection finds).</summary>
    public static IReadOnlyList<Type> Known
    {
        get { lock (Shapes) return Shapes.Keys.ToArray(); }
    }
}

/// <summary>A content class's own fields (not its base classes'), in declaration order, and a way to make one (none when abstract).</summary>
public sealed class ContentShape(Type type, Func<object>? create, ContentField[] fields)
{
    public Type Type { get; } = type;
    public Func<object>? Create { get; } = create;
    public ContentField[] Fields { get; } = fields;
}

/// <summary>One field as the reader sees it: its name, stored key, type, range, whether required, and its accessors.</summary>
public sealed class ContentField(string name, string key, Type fieldType, RangeAttribute? range, bool required, Func<object, object?> get, Action<object, object?> set)
{
    public string Name { get; } = name;
    public string Key { get; } = key;
    public Type FieldType { get; } = fieldType;
    public RangeAttribute? Range { get; } = range;
    public bool Required { get; } = required;
    public Func<object, object?> Get { get; } = get;
    public Action<object, object?> Set { get; } = set;
}
