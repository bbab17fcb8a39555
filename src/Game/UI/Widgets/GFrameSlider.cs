/*
 * Maps slider positions 0 to 7 to the frame rates in Stops and keeps the label in step through
 * OnValueChanged. SetFramerate goes the other way: it snaps a rate to a stop and assigns that
 * stop's index to Value.
 */
namespace Velmora.Game.UI.Widgets;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;

/// <summary>The frame-rate slider: eight stops, the last shown as "[Max]".</summary>
public class GFrameSlider : GSlider
{
    public const int MAX = 500;
    public static readonly int[] Stops = { 30, 60, 90, 120, 144, 165, 240, 500 };
    public Label? FpsLabel;

    protected override void Awake()
    {
        base.Awake();
        MinValue = 0;
        MaxValue = Stops.Length - 1;
        FpsLabel ??= GameObject.QChilds<Label>("Value");
        // Written once by hand, since the listener added next hears only later changes.
        WriteLabel(Value);
        OnValueChanged.AddListener(WriteLabel);
    }

    public static int StopIndex(float value)
    {
        // NaN and infinities have no meaningful int conversion, so they fall back to the first
        // stop.
        if (!float.IsFinite(value)) return 0;
        return Math.Clamp((int)MathF.Round(value, MidpointRounding.ToEven), 0, Stops.Length - 1);
    }

    public int Framerate => Stops[StopIndex(Value)];

    public static string LabelOf(float value)
    {
        int stop = Stops[StopIndex(value)];
        return stop == MAX ? "[Max]" : "[" + stop.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
    }

    private void WriteLabel(float value) { if (FpsLabel != null) FpsLabel.Text = LabelOf(value); }

    /// <summary>The frame-rate snapping of the graphics settings.</summary>
    public static int Snap(int rate) => rate <= 30 ? 30 : rate <= 60 ? 60 : rate <= 90 ? 90 : rate <= 120 ? 120 : rate <= 144 ? 144 : rate <= 165 ? 165 : rate <= 240 ? 240 : 500;

    public static int IndexOfRate(int framerate)
    {
        int snapped = Snap(framerate);
        if (snapped >= MAX) return Stops.Length - 1;
        int index = 0;
        // Relies on Stops being ascending: 100 snaps up to 120, and the last stop not above 120 is
        // index 3.
        for (int i = 0; i < Stops.Length; i++) if (Stops[i] <= snapped) index = i;
        return index;
    }

    public void SetFramerate(int framerate) => Value = IndexOfRate(framerate);
}
