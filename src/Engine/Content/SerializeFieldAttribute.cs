namespace Velmora.Engine.Content;

/// <summary>A private field the asset format reads and writes like a public one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }
