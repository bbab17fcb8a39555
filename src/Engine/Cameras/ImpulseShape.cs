/*
 * Selects the waveform in CameraImpulses.ShapeAt, where Custom takes the default arm, a fading
 * three-cycle sine.
 */
namespace Velmora.Engine.Cameras;

public enum ImpulseShape { Custom = 0, Recoil = 1, Bump = 2, Explosion = 3, Rumble = 4 }
