namespace Velmora.Game.UI.Menus.Aftergame;

using Velmora.Engine.Core;

/// <summary>One queued after-run screen: builds its screen under the root when the scene opens.</summary>
public abstract class AfterGameUISpawner
{
    public abstract string Identifier { get; }
    public abstract AfterGameSubController Spawn(Transform parent);
}
