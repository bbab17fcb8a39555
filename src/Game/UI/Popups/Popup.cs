/*
 * Loads popup templates, builds popups from them in code and defines what each popup can do. Init
 * must run before the show methods, because they look templates up in the static lists it fills;
 * until then they log an error and return null. A show method picks a template by name, has Build
 * assemble the object, sets its text or content and its position, and only then calls In to start
 * the entrance. Subclasses supply In and Out, and Destroy calls Out before it removes the object.
 */
namespace Velmora.Game.UI.Popups;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Kingdom;

/// <summary>A small transient panel with one main text, placed in the world or inside a screen rectangle.</summary>
public abstract class Popup : Component
{
    [StoredName("_popupType"), JsonPropertyName("_popupType")]
    public PopupType Placement;
    public Label? MainText;

    /// <summary>
    /// Null until Init finds matching templates; the show methods test for that, while the public
    /// lists turn null into an empty list.
    /// </summary>
    private static PopupTemplate? _defaultWorld, _defaultScreen;
    private static PopupTemplate[]? _worldPrefabs, _screenPrefabs;
    public const string WorldDefaultName = "World";
    public const string ScreenDefaultName = "Screen";

    public static IReadOnlyList<PopupTemplate> WorldTemplates => _worldPrefabs ?? Array.Empty<PopupTemplate>();
    public static IReadOnlyList<PopupTemplate> ScreenTemplates => _screenPrefabs ?? Array.Empty<PopupTemplate>();

    public static void ResetStaticState() { _defaultWorld = _defaultScreen = null; _worldPrefabs = _screenPrefabs = null; }

    /// <summary>Sorts the templates of "Popups/" into world and screen ones. A bad template is reported and left out alone.</summary>
    public static void Init()
    {
        // Cleared first, so an early return below leaves no templates from a previous load.
        ResetStaticState();
        var paths = Resources.ListPaths("Popups");
        if (paths.Count == 0) { Log.Error("Could not find any popup on the resources folder"); return; }
        var world = new List<PopupTemplate>();
        var screen = new List<PopupTemplate>();
        foreach (var path in paths)
        {
            // The part after the last slash, so "Popups/World" gives "World". Without a slash
            // LastIndexOf returns -1 and the whole path is kept.
            string name = path[(path.LastIndexOf('/') + 1)..];
            PopupTemplate t;
            try { t = Resources.LoadOrThrow<PopupTemplate>(path); }
            catch (Exception e) { Log.Error(name + " (prefab) could not be read: " + e.Message); continue; }
            if (t == null || t.Kind == PopupKind.None)
            {
                Log.Error(name + " (prefab) does not have an popup component, but it is inside the popups folder (resources)");
                continue;
            }
            // Lookups compare this name, so the resource's own name decides what ScreenCustom and
            // WorldCustom can find, whatever the template held before.
            t.Name = name;
            (t.PopupType == PopupType.World ? world : screen).Add(t);
        }
        _worldPrefabs = world.ToArray();
        _screenPrefabs = screen.ToArray();
        // The match is exact, including case. Null if no world template has that name, and
        // WorldDefault then reports it.
        _defaultWorld = world.FirstOrDefault(t => t.Name == WorldDefaultName);
        _defaultScreen = screen.FirstOrDefault(t => t.Name == ScreenDefaultName);
    }

    public static Popup? WorldDefault(string text, Vector3 position)
    {
        if (_defaultWorld == null) { Log.Error("Popups doesn't have any 'world' default"); return null; }
        return ShowWorld(_defaultWorld, WorldDefaultName, text, position, null);
    }

    public static Popup? WorldCustom(string prefabName, string text, Vector3 position)
    {
        if (_worldPrefabs == null || _worldPrefabs.Length == 0) { Log.Error("Popups doesn't have any 'world' prefab"); return null; }
        var t = Array.Find(_worldPrefabs, p => p.Name == prefabName);
        if (t == null) { Log.Error("Could not find " + prefabName + " popup prefab"); return null; }
        return ShowWorld(t, prefabName, text, position, null);
    }

    /// <summary>The plot popup, under the scene's "PopupCanvas".</summary>
    public static TerrainPopup? Terrain(PlotPopupArgs args)
    {
        // The template of this name must be of kind Terrain, because Build adds a TerrainPopup
        // only for that kind.
        const string name = "PlotLevelCenter";
        if (_worldPrefabs == null || _worldPrefabs.Length == 0) { Log.Error("Popups doesn't have any 'world' prefab"); return null; }
        var t = Array.Find(_worldPrefabs, p => p.Name == name);
        if (t == null) { Log.Error("Could not find " + name + " popup prefab"); return null; }
        var canvas = GameObject.Find("PopupCanvas");
        // Only a warning, unlike the missing templates above: the popup is skipped when the scene
        // has no active canvas for it.
        if (canvas == null || !canvas.ActiveInHierarchy) { Log.Warning("PopupCanvas not found or inactive, skipping terrain popup"); return null; }
        var go = Build(t, canvas.Transform);
        // Set after parenting and in world space, so the canvas's own position does not shift it.
        // Null args put it at the origin.
        go.Transform.Position = args?.Position ?? Vector3.Zero;
        var popup = go.GetComponent<TerrainPopup>();
        if (popup == null) { Log.Error(name + " doesn't have any popup component"); return null; }
        // Content is filled before In, so the entrance never plays on an empty panel.
        popup.Rebuild(args);
        popup.In();
        return popup;
    }

    public static Popup? ScreenDefault(string text, Vector2 position, RectTransform? transform)
    {
        if (_defaultScreen == null) { Log.Error("Popups doesn't have any 'Screen' default"); return null; }
        return ShowScreen(_defaultScreen, ScreenDefaultName, text, position, transform);
    }

    public static Popup? ScreenCustom(string prefabName, string text, Vector2 position, RectTransform transform)
    {
        if (_screenPrefabs == null || _screenPrefabs.Length == 0) { Log.Error("Popups doesn't have any 'Screen' prefab"); return null; }
        var t = Array.Find(_screenPrefabs, p => p.Name == prefabName);
        if (t == null) { Log.Error("Could not find " + prefabName + " popup prefab"); return null; }
        return ShowScreen(t, prefabName, text, position, transform);
    }

    /// <summary>
    /// Position is in world space. Both callers pass a null parent, so Build gives the popup a
    /// canvas of its own.
    /// </summary>
    private static Popup? ShowWorld(PopupTemplate t, string name, string text, Vector3 position, Transform? parent)
    {
        var go = Build(t, parent);
        var popup = go.GetComponent<Popup>();
        if (popup == null) { Log.Error(name + " doesn't have any popup component"); return null; }
        popup.SetText(text);
        go.Transform.Position = position;
        popup.In();
        return popup;
    }

    private static Popup? ShowScreen(PopupTemplate t, string name, string text, Vector2 position, RectTransform? parent)
    {
        var go = Build(t, parent);
        var popup = go.GetComponent<Popup>();
        if (popup == null) { Log.Error(name + " doesn't have any popup component"); return null; }
        popup.SetText(text);
        // Local to the parent rectangle, unlike the world position in ShowWorld, so the same
        // numbers land elsewhere under another parent.
        go.Transform.LocalPosition = new Vector3(position.X, position.Y, 0);
        popup.In();
        return popup;
    }

    public void SetText(string text) { if (MainText != null) MainText.Text = text ?? ""; }

    /// <summary>Makes an instance of a template: a panel with a border and a centred text, its popup component last.</summary>
    internal static GameObject Build(PopupTemplate t, Transform? parent)
    {
        var go = new GameObject(t.Name, parent, rectTransform: true);
        go.SetActive(false); // components are set up before their first enable
        var rt = go.RectTransform!;
        // A size with fewer than two numbers falls back to 320 by 80.
        var size = t.Size != null && t.Size.Length >= 2 ? new Vector2(t.Size[0], t.Size[1]) : new Vector2(320, 80);
        rt.SizeDelta = size;
        // A world popup needs a canvas to be drawn: it gets its own unless the direct parent has
        // one, and a null parent counts as having none. WorldScale is applied only in that case;
        // under a parent canvas the popup keeps its scale.
        if (t.PopupType == PopupType.World && parent?.GameObject.GetComponent<Canvas>() == null)
        {
            go.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
            rt.LocalScale = new Vector3(t.WorldScale, t.WorldScale, 1);
        }
        Color.TryParseHtml(t.Border, out var border);
        Color.TryParseHtml(t.Background, out var back);
        Color.TryParseHtml(t.TextColor, out var textColor);
        var frame = go.AddComponent<Image>();
        frame.Color = border;
        frame.RaycastTarget = false;
        var inner = new GameObject("Background", rt, rectTransform: true);
        // Inset by 3 on each side, so the frame image behind shows as the border.
        inner.RectTransform!.Stretch(3);
        var bg = inner.AddComponent<Image>();
        bg.Color = back;
        bg.RaycastTarget = false;
        var textGo = new GameObject("Text", rt, rectTransform: true);
        textGo.RectTransform!.Stretch(8);
        var label = textGo.AddComponent<Label>();
        label.FontSize = t.FontSize;
        label.Color = textColor;
        go.AddComponent<CanvasGroup>();
        Popup popup;
        switch (t.Kind)
        {
            case PopupKind.Static: popup = go.AddComponent<StaticPopup>(); break;
            // Every kind but Static is animated. PopupKind.None would land here too, but Init has
            // already left such templates out.
            default:
                var anim = go.AddComponent<UIAnimator>();
                anim.Controller = string.IsNullOrEmpty(t.Animator) ? null : Resources.Load<AnimatorControllerData>(t.Animator);
                // The animator is added first because AnimatorPopup.Awake looks for it on the same
                // object, and destroys the object if it or its "Transition" parameter is missing.
                var ap = t.Kind == PopupKind.Terrain ? go.AddComponent<TerrainPopup>() : go.AddComponent<AnimatorPopup>();
                ap.AnimationDuration = t.AnimationDuration;
                popup = ap;
                break;
        }
        popup.Placement = t.PopupType;
        popup.MainText = label;
        // Activated last, once the text, placement and animation duration are set, so the
        // components wake up fully configured.
        go.SetActive(true);
        return go;
    }

    /// <summary>Hides the popup, then removes its object (at the end of the frame).</summary>
    public virtual void Destroy()
    {
        // Out comes first so that a subclass can start its exit. Here removal follows at once;
        // AnimatorPopup overrides this method to wait for its animation.
        Out();
        if (GameObject != null && !GameObject.IsDestroyed) Destroy(GameObject);
    }

    /// <summary>
    /// The show methods call this last, when text and position are already set.
    /// </summary>
    public abstract void In();
    public abstract void Out();
}
