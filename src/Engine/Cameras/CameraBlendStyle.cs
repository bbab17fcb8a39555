/*
 * Selects how CameraBlend.Weight shapes progress; CameraBrain starts no blend for Cut.
 */
namespace Velmora.Engine.Cameras;

public enum CameraBlendStyle { Cut, EaseInOut, Linear, Custom }
