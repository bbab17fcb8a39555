/*
 * Drives the title card and hands over to the main menu by one of two ways. The manager starts the
 * music and the menus' read-ahead; the end handler waits for the player's loopPointReached event,
 * while the skip component polls for a press in its Update. Both ways load the scene named by
 * NextScene and differ in the colour and length of the fade.
 */
namespace Velmora.Game.App.Intro;

using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;

/// <summary>Plays the intro's music when its first frame comes.</summary>
public class IntroductionVideoManager : Component
{
    public AudioClip _introductionAudio;
    public TitleCardPlayer _videoPlayer;
    public AudioSource _source;

    protected override void Start()
    {
        // Without a clip nothing is assigned here, which StopAudio tolerates through its IsAlive
        // test.
        if (_introductionAudio != null) _source = Audio.Music(_introductionAudio).Play();
        // The read-ahead yields between small batches, so its reads are spread over the frames of
        // the title card.
        StartCoroutine(Velmora.Game.App.Scenes.MenuReadAhead.Run());
        Velmora.Game.UI.Menus.MenuMapSpawner.CompileAhead();
    }

    public void StopAudio()
    {
        if (EngineObject.IsAlive(_source)) _source.Stop();
    }
}

/// <summary>When the clip ends, the skip is taken away and the main menu opens through a white fade.</summary>
public class IntroductionVideoEndEvent : Component
{
    public const string NextScene = "MainMenu";

    public TitleCardPlayer _player;
    public SkipIntroductionVideo _skipVideo;

    protected override void Start()
    {
        if (_player == null)
        {
            Log.Error("VideoPlayer is not assigned.");
            return;
        }
        _player.loopPointReached += OnVideoEnd;
    }

    protected override void OnDestroy()
    {
        if (_player != null) _player.loopPointReached -= OnVideoEnd;
    }

    private void OnVideoEnd(TitleCardPlayer player)
    {
        // Deactivating the object stops its Update, so a press during the fade cannot begin a
        // second load.
        if (_skipVideo != null) _skipVideo.GameObject.SetActive(false);
        Scene.Begin(NextScene).SetTransition(TransitionStyle.Fade, new Color(1, 1, 1, 1), 0.5f).SetStyle(LoadStyle.AfterTransition).Load();
    }
}

/// <summary>A press skips the intro: the music stops and the main menu opens through a short black fade.</summary>
public class SkipIntroductionVideo : Component
{
    public bool _skipVideo;
    public Label _skipText;
    public IntroductionVideoManager _manager;

    protected override void OnEnable()
    {
        if (_skipText != null) _skipText.Text = Velmora.Engine.Localization.LocalizationManager.GetTranslation("Text_TapToSkip");
    }

    protected override void Update()
    {
        if (_skipVideo || !SkipPress.WentDown) return;
        // Set before the load because Update goes on running during the fade; otherwise another
        // press would begin the load again.
        _skipVideo = true;
        _manager?.StopAudio();
        Scene.Begin(IntroductionVideoEndEvent.NextScene).SetTransition(TransitionStyle.Fade, new Color(0, 0, 0, 1), 0.2f).SetStyle(LoadStyle.AfterTransition).Load();
    }
}
