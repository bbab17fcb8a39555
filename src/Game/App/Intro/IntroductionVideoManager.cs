/*
 * Start sets the intro music going and uses the time the intro is on screen to read and compile
 * ahead for the main menu, while StopAudio lets a skip silence the music early.
 */
namespace Velmora.Game.App.Intro;

using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.UI.Menus;

/// <summary>Plays the intro's music when its first frame comes.</summary>
public class IntroductionVideoManager : Component
{
    public AudioClip? IntroductionAudio;
    public TitleCardPlayer? VideoPlayer;
    public AudioSource? Source;

    protected override void Start()
    {
        if (IntroductionAudio != null) Source = Audio.Music(IntroductionAudio).Play();
        StartCoroutine(MenuReadAhead.Run());
        MenuMapSpawner.CompileAhead();
    }

    public void StopAudio()
    {
        // Source stays null when no clip was set.
        if (EngineObject.IsAlive(Source)) Source.Stop();
    }
}
