/*
 * Follows a run's music through the sources of the scene's GameplayAudioManager. Both themes play
 * from the start, so volume tells which is heard: the battle theme stays at 0 until combat, rises
 * with it and returns to 0 after the year. A second test compares the ranked final battle's clip
 * with the other battle clips.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>A run's battle scene plays its king's calm theme, raises the battle theme with combat and lowers it after.</summary>
public sealed class RunMusicTests : InRunFixture
{
    [Fact]
    public void The_placing_phase_plays_the_calm_theme_and_combat_brings_in_the_battle_theme_until_the_year_ends()
    {
        StartRun();
        var music = GameObject.FindFirstObjectByType<GameplayAudioManager>();
        Assert.NotNull(music);
        Assert.True(music.CalmMusic.IsPlaying && music.BattleMusic.IsPlaying);
        Host.Step(200);
        Assert.True(music.CalmMusic.Volume > 0f, "the calm theme faded in");
        Assert.Equal(0f, music.BattleMusic.Volume);

        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
        Host.Step(200);
        Assert.True(music.BattleMusic.Volume > 0f, "the battle theme came in with combat");

        // Four times the current health plus a million ends each living enemy in one hit. ToArray
        // copies the list first, so deaths cannot disturb the loop by changing it.
        foreach (var t in Run.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        Assert.True(Host.StepUntil(() => !Run.Data.Running, 900), "the year's end");
        Assert.True(Host.StepUntil(() => music.BattleMusic.Volume == 0f, 600), "the battle theme faded out");
        Assert.True(music.CalmMusic.IsPlaying);
    }

    [Fact]
    public void The_ranked_victory_year_has_a_theme_of_its_own()
    {
        StartRun();
        var music = GameObject.FindFirstObjectByType<GameplayAudioManager>();
        // Without it the ranked final battle fell back to the ordinary battle theme.
        Assert.NotNull(music.MultiplayerFinalBattleClip);
        Assert.NotSame(music.BattleMusic.Clip, music.MultiplayerFinalBattleClip);
        // If the audio is not found, the first argument is null and the check passes, since the
        // clip is known by now not to be null.
        Assert.NotSame(Audio.GetAudio("Music_BossBattle")?.Clip, music.MultiplayerFinalBattleClip);
    }
}
