namespace Velmora.Game.Core.Components;

using Velmora.Engine.Core;

/// <summary>A dialogue marker without behaviour: no scene of this game plays a dialogue.</summary>
public sealed class Dialogue : Component { }
