namespace Velmora.Game.UI.Menus.Banisher;

using Velmora.Game.UI.Framework;

/// <summary>The banisher scene's root.</summary>
public sealed class BanisherUI : UIController<BanisherUI> { }
