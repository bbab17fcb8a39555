namespace Velmora.Game.Core.Pools;

using Velmora.Engine.Content;

/// <summary>A collection asset of data assets.</summary>
[StoredName("ScriptableCollectionSo")]
public sealed class ScriptableCollectionSO : CollectionSO<ScriptableObject> { }
