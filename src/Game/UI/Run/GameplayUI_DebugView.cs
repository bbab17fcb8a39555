/*
 * Lists a battle's troops as buttons and shows the debug text of the one picked, all hanging on
 * one saved flag, DebugMode. The debug key toggles Show and Hide: Show raises the flag and builds
 * the list, Hide lowers it and puts the camera back. A click goes through its tracker to
 * SelectEntity, which sets WatchingEntity; the texts, the marks and the reselection in Rebuild all
 * read that field. Between OnEnable and OnDisable the view also listens to its run, so deaths and
 * wave changes rebuild the list while the flag is up.
 */
namespace Velmora.Game.UI.Run;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Inputs;
using Velmora.Game.Console;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Persistence.Debug;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The developer's battle panel: the battle's troops as a list of buttons and the debug text of the one picked. It
/// lives while the saved debug mode is on; the Debug button leaves it. Only a build that allows the console opens it.
/// </summary>
public class GameplayUI_DebugView : UISubController<GameplayUI>, IUIInitializer, IWaveBeginEventListener, IWaveEndEventListener
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    /// <summary>
    /// Ties one list button to its troop and to the view, so the click handler needs nothing else.
    /// Rebuild replaces the whole set, so a tracker lasts no longer than its button.
    /// </summary>
    public sealed class EntityTracker
    {
        public GButton? Button;
        public Entity Entity = null!;
        public GameplayUI_DebugView Controller = null!;
    }

    public GameObject LeftPanel = null!;
    public GameObject RightPanel = null!;
    public GameObject? LeftPanelHolder;
    public Label? Title;
    /// <summary>
    /// Both attributes keep the stored name m_Description, though the field is called Description;
    /// changing that string would break the match with data stored under it.
    /// </summary>
    [StoredName("m_Description"), JsonPropertyName("m_Description")]
    public Label? Description;
    public CanvasGroup? CanvasGroup;
    public readonly List<EntityTracker> Trackers = new();
    public Entity? WatchingEntity;

    public override bool GetStartState() => true;
    /// <summary>
    /// Needs the flag and a visible alpha together. Hiding only changes the canvas group and leaves
    /// the object active, so Update can still hear the key that opens the panel again.
    /// </summary>
    public override bool IsActive() => DebugMode && (CanvasGroup?.Alpha ?? 0f) > 0f;

    public static bool DebugMode => Game.Profile.Debug?.DebugModeEnabled ?? false;

    private static bool DefaultAllowed() => GameConsole.IsAllowed;

    /// <summary>
    /// Assigns the method itself, not its result, so GameConsole.IsAllowed is asked anew at each
    /// Show.
    /// </summary>
    public static void ResetStaticState() => Game.DevConsole.DebugViewAllowed = DefaultAllowed;

    public static GameplayUI_DebugView Build(RectTransform parent)
    {
        var go = new GameObject("DebugView", parent, rectTransform: true);
        go.RectTransform!.Stretch();
        var view = go.AddComponent<GameplayUI_DebugView>();
        view.CanvasGroup = go.AddComponent<CanvasGroup>();
        go.AddComponent<GizmoOverlay>();

        var left = WidgetKit.Box("LeftPanel", go.RectTransform, new Color(0.05f, 0.06f, 0.09f, 0.9f));
        WidgetKit.Place(left.RequireRect(), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(370, 760), new Vector2(0, 0.5f));
        view.LeftPanel = left.GameObject;
        left.GameObject.AddComponent<RectMask>();
        var scroll = left.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = new GameObject("Content", left.RectTransform, rectTransform: true).RectTransform!;
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.Pivot = new Vector2(0.5f, 1);
        // The width is relative to the stretched anchors: 370 - 24 = 346 units, which leaves 12 at
        // each side. The height comes from the fitter below, so the list grows with its buttons
        // while the mask clips it.
        content.SizeDelta = new Vector2(-24, 0);
        content.AnchoredPosition = new Vector2(0, -12);
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 6;
        column.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Viewport = left.RectTransform;
        view.LeftPanelHolder = content.GameObject;

        var right = WidgetKit.Box("RightPanel", go.RectTransform, new Color(0.05f, 0.06f, 0.09f, 0.9f));
        // The left panel spans 20 to 390, so a start at 410 leaves a gap of 20; widening the left
        // panel means moving this one.
        WidgetKit.Place(right.RequireRect(), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(410, 0), new Vector2(400, 760), new Vector2(0, 0.5f));
        view.RightPanel = right.GameObject;
        view.Title = WidgetKit.Text("Title", right.RequireRect(), "", 30, TextAnchor.UpperLeft);
        view.Title.ShrinkToFit = true; // the troops' object names run long
        WidgetKit.Place(view.Title.RequireRect(), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -14), new Vector2(-32, 44), new Vector2(0.5f, 1));
        view.Description = WidgetKit.Text("Description", right.RequireRect(), "", 22, TextAnchor.UpperLeft);
        // The text is 760 - 90 = 670 units tall and sits 30 below centre, which leaves 75 above
        // and 15 below. The title ends at 14 + 44 = 58, so the two do not overlap.
        WidgetKit.Place(view.Description.RequireRect(), new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, -30), new Vector2(-32, -90), new Vector2(0.5f, 0.5f));
        return view;
    }

    /// <summary>Every enable of the root: nothing is tracked and the panel is hidden.</summary>
    public void Initialize()
    {
        Trackers.Clear();
        Hide();
    }

    /// <summary>
    /// The run subscribed to in OnEnable, kept so that OnDisable detaches from that same run even
    /// if Run answers differently by then.
    /// </summary>
    private RunSession? m_ListenedRun;

    protected override void OnEnable()
    {
        var run = m_ListenedRun = Run;
        run.OnEntityDeath += OnEntityDeath;
        run.BeginListeners.Add(this);
        run.End.Add(this);
    }

    protected override void OnDisable()
    {
        var run = m_ListenedRun ?? Run;
        m_ListenedRun = null;
        run.OnEntityDeath -= OnEntityDeath;
        run.BeginListeners.Remove(this);
        run.End.Remove(this);
    }

    protected override void Update()
    {
        if (Input.Debug?.IsDown ?? false) SwitchShowState();
    }

    protected override void LateUpdate()
    {
        if (DebugMode && WatchingEntity != null) UpdateTexts();
        // Set anew each frame from the panel's real state, so the marks follow both the flag and
        // the alpha.
        Game.DevConsole.Gizmos = IsActive();
        if (Game.DevConsole.Gizmos) MarkTroops();
    }

    private static readonly Color TroopMark = new(0.3f, 0.9f, 1f, 0.8f);
    private static readonly Color WatchedMark = new(1f, 0.85f, 0.2f, 1f);

    /// <summary>Every troop of the battle ringed; the watched one also framed.</summary>
    private void MarkTroops()
    {
        foreach (var troop in Run.Entities)
        {
            if (troop == null || !EngineObject.IsAlive(troop)) continue;
            var p = troop.Transform.Position;
            Gizmosf.DrawCircle(p, Vector3.UnitZ, 0.35f, Color.Clear, ReferenceEquals(troop, WatchingEntity) ? WatchedMark : TroopMark);
            if (ReferenceEquals(troop, WatchingEntity)) Gizmosf.DrawRectangle(p, new Vector2(1.2f, 1.2f), Color.Clear, WatchedMark);
        }
    }

    public void SwitchShowState()
    {
        if (DebugMode) Hide();
        else Show();
    }

    /// <summary>Turns debug mode on and shows the list, where the build allows developer panels; else nothing.</summary>
    public override void Show()
    {
        // Returns before the flag is touched, so a refused call leaves debug mode as it was.
        if (!Game.DevConsole.DebugViewAllowed()) return;
        DebugManager.EnableDebugMode(true);
        if (CanvasGroup != null) { CanvasGroup.Alpha = 1f; CanvasGroup.BlocksRaycasts = true; CanvasGroup.Interactable = true; }
        // Deaths and waves are ignored while the flag is down, so the list must be built afresh
        // here.
        Rebuild();
        UpdateTexts();
    }

    /// <summary>Leaves debug mode: the battle's camera comes back and the panel hides.</summary>
    public override void Hide()
    {
        if (DebugMode)
        {
            // Only leaving debug mode moves the camera; a Hide with the flag already down, as
            // Initialize may make, leaves it alone. A multiplayer battle waiting to begin gets the
            // distant camera, any other waiting one the right camera, and a running battle or a
            // run without data the main one.
            var d = Run.Data;
            if (d != null && d.WaitingToBegin) CameraController.Set(d.IsMultiplayer ? GameCams.MultiplayerBattleDistant : GameCams.Right);
            else CameraController.Set(GameCams.Main);
            DebugManager.EnableDebugMode(false);
        }
        // Outside the flag check, so the panel also becomes invisible and lets clicks through when
        // debug mode was never on.
        if (CanvasGroup != null) { CanvasGroup.Alpha = 0f; CanvasGroup.BlocksRaycasts = false; CanvasGroup.Interactable = false; }
        Game.DevConsole.Gizmos = false;
    }

    public void SelectEntity(Entity entity)
    {
        // Set before UpdateTexts, which reads it. The camera follows troops only; another kind of
        // entity just changes the texts.
        WatchingEntity = entity;
        if (entity is Troop) CameraController.SetFocusEntity(entity);
        UpdateTexts();
    }

    private void OnEntityDeath(Troop _) { if (DebugMode) Rebuild(); }
    public void Wave_Begin() { if (DebugMode) Rebuild(); }
    public void Wave_End() { if (DebugMode) Rebuild(); }

    /// <summary>One button a troop of the battle, named after it; the watched one is selected.</summary>
    public void Rebuild()
    {
        // Each old button leaves the column before it is destroyed, so the layout holds only the
        // new ones.
        foreach (var t in Trackers)
            if (t.Button != null && EngineObject.IsAlive(t.Button.GameObject)) { t.Button.GameObject.Transform.SetParent(null); Destroy(t.Button.GameObject); }
        Trackers.Clear();
        if (LeftPanelHolder == null) return;
        // Works on a copy, so a change to the run's entities during the loop cannot break the
        // enumeration.
        foreach (var troop in Run.Entities.ToArray())
        {
            if (troop == null || !EngineObject.IsAlive(troop)) continue;
            string name = troop.GameObject?.Name ?? "";
            var button = WidgetKit.Button(name, LeftPanelHolder.Transform, name);
            // Declared inside the loop, so each click handler captures its own tracker and picks
            // its own troop.
            var tracker = new EntityTracker { Button = button, Entity = troop, Controller = this };
            button?.OnClick.AddListener(() => tracker.Controller.SelectEntity(tracker.Entity));
            Trackers.Add(tracker);
            // The watched troop's earlier button has just been destroyed, so the selection moves
            // to its replacement.
            if (ReferenceEquals(troop, WatchingEntity) && button != null) Game.SelectedObject = button.GameObject;
        }
    }

    private void UpdateTexts()
    {
        // A dead or missing entity counts as null, which empties both texts instead of querying a
        // destroyed object.
        var e = EngineObject.IsAlive(WatchingEntity) ? WatchingEntity : null;
        if (Title != null) Title.Text = e != null ? e.GameObject?.Name ?? "" : "";
        if (Description != null) Description.Text = e != null ? e.GetDebugInfo() ?? "" : "";
    }
}
