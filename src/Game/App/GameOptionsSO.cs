namespace Velmora.Game.App;

using Velmora.Game.App.Sound;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Application-wide options, authored at "Settings/GameOptionsSO".</summary>
public sealed class GameOptionsSO
{
    public int TargetFramerate = 60;
    /// <summary>Seconds of game time between two slow ticks.</summary>
    public float SlowUpdateInterval = 4f;
    public string[] CustomArgs = Array.Empty<string>();
}

/// <summary>The authored references of the application singleton (the resource "Game"), by resource path.</summary>
public sealed class GamePrefab
{
    public string options = "Settings/GameOptionsSo";
    public string challenges = "";
    public string audios = "Audio/GameAudio";
    public string blurMaterial = "Materials/Blur";
    public string redBlurMaterial = "";
    public string challengeBlurMaterial = "";
    public string redEffectMaterial = "";
    public string pinkEffectMaterial = "";
    public string portalEffectMaterial = "";
}
