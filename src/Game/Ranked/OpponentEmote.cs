namespace Velmora.Game.Ranked;

/// <summary>The emotes an opponent's face plays.</summary>
public enum OpponentEmote { None, Fear, Anger, Crying, Lamp, Muscle, SunGlasses }
