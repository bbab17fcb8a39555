/*
 * Switches whole glyph objects on and off with the input kind, for the glyphs assigned to the list
 * or gathered by SearchSceneGlyphs. Apply runs at Start and on device changes while this component
 * is enabled.
 */
namespace Velmora.Game.App.Gamepad;

using Velmora.Engine.Core;
using Velmora.Game.App.Inputs;

/// <summary>Shows its glyphs' objects only while the gamepad is the input kind.</summary>
public sealed class GamepadGlyphController : Component
{
    public GamepadGlyph[] Glyphs = Array.Empty<GamepadGlyph>();

    protected override void OnEnable() => Input.OnInputDeviceChange += OnDeviceChange;
    protected override void OnDisable() => Input.OnInputDeviceChange -= OnDeviceChange;
    protected override void Start() => Apply();
    private void OnDeviceChange(InputType previous, InputType current) => Apply();

    public void Apply()
    {
        bool on = Input.InputDevice == InputType.Gamepad;
        foreach (var g in Glyphs)
        {
            // Listed glyphs may have been destroyed since the list was filled, so dead entries are
            // skipped.
            if (g == null || !EngineObject.IsAlive(g)) continue;
            g.GameObject.SetActive(on);
            if (on) g.UpdateGlyph();
        }
    }

    /// <summary>Fills the list with every glyph of the loaded scenes, inactive ones included.</summary>
    public void SearchSceneGlyphs()
    {
        var found = new List<GamepadGlyph>();
        var world = World.Current;
        foreach (var scene in world.Scenes.Append(world.PersistentScene))
            foreach (var root in scene.GetRootGameObjects()) found.AddRange(root.GetComponentsInChildren<GamepadGlyph>(includeInactive: true));
        // Replaces the earlier list and leaves the objects as they are until Apply runs.
        Glyphs = found.ToArray();
    }
}
