/*
 * Checks how channel assets, scene listeners and the static Channel registry work together.
 * Invoking an asset reaches the events of the assets that share its name and payload type, and the
 * enabled ChannelAction components whose asset has that name. Listener and ListenOn build a game
 * object with a wired component and assign its asset last; the tests then invoke an asset and
 * compare what was recorded. The registry is process-wide, so Channel.Init runs before and after
 * each test.
 */
namespace Velmora.Tests.Core.Channels;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.App;
using Velmora.Game.Core.Channels;
using Velmora.Game.Core.Events;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Tests.Support;
using Xunit;

public sealed class ScriptableChannelTests : EngineTest
{
    public ScriptableChannelTests() => Channel.Init();
    public override void Dispose() { Channel.Init(); base.Dispose(); }

    /// <summary>
    /// Wires OnCall before the asset is assigned, so the component is ready once it can be reached.
    /// The tag goes in front of each value: tag l and value 4 are recorded as l4.
    /// </summary>
    private static ChannelActionInt Listener(ScriptableChannelint asset, List<string> hits, string tag)
    {
        var go = new GameObject("listener " + tag);
        var l = go.AddComponent<ChannelActionInt>();
        l.OnCall.Wire(v => hits.Add($"{tag}{v}"));
        l.Asset = asset;
        return l;
    }

    [Fact]
    public void Two_assets_on_one_name_fire_both_events_and_every_scene_listener()
    {
        var hits = new List<string>();
        var a = ScriptableChannel<int>.Create<ScriptableChannelint>("score", new WiredEvent<int>().Wire(v => hits.Add($"a{v}")));
        var b = ScriptableChannel<int>.Create<ScriptableChannelint>("score", new WiredEvent<int>().Wire(v => hits.Add($"b{v}")));
        // Shares the name but carries a float, so it has a channel of its own and must stay silent
        // when the int assets are invoked.
        var f = ScriptableChannel<float>.Create<ScriptableChannelfloat>("score", new WiredEvent<float>().Wire(v => hits.Add($"f{v}")));
        // The listener holds b while the call below goes through a, which shows that delivery
        // follows the name and not the asset instance.
        Listener(b, hits, "l");

        a.Invoke(4);
        Assert.Equal(new[] { "a4", "b4", "l4" }, hits);
        // Emptied so that the float call is judged alone: any int listener it reached would add an
        // entry beside f1.
        hits.Clear();
        f.Invoke(1f);
        Assert.Equal(new[] { "f1" }, hits);
    }

    [Fact]
    public void An_asset_enabled_again_or_relinked_at_start_up_fires_once()
    {
        int hits = 0;
        // The name is null here and empty on the asset invoked below, so the single hit also shows
        // that both end up on one channel.
        var a = ScriptableChannel.Create<ScriptableChannel>(null, new WiredEvent().Wire(() => hits++));
        // The asset is enabled again here and relinked on the next line. Each duplicate link would
        // add a hit, so a total of 1 means that linking it again changes nothing.
        a.Enable();
        Channel.LinkLoadedChannels();
        ScriptableChannel.Create<ScriptableChannel>("").Invoke(); // unnamed assets share the empty name
        Assert.Equal(1, hits);
    }

    [Fact]
    public void A_scene_listener_fires_only_while_enabled()
    {
        var hits = new List<string>();
        var asset = ScriptableChannel<int>.Create<ScriptableChannelint>("hp");
        var l = Listener(asset, hits, "l");
        l.Enabled = false;
        asset.Invoke(1);
        l.Enabled = true;
        asset.Invoke(2);
        // The component's own Enabled flag was left on, so this shows that an inactive game object
        // silences the listener too.
        l.GameObject.SetActive(false);
        asset.Invoke(3);
        // The 1 sent while the component was off is lost, not delivered later when it is enabled
        // again.
        Assert.Equal(new[] { "l2" }, hits);
    }

    [Fact]
    public void Append_and_remove_change_only_run_time_listeners()
    {
        var hits = new List<string>();
        var asset = ScriptableChannel<int>.Create<ScriptableChannelint>("x");
        var l = Listener(asset, hits, "wired");
        Action<int> extra = v => hits.Add($"extra{v}");
        l.Append(extra);
        // A second append of the same delegate counts, so the first invoke records extra1 twice.
        l.Append(extra);
        asset.Invoke(1);
        // One Remove takes away both appended copies: the next invoke records wired2 and no
        // extra2. This differs from Channel.Unlink, which takes one link at a time.
        l.Remove(extra);
        asset.Invoke(2);
        l.Append(extra);
        // Drops what Append added but keeps the handler wired to OnCall, so wired3 still arrives.
        l.RemoveListeners();
        asset.Invoke(3);
        Assert.Equal(new[] { "wired1", "extra1", "extra1", "wired2", "wired3" }, hits);
    }

    [Fact]
    public void A_listener_without_asset_never_fires()
    {
        var go = new GameObject("bare");
        var l = go.AddComponent<ChannelActionInt>();
        int hits = 0;
        l.OnCall.Wire(_ => hits++);
        // Unnamed assets share the empty name, so this call would reach the bare component if a
        // missing asset were treated as an empty name.
        ScriptableChannel<int>.Create<ScriptableChannelint>("").Invoke(1);
        Assert.Equal(0, hits);
    }

    [Fact]
    public void Assets_read_from_content_link_by_their_authored_names()
    {
        var root = Path.Combine(DataDir, "content");
        Directory.CreateDirectory(Path.Combine(root, "Channels"));
        // The file is called Score while the authored channel name is score; the assets below meet
        // on the authored name.
        File.WriteAllText(Path.Combine(root, "Channels", "Score.json"), "{ \"$type\": \"ScriptableChannelint\", \"m_ChannelName\": \"score\" }");
        File.WriteAllText(Path.Combine(root, "Channels", "Lit.json"), "{ \"$type\": \"BoolChannelSo\", \"_baked\": true }");
        // Resources.Root is static, so the old value is kept and put back in the finally block
        // even when an assertion fails; later loads would otherwise look in this test's folder.
        var before = Resources.Root;
        ContentSetup.Install();
        Resources.Root = root;
        try
        {
            var score = Resources.LoadOrThrow<ScriptableChannelint>("Channels/Score");
            var hits = new List<string>();
            Listener(score, hits, "l");
            // A separate asset made in code sends the value, so l5 arrives only if the loaded
            // asset took its name from the JSON.
            ScriptableChannel<int>.Create<ScriptableChannelint>("score").Invoke(5);
            Assert.Equal(new[] { "l5" }, hits);
            Assert.True(Resources.LoadOrThrow<BoolChannelSO>("Channels/Lit").Baked);
        }
        finally { Resources.Root = before; }
    }

    [Fact]
    public void Collider_and_sprite_renderer_channels_hand_their_object_to_assets_and_scene_listeners()
    {
        var go = new GameObject("thing");
        var collider = go.AddComponent<BoxCollider2D>();
        var sprite = go.AddComponent<SpriteRenderer>();
        var got = new List<object>();
        var c = ScriptableChannel<Collider2D>.Create<ScriptableChannelCollider2D>("hit", new WiredEvent<Collider2D>().Wire(got.Add));
        var s = ScriptableChannel<SpriteRenderer>.Create<ScriptableChannelSpriteRenderer>("hit", new WiredEvent<SpriteRenderer>().Wire(got.Add));
        var listener = new GameObject("listener").AddComponent<ChannelActionCollider2D>();
        // The same list serves the asset's event and the scene listener, so the collider is
        // recorded twice. The sprite renderer has no scene listener and is recorded once, although
        // both assets are named hit.
        listener.OnCall.Wire(got.Add);
        listener.Asset = c;
        c.Invoke(collider);
        s.Invoke(sprite);
        Assert.Equal(new object[] { collider, collider, sprite }, got);
    }

    /// <summary>
    /// Returns the list before anything is invoked; it fills later, as the listener is called. The
    /// constraints tie the asset and the component to the same payload type.
    /// </summary>
    private static List<string> ListenOn<T, TAsset, TListener>(string name)
        where TAsset : ScriptableChannel<T>, new() where TListener : ChannelAction<T, TAsset>, new()
    {
        var got = new List<string>();
        var l = new GameObject(name).AddComponent<TListener>();
        // T has no constraint of its own, so the payload is cast to Component to read its object's
        // name. A null payload gives none, which tells a delivered null from no delivery at all.
        l.OnCall.Wire(v => got.Add((v as Component)?.GameObject.Name ?? "none"));
        l.Asset = ScriptableChannel<T>.Create<TAsset>(name);
        return got;
    }

    [Fact]
    public void Body_collider_and_mesh_channels_of_one_name_stay_apart_and_pass_the_payload_on()
    {
        var collider = ListenOn<Collider, ScriptableChannelCollider, ChannelActionCollider>("hit");
        var collider2D = ListenOn<Collider2D, ScriptableChannelCollider2D, ChannelActionCollider2D>("hit");
        var body = ListenOn<Rigidbody, ScriptableChannelRigidbody, ChannelActionRigidbody>("hit");
        var body2D = ListenOn<Rigidbody2D, ScriptableChannelRigidbody2D, ChannelActionRigidbody2D>("hit");
        var mesh = ListenOn<MeshRenderer, ScriptableChannelMeshRenderer, ChannelActionMeshRenderer>("hit");

        var target = new GameObject("target");
        // Each call goes through a fresh asset, so the listeners made above are reached by name
        // and payload type alone.
        ScriptableChannel<Rigidbody>.Create<ScriptableChannelRigidbody>("hit").Invoke(target.AddComponent<Rigidbody>());
        ScriptableChannel<MeshRenderer>.Create<ScriptableChannelMeshRenderer>("hit").Invoke(target.AddComponent<MeshRenderer>());
        // A null payload must still be delivered, and it must reach the Collider listener without
        // touching the Collider2D one.
        ScriptableChannel<Collider>.Create<ScriptableChannelCollider>("hit").Invoke(null);

        Assert.Equal(new[] { "target" }, body);
        Assert.Equal(new[] { "target" }, mesh);
        Assert.Equal(new[] { "none" }, collider);
        Assert.Empty(collider2D);
        Assert.Empty(body2D);
    }
}
