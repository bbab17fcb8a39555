namespace Velmora.Game.Core.Pools;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;

/// <summary>A collection asset of sprites.</summary>
[StoredName("SpriteCollectionSo")]
public sealed class SpriteCollectionSO : CollectionSO<Sprite> { }
