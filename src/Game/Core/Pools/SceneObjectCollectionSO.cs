namespace Velmora.Game.Core.Pools;

using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>A collection asset of scene object templates.</summary>
[StoredName("SceneObjectCollectionSo")]
public sealed class SceneObjectCollectionSO : CollectionSO<GameObject> { }
