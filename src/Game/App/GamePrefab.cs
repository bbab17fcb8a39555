/*
 * Holds plain path strings rather than loaded assets, so whoever reads a field must load the
 * resource itself; the StoredName on each field is its key in the stored data, apart from the C#
 * name, and has to stay the same if the field is renamed.
 */
namespace Velmora.Game.App;

using Velmora.Engine.Content;

/// <summary>The authored references of the application singleton (the resource "Game"), by resource path.</summary>
public sealed class GamePrefab
{
    [StoredName("options")] public string Options = "Settings/GameOptionsSo";
    [StoredName("challenges")] public string Challenges = "";
    [StoredName("audios")] public string Audios = "Audio/GameAudio";
    [StoredName("blurMaterial")] public string BlurMaterial = "Materials/Blur";
    [StoredName("redBlurMaterial")] public string RedBlurMaterial = "";
    [StoredName("challengeBlurMaterial")] public string ChallengeBlurMaterial = "";
    [StoredName("redEffectMaterial")] public string RedEffectMaterial = "";
    [StoredName("pinkEffectMaterial")] public string PinkEffectMaterial = "";
    [StoredName("portalEffectMaterial")] public string PortalEffectMaterial = "";
}
