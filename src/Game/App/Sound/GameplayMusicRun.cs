namespace Velmora.Game.App.Sound;

using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// What the battle scene's music needs to know of the run. The run core supplies it through
/// <see cref="GameplayAudioManager.Run"/>; without one the battle scene stays silent.
/// </summary>
public interface IGameplayMusicRun
{
    /// <summary>The catalogue ids of the themes of the king whose music the run uses.</summary>
    string CalmMusicID { get; }
    string BattleMusicID { get; }
    bool IsMultiplayer { get; }
    bool IsVictoryYear { get; }
    bool GauntletActive { get; }
    int GauntletOpponentsLeft { get; }
    /// <summary>The battle music of the first boss among the enemies, if any.</summary>
    bool TryGetBossBattleMusic(out AudioClip clip, out float volume);
}
