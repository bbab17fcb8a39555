/*
 * Asks whether a won run goes on or ends, and carries out the answer. Show stores the two optional
 * actions before opening the panel; OnEnable then links the buttons, writes the texts and starts
 * FadeIn, which hands over input only at its end. Each click handler checks that input is open,
 * hides the panel and runs the stored action or its default. The canvas group's Interactable flag
 * is what ties the fade to the handlers.
 */
namespace Velmora.Game.UI.Run;

using Velmora.Game.App;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Cameras;
using Velmora.Game.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The question before a run won at its last endless year goes on: continue into the endless years, or end the
/// run. It takes no input for its first second.
/// </summary>
public class GameplayUI_Year99Warning : UISubController<GameplayUI>, IUIInitializer
{
    [StoredName("_description"), JsonPropertyName("_description")]
    public Label? Description;
    public GButton? ContinueBtn;
    public GButton? EndRunBtn;
    public CanvasGroup? CanvasGroup;
    /// <summary>What the answers do; the defaults go on endless, or end the run through the pause menu.</summary>
    private Action? m_Continue, m_EndRun;
    private bool m_Linked;

    public override bool GetStartState() => false;
    public bool TakesInput => CanvasGroup != null && CanvasGroup.Interactable;

    [MemberNotNull(nameof(CanvasGroup))]
    public void Initialize()
    {
        CanvasGroup ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        // OnEnable comes through here at each opening, and without this flag the handlers would be
        // added again. The buttons must be assigned before the first call, since the flag is set
        // even when they are null.
        if (m_Linked) return;
        m_Linked = true;
        ContinueBtn?.OnClick.AddListener(ContinueBtn_Click);
        EndRunBtn?.OnClick.AddListener(EndRunBtn_Click);
    }

    public override void Show() => Show(null, null);

    /// <summary>Opens the question; the caller may say what each answer does instead of the defaults.</summary>
    public void Show(Action? onContinue, Action? onEndRun)
    {
        // Overwritten at each opening, nulls included, so an action from an earlier question is
        // not run again.
        m_Continue = onContinue;
        m_EndRun = onEndRun;
        CameraController.Set(GameCams.Main);
        CardUI.SetBlurOpacity(Controller, 0f, 0f);
        base.Show();
    }

    protected override void OnEnable()
    {
        Initialize();
        // Looked up at each enabling, so the texts follow the language in use at that time.
        if (Description != null) Description.Text = GameplayUI_Warnings.T("Beat_Year99_Question", "You have beaten the last year. Go on into the endless years?");
        if (ContinueBtn != null) GameplayUI_Warnings.SetLabel(ContinueBtn, GameplayUI_Warnings.T("Beat_Year99Accept", "Continue"));
        if (EndRunBtn != null) GameplayUI_Warnings.SetLabel(EndRunBtn, GameplayUI_Warnings.T("MainMenu_EndRun", "End run"));
        Routine.Play("FadeInCoroutine", FadeIn(CanvasGroup), this, this);
    }

    private System.Collections.IEnumerator FadeIn(CanvasGroup group)
    {
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        // Half a second unseen plus half a second of fading makes one second; a click at 0.9 s is
        // still refused through TakesInput.
        yield return new WaitForSecondsRealtime(0.5f);
        foreach (var p in new ProgressRealtime(0.5f))
        {
            group.Alpha = Math.Clamp(p, 0f, 1f);
            yield return null;
        }
        group.Alpha = 1f;
        group.Interactable = true;
        group.BlocksRaycasts = true;
        // Selected last, once the group is interactable.
        UISelection.SelectObject(ContinueBtn?.GameObject);
    }

    public void ContinueBtn_Click()
    {
        if (!IsActive() || !TakesInput) return;
        // Taken before Hide, so the answer holds even if the fields change while the panel closes.
        var act = m_Continue;
        Hide();
        if (act != null) act();
        else EndOfRunView.ContinueRunAfterVictory(GameplayUI.RunOf(this));
    }

    public void EndRunBtn_Click()
    {
        if (!IsActive() || !TakesInput) return;
        var act = m_EndRun;
        Hide();
        // The saved snapshot goes before either way of ending the run, a caller's own action
        // included; continuing leaves it alone.
        Game.Profile.LastGameplay?.DeleteSnapshot();
        if (act != null) act();
        else RootPanel<GameplayUI_PauseMenu>()?.OnReallyQuitBtn();
    }
}
