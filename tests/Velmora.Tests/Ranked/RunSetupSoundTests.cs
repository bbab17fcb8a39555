/*
 * Checks which sounds survive the moment a ranked run is set up. The test boots the host, starts
 * both music tracks under their nicknames, calls PlayRunSetup with a scene name and then asks
 * Audio by nickname what is still playing.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Game.App.Sound;
using Velmora.Game.App.Scenes;
using Velmora.Game.Ranked;
using Velmora.Game.UI.Hub;
using Velmora.Tests.Support;
using Xunit;

/// <summary>A ranked run about to start silences the hub's and the menu's music and plays the set-up sound unless the battle opens at once.</summary>
public sealed class RunSetupSoundTests : EngineTest
{
    [Theory]
    [InlineData(GameScenes.YearShowcase, true)]
    [InlineData(GameScenes.Gameplay, false)]
    public void The_ranked_start_stops_the_hub_and_menu_music_and_sounds_the_set_up(string scene, bool setUpSound)
    {
        Host.Boot(null);
        Audio.Music("MultiplayerHubMusic").SetNickname(MultiplayerHubAudioManager.MusicNickname).SetPriority(AudioPriority.MUSIC).Play();
        Audio.Music("Music_MenuMusic").SetNickname(MainMenuAudioManager.MenuMusicNickname).SetPriority(AudioPriority.MUSIC).Play();
        // Proves both tracks were really playing beforehand; without it, the later checks for
        // silence would also pass if the music had never started.
        Assert.True(Audio.IsPlaying(MultiplayerHubAudioManager.MusicNickname) && Audio.IsPlaying(MainMenuAudioManager.MenuMusicNickname));
        MultiplayerManager.PlayRunSetup(scene);
        Assert.False(Audio.IsPlaying(MultiplayerHubAudioManager.MusicNickname));
        Assert.False(Audio.IsPlaying(MainMenuAudioManager.MenuMusicNickname));
        Assert.Equal(setUpSound, Audio.IsPlaying(MultiplayerManager.GameSetupNickname));
    }
}
