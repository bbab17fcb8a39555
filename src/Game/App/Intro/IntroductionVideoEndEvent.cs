namespace Velmora.Game.App.Intro;

using Velmora.Engine.Core;
using Velmora.Game.Core;

/// <summary>When the clip ends, the skip is taken away and the main menu opens through a white fade.</summary>
public class IntroductionVideoEndEvent : Component
{
    public const string NextScene = "MainMenu";

    public TitleCardPlayer? Player;
    public SkipIntroductionVideo? SkipVideo;

    protected override void Start()
    {
        if (Player == null)
        {
            Log.Error("VideoPlayer is not assigned.");
            return;
        }
        Player.LoopPointReached += OnVideoEnd;
    }

    protected override void OnDestroy()
    {
        if (Player != null) Player.LoopPointReached -= OnVideoEnd;
    }

    private void OnVideoEnd(TitleCardPlayer player)
    {
        if (SkipVideo != null) SkipVideo.GameObject.SetActive(false);
        Scene.Begin(NextScene).SetTransition(TransitionStyle.Fade, new Color(1, 1, 1, 1), 0.5f).SetStyle(LoadStyle.AfterTransition).Load();
    }
}
