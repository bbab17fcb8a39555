/*
 * Rounds slider positions to integers, halves to even: 2.5 gives 2.
 */
namespace Velmora.Engine.UI.Elements;

public class SliderInt : BaseSlider<int>
{
    protected override float ToFloat(int v) => v;
    protected override int FromFloat(float v) => (int)MathF.Round(v);
}
