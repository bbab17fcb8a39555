namespace Velmora.Game.Core.Channels;

/// <summary>One named channel of the registry; it keeps listeners and no value.</summary>
public class ChannelInfoBase
{
    public readonly string Name;
    public ChannelInfoBase(string name) => Name = name ?? "";
}
