namespace Velmora.Game.UI.Framework;

/// <summary>Called on every disable of the root.</summary>
public interface IUIDisabler { void OnParentDisabled(); }
