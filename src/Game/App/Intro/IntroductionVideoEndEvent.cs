namespace Velmora.Game.App.Intro;

using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.Core.Components;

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
        ToMenu(GameObject, new Color(1, 1, 1, 1), 0.5f).Call();
    }

    /// <summary>The scene caller on the object that opens the main menu behind a fade of that colour.</summary>
    public static SceneCaller ToMenu(GameObject on, Color colour, float duration)
    {
        var caller = on.GetComponent<SceneCaller>() ?? on.AddComponent<SceneCaller>();
        caller.SceneName = NextScene;
        caller.UseTransition = true;
        caller.TransitionStyle = TransitionStyle.Fade;
        caller.TransitionColor = colour;
        caller.TransitionDuration = duration;
        return caller;
    }
}
