/*
 * Extends the shared entity stats with a sprite for the empty state, which may be null.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Rendering;
using System.Text.Json.Serialization;

public class GachaSO : EntitySO
{
    [JsonPropertyName("emptySprite")] public Sprite? EmptySprite;
}
