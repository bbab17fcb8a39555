/*
 * Exercises the pools and the singleton base class on a live engine host. The effect pool tests
 * use a subclass that counts creations and destructions, which is how they tell a reused element
 * from a new one. The singleton tests share static state, the current instances and Keeper's
 * counters, so they call ResetInstance before they build anything.
 */
namespace Velmora.Tests.Core.Pools;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core.Pools;
using Velmora.Tests.Support;
using Xunit;

public sealed class PoolTests : EngineTest
{
    private sealed class Spark { public bool Destroyed; }

    private sealed class SparkPool : EffectPool<Spark>
    {
        public int Created, Destroyed;
        protected override Spark OnCreateElement() { Created++; return new Spark(); }
        protected override void OnGetElement(Spark e) { }
        protected override void OnReleaseElement(Spark e) { }
        protected override void OnDestroyElement(Spark e) { Destroyed++; e.Destroyed = true; }
    }

    /// <summary>
    /// The two rows sit on either side of the limit: with 19 in use one place is left, with 20
    /// none.
    /// </summary>
    [Theory]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void Effect_pool_spawns_until_twenty_are_in_use(int inUse, bool canSpawn)
    {
        var pool = new GameObject("fx").AddComponent<SparkPool>();
        Assert.Equal(20, pool.InstancePool.MaxSize);
        for (int i = 0; i < inUse; i++) pool.InstancePool.Get();
        Assert.Equal(canSpawn, pool.CanSpawn());
    }

    [Fact]
    public void Effect_pool_keeps_twenty_idle_and_destroys_the_twenty_first()
    {
        var pool = new GameObject("fx").AddComponent<SparkPool>();
        // ToList runs the lazy query now and once; without it no element would be taken here, and
        // every later enumeration would take new ones.
        var taken = Enumerable.Range(0, 20).Select(_ => pool.InstancePool.Get()).ToList();
        Assert.False(pool.CanSpawn());
        pool.InstancePool.Release(taken[0]);
        Assert.True(pool.CanSpawn());
        taken[0] = pool.InstancePool.Get();
        // The idle element went out again on the line before, so this call has to create the 21st.
        taken.Add(pool.InstancePool.Get());    // Get itself does not refuse; callers ask CanSpawn first
        // Release goes in list order: the first twenty fill the idle store, and the last finds it
        // full and is destroyed.
        foreach (var s in taken) pool.InstancePool.Release(s);
        Assert.Equal((21, 1, 20), (pool.Created, pool.Destroyed, pool.InstancePool.CountInactive));
        Assert.True(taken[^1].Destroyed);
        pool.InstancePool.Get();
        Assert.Equal(21, pool.Created);   // idle elements are reused
    }

    [Fact]
    public void Pool_with_collection_check_refuses_a_second_release()
    {
        var got = new List<string>();
        // maxSize limits the idle elements, not those handed out, so both Get calls succeed with a
        // limit of 1.
        var pool = new Pool<Spark>(() => new Spark(), _ => got.Add("get"), _ => got.Add("release"), _ => got.Add("destroy"), maxSize: 1);
        var a = pool.Get(); var b = pool.Get();
        pool.Release(a);
        Assert.Throws<InvalidOperationException>(() => pool.Release(a));
        pool.Release(b);                  // one idle already: b is destroyed
        // The refused release leaves no entry, and b passes through the release callback before
        // the destroy callback.
        Assert.Equal(new[] { "get", "get", "release", "release", "destroy" }, got);
        Assert.Equal((1, 0), (pool.CountInactive, pool.CountActive));
    }

    /// <summary>
    /// Without IInitializeOnLoad this class must be left alone by Singleton.Init, which the
    /// start-up test relies on.
    /// </summary>
    public sealed class Keeper : Singleton<Keeper>, ISingletonAwake, ISingletonDestroy
    {
        public static int Awakes, Destroys;
        public void SAwake() => Awakes++;
        public void SDestroy() => Destroys++;
    }

    public sealed class Marked : Singleton<Marked>, IInitializeOnLoad { }

    [Fact]
    public void A_second_copy_destroys_itself_and_the_first_persists()
    {
        Keeper.ResetInstance(); Keeper.Awakes = Keeper.Destroys = 0;
        SceneManager.Register("Empty", () => new DelegateScene(_ => { }));
        SceneManager.LoadScene("Empty");
        var first = new GameObject("first").AddComponent<Keeper>();
        var second = new GameObject("second").AddComponent<Keeper>();
        // A frame runs before the duplicate is checked, so its removal need not happen inside
        // AddComponent.
        Host.Step();
        Assert.Same(first, Keeper.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        SceneManager.LoadScene("Empty");
        Assert.False(first.IsDestroyed);          // persists across loads
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Null(Keeper.Instance);
        var third = new GameObject("third").AddComponent<Keeper>();
        Assert.Same(third, Keeper.Instance);
        // SAwake ran for first and third but not for the duplicate; SDestroy ran only for first,
        // as third is still alive.
        Assert.Equal((2, 1), (Keeper.Awakes, Keeper.Destroys));
    }

    [Fact]
    public void Start_up_creation_makes_only_the_marked_classes()
    {
        Marked.ResetInstance(); Keeper.ResetInstance();
        Singleton.Init();
        Assert.NotNull(Marked.Instance);
        Assert.Equal("Instance: Marked", Marked.Instance.GameObject.Name);
        Assert.Null(Keeper.Instance);
        Marked.ResetInstance();
    }
}
