// The troop kinds, bosses' helpers and kingdom walls.
// Their default values are content: "Entities/EntityKinds".

namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;
using System.Text.Json.Serialization;

/// <summary>
/// Adds to the shared entity stats one normal and one flipped sprite for each of levels 1 to 3. The
/// sprites are nullable, so code that picks one has to cope with a missing picture.
/// </summary>
public class BalistaSO : EntitySO
{
    [JsonPropertyName("normalLevel1Sprite")] public Sprite? NormalLevel1Sprite;
    [JsonPropertyName("flippedLevel1Sprite")] public Sprite? FlippedLevel1Sprite;
    [JsonPropertyName("normalLevel2Sprite")] public Sprite? NormalLevel2Sprite;
    [JsonPropertyName("flippedLevel2Sprite")] public Sprite? FlippedLevel2Sprite;
    [JsonPropertyName("normalLevel3Sprite")] public Sprite? NormalLevel3Sprite;
    [JsonPropertyName("flippedLevel3Sprite")] public Sprite? FlippedLevel3Sprite;
#pragma warning disable CS0649 // set from content
    /// <summary>
    /// Nothing in this class assigns it, hence the suppressed CS0649 warning; other types can only
    /// read it, through the property below.
    /// </summary>
    [SerializeField] [Range(0, 100)] private int m_ProjectileCollisionFrameInterval;
#pragma warning restore CS0649

    [JsonPropertyName("projectileCollisionFrameInterval")] public int ProjectileCollisionFrameInterval => m_ProjectileCollisionFrameInterval;
}
