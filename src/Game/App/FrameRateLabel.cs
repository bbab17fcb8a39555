/*
 * Averages the frame rate over stretches of at least half a second of unscaled time, so Draw
 * repeats a steady text between updates.
 */
namespace Velmora.Game.App;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;

/// <summary>Shows the frame rate in a corner of the window.</summary>
public sealed class FrameRateLabel : Component, IDrawable
{
    private float _shown, _acc;
    private int _frames;
    private string _text = "FPS --";

    protected override void Update()
    {
        _acc += Time.UnscaledDeltaTime;
        _frames++;
        if (_acc >= 0.5f)
        {
            // Divides by the time really elapsed, which overshoots the half second: 30 frames in
            // 0.52 s show 58.
            _shown = _frames / _acc;
            _acc = 0; _frames = 0;
            _text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"FPS {_shown:0}");
        }
    }

    public void Draw(RenderList list)
        => list.Text(DrawSpace.Screen, 1000, 0, _text, DefaultFont.Current, new System.Numerics.Vector2(10, 10), 20, Color.White);
}
