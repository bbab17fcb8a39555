namespace Velmora.Engine.UI.Elements;

using System.Text.Json.Serialization;

/// <summary>A scroller's range and value (the content's offset from the top).</summary>
public sealed class Scroller
{
    private readonly ScrollView _owner;
    internal Scroller(ScrollView owner) => _owner = owner;
    [JsonPropertyName("lowValue")] public float LowValue { get; internal set; }
    [JsonPropertyName("highValue")] public float HighValue => _owner.MaxOffset;
    [JsonPropertyName("value")] public float Value { get => _owner.Offset; set => _owner.Offset = value; }
}
