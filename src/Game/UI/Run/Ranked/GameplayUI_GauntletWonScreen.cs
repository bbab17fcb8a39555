/*
 * Shows, after a gauntlet battle, one line for the opponent just beaten and one for the opponent
 * to come. Build creates the inactive object tree and Initialize labels and wires the button.
 * Setup has to run before Show, because it stores both texts, dresses the faces and decides which
 * rows are active. Show then puts the stored texts into the labels and starts the typing routine,
 * while OnEnable starts a second routine that reveals and grows the panel. ContinueButton_Click
 * ends the typing, hides the screen and asks the controller for the next one.
 */
namespace Velmora.Game.UI.Run.Ranked;

using Velmora.Game.App;
using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;
using Velmora.Game.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Ranked;
using Velmora.Game.UI.Widgets;

/// <summary>
/// After a won gauntlet battle of a ranked run: the opponent just beaten and the one coming next, each with its
/// customised face, typed out line by line. The continue button hands on to the next queued screen.
/// </summary>
public sealed class GameplayUI_GauntletWonScreen : UISubController<GameplayUI>, IUIInitializer
{
    public const string RoutineName = "GauntletWonScreenTypewriterEffect";
    /// <summary>
    /// The panel reaches full size about 1.2 seconds after enabling: 0.4 of waiting with the group
    /// invisible, then 0.8 of growth.
    /// </summary>
    public const float TypewriterStep = 0.007f, ScaleInDelay = 0.4f, ScaleInSeconds = 0.8f, ContinueDelay = 0.3f;

    public RichTextLabel EnemyDefeatedText = null!, NextEnemyText = null!;
    [StoredName("m_VerticalLayout"), JsonPropertyName("m_VerticalLayout")]
    public VerticalLayoutGroup? VerticalLayout;
    [StoredName("m_ContinueButton"), JsonPropertyName("m_ContinueButton")]
    public GButton? ContinueButton;
    [StoredName("m_EndBellSFX"), JsonPropertyName("m_EndBellSFX")]
    public string EndBellSFX = "SFX_EndBells";
    [StoredName("m_EndBellVolume"), JsonPropertyName("m_EndBellVolume")]
    public float EndBellVolume = 1f;
    [StoredName("m_Group"), JsonPropertyName("m_Group")]
    public CanvasGroup? Group;
    [StoredName("m_Panel"), JsonPropertyName("m_Panel")]
    public RectTransform Panel = null!;
    public CustomizedKingFace DefeatedFace = null!, NextFace = null!;

    /// <summary>The two lines in full, as prepared by the last setup.</summary>
    public string DefeatedText { get; private set; } = "";
    public string NextText { get; private set; } = "";
    /// <summary>True once both lines are typed (or the typing was cut short).</summary>
    public bool Typed { get; private set; }

    public override bool GetStartState() => false;

    public static GameplayUI_GauntletWonScreen Build(RectTransform parent)
    {
        var root = new GameObject("GauntletWonScreen", parent, rectTransform: true);
        root.RectTransform!.Stretch();
        var s = root.AddComponent<GameplayUI_GauntletWonScreen>();
        s.Group = root.AddComponent<CanvasGroup>();
        var dim = root.AddComponent<Image>();
        dim.Color = new Color(0.03f, 0.02f, 0.06f, 0.8f);
        dim.RaycastTarget = true;

        var panel = new GameObject("Panel", root.Transform, rectTransform: true);
        WidgetKit.Place(panel.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1300, 760), new Vector2(0.5f, 0.5f));
        s.Panel = panel.RectTransform!;

        var layout = new GameObject("Lines", panel.Transform, rectTransform: true);
        WidgetKit.Place(layout.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(1300, 560), new Vector2(0.5f, 0.5f));
        s.VerticalLayout = layout.AddComponent<VerticalLayoutGroup>();
        s.VerticalLayout.Spacing = 30;
        s.VerticalLayout.ChildAlignment = TextAnchor.MiddleCenter;
        // With child control off, the rows keep the size set in Line. Two rows of 250 and the
        // spacing of 30 take 530 of the 560 units available, so taller rows need a taller holder.
        s.VerticalLayout.ChildControlWidth = s.VerticalLayout.ChildControlHeight = false;

        (s.DefeatedFace, s.EnemyDefeatedText) = Line("EnemyDefeated", layout.Transform);
        (s.NextFace, s.NextEnemyText) = Line("NextEnemy", layout.Transform);

        s.ContinueButton = WidgetKit.Button("ContinueButton", panel.Transform, "");
        WidgetKit.Place(s.ContinueButton.RequireRect(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(380, 84), new Vector2(0.5f, 0));
        root.SetActive(false);
        return s;
    }

    // One line: the opponent's face beside its text; hiding the line hides both.
    private static (CustomizedKingFace, RichTextLabel) Line(string name, Transform parent)
    {
        var row = new GameObject(name, parent, rectTransform: true);
        // The face covers x 40 to 260 and the text starts at 300 and ends at 1260, which leaves 40
        // units free on the right of the 1300 wide row.
        row.RectTransform!.SizeDelta = new Vector2(1300, 250);
        var face = CustomizedKingFace.Create("Face", row.Transform);
        WidgetKit.Place(face.RequireRect(), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(220, 220), new Vector2(0, 0.5f));
        var text = MenuKit.Paragraph("Text", row.Transform, 46, WidgetStyle.Ink);
        text.HorizontalAlignment = HorizontalAlignment.Left;
        WidgetKit.Place(text.RequireRect(), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(300, 0), new Vector2(960, 230), new Vector2(0, 0.5f));
        return (face, text);
    }

    private static string T(string term) => LocalizationManager.GetTranslation(term) ?? "";

    public void Initialize()
    {
        EventScreenKit.SetLabel(ContinueButton, T("Blessing_Continue"));
        // Clearing first keeps a repeated Initialize from stacking handlers, which would run the
        // click code several times for one press.
        ContinueButton?.OnClick.RemoveAllListeners();
        ContinueButton?.OnClick.AddListener(ContinueButton_Click);
    }

    /// <summary>
    /// Prepares the lines: the beaten opponent (left out when the player lost that battle) and the next one (left out
    /// when none is left). False, with the screen hidden, when there is nothing to name.
    /// </summary>
    public bool Setup(MultiplayerRunData? defeated, MultiplayerRunData? next)
    {
        // The beaten opponent's king has to resolve even when only the next line will show;
        // without it the whole screen is dropped.
        if (defeated == null || !MultiplayerManager.TryResolveKing(defeated.KingId, out var defeatedKing) || defeatedKing == null)
            return Nothing();
        var losses = Game.Ranked.Session?.GauntletLossPlayerIds;
        // The player counts as having lost when the opponent's id is in the session's loss list.
        // Without a session or a list the battle counts as won.
        bool lost = losses != null && losses.Contains(defeated.PlayerId);
        KingSO? nextKing = null;
        bool hasNext = next != null && MultiplayerManager.TryResolveKing(next.KingId, out nextKing) && nextKing != null;
        // Three results remain useful: won with a next opponent shows both lines, won without one
        // shows the first line only, and lost with a next opponent shows the second line only.
        if (lost && !hasNext) return Nothing();

        DefeatedText = lost ? "" : Named("FinalWavePostUI_SuddenDeathDefeat", defeated, defeatedKing);
        NextText = hasNext ? Named("FinalWavePostUI_SuddenDeathNext", next!, nextKing!) : "";
        SetLine(EnemyDefeatedText, DefeatedFace, !lost, DefeatedText, defeatedKing, defeated);
        SetLine(NextEnemyText, NextFace, hasNext, NextText, nextKing, next);
        return true;
    }

    private bool Nothing()
    {
        // Both texts are emptied so that nothing from an earlier setup remains, and Hide runs only
        // for a screen that is actually active.
        DefeatedText = NextText = "";
        if (GameObject.ActiveSelf) Hide();
        GameObject.SetActive(false);
        return false;
    }

    /// <summary>
    /// The player's name replaces {KING} first, and the king then processes the finished sentence.
    /// T turns a missing translation into an empty string, so Replace has a string to work on.
    /// </summary>
    private static string Named(string term, MultiplayerRunData run, KingSO king)
        => king.ProcessStringProperties(T(term).Replace("{KING}", ShownName.Of(run.Player?.Username), StringComparison.Ordinal));

    private static void SetLine(RichTextLabel? label, CustomizedKingFace? face, bool shown, string text, KingSO? king, MultiplayerRunData? run)
    {
        if (label == null) return;
        label.Text = text;
        // The label's parent is the row made by Line, so switching it also switches the face.
        // DefeatedLineShown and NextLineShown read their answer from this same object.
        var row = label.Transform.Parent?.GameObject;
        row?.SetActive(shown);
        if (shown) face?.Setup(king!, run!.Player); // a line shows only with its king and run
    }

    /// <summary>Whether the line of the beaten opponent / the next opponent shows.</summary>
    public bool DefeatedLineShown => EnemyDefeatedText?.Transform.Parent?.GameObject.ActiveSelf ?? false;
    public bool NextLineShown => NextEnemyText?.Transform.Parent?.GameObject.ActiveSelf ?? false;

    public override void Show()
    {
        base.Show();
        GameObject.SetActive(true);
        Typed = false;
        if (!string.IsNullOrEmpty(EndBellSFX))
            Audio.UI(EndBellSFX).SetVolume(EndBellVolume).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        // The labels may still hold half-typed text from an earlier showing. TypeLines reads its
        // source text back from them, so they must be complete before it starts.
        if (EnemyDefeatedText != null) EnemyDefeatedText.Text = DefeatedText;
        if (NextEnemyText != null) NextEnemyText.Text = NextText;
        Routine.Play(RoutineName, TypeLines(), this, GameObject);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Build adds this component before it assigns Group, so an enable at that moment has
        // nothing to fade and leaves here.
        if (Controller == null || Group == null) return;
        Group.Alpha = 0f;
        Routine.Play("GauntletWonScreenScaleIn", ScaleIn(), this, GameObject);
    }

    private IEnumerator ScaleIn()
    {
        yield return new WaitForSecondsRealtime(ScaleInDelay);
        var panel = Panel;
        // The group becomes visible in the same step that sets the first scale, so the panel is
        // not seen at full size before it grows.
        if (Group != null) Group.Alpha = 1f;
        foreach (var t in new ProgressRealtime(ScaleInSeconds, Controller?.PanelAnimation))
        {
            // Growth runs from 0.4 to 1: a progress of 0 gives 0.4, 0.5 gives 0.7 and 1 gives 1.
            float s = 0.4f + 0.6f * t;
            if (panel != null) panel.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        // The exact end scale is set here, whatever value the animation curve finished on.
        if (panel != null) panel.LocalScale = Vector3.One;
    }

    private IEnumerator TypeLines()
    {
        // One frame for the lines' layout, then both texts are typed from empty.
        yield return null;
        // The rebuild happens while the labels still hold their full texts; they are emptied only
        // afterwards.
        if (VerticalLayout != null) LayoutRebuilder.ForceRebuildLayoutImmediate(VerticalLayout.RectTransform);
        string first = EnemyDefeatedText?.Text ?? "", second = NextEnemyText?.Text ?? "";
        if (EnemyDefeatedText != null) EnemyDefeatedText.Text = "";
        if (NextEnemyText != null) NextEnemyText.Text = "";
        // A hidden row is skipped, so the next opponent's line does not wait for text nobody can
        // see.
        if (DefeatedLineShown) yield return EventScreenKit.Typewriter(EnemyDefeatedText, first, TypewriterStep);
        // A click cuts the typing short: the whole text at once.
        if (EnemyDefeatedText != null) EnemyDefeatedText.Text = first;
        if (NextLineShown)
        {
            yield return EventScreenKit.Typewriter(NextEnemyText, second, TypewriterStep);
            if (NextEnemyText != null) NextEnemyText.Text = second;
        }
        // Selected after either line: with nothing selected a pad could not leave the screen.
        UISelection.SelectObject(ContinueButton?.GameObject);
        Typed = true;
    }

    public void ContinueButton_Click()
    {
        // The object is inactive after the first click, so a second one cannot advance the queue
        // of screens again.
        if (!GameObject.ActiveSelf) return;
        // The typing must stop before the full texts go back in, or its next step could overwrite
        // them.
        Routine.Stop(RoutineName, this);
        if (EnemyDefeatedText != null) EnemyDefeatedText.Text = DefeatedText;
        if (NextEnemyText != null) NextEnemyText.Text = NextText;
        Hide();
        GameObject.SetActive(false);
        Controller?.ShowNextUI(ContinueDelay);
    }
}
