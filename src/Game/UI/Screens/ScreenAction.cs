namespace Velmora.Game.UI.Screens;

/// <summary>What a screen is asked to act on; the topmost screen that handles it spends it.</summary>
public enum ScreenAction { Back = 0, Pause = 1, Submit = 2 }
