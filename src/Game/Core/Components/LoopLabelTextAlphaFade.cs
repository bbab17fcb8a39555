/*
 * Gives the looping fade of its base class a graphic's colour to read and write; without a graphic
 * it reads white and writes nothing.
 */
namespace Velmora.Game.Core.Components;

using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>The looping alpha fade on a text label.</summary>
public sealed class LoopLabelTextAlphaFade : LoopAlphaFadeBase
{
    public Graphic? Text;
    protected override void Awake() => Text ??= GetComponent<Graphic>();
    protected override Color Colour
    {
        get => Text?.Color ?? Color.White;
        set { if (Text != null) Text.Color = value; }
    }
}
