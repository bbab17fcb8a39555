/*
 * Guards the reset of static state between hosts, from two sides. Reflection walks the engine and
 * game assemblies and fails with the full name of each type that has an assignable static field
 * but no entry in StaticState. The other tests dirty static values, create a headless host, then
 * check that the values are back and that the objects held by Game were replaced. Creating the
 * host is what triggers the resets, so each change must come before it and each assertion after
 * it.
 */
namespace Velmora.Tests.Engine;

using System.Reflection;
using System.Runtime.CompilerServices;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Tests.Support;
using Xunit;

public class StaticStateTests : EngineTest
{
    /// <summary>Types of the engine and the game with an assignable static field (events and auto-properties included).</summary>
    private static IEnumerable<Type> TypesWithStaticState()
    {
        foreach (var asm in new[] { typeof(World).Assembly, typeof(GameBootstrap).Assembly })
            foreach (var t in asm.GetTypes())
            {
                // Closure and iterator classes hold static caches of their own, so types marked as
                // generated or with '<' in the name are passed over.
                if (t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.Name.Contains('<')) continue;
                var fields = t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                // Only assignable fields count: const is literal and readonly is init-only,
                // whatever object a readonly field refers to.
                if (fields.Any(f => !f.IsLiteral && !f.IsInitOnly)) yield return t;
            }
    }

    [Fact]
    public void Every_type_with_static_state_is_in_the_reset_registry()
    {
        var missing = TypesWithStaticState().Where(t => !StaticState.IsRegistered(t)).Select(t => t.FullName).OrderBy(n => n, StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "Register these with StaticState (a reset, a snapshot, or a stated reason): " + string.Join(", ", missing));
    }

    public static class Probe
    {
        public static int Value = 7;
        public static string Text = "as loaded";
        public static int Resets;
    }

    public static class Broken { public static int Value; }

    [Fact]
    public void A_new_host_puts_registered_state_back_and_a_failing_reset_does_not_stop_the_others()
    {
        StaticState.Register(typeof(Broken), () => throw new InvalidOperationException("boom"));
        StaticState.RegisterSnapshot(typeof(Probe), () => Probe.Resets++);
        // Changed after registration, so the snapshot already holds 7 and "as loaded"; zeroing
        // Resets here ties the later count of 1 to this single host creation.
        Probe.Value = 99; Probe.Text = "changed"; Probe.Resets = 0;
        EngineHost.CreateHeadless();
        Assert.Equal(7, Probe.Value);
        Assert.Equal("as loaded", Probe.Text);
        Assert.Equal(1, Probe.Resets);
        Assert.True(LoggedContaining("reset of Broken failed", LogLevel.Error));
        // The registry is static and outlasts this test, so Broken ends up declared with a reason
        // rather than left with a reset that throws.
        StaticState.Declare(typeof(Broken), "test type");
    }

    [Fact]
    public void A_new_host_starts_from_fresh_process_objects()
    {
        // A local function, not a list, because each call must read the Game properties anew to
        // see replaced instances.
        object[] Owned() => new object[] { Game.Profile, Game.Saves, Game.Services, Game.Ranked, Game.DevConsole, Game.Bench };
        var before = Owned();
        Game.Profile.KeepLaunchWindow = true;
        Game.Saves.MaxSaveBytes = 1;
        Game.Services.PageTimeout = TimeSpan.Zero;
        Game.Ranked.BaseAddressOverride = "http://127.0.0.1:1";
        Game.DevConsole.OverrideSpeed = 3;
        Game.Bench.UseGrid = false;
        EngineHost.CreateHeadless();
        // Pairs old and new by position and compares references, so an object merely cleared in
        // place would fail.
        Assert.All(before.Zip(Owned()), pair => Assert.NotSame(pair.First, pair.Second));
        Assert.False(Game.Profile.KeepLaunchWindow);
        Assert.Equal(64L * 1024 * 1024, Game.Saves.MaxSaveBytes);
        Assert.Equal(TimeSpan.FromSeconds(10), Game.Services.PageTimeout);
        Assert.Null(Game.Ranked.BaseAddressOverride);
        Assert.Null(Game.DevConsole.OverrideSpeed);
        Assert.True(Game.Bench.UseGrid);
    }
}
