namespace Velmora.Game.Core.Pools;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;

/// <summary>A collection asset of textures.</summary>
[StoredName("Texture2DCollectionSo")]
public sealed class Texture2DCollectionSO : CollectionSO<Texture> { }
