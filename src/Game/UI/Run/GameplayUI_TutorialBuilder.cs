/*
 * Builds the tutorial panel's object tree in code and hands back its controller. Build makes the
 * root with its overlay and label, then calls Step once per lesson and stores each result in the
 * matching field of GameplayUI_Tutorial, whose Steps property reads those fields. The steps get
 * their link to the controller and their bubble text only in GameplayUI_Tutorial.Initialize, so
 * that has to run before a lesson shows.
 */
namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.UI.Widgets;

/// <summary>Builds the tutorial's panel: the overlay, the tap-to-continue label and one step with its bubble per lesson.</summary>
public static class GameplayUI_TutorialBuilder
{
    public static GameplayUI_Tutorial Build(RectTransform parent)
    {
        var go = new GameObject("Tutorial", parent, rectTransform: true);
        go.RectTransform!.Stretch();
        // Over the hand, under the dragged card; it never takes a click meant for what a lesson points at.
        var canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 55;
        var group = go.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var tutorial = go.AddComponent<GameplayUI_Tutorial>();
        tutorial.PanelCanvasGroup = group;
        var overlay = WidgetKit.Box("Background", go.RectTransform, new Color(0f, 0f, 0f, 0.45f));
        overlay.RaycastTarget = false;
        overlay.RequireRect().Stretch();
        // Fades run on this group, apart from the panel's own, because LateUpdate rewrites the
        // panel group's alpha to 0 or 1 each time it runs.
        tutorial.BackgroundCanvasGroup = overlay.GameObject.AddComponent<CanvasGroup>();
        tutorial.BackgroundCanvasGroup.Alpha = 0f;
        tutorial.BackgroundCanvasGroup.BlocksRaycasts = false;
        var label = WidgetKit.Text("PressToContinue", go.RectTransform, "", 30, TextAnchor.MiddleCenter);
        WidgetKit.Place(label.RequireRect(), new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(0, 360), new System.Numerics.Vector2(800, 50), new System.Numerics.Vector2(0.5f, 0.5f));
        label.GameObject.SetActive(false);
        tutorial.PressToContinueText = label;
        // Pin and Follow add the offset to the target, with Y upwards: with the pivot at the
        // bottom edge, a target at y 200 puts that edge at 230.
        tutorial.Base = Step<GameplayUI_TutorialStepBase>(go, new(0, 30));
        tutorial.Troop = Step<GameplayUI_TutorialStepTroop>(go, new(0, 30));
        tutorial.BattleStart = Step<GameplayUI_TutorialStepBattleStart>(go, new(0, 30));
        tutorial.BaseAim = Step<GameplayUI_TutorialStepBaseAim>(go, new(0, 40));
        tutorial.HoverGamepad = Step<GameplayUI_TutorialStepHoverGamepad>(go, Vector2Zero);
        // Pivot 1 hangs this bubble below its target: for a target at y 500 the top edge stands at
        // 476.
        tutorial.Hover = Step<GameplayUI_TutorialStepHover>(go, new(0, -24), pivotY: 1f);
        tutorial.Speed = Step<GameplayUI_TutorialStepSpeed>(go, Vector2Zero);
        tutorial.KingReroll = Step<GameplayUI_TutorialStepKingReroll>(go, Vector2Zero);
        tutorial.Auto = Step<GameplayUI_TutorialStepAuto>(go, Vector2Zero);
        tutorial.Pit = Step<GameplayUI_TutorialStepPit>(go, new(0, 30));
        tutorial.Options = Step<GameplayUI_TutorialStepOptions>(go, new(0, 40));
        tutorial.Damage = Step<GameplayUI_TutorialStepDamage>(go, new(0, 40));
        tutorial.LifeLost = Step<GameplayUI_TutorialStepLifeLost>(go, new(0, 30));
        tutorial.Chaos = Step<GameplayUI_TutorialStepChaos>(go, Vector2Zero);
        tutorial.Zoom = Step<GameplayUI_TutorialStepZoom>(go, Vector2Zero);
        // Where a bubble stands until its step places it: the middle of the upper field.
        foreach (var s in tutorial.Steps) s.DialogPopup!.RequireRect().AnchoredPosition = new System.Numerics.Vector2(960, 640);
        // Initialize activates the panel when the lessons play, and OnEnable then shows the first
        // one; side lessons activate it themselves.
        go.SetActive(false);
        return tutorial;
    }

    private static readonly System.Numerics.Vector2 Vector2Zero = System.Numerics.Vector2.Zero;

    private static T Step<T>(GameObject panel, System.Numerics.Vector2 offset, float pivotY = 0f) where T : GameplayUI_TutorialStep, new()
    {
        var go = new GameObject(typeof(T).Name.Replace("GameplayUI_", "", StringComparison.Ordinal), panel.Transform, rectTransform: true);
        // Bubble positions are measured from the panel's lower-left corner, so the step must cover
        // the panel exactly.
        go.RectTransform!.Stretch();
        var step = go.AddComponent<T>();
        step.PopupPositionOffset = offset;
        step.DialogPopup = GameplayUI_TutorialDialogPopup.Build(go.Transform, "DialogPopup");
        step.DialogPopup.RequireRect().Pivot = new System.Numerics.Vector2(0.5f, pivotY);
        // Stays off until the step's Show activates it.
        go.SetActive(false);
        return step;
    }
}
