namespace Velmora.Game.App.Sound;

/// <summary>Output bus of a request; each maps to the mixer group and volume parameter of the same name.</summary>
public enum AudioType { Master = 0, Music = 1, Sfx = 2, UI = 3 }
