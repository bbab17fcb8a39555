namespace Velmora.Game.UI.Document;

/// <summary>The look of the custom sliders ("USS_CustomControls/UISlider").</summary>
public sealed class UISliderStyle
{
    public string Fill = "#E0A24AFF";
    public string Tracker = "#333A4CFF";
}
