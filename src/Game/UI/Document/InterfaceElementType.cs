/*
 * Names the control kinds by which DocumentController.Fill sorts element records into lists.
 */
namespace Velmora.Game.UI.Document;

public enum InterfaceElementType { Button = 0, Label = 1, Slider = 2, SliderInt = 3, Toggle = 4, VisualElement = 5, StaticSlider = 6 }
