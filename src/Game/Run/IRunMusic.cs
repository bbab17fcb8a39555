namespace Velmora.Game.Run;

/// <summary>What the run's battle asks of its scene's music.</summary>
public interface IRunMusic
{
    /// <summary>
    /// For a boss's death: a callback that sinks the battle and boss music with a progress 0..1, never raising them;
    /// none while the scene's music is gone.
    /// </summary>
    Action<float>? CreateBattleMusicFadeOut();
}
