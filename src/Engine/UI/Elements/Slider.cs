/*
 * Passes float values through BaseSlider without any conversion.
 */
namespace Velmora.Engine.UI.Elements;

public class Slider : BaseSlider<float>
{
    protected override float ToFloat(float v) => v;
    protected override float FromFloat(float v) => v;
}
