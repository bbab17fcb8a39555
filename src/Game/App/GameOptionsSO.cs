namespace Velmora.Game.App;

/// <summary>Application-wide options, authored at "Settings/GameOptionsSO".</summary>
public sealed class GameOptionsSO
{
    public int TargetFramerate = 60;
    /// <summary>Seconds of game time between two slow ticks.</summary>
    public float SlowUpdateInterval = 4f;
    public string[] CustomArgs = Array.Empty<string>();
}
