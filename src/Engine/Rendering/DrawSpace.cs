namespace Velmora.Engine.Rendering;

/// <summary>Screen commands are in pixels with Y down; world commands go through the camera (Y up).</summary>
public enum DrawSpace : byte { World, Screen }
