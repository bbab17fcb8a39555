/*
 * Picks and shows button pictures for the connected pad. A GamepadGlyph turns its action into a
 * control path, asks GamepadGlyphDatabaseSO for the sprite and shows it only while the gamepad is
 * in use. GamepadGlyphBadge finds or builds such glyphs on interface controls and sets their
 * action. GamepadGlyphIconSwitcher works apart from these: it holds its own three sprites and
 * chooses by pad family, which a static override can force. Glyphs and switchers subscribe to
 * Input events while enabled and refresh on enabling, which covers changes they missed while
 * disabled.
 */
namespace Velmora.Game.App.Gamepad;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Game actions that can carry a button glyph.</summary>
public enum GamepadActionBinding
{
    ControllerInteract = 0, Back = 1, EnablePit = 2, ShowTooltips = 3, OpenPauseMenu = 4, ChangeSpeed = 5,
    EnableConstructionPit = 6, AutoMode = 7, QuickRestart = 8, Reroll = 9, Up = 10, Down = 11, Left = 12, Right = 13,
    /// <summary>
    /// CustomPath stands for no fixed control; the glyph then uses its own CustomControlPath.
    /// </summary>
    CustomPath = 14, SettingsRestore = 15, SettingsApply = 16, ChangeView = 17, QuestDifficulty = 18,
    MultiplayerFaces = 19, CategorySwitch = 20, TabPrevious = 21, TabNext = 22,
}

/// <summary>Control paths to an Xbox and a PlayStation picture.</summary>
public sealed class GamepadGlyphDatabaseSO
{
    /// <summary>
    /// Holds one control path with a texture path for each family, and turns the texture paths into
    /// sprites on first use.
    /// </summary>
    public sealed class GlyphEntry
    {
        public string controlPath = "";
        [JsonPropertyName("xboxSprite")] public string xboxSpritePath = "";
        [JsonPropertyName("playstationSprite")] public string playstationSpritePath = "";
        private Sprite _xbox, _ps;
        private bool _loaded;

        /// <summary>
        /// Both accessors call Load first. In the setter this matters because a load after the
        /// assignment would overwrite the given sprite.
        /// </summary>
        [JsonIgnore] public Sprite xboxSprite { get { Load(); return _xbox; } set { Load(); _xbox = value; } }
        [JsonIgnore] public Sprite playstationSprite { get { Load(); return _ps; } set { Load(); _ps = value; } }

        private void Load()
        {
            if (_loaded) return;
            // Marking the entry before the work means one attempt only: a texture that is not
            // found stays null, and a path changed afterwards is not read.
            _loaded = true;
            _xbox = LoadSprite(xboxSpritePath);
            _ps = LoadSprite(playstationSpritePath);
        }

        private static Sprite LoadSprite(string path)
        {
            // A blank path means no picture for this family, and GetGlyph can then fall back to
            // the other one.
            if (string.IsNullOrWhiteSpace(path)) return null;
            var tex = Resources.Load<Texture>(path);
            return tex == null ? null : Sprite.Whole(tex);
        }
    }

    [StoredName("m_Glyphs"), JsonPropertyName("m_Glyphs")] public List<GlyphEntry> Glyphs = new();

    /// <summary>The first entry whose path matches (ignoring case) gives its picture, falling back to the other form.</summary>
    public Sprite GetGlyph(string controlPath, bool isPlaystation)
    {
        if (string.IsNullOrEmpty(controlPath)) return null;
        foreach (var e in Glyphs)
        {
            // Null entries in the list are skipped. Case is ignored, so "<gamepad>/buttonsouth"
            // finds "<Gamepad>/buttonSouth".
            if (e == null || !string.Equals(e.controlPath, controlPath, StringComparison.OrdinalIgnoreCase)) continue;
            // With isPlaystation true and only an Xbox sprite present, the Xbox sprite is
            // returned. If both are null the result is null, without trying later entries.
            return isPlaystation ? e.playstationSprite ?? e.xboxSprite : e.xboxSprite ?? e.playstationSprite;
        }
        return null;
    }
}

/// <summary>Shows the picture of one action's button on its image, only while the gamepad is the input kind.</summary>
public sealed class GamepadGlyph : Component
{
    public const string DatabasePath = "King/GamepadGlyphDatabase";

    /// <summary>
    /// Writing this field directly draws nothing; a caller must follow it with UpdateGlyph, or use
    /// ActionBinding, which does both.
    /// </summary>
    public GamepadActionBinding m_ActionBinding;
    public string CustomControlPath = "";
    public Sprite XboxGlyphOverride;
    public Sprite PlaystationGlyphOverride;
    public GamepadGlyphDatabaseSO Database;
    private Image m_Image;
    private SpriteRenderer m_SpriteRenderer;
    private bool m_Initialized;

    public GamepadActionBinding ActionBinding
    {
        get => m_ActionBinding;
        set { m_ActionBinding = value; UpdateGlyph(); }
    }

    public Image Image { get { InitializeComponents(); return m_Image; } }

    protected override void Awake() => InitializeComponents();
    protected override void OnEnable() { Input.OnInputDeviceChange += OnDeviceChanged; UpdateGlyph(); }
    protected override void OnDisable() => Input.OnInputDeviceChange -= OnDeviceChanged;
    protected override void Start() => UpdateGlyph();
    /// <summary>
    /// The arguments are not used, since UpdateGlyph reads the current kind from Input.
    /// </summary>
    private void OnDeviceChanged(InputType previous, InputType current) => UpdateGlyph();

    private void InitializeComponents()
    {
        if (m_Initialized) return;
        m_Image = GetComponent<Image>();
        m_SpriteRenderer = GetComponent<SpriteRenderer>();
        // Set even when neither component was found, so the lookup is not repeated and components
        // added later go unseen.
        m_Initialized = true;
    }

    /// <summary>
    /// Can be called at any time, as it does its own component lookup. Visibility is set before the
    /// sprite is resolved, so it follows the input kind even when no picture is found.
    /// </summary>
    public void UpdateGlyph()
    {
        InitializeComponents();
        bool pad = Input.InputDevice == InputType.Gamepad;
        if (m_Image != null) m_Image.Enabled = pad;
        if (m_SpriteRenderer != null) m_SpriteRenderer.Enabled = pad;
        var sprite = ResolveGlyphSprite();
        // Without a sprite the last picture stays on the component.
        if (sprite == null) return;
        // If the object has both components, both are switched on or off above but only the Image
        // receives the sprite.
        if (m_Image != null) m_Image.Sprite = sprite;
        else if (m_SpriteRenderer != null) m_SpriteRenderer.Sprite = sprite;
    }

    private Sprite ResolveGlyphSprite()
    {
        bool ps = Input.HasDualshock;
        // The other family's override is not used as a substitute; a missing one leads to the
        // database, which has its own fallback.
        var over = ps ? PlaystationGlyphOverride : XboxGlyphOverride;
        if (over != null) return over;
        // Loaded on first need and kept in this component. An assigned Database is used as it is,
        // and a failed load is tried again next time.
        Database ??= Resources.Load<GamepadGlyphDatabaseSO>(DatabasePath);
        if (Database == null) return null;
        var path = m_ActionBinding == GamepadActionBinding.CustomPath ? CustomControlPath : GetControlPath(m_ActionBinding);
        return Database.GetGlyph(path, ps);
    }

    /// <summary>
    /// Passing null for a family removes its override, so that family goes back to the database
    /// picture.
    /// </summary>
    public void SetOverrides(Sprite xboxSprite, Sprite playstationSprite)
    {
        XboxGlyphOverride = xboxSprite; PlaystationGlyphOverride = playstationSprite;
        UpdateGlyph();
    }

    public void Show() { GameObject.SetActive(true); UpdateGlyph(); }
    public void Hide() => GameObject.SetActive(false);

    /// <summary>
    /// Maps many actions to fewer controls: QuickRestart, Reroll and QuestDifficulty all give
    /// buttonWest. Values without an arm, CustomPath among them, give buttonSouth.
    /// </summary>
    public static string GetControlPath(GamepadActionBinding binding) => binding switch
    {
        GamepadActionBinding.ControllerInteract => "<Gamepad>/buttonSouth",
        GamepadActionBinding.Back => "<Gamepad>/buttonEast",
        GamepadActionBinding.EnablePit => "<Gamepad>/buttonNorth",
        GamepadActionBinding.ShowTooltips => "<Gamepad>/leftStickPress",
        GamepadActionBinding.OpenPauseMenu => "<Gamepad>/start",
        GamepadActionBinding.ChangeSpeed => "<Gamepad>/buttonNorth",
        GamepadActionBinding.EnableConstructionPit => "<Gamepad>/buttonNorth",
        GamepadActionBinding.AutoMode => "<Gamepad>/rightStickPress",
        GamepadActionBinding.QuickRestart => "<Gamepad>/buttonWest",
        GamepadActionBinding.Reroll => "<Gamepad>/buttonWest",
        GamepadActionBinding.Up => "<Gamepad>/dpad/up",
        GamepadActionBinding.Down => "<Gamepad>/dpad/down",
        GamepadActionBinding.Left => "<Gamepad>/dpad/left",
        GamepadActionBinding.Right => "<Gamepad>/dpad/right",
        GamepadActionBinding.SettingsRestore => "<Gamepad>/start",
        GamepadActionBinding.SettingsApply => "<Gamepad>/buttonNorth",
        GamepadActionBinding.ChangeView => "<Gamepad>/rightShoulder",
        GamepadActionBinding.QuestDifficulty => "<Gamepad>/buttonWest",
        GamepadActionBinding.MultiplayerFaces => "<Gamepad>/select",
        GamepadActionBinding.CategorySwitch => "<Gamepad>/rightTrigger",
        GamepadActionBinding.TabPrevious => "<Gamepad>/leftShoulder",
        GamepadActionBinding.TabNext => "<Gamepad>/rightShoulder",
        _ => "<Gamepad>/buttonSouth",
    };
}

/// <summary>Attaches small glyph badges to interface controls.</summary>
public static class GamepadGlyphBadge
{
    /// <summary>
    /// Serves as the mark by which AttachTo and AttachBeside recognise a badge, so renaming a badge
    /// object makes the next AttachTo treat it as a designed glyph.
    /// </summary>
    public const string BadgeName = "GamepadGlyphBadge";
    public static readonly Vector2 SIZE = new(60, 70), OFFSET = new(-38, 40), ROUND_BUTTON_SIZE = new(70, 80), ROUND_BUTTON_OFFSET = new(0, 0);

    /// <summary>
    /// Returns the glyph that now carries the binding, or null if the target is missing, destroyed
    /// or has no RectTransform. Repeated calls on one control reuse its badge instead of stacking
    /// new ones.
    /// </summary>
    public static GamepadGlyph AttachTo(Component target, GamepadActionBinding binding, Vector2? offset = null, Vector2? size = null)
    {
        if (target == null || target.IsDestroyed || target.GameObject.RectTransform == null) return null;
        var rt = target.GameObject.RectTransform;
        // a glyph designed into the control wins
        foreach (var g in target.GameObject.GetComponentsInChildren<GamepadGlyph>(includeInactive: true))
        {
            // A glyph on the target itself is passed over, and badges are left to the loop below,
            // which can also move and resize them. A designed glyph keeps its own place, so offset
            // and size are ignored for it.
            if (g.GameObject == target.GameObject || g.GameObject.Name == BadgeName) continue;
            g.m_ActionBinding = binding;
            g.UpdateGlyph();
            return g;
        }
        for (int i = 0; i < rt.ChildCount; i++)
        {
            var child = rt.GetChild(i);
            if (child.GameObject.Name != BadgeName) continue;
            var existing = child.GameObject.GetComponent<GamepadGlyph>();
            // A child with the badge name but no glyph ends the call with null; no second badge is
            // built.
            if (existing == null) return null;
            // Omitted arguments put a reused badge back to the default place and size. Its
            // rotation is not touched.
            if (child is RectTransform crt) { crt.AnchoredPosition = offset ?? OFFSET; crt.SizeDelta = size ?? SIZE; }
            existing.m_ActionBinding = binding;
            existing.UpdateGlyph();
            return existing;
        }
        var go = new GameObject(BadgeName, rt, rectTransform: true) { Layer = target.GameObject.Layer };
        var brt = go.RectTransform;
        // Both anchors sit on the corner at maximum x and minimum y. With the pivot in the middle,
        // the offset runs from that corner to the centre of the badge.
        brt.AnchorMin = brt.AnchorMax = new Vector2(1, 0);
        brt.Pivot = new Vector2(0.5f, 0.5f);
        brt.SizeDelta = size ?? SIZE;
        brt.AnchoredPosition = offset ?? OFFSET;
        brt.LocalScale = Vector3.One;
        var img = go.AddComponent<Image>();
        // Keeps the badge from taking pointer hits meant for the control below it.
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        // A layout group on the target would otherwise position the new child itself and override
        // the offset.
        if (target.GameObject.GetComponent<LayoutGroup>() != null) go.AddComponent<LayoutElement>().IgnoreLayout = true;
        // Added after the Image because the glyph's single component lookup must find it.
        var glyph = go.AddComponent<GamepadGlyph>();
        glyph.m_ActionBinding = binding;
        glyph.UpdateGlyph();
        return glyph;
    }

    /// <summary>
    /// Places the badge outside the control, touching its left or right side at mid height,
    /// whatever the control's rotation.
    /// </summary>
    public static GamepadGlyph AttachBeside(Component target, GamepadActionBinding binding, bool leftSide)
    {
        if (target == null || target.IsDestroyed || target.GameObject.RectTransform == null) return null;
        var rt = target.GameObject.RectTransform;
        var r = rt.rect;
        // Shrinks the badge to fit low controls but does not enlarge it: height 35 gives 0.5,
        // height 140 gives 1 and height 0 gives a badge of size zero.
        float k = Math.Clamp(r.height / SIZE.Y, 0f, 1f);
        var size = SIZE * k;
        // Half the control plus half the badge is the distance between centres when the edges
        // touch. For width 200 and badge width 30 that is 115, negative on the left.
        var v3 = new Vector3((leftSide ? -1 : 1) * (r.width / 2 + size.X / 2), 0, 0);
        var inv = Quaternion.Inverse(rt.LocalRotation);
        // The offset is applied in the control's own rotated axes, so the inverse rotation is
        // needed to keep left and right as the parent sees them. With a control turned 90 degrees
        // about z, (115, 0) becomes (0, -115).
        v3 = Vector3.Transform(v3, inv);
        // Changes the origin from the centre of the rectangle to the anchor corner. Unrotated,
        // with size 200 by 35, the right side gives (15, 17.5) and the left side (-215, 17.5).
        var offset = new Vector2(r.x + r.width / 2 + v3.X - (r.x + r.width), r.y + r.height / 2 + v3.Y - r.y);
        var glyph = AttachTo(target, binding, offset, size);
        // Cancels the control's rotation so the picture stands upright. The name check leaves
        // designed glyphs as they were laid out.
        if (glyph != null && glyph.GameObject.Name == BadgeName) glyph.Transform.LocalRotation = inv;
        return glyph;
    }
}

/// <summary>Swaps one picture among three with the gamepad family; a process-wide override forces a family.</summary>
public sealed class GamepadGlyphIconSwitcher : Component
{
    public Sprite XboxGlyph;
    public Sprite PlaystationGlyph;
    public Sprite NintendoGlyph;
    /// <summary>
    /// Shared by every switcher; None means that Input decides.
    /// </summary>
    private static GamepadType m_GlyphOverride = GamepadType.None;
    private Image m_Image;
    private SpriteRenderer m_SpriteRenderer;
    private bool m_Initialized;

    public static GamepadType GlyphOverride => m_GlyphOverride;

    protected override void OnEnable() { Input.OnGamepadTypeChange += Input_GamepadTypeChanged; RefreshIcon(); }
    protected override void OnDisable() => Input.OnGamepadTypeChange -= Input_GamepadTypeChanged;
    private void Input_GamepadTypeChanged(GamepadType type) => RefreshIcon();

    public Sprite CurrentIcon => m_Image != null ? m_Image.Sprite : m_SpriteRenderer?.Sprite;

    public void RefreshIcon()
    {
        if (!m_Initialized)
        {
            // Set before the lookup, so a failed lookup is not repeated; later calls then end in
            // the second error message.
            m_Initialized = true;
            m_Image = GetComponent<Image>();
            if (m_Image == null) m_SpriteRenderer = GetComponent<SpriteRenderer>();
            if (m_Image == null && m_SpriteRenderer == null) { Log.Error("GamepadGlyphIconSwitcher requires either an Image or SpriteRenderer component."); return; }
        }
        var family = m_GlyphOverride != GamepadType.None ? m_GlyphOverride : Input.CurrentGamepadType;
        // Takes the Xbox picture for any family but Nintendo and Playstation. An unassigned field
        // yields null, which replaces the current icon.
        var icon = family switch { GamepadType.Nintendo => NintendoGlyph, GamepadType.Playstation => PlaystationGlyph, _ => XboxGlyph };
        if (m_Image != null) m_Image.Sprite = icon;
        else if (m_SpriteRenderer != null) m_SpriteRenderer.Sprite = icon;
        else Log.Error("Both Image and SpriteRenderer components are missing.");
    }

    /// <summary>Forces a family on every switcher, inactive ones included; None follows the connected pad again.</summary>
    public static void SetGlyphOverride(GamepadType gamepadType)
    {
        // Must be set before the refreshes below, which read it. Inactive switchers are included
        // although they do not listen to Input.
        m_GlyphOverride = gamepadType;
        foreach (var scene in World.Current.Scenes.Append(World.Current.PersistentScene))
            foreach (var root in scene.GetRootGameObjects())
                foreach (var s in root.GetComponentsInChildren<GamepadGlyphIconSwitcher>(includeInactive: true)) s.RefreshIcon();
    }

    /// <summary>
    /// Drops the override without refreshing, so visible icons change only at their next
    /// RefreshIcon.
    /// </summary>
    public static void ResetStaticState() => m_GlyphOverride = GamepadType.None;
}
