namespace Velmora.Game.UI.Framework;

/// <summary>Called on every enable of the root, the first included.</summary>
public interface IUIInitializer { void Initialize(); }
