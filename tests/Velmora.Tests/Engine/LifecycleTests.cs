/*
 * Records the callbacks a component receives and compares them with the order the engine promises,
 * from creation through a frame to destruction and through changes of a parent's active state.
 * Creation and SetActive take effect within the call, while Start, the updates and Destroy wait
 * for Host.Step.
 */
namespace Velmora.Tests.Engine;

using Velmora.Engine.Core;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// The collection carries this class's own name, so xUnit runs these tests one after another but
/// may run other collections beside them.
/// </summary>
[Collection(nameof(LifecycleTests))]
public class LifecycleTests : SideBySideTest
{
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update() => Calls.Add("Update");
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_order_and_destroy_is_deferred_to_end_of_frame()
    {
        var go = new GameObject("probe");
        var p = go.AddComponent<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);
        Host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, p.Calls);
        EngineObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        Host.Step();
        Assert.True(go.IsDestroyed);
        Assert.True(p.IsDestroyed);
        // Only the tail is compared, which leaves open whether the object was still updated in its
        // last frame.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, p.Calls.TakeLast(2));
    }

    [Fact]
    public void SetActive_enables_synchronously_and_inactive_objects_are_found_by_path()
    {
        var parent = new GameObject("a");
        var child = new GameObject("b", parent.Transform);
        var p = child.AddComponent<Probe>();
        parent.SetActive(false);
        Assert.Equal("OnDisable", p.Calls[^1]);
        Assert.False(child.ActiveInHierarchy);
        Assert.Same(child, GameObject.Find("a/b"));
        parent.SetActive(true);
        Assert.Equal("OnEnable", p.Calls[^1]);
    }
}
