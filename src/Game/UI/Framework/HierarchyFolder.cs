namespace Velmora.Game.UI.Framework;

using Velmora.Engine.Core;

/// <summary>Marks an object that only groups others; panels do not list it by name.</summary>
public sealed class HierarchyFolder : Component { }
