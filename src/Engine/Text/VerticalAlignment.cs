/*
 * Names three vertical placements; Top is zero, so unset fields get it.
 */
namespace Velmora.Engine.Text;

public enum VerticalAlignment { Top, Middle, Bottom }
