/*
 * Keeps an icon in step with the pad family. RefreshIcon picks the family from the static
 * override, or from Input when the override is None, and writes the matching sprite to the Image
 * or SpriteRenderer. It runs on enabling, on a change of pad type and, through SetGlyphOverride,
 * on the switchers in the loaded scenes.
 */
namespace Velmora.Game.App.Gamepad;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;

/// <summary>Swaps one picture among three with the gamepad family; a process-wide override forces a family.</summary>
public sealed class GamepadGlyphIconSwitcher : Component
{
    public Sprite? XboxGlyph;
    public Sprite? PlaystationGlyph;
    public Sprite? NintendoGlyph;
    private static GamepadType m_GlyphOverride = GamepadType.None;
    private Image? m_Image;
    private SpriteRenderer? m_SpriteRenderer;
    private bool m_Initialized;

    public static GamepadType GlyphOverride => m_GlyphOverride;

    protected override void OnEnable() { Input.OnGamepadTypeChange += Input_GamepadTypeChanged; RefreshIcon(); }
    protected override void OnDisable() => Input.OnGamepadTypeChange -= Input_GamepadTypeChanged;
    private void Input_GamepadTypeChanged(GamepadType type) => RefreshIcon();

    /// <summary>
    /// Gives null until RefreshIcon has looked up the components.
    /// </summary>
    public Sprite? CurrentIcon => m_Image != null ? m_Image.Sprite : m_SpriteRenderer?.Sprite;

    public void RefreshIcon()
    {
        if (!m_Initialized)
        {
            m_Initialized = true;
            m_Image = GetComponent<Image>();
            // The SpriteRenderer is sought only without an Image, so the Image wins when both are
            // present.
            if (m_Image == null) m_SpriteRenderer = GetComponent<SpriteRenderer>();
            if (m_Image == null && m_SpriteRenderer == null) { Log.Error("GamepadGlyphIconSwitcher requires either an Image or SpriteRenderer component."); return; }
        }
        var family = m_GlyphOverride != GamepadType.None ? m_GlyphOverride : Input.CurrentGamepadType;
        // Families without an arm, None included, use the Xbox picture. An unassigned picture
        // gives null, which is still written below and replaces the old icon.
        var icon = family switch { GamepadType.Nintendo => NintendoGlyph, GamepadType.Playstation => PlaystationGlyph, _ => XboxGlyph };
        if (m_Image != null) m_Image.Sprite = icon;
        else if (m_SpriteRenderer != null) m_SpriteRenderer.Sprite = icon;
        else Log.Error("Both Image and SpriteRenderer components are missing.");
    }

    /// <summary>Forces a family on every switcher, inactive ones included; None follows the connected pad again.</summary>
    public static void SetGlyphOverride(GamepadType gamepadType)
    {
        // Stored before the loop because RefreshIcon reads it.
        m_GlyphOverride = gamepadType;
        foreach (var scene in World.Current.Scenes.Append(World.Current.PersistentScene))
            foreach (var root in scene.GetRootGameObjects())
                foreach (var s in root.GetComponentsInChildren<GamepadGlyphIconSwitcher>(includeInactive: true)) s.RefreshIcon();
    }

    /// <summary>
    /// Clears the field only; icons already shown stay until their next refresh.
    /// </summary>
    public static void ResetStaticState() => m_GlyphOverride = GamepadType.None;
}
