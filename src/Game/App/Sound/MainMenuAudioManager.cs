/*
 * Starts and stops the looping sounds of the main menu. Play starts the ambience and then
 * PlayMusic, which fades the music in through a routine owned by this component; Stop ends the
 * fade and both sounds by nickname, and also runs on destruction.
 */
namespace Velmora.Game.App.Sound;

using System.Collections;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;

/// <summary>The main menu's ambience and music with a fade-in.</summary>
public sealed class MainMenuAudioManager : Component
{
    public const string MenuMusicNickname = "MenuMusic";
    public const string AmbienceNickname = "Ambience";

    /// <summary>Whether the king selection defers its introduction; the king selection screen supplies it.</summary>
    public static Func<bool> KingSelectionDefersIntroduction = () => false;

    public float MusicFadeDuration = 2f;

    public void Play()
    {
        // While the king selection scene is present, the menu stays silent unless that screen
        // defers its introduction.
        if (SceneManager.GetSceneByName("KingSelection") != null && !KingSelectionDefersIntroduction()) return;
        Audio.Sfx("Music_MenuAmbience").SetNickname(AmbienceNickname).SetLoopMode(AudioLoop.Enabled).SetPriority(AudioPriority.AMBIENCE).Play();
        PlayMusic();
    }

    public void PlayMusic()
    {
        var source = Audio.Music("Music_MenuMusic").SetNickname(MenuMusicNickname).SetLoopMode(AudioLoop.Enabled).SetPriority(AudioPriority.MUSIC).Play();
        if (source == null) return;
        // The volume is read now, as the fade target; the iterator's body, which sets it to zero,
        // runs only later.
        Routine.Play("FadeMenuMusic", FadeIn(source, source.Volume), this);
    }

    private IEnumerator FadeIn(AudioSource source, float target)
    {
        source.Volume = 0f;
        foreach (var p in new Progress(MusicFadeDuration))
        {
            // Ends quietly if the source was destroyed since the last frame.
            if (!EngineObject.IsAlive(source)) yield break;
            source.Volume = Math.Clamp(p, 0f, 1f) * target;
            yield return null;
        }
    }

    public void Stop()
    {
        // The fade is stopped before the sounds, so it cannot go on raising the volume of a
        // stopped source.
        StopAllCoroutines();
        Routine.Stop("FadeMenuMusic", this);
        Audio.Stop(MenuMusicNickname);
        Audio.Stop(AmbienceNickname);
    }

    protected override void OnDestroy() => Stop();
}
