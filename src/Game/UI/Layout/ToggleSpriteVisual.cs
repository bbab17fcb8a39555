/*
 * Listens to the toggle while enabled and shows the sprite for its current state.
 */
namespace Velmora.Game.UI.Layout;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

/// <summary>Swaps an image's sprite with a toggle's state.</summary>
public sealed class ToggleSpriteVisual : Component
{
    public Toggle? Toggle;
    public Image? SpriteImage;
    public Sprite? OnSprite, OffSprite;
    /// <summary>
    /// The toggle that was subscribed to, so that OnDisable removes the listener from it even if
    /// Toggle has been reassigned meanwhile.
    /// </summary>
    private Toggle? _listened;

    protected override void OnEnable()
    {
        if (Toggle == null) return;
        _listened = Toggle;
        Toggle.OnValueChanged.AddListener(OnChanged);
        // Picks up a state that changed while this component was not listening.
        Refresh();
    }

    protected override void OnDisable()
    {
        _listened?.OnValueChanged.RemoveListener(OnChanged);
        _listened = null;
    }

    private void OnChanged(bool _) => Refresh();

    public void Refresh()
    {
        if (Toggle == null || SpriteImage == null) return;
        SpriteImage.Sprite = Toggle.IsOn ? OnSprite : OffSprite;
    }
}
