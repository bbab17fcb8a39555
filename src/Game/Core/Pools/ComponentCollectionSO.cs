namespace Velmora.Game.Core.Pools;

using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>A collection asset of components.</summary>
[StoredName("ComponentCollectionSo")]
public sealed class ComponentCollectionSO : CollectionSO<Component> { }
