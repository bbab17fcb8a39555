namespace Velmora.Game.Core.Pools;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;

/// <summary>A collection asset of font assets.</summary>
[StoredName("FontAssetCollectionSo")]
public sealed class FontAssetCollectionSO : CollectionSO<Font> { }
