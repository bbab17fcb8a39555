namespace Velmora.Engine.Content;

/// <summary>The content check reports a numeric value (or each element of a numeric array) outside [Min, Max].</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangeAttribute : Attribute
{
    public double Min { get; }
    public double Max { get; }
    public RangeAttribute(double min, double max = double.MaxValue) { Min = min; Max = max; }
}
