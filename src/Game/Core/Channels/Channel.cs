namespace Velmora.Game.Core.Channels;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// Process-wide registry of named event channels. A channel is found by its name and, when it carries a payload,
/// by the ordered list of its payload types; it is created on the first request and kept until <see cref="Init"/>.
/// </summary>
public static class Channel
{
    private static Dictionary<string, ChannelInfo> m_NonTypedChannels = new(StringComparer.Ordinal);
    private static Dictionary<string, Dictionary<string, ChannelInfoBase>> m_TypedChannels = new(StringComparer.Ordinal);

    /// <summary>Drops every channel and listener.</summary>
    public static void Init()
    {
        m_NonTypedChannels = new(StringComparer.Ordinal);
        m_TypedChannels = new(StringComparer.Ordinal);
    }

    public static ChannelInfo Get(string name)
    {
        name ??= "";
        m_NonTypedChannels ??= new(StringComparer.Ordinal);
        if (!m_NonTypedChannels.TryGetValue(name, out var info))
            m_NonTypedChannels[name] = info = new ChannelInfo(name);
        return info;
    }

    /// <summary>The channel of that name for that payload signature; with no types, the one without payload.</summary>
    public static ChannelInfoBase Get(string name, params Type[] type)
    {
        if (type == null || type.Length == 0) return Get(name);
        if (type.Length > 3) throw new ArgumentException("A channel carries at most three payloads.", nameof(type));
        return GetTyped(name, Signature(type), type);
    }

    // The generic forms keep their signature text, so a lookup allocates nothing.
    public static ChannelInfo<T> Get<T>(string name) => (ChannelInfo<T>)GetTyped(name, Sig<T>.Key, Sig<T>.Types);
    public static ChannelInfo<T, T2> Get<T, T2>(string name) => (ChannelInfo<T, T2>)GetTyped(name, Sig<T, T2>.Key, Sig<T, T2>.Types);
    public static ChannelInfo<T, T2, T3> Get<T, T2, T3>(string name) => (ChannelInfo<T, T2, T3>)GetTyped(name, Sig<T, T2, T3>.Key, Sig<T, T2, T3>.Types);

    private static ChannelInfoBase GetTyped(string name, string signature, Type[] types)
    {
        name ??= "";
        m_TypedChannels ??= new(StringComparer.Ordinal);
        if (!m_TypedChannels.TryGetValue(signature, out var table))
            m_TypedChannels[signature] = table = new Dictionary<string, ChannelInfoBase>(StringComparer.Ordinal);
        if (!table.TryGetValue(name, out var info))
        {
            var kind = types.Length switch
            {
                1 => typeof(ChannelInfo<>),
                2 => typeof(ChannelInfo<,>),
                _ => typeof(ChannelInfo<,,>),
            };
            // Only a Nullable<T> makes CreateInstance return null; these are classes.
            table[name] = info = (ChannelInfoBase)Activator.CreateInstance(kind.MakeGenericType(types), name)!;
        }
        return info;
    }

    private static class Sig<T> { public static readonly Type[] Types = { typeof(T) }; public static readonly string Key = Signature(Types); }
    private static class Sig<T, T2> { public static readonly Type[] Types = { typeof(T), typeof(T2) }; public static readonly string Key = Signature(Types); }
    private static class Sig<T, T2, T3> { public static readonly Type[] Types = { typeof(T), typeof(T2), typeof(T3) }; public static readonly string Key = Signature(Types); }

    /// <summary>Links the wired handler of every scriptable channel asset in memory (second start-up step).</summary>
    public static void LinkLoadedChannels()
    {
        foreach (var asset in ScriptableChannelBase.Loaded()) asset.LinkTheEditorEvent();
    }

    private static string Signature(Type[] types)
    {
        var parts = new string[types.Length];
        for (int i = 0; i < types.Length; i++) parts[i] = types[i].AssemblyQualifiedName ?? types[i].FullName ?? types[i].Name;
        return string.Join("\u001f", parts);
    }
}
