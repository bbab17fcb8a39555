/*
 * Singleton<T>.OnDestroy calls SDestroy for the recorded instance, after clearing it.
 */
namespace Velmora.Game.Core.Pools
{
    public interface ISingletonDestroy { void SDestroy(); }
}
