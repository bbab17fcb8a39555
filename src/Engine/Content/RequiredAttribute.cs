namespace Velmora.Engine.Content;

/// <summary>The content check reports an asset that leaves this field out (or null).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute { }
