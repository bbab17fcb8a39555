namespace Velmora.Game.UI.Run;

using System.Numerics;

/// <summary>The speed presets of the in-run speed control; Paused also means nothing chosen yet.</summary>
public enum Speed
{
    Paused = 0,
    Normal = 1,
    Fast = 2,
    SuperFast = 3,
}
