/*
 * Turns a game action into the picture of its pad button and puts it on the Image or
 * SpriteRenderer of the same object. Enabling, starting, a change of input kind, a new binding and
 * new overrides all end in UpdateGlyph. That method looks the components up once, switches them on
 * or off with the input kind, then asks ResolveGlyphSprite, which tries the override for the pad
 * family before it turns to the database.
 */
namespace Velmora.Game.App.Gamepad;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;

/// <summary>Shows the picture of one action's button on its image, only while the gamepad is the input kind.</summary>
public sealed class GamepadGlyph : Component
{
    public const string DatabasePath = "King/GamepadGlyphDatabase";

    private GamepadActionBinding m_ActionBinding;
    public string CustomControlPath = "";
    public Sprite? XboxGlyphOverride;
    public Sprite? PlaystationGlyphOverride;
    public GamepadGlyphDatabaseSO? Database;
    private Image? m_Image;
    private SpriteRenderer? m_SpriteRenderer;
    private bool m_Initialized;

    public GamepadActionBinding ActionBinding
    {
        get => m_ActionBinding;
        set { m_ActionBinding = value; UpdateGlyph(); }
    }

    /// <summary>
    /// Looks the components up on demand, so a caller can get the Image even before Awake has run.
    /// </summary>
    public Image? Image { get { InitializeComponents(); return m_Image; } }

    protected override void Awake() => InitializeComponents();
    protected override void OnEnable() { Input.OnInputDeviceChange += OnDeviceChanged; UpdateGlyph(); }
    protected override void OnDisable() => Input.OnInputDeviceChange -= OnDeviceChanged;
    protected override void Start() => UpdateGlyph();
    private void OnDeviceChanged(InputType previous, InputType current) => UpdateGlyph();

    /// <summary>
    /// The lookup happens once and its result is kept even when null, so an Image added after the
    /// first call is not picked up.
    /// </summary>
    private void InitializeComponents()
    {
        if (m_Initialized) return;
        m_Image = GetComponent<Image>();
        m_SpriteRenderer = GetComponent<SpriteRenderer>();
        m_Initialized = true;
    }

    public void UpdateGlyph()
    {
        InitializeComponents();
        bool pad = Input.InputDevice == InputType.Gamepad;
        if (m_Image != null) m_Image.Enabled = pad;
        if (m_SpriteRenderer != null) m_SpriteRenderer.Enabled = pad;
        // The picture is resolved even while the components are switched off, and a null result
        // leaves the previous picture in place.
        var sprite = ResolveGlyphSprite();
        if (sprite == null) return;
        if (m_Image != null) m_Image.Sprite = sprite;
        else if (m_SpriteRenderer != null) m_SpriteRenderer.Sprite = sprite;
    }

    /// <summary>
    /// Only the override of the current family counts: with a Dualshock and just XboxGlyphOverride
    /// set, the search goes on to the database. After a failed load the field stays null, so the
    /// next call asks for the database again.
    /// </summary>
    private Sprite? ResolveGlyphSprite()
    {
        bool ps = Input.HasDualshock;
        var over = ps ? PlaystationGlyphOverride : XboxGlyphOverride;
        if (over != null) return over;
        Database ??= Resources.Load<GamepadGlyphDatabaseSO>(DatabasePath);
        if (Database == null) return null;
        var path = m_ActionBinding == GamepadActionBinding.CustomPath ? CustomControlPath : GetControlPath(m_ActionBinding);
        return Database.GetGlyph(path, ps);
    }

    public void SetOverrides(Sprite? xboxSprite, Sprite? playstationSprite)
    {
        XboxGlyphOverride = xboxSprite; PlaystationGlyphOverride = playstationSprite;
        UpdateGlyph();
    }

    public void Show() { GameObject.SetActive(true); UpdateGlyph(); }
    public void Hide() => GameObject.SetActive(false);

    /// <summary>
    /// Several actions share a control, for example EnablePit and ChangeSpeed both give
    /// buttonNorth. CustomPath has no arm here and would fall to buttonSouth, so ResolveGlyphSprite
    /// handles it before calling.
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
