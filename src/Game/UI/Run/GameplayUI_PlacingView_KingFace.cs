namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

/// <summary>
/// The attacking king's face and its reroll: the face opens at the start of each placing phase and stays while the
/// hand is out; the reroll shows while the pointer is in the face's corner, the button is selected or a gamepad plays.
/// </summary>
public partial class GameplayUI_PlacingView
{
    public const string RainbowKingSfx = "RainbowKingSFX";
    public const float FaceFadeSeconds = 0.2f, OpeningRerollSeconds = 2f;

    public CanvasGroup? FaceCanvas, RerollCanvas;
    private bool m_ShowingKingFace, m_ShowingBecauseMouseOver, m_HiddenByOutOfTownMode, m_PlayingShowAnimation, m_MouseOverFaceArea;

    public bool ShowingKingFace => m_ShowingKingFace;
    public bool PlayingShowKingFaceAnimation => m_PlayingShowAnimation;
    /// <summary>The face or its reroll can be seen (the ranked opponents' faces lay themselves out by it).</summary>
    public bool IsKingRerollVisible => (RerollCanvas != null && RerollCanvas.Alpha > 0f) || (FaceCanvas != null && FaceCanvas.Alpha > 0f);

    /// <summary>
    /// The face's corner of the screen, in viewport units (0..1, y up): the right fifth and the top quarter, where the
    /// face box stands in the top bar.
    /// </summary>
    public static bool InFaceCorner(Vector2 viewport) => viewport.X >= 0.8f && viewport.Y >= 0.75f;

    /// <summary>The reroll is wanted: it is available, and a gamepad plays, the pointer is in the corner or the button is selected.</summary>
    public static bool RerollWanted(bool available, bool gamepad, bool inCorner, bool selected) => available && (gamepad || inCorner || selected);

    private bool RerollSelected => RerollButton != null && ReferenceEquals(EventSystem.Current?.CurrentSelectedGameObject, RerollButton.GameObject);

    private bool HandActive => RootPanel<GameplayUI_HandCards>()?.IsActive() ?? false;

    private bool FaceMayOpen()
    {
        var d = Run.Data;
        return d != null && !d.Running && !d.WaitingToBegin && !d.WaitingToOpenUI && LessonAllowsReroll(Run)
               && !Portal.PlayingAnimation(Run);
    }

    private bool BeforeRerollLesson => GameplayUI_Tutorial.Of(Run).IsPlaying && GameplayUI_Tutorial.Of(Run).Stage < GameplayUI_TutorialStage.KingReroll;

    // One frame of the reroll and the face (after the button's availability is known).
    private void UpdateKingFace(bool available)
    {
        m_MouseOverFaceArea = false;
        if (EngineHost.HasCurrent)
        {
            var size = EngineHost.Current.Backend.ScreenSize;
            var p = Input.PointerPosition;
            if (size.X > 0 && size.Y > 0) m_MouseOverFaceArea = InFaceCorner(new Vector2(p.X / size.X, 1f - p.Y / size.Y));
        }
        if (RerollCanvas != null)
        {
            if (RerollWanted(available, Input.InputDevice == InputType.Gamepad, m_MouseOverFaceArea, RerollSelected))
            {
                if (!RerollCanvas.Interactable)
                {
                    RerolledTimes = TotalPaidRerolls = 0;
                    RerollCanvas.Interactable = RerollCanvas.BlocksRaycasts = true;
                    RefreshRerollLabel();
                }
                RerollCanvas.Alpha = 1f;
            }
            else
            {
                RerollCanvas.Alpha = 0f;
                RerollCanvas.Interactable = RerollCanvas.BlocksRaycasts = false;
            }
        }
        bool hover = (m_MouseOverFaceArea || RerollSelected) && HandActive && FaceMayOpen();
        if (hover)
        {
            if (!m_ShowingKingFace || (RerollCanvas != null && RerollCanvas.Alpha == 0f))
            {
                StopShowKingFaceAnimation();
                m_ShowingBecauseMouseOver = true;
                ShowFace(false);
            }
        }
        else if (m_ShowingKingFace && m_ShowingBecauseMouseOver)
        {
            m_ShowingBecauseMouseOver = false;
            HideKingRerollBtn();
        }
        else if (m_ShowingKingFace && !HandActive && (!GameplayUI_Tutorial.Of(Run).IsPlaying || GameplayUI_Tutorial.Of(Run).Stage > GameplayUI_TutorialStage.KingReroll))
        {
            m_HiddenByOutOfTownMode = true;
            FadeFaceOut();
        }
        else if (m_HiddenByOutOfTownMode && HandActive) ShowFace(false);
    }

    /// <summary>The face opens a frame after a placing phase begins; the rainbow king announces himself.</summary>
    public void PlayShowKingFaceAnimation()
    {
        if (BeforeRerollLesson)
        {
            StopShowKingFaceAnimation();
            m_ShowingKingFace = m_ShowingBecauseMouseOver = false;
            if (RerollCanvas != null) { RerollCanvas.Alpha = 0f; RerollCanvas.Interactable = RerollCanvas.BlocksRaycasts = false; }
            if (FaceCanvas != null) FaceCanvas.Alpha = 0f;
            return;
        }
        if (AtRerollLesson(Run)) return;
        Routine.Play("ShowKingFaceAnimation", ShowKingFaceAnimation(), this, this);
    }

    public void StopShowKingFaceAnimation()
    {
        m_PlayingShowAnimation = false;
        Routine.Stop("ShowKingFaceAnimation", this);
    }

    private System.Collections.IEnumerator ShowKingFaceAnimation()
    {
        m_PlayingShowAnimation = true;
        yield return null;
        ShowFace(false);
        if (Run.WaveKing?.Owner == CardOwnership.JackOfRainbow)
        {
            try { Audio.Sfx(RainbowKingSfx)?.SetPriority(AudioPriority.HIGH_PRIORITY).Play(); }
            catch (Exception e) { Log.Exception(e, "GameplayUI_PlacingView " + RainbowKingSfx); }
        }
        yield return new WaitForSeconds(OpeningRerollSeconds);
        HideKingRerollBtn();
        m_PlayingShowAnimation = false;
    }

    /// <summary>Shows the face, at once or fading in over a fifth of a second of game time.</summary>
    public void ShowFace(bool immediate)
    {
        if (BeforeRerollLesson || KingFace == null || Run.WaveKing?.Scriptable?.Face == null) return;
        m_HiddenByOutOfTownMode = false;
        m_ShowingKingFace = true;
        RefreshRerollLabel();
        if (immediate)
        {
            Routine.Stop("ShowFace", this);
            if (FaceCanvas != null) FaceCanvas.Alpha = 1f;
            if (RerollCanvas != null) RerollCanvas.Alpha = 1f;
            return;
        }
        Routine.Play("ShowFace", FadeFace(true), this, this);
    }

    private void FadeFaceOut()
    {
        m_ShowingKingFace = false;
        Routine.Play("ShowFace", FadeFace(false), this, this);
    }

    private System.Collections.IEnumerator FadeFace(bool show)
    {
        if (FaceCanvas == null) yield break;
        float from = FaceCanvas.Alpha;
        foreach (var t in new Progress(FaceFadeSeconds))
        {
            float k = Math.Clamp(t, 0f, 1f);
            FaceCanvas.Alpha = show ? k : from * (1f - k);
            yield return null;
        }
        FaceCanvas.Alpha = show ? 1f : 0f;
        if (show && RerollCanvas != null) RerollCanvas.Alpha = 1f;
    }

    /// <summary>Fades the reroll out over a fifth of a second; with a gamepad it stays.</summary>
    public void HideKingRerollBtn()
    {
        if (Input.InputDevice == InputType.Gamepad || RerollCanvas == null) return;
        Routine.Play("HideReroll", FadeRerollOut(RerollCanvas), this, this);
    }

    private System.Collections.IEnumerator FadeRerollOut(CanvasGroup canvas)
    {
        foreach (var t in new Progress(FaceFadeSeconds))
        {
            canvas.Alpha = 1f - Math.Clamp(t, 0f, 1f);
            yield return null;
        }
        canvas.Alpha = 0f;
    }
}
