namespace Velmora.Game.App.Intro;

using System.Text.Json.Serialization;
using Velmora.Engine.Audio;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.UI.Menus;

/// <summary>Plays the intro's music when its first frame comes.</summary>
public class IntroductionVideoManager : Component
{
    public AudioClip IntroductionAudio;
    public TitleCardPlayer VideoPlayer;
    public AudioSource Source;

    protected override void Start()
    {
        if (IntroductionAudio != null) Source = Audio.Music(IntroductionAudio).Play();
        StartCoroutine(MenuReadAhead.Run());
        MenuMapSpawner.CompileAhead();
    }

    public void StopAudio()
    {
        if (EngineObject.IsAlive(Source)) Source.Stop();
    }
}

/// <summary>When the clip ends, the skip is taken away and the main menu opens through a white fade.</summary>
public class IntroductionVideoEndEvent : Component
{
    public const string NextScene = "MainMenu";

    public TitleCardPlayer Player;
    public SkipIntroductionVideo SkipVideo;

    protected override void Start()
    {
        if (Player == null)
        {
            Log.Error("VideoPlayer is not assigned.");
            return;
        }
        Player.loopPointReached += OnVideoEnd;
    }

    protected override void OnDestroy()
    {
        if (Player != null) Player.loopPointReached -= OnVideoEnd;
    }

    private void OnVideoEnd(TitleCardPlayer player)
    {
        if (SkipVideo != null) SkipVideo.GameObject.SetActive(false);
        Scene.Begin(NextScene).SetTransition(TransitionStyle.Fade, new Color(1, 1, 1, 1), 0.5f).SetStyle(LoadStyle.AfterTransition).Load();
    }
}

/// <summary>A press skips the intro: the music stops and the main menu opens through a short black fade.</summary>
public class SkipIntroductionVideo : Component
{
    public bool SkipVideo;
    public Label SkipText;
    [StoredName("_manager"), JsonPropertyName("_manager")]
    public IntroductionVideoManager Manager;

    protected override void OnEnable()
    {
        if (SkipText != null) SkipText.Text = LocalizationManager.GetTranslation("Text_TapToSkip");
    }

    protected override void Update()
    {
        if (SkipVideo || !SkipPress.WentDown) return;
        SkipVideo = true;
        Manager?.StopAudio();
        Scene.Begin(IntroductionVideoEndEvent.NextScene).SetTransition(TransitionStyle.Fade, new Color(0, 0, 0, 1), 0.2f).SetStyle(LoadStyle.AfterTransition).Load();
    }
}
