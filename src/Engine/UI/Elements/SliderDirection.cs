/*
 * Chooses which pointer axis BaseSlider reads, x or y.
 */
namespace Velmora.Engine.UI.Elements;

public enum SliderDirection { Horizontal, Vertical }
