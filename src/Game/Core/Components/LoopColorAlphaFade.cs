/*
 * Applies the base class's alpha wave to a SpriteRenderer, taken from its own object unless one is
 * already assigned.
 */
namespace Velmora.Game.Core.Components;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

public sealed class LoopColorAlphaFade : LoopAlphaFadeBase
{
    public SpriteRenderer? Renderer;
    protected override void Awake() => Renderer ??= GetComponent<SpriteRenderer>();
    protected override Color Colour
    {
        get => Renderer?.Color ?? Color.White;
        set { if (Renderer != null) Renderer.Color = value; }
    }
}
