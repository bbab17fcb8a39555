namespace Velmora.Game.Entities.Battle;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;
using Velmora.Game.Run.Stats;
using Velmora.Game.Cards.Spells;

/// <summary>
/// A seeded battle of two shipped kings' armies on a plain field, no run needed: "--scene BattleTest". Headless, the
/// game quits once the battle is over.
/// </summary>
public static class BattleTestScene
{
    public const string Name = "BattleTest";
    public const int Seed = 20261227;
    public const int DefaultTroopsPerSide = 90;

    /// <summary>A side: the king's army, or with kinds named, half the named kinds and half the king's army.</summary>
    public static BattleArmy Army(KingSO? king, int count, IReadOnlyList<string> kinds)
    {
        if (kinds == null || kinds.Count == 0) return BattleArmy.FromKing(king, count);
        int own = count / 2;
        return BattleArmy.FromKinds(king, kinds, count - own).With(BattleArmy.FromKing(king, own));
    }

    /// <summary>The stacks of the named power spells of the catalogue (an unknown or other name gives nothing, logged).</summary>
    public static Boost SpellBoost(IEnumerable<string> names)
    {
        var boost = Boost.CreateDefault();
        foreach (var name in names ?? Array.Empty<string>())
        {
            if (GameEntitiesSO.Current?[name] is PowerSpell spell) boost.AddBoost(spell.StackBoost());
            else Log.Warning($"[BattleTest] '{name}' is not a power spell of the catalogue; left out.");
        }
        return boost;
    }

    public static void Build(LoadedScene scene)
    {
        // The scene's composition root: the test battle is fought for the run in play (a blank one unless a run is open).
        var run = RunSession.Current;
        var options = App.Game.Bench.BattleTest;
        scene?.Services.Set(run);
        var kings = Resources.Load<KingCollectionSO>("King/GameKings");
        KingSO? a = null, b = null;
        foreach (var entry in kings?.GroupArray ?? Array.Empty<KingCollectionEntry>())
        {
            var k = entry?.King;
            if (k == null || k.KingDeck == null) continue;
            if (a == null) a = k; else if (b == null && k != a) b = k;
        }
        if (options.Kings is { Length: 2 })
        {
            KingSO? Named(string name) => kings?.GroupArray.Select(e => e?.King).FirstOrDefault(k => k?.KingDeck != null && string.Equals(k.Name, name, StringComparison.OrdinalIgnoreCase));
            a = Named(options.Kings[0]) ?? a;
            b = Named(options.Kings[1]) ?? b;
        }
        foreach (var name in options.Decrees ?? Array.Empty<string>())
        {
            var decree = Policy.FindByAssetName(name);
            if (decree == null) { Log.Warning($"[BattleTest] no decree named '{name}'"); continue; }
            try { decree.Apply(run); }
            catch (Exception e) { Log.Exception(e, "[BattleTest] decree " + name); }
        }
        var setup = new BattleSetup
        {
            Seed = Seed,
            Allies = Army(a, options.TroopsPerSide, options.Kinds),
            Enemies = Army(b ?? a, options.TroopsPerSide, options.Kinds),
            Formation = "Formation_Line",
            Gap = 18,
            AllyBoost = SpellBoost(options.Spells),
        };
        run.PlayerKing = null;
        BattleTestBuildings.AddBoss(setup.Enemies, b ?? a, options.Boss);
        var sim = BattleSimulation.Create(setup, run);
        // The field's front line (between the armies) and the allies' back line, where hopping kinds go.
        BattleZone.AddRect(Frog.FRONTLINE_COLLIDER_TAG, new Vector2(-4, -5), new Vector2(4, 5));
        BattleZone.AddRect(Frog.BACKLINE_COLLIDER_TAG, new Vector2(-16, -5), new Vector2(-10, 5));
        BattleTestBuildings.Add(run, a, options.Buildings);
        CombatPresentation.Add(run);
        SharedLoops.Add(run);
        var view = new GameObject("BattleView").AddComponent<BattleView>();
        view.Simulation = sim;
        view.AllyKing = a?.Name ?? "?";
        view.EnemyKing = (b ?? a)?.Name ?? "?";
        if (EngineHost.HasCurrent)
        {
            var cam = EngineHost.Current.Camera;
            cam.Position = Vector2.Zero;
            // Larger armies pack their formations more tightly: the view widens only a little with them.
            cam.OrthographicSize = Math.Clamp(9 * MathF.Pow(options.TroopsPerSide / (float)DefaultTroopsPerSide, 0.1f), 9, 14);
            cam.Background = Velmora.Game.Presentation.SideTone.Field(new Color(0.32f, 0.42f, 0.25f, 1f));
        }
    }
}
