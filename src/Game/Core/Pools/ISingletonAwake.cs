/*
 * Singleton<T>.Awake calls SAwake after recording the instance, never on a duplicate.
 */
namespace Velmora.Game.Core.Pools
{

    public interface ISingletonAwake { void SAwake(); }
}
