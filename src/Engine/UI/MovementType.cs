/*
 * Selects how ScrollRect treats content past its edges: left alone, sprung back or stopped.
 */
namespace Velmora.Engine.UI;

public enum MovementType { Unrestricted, Elastic, Clamped }
