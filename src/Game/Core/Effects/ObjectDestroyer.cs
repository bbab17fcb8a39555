namespace Velmora.Game.Core.Effects;

using Velmora.Engine.Core;

/// <summary>Destroys its own object, or the one it is given.</summary>
public sealed class ObjectDestroyer : Component
{
    public void DoDestroy() => Destroy(GameObject);
    public void DoDestroy(EngineObject target) => Destroy(target);
}
