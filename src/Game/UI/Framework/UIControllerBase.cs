namespace Velmora.Game.UI.Framework;

using Velmora.Engine.Core;

/// <summary>Any canvas root controller, without naming its panel type.</summary>
public class UIControllerBase : Component { }
