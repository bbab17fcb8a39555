namespace Velmora.Game.Core.Pools;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;

/// <summary>A collection asset of materials.</summary>
[StoredName("MaterialCollectionSo")]
public sealed class MaterialCollectionSO : CollectionSO<Material> { }
