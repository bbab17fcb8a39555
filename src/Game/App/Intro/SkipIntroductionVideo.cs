namespace Velmora.Game.App.Intro;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.Core;

/// <summary>A press skips the intro: the music stops and the main menu opens through a short black fade.</summary>
public class SkipIntroductionVideo : Component
{
    public bool SkipVideo;
    public Label? SkipText;
    [StoredName("_manager"), JsonPropertyName("_manager")]
    public IntroductionVideoManager? Manager;

    protected override void OnEnable()
    {
        if (SkipText != null) SkipText.Text = LocalizationManager.GetTranslation("Text_TapToSkip");
    }

    protected override void Update()
    {
        if (SkipVideo || !SkipPress.WentDown) return;
        SkipVideo = true;
        Manager?.StopAudio();
        IntroductionVideoEndEvent.ToMenu(GameObject, new Color(0, 0, 0, 1), 0.2f).Call();
    }
}
