namespace Velmora.Game.App.Sound;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// What the battle scene's music needs to know of its run. The run core hands it to the manager it adds
/// (<see cref="GameplayAudioManager.Run"/>); without one the battle scene stays silent.
/// </summary>
public interface IGameplayMusicRun
{
    /// <summary>The run has its data; until then the manager plays nothing.</summary>
    bool IsOpen { get; }
    /// <summary>The manager woke (true) or went to sleep: the run's year driver tells its music of the years' begins and ends while it is awake.</summary>
    void HearYears(bool hear);
    /// <summary>The catalogue ids of the themes of the king whose music the run uses.</summary>
    string? CalmMusicID { get; }
    string? BattleMusicID { get; }
    bool IsMultiplayer { get; }
    bool IsVictoryYear { get; }
    bool GauntletActive { get; }
    int GauntletOpponentsLeft { get; }
    /// <summary>The battle music of the first boss among the enemies, if any.</summary>
    bool TryGetBossBattleMusic([NotNullWhen(true)] out AudioClip? clip, out float volume);
}
