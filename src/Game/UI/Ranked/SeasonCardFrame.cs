namespace Velmora.Game.UI.Ranked;

/// <summary>How a season card's frames are drawn: plain, the rainbow jack's cycling frame, or the flickering glitch.</summary>
public enum SeasonCardFrame { Plain = 0, Special = 1, Glitch = 2 }
