namespace Velmora.Engine.Content;

using System.Reflection;

/// <summary>
/// The fields of content classes as written at build time (the content shape generator registers each assembly's
/// when it loads): what the asset reader needs of a class, with no reflection. A class without one is read through
/// reflection, as before.
/// </summary>
public static class ContentShapes
{
    private sealed record Source(Assembly Assembly, string[] Names, ContentShapeSource Make);

    private static readonly Dictionary<Assembly, Source> Sources = new();
    private static readonly Dictionary<Type, ContentShape?> Shapes = new();

    /// <summary>An assembly's generated shapes: the names of its content classes and a maker by name.</summary>
    public static void AddAssembly(Assembly assembly, string[] names, ContentShapeSource make)
    {
        if (assembly == null || names == null || make == null) return;
        lock (Shapes)
        {
            Sources[assembly] = new Source(assembly, names, make);
            Shapes.Clear();
        }
    }

    public static ContentShape? Of(Type type)
    {
        lock (Shapes)
        {
            if (Shapes.TryGetValue(type, out var shape)) return shape;
            shape = Sources.TryGetValue(type.Assembly, out var source) && type.FullName is { } name ? source.Make.Make(name) : null;
            if (shape != null && shape.Type != type) shape = null;
            Shapes[type] = shape;
            return shape;
        }
    }

    /// <summary>Classes with a shape (tests compare each with what reflection finds).</summary>
    public static IReadOnlyList<Type> Known
    {
        get
        {
            Source[] sources;
            lock (Shapes) sources = Sources.Values.ToArray();
            return sources.SelectMany(s => s.Names.Select(n => s.Assembly.GetType(n, throwOnError: true)!)).ToArray();
        }
    }
}

/// <summary>An assembly's generated shapes, each made when first asked for by its class's full name (none: no shape).</summary>
public abstract class ContentShapeSource
{
    public abstract ContentShape? Make(string fullName);
}

/// <summary>
/// A content class's own fields (not its base classes'), in declaration order, a getter and a setter by field number,
/// and a way to make one (none when abstract). The generator writes one subclass a content class.
/// </summary>
public abstract class ContentShape(Type type, bool canMake, ContentField[] fields)
{
    public Type Type { get; } = type;
    public bool CanMake { get; } = canMake;
    public ContentField[] Fields { get; } = fields;
    public virtual object Make() => throw new InvalidOperationException($"{Type.Name} cannot be made");
    public abstract object? Get(object target, int field);
    public abstract void Set(object target, int field, object? value);
}

/// <summary>One field as the reader sees it: its name, stored key, type, range and whether required.</summary>
public sealed class ContentField(string name, string key, Type fieldType, RangeAttribute? range, bool required)
{
    public string Name { get; } = name;
    public string Key { get; } = key;
    public Type FieldType { get; } = fieldType;
    public RangeAttribute? Range { get; } = range;
    public bool Required { get; } = required;
}
