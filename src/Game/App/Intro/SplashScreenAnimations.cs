/*
 * Shows the logo panels in turn and then loads the intro scene. Awake gathers the panels and
 * starts the "Animation" routine, which fades each one in and out and loads NextScene after the
 * last. Update watches for a press in the meantime; it stops that routine by name and loads the
 * same scene with a shorter fade.
 */
namespace Velmora.Game.App.Intro;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using System.Text.Json.Serialization;

/// <summary>
/// The first scene: fades its logo panels in and out one after another, then opens the intro. A press skips
/// straight to it.
/// </summary>
public class SplashScreenAnimations : Component
{
    public const string NextScene = "IntroductionVideo";

    public Label? ClickToSkipTxt;
    public int Index;
    public List<CanvasGroup> Images = new();
    [JsonPropertyName("isSkipping")] public bool IsSkipping;

    protected override void Awake()
    {
        Images = new List<CanvasGroup>();
        CollectPanels(Transform, Images);
        Routine.Play("Animation", Animation(), this);
    }

    /// <summary>
    /// Depth first, a parent before its children, so the hierarchy order is the showing order. An
    /// inactive object leaves out its whole subtree.
    /// </summary>
    private static void CollectPanels(Transform t, List<CanvasGroup> into)
    {
        if (!t.GameObject.ActiveSelf) return;
        var group = t.GameObject.GetComponent<CanvasGroup>();
        if (group != null) into.Add(group);
        foreach (var child in t.Children) CollectPanels(child, into);
    }

    protected override void OnEnable()
    {
        if (ClickToSkipTxt != null) ClickToSkipTxt.Text = LocalizationManager.GetTranslation("Text_TapToSkip");
    }

    private IEnumerator Animation()
    {
        // Hides all panels before the first yield, so none shows before its turn. Each panel then
        // takes about 0.3 + 2 + 0.3 = 2.6 seconds.
        foreach (var panel in Images) panel.Alpha = 0f;
        for (Index = 0; Index < Images.Count; Index++)
        {
            var panel = Images[Index];
            foreach (var p in new Progress(0.3f)) { panel.Alpha = p; yield return null; }
            panel.Alpha = 1f;
            yield return new WaitForSeconds(2f);
            foreach (var p in new Progress(0.3f)) { panel.Alpha = 1f - p; yield return null; }
            panel.Alpha = 0f;
        }
        Scene.Begin(NextScene).SetTransition(TransitionStyle.Fade, new Color(0, 0, 0, 1), 0.5f).Load();
    }

    protected override void Update()
    {
        if (IsSkipping || !SkipPress.WentDown) return;
        IsSkipping = true;
        // The routine must stop before the load, or it could run on to its own load of the same
        // scene.
        Routine.Stop("Animation", this);
        Scene.Begin(NextScene).SetTransition(TransitionStyle.Fade, new Color(0, 0, 0, 1), 0.2f).SetStyle(LoadStyle.AfterTransition).Load();
    }
}
