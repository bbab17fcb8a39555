namespace Velmora.Game.Entities.Battle;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Game.Buildings;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Formations;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.TroopMesh;
using Velmora.Game.Presentation;
using Velmora.Game.Run.Cards;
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
    /// <summary>Troops a side; the command line may set it before the scene loads.</summary>
    public static int TroopsPerSide { get; set; } = DefaultTroopsPerSide;
    /// <summary>Power spells whose stacks every allied troop carries; the command line may set them.</summary>
    public static string[] Spells { get; set; } = Array.Empty<string>();
    /// <summary>Troop kinds fielded on both sides beside the kings' armies (half of each side); the command line may set them.</summary>
    public static string[] Kinds { get; set; } = Array.Empty<string>();

    /// <summary>A side: the king's army, or with kinds named, half the named kinds and half the king's army.</summary>
    public static BattleArmy Army(KingSO king, int count, IReadOnlyList<string> kinds)
    {
        if (kinds == null || kinds.Count == 0) return BattleArmy.FromKing(king, count);
        int own = count / 2;
        return BattleArmy.FromKinds(king, kinds, count - own).With(BattleArmy.FromKing(king, own));
    }
    /// <summary>Building cards raised on the allies' side in place of the two scout towers; the command line may set them.</summary>
    public static string[] Buildings { get; set; } = Array.Empty<string>();
    /// <summary>The ally and enemy kings by name (the collection's first two when unset); the command line may set them.</summary>
    public static string[] Kings { get; set; } = Array.Empty<string>();
    /// <summary>The boss card fielded with the enemies in place of their king's own (none: the king's); the command line may set it.</summary>
    public static string Boss { get; set; }
    /// <summary>Decrees the allies' side holds (their registry values, applied once each); the command line may set them.</summary>
    public static string[] Decrees { get; set; } = Array.Empty<string>();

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
        var kings = Resources.Load<KingCollectionSO>("King/GameKings");
        KingSO a = null, b = null;
        foreach (var entry in kings?.GroupArray ?? Array.Empty<KingCollectionEntry>())
        {
            var k = entry?.King;
            if (k == null || k.KingDeck == null) continue;
            if (a == null) a = k; else if (b == null && k != a) b = k;
        }
        if (Kings is { Length: 2 })
        {
            KingSO Named(string name) => kings?.GroupArray.Select(e => e?.King).FirstOrDefault(k => k?.KingDeck != null && string.Equals(k.Name, name, StringComparison.OrdinalIgnoreCase));
            a = Named(Kings[0]) ?? a;
            b = Named(Kings[1]) ?? b;
        }
        foreach (var name in Decrees ?? Array.Empty<string>())
        {
            var decree = Policy.FindByAssetName(name);
            if (decree == null) { Log.Warning($"[BattleTest] no decree named '{name}'"); continue; }
            try { decree.Apply(); }
            catch (Exception e) { Log.Exception(e, "[BattleTest] decree " + name); }
        }
        var setup = new BattleSetup
        {
            Seed = Seed,
            Allies = Army(a, TroopsPerSide, Kinds),
            Enemies = Army(b ?? a, TroopsPerSide, Kinds),
            Formation = "Formation_Line",
            Gap = 18,
            AllyBoost = SpellBoost(Spells),
        };
        RunSession.Current.PlayerKing = null;
        BattleTestBuildings.AddBoss(setup.Enemies, b ?? a, Boss);
        var sim = BattleSimulation.Create(setup);
        // The field's front line (between the armies) and the allies' back line, where hopping kinds go.
        BattleZone.AddRect(Frog.FRONTLINE_COLLIDER_TAG, new Vector2(-4, -5), new Vector2(4, 5));
        BattleZone.AddRect(Frog.BACKLINE_COLLIDER_TAG, new Vector2(-16, -5), new Vector2(-10, 5));
        BattleTestBuildings.Add(a, Buildings);
        CombatPresentation.Add();
        var view = new GameObject("BattleView").AddComponent<BattleView>();
        view.Simulation = sim;
        view.AllyKing = a?.Name ?? "?";
        view.EnemyKing = (b ?? a)?.Name ?? "?";
        if (EngineHost.HasCurrent)
        {
            var cam = EngineHost.Current.Camera;
            cam.Position = Vector2.Zero;
            // Larger armies pack their formations more tightly: the view widens only a little with them.
            cam.OrthographicSize = Math.Clamp(9 * MathF.Pow(TroopsPerSide / (float)DefaultTroopsPerSide, 0.1f), 9, 14);
            cam.Background = new Color(0.32f, 0.42f, 0.25f, 1f);
        }
    }
}

/// <summary>Draws the battle: each troop as a shape in its king's colour, facing its way, with a bob, lunge, flash and fade.</summary>
public sealed class BattleView : Component, IDrawable
{
    public BattleSimulation Simulation;
    public string AllyKing, EnemyKing;
    private int _endedAt = -1;
    private string _status = "";
    // Real frame times while the armies fight, for the log line at the end of the battle.
    private readonly List<float> _frameMs = new(4096);
    private readonly System.Diagnostics.Stopwatch _frameClock = new();

    protected override void Update()
    {
        var sim = Simulation;
        if (sim == null) return;
        sim.CheckEnd();
        if (!sim.Ended && sim.Run.CombatOn)
        {
            if (_frameClock.IsRunning && _frameMs.Count < 100_000) _frameMs.Add((float)_frameClock.Elapsed.TotalMilliseconds);
            _frameClock.Restart();
        }
        if (sim.Ended && _endedAt < 0)
        {
            _endedAt = Time.FrameCount;
            var o = sim.Outcome();
            _status = $"Battle over at frame {o.EndFrame}: {o.Winner} win";
            Log.Info($"[BattleTest] Winner: {o.Winner} ({(o.Winner == "allies" ? AllyKing : o.Winner == "enemies" ? EnemyKing : "none")}) at frame {o.EndFrame}; allies left {o.AlliesLeft}, enemies left {o.EnemiesLeft}.");
            if (_frameMs.Count > 0) Log.Info(FrameTimes(_frameMs));
        }
        if (_endedAt >= 0 && Application.IsHeadless && Time.FrameCount - _endedAt >= 30) Application.Quit();
    }

    /// <summary>"[BattleTest] Combat frames N: p50 … p95 … p99 … max … ms" over the real frame times.</summary>
    public static string FrameTimes(List<float> ms)
    {
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        float At(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[BattleTest] Combat frames {sorted.Length}: p50 {At(0.5):0.0} p95 {At(0.95):0.0} p99 {At(0.99):0.0} max {sorted[^1]:0.0} ms");
    }

    public void Draw(RenderList list)
    {
        var sim = Simulation;
        if (sim == null) return;
        float now = Time.GameTime;
        list.FillRect(DrawSpace.World, -10, 0, new Rect(-60, -0.05f, 120, 0.1f), new Color(0.28f, 0.36f, 0.2f, 1));
        if (!TroopMeshRenderer.Drawing)
        {
            DrawArmy(list, sim.AllyTroops, now);
            DrawArmy(list, sim.EnemyTroops, now);
        }
        ProjectileRenderer.Draw(list);
        string text = _status.Length > 0 ? _status
            : sim.Run.CombatOn ? $"{AllyKing} {RunSession.Current.AlliesAlive}  vs  {RunSession.Current.EnemiesAlive} {EnemyKing}" : "Armies take their places";
        var font = DefaultFont.Current;
        if (font != null) list.Text(DrawSpace.Screen, 1000, 0, text, font, new Vector2(24, 20), 30, Color.white);
    }

    private static void DrawArmy(RenderList list, List<Troop> troops, float now)
    {
        foreach (var t in troops)
        {
            if (t == null || t.IsDestroyed || !t.GameObject.ActiveInHierarchy) continue;
            var c = t.DrawColor;
            if (!t.IsAlive) c = c.WithAlpha(c.a * 0.8f);
            if (c.a <= 0.01f) continue;
            var p = t.Position;
            float facing = t.Scale.X < 0 ? -1 : 1;
            if (t.IsEnemy && t.Scale.X > 0 && !t.IsWalking) facing = -1;
            float bob = t.IsWalking ? MathF.Abs(MathF.Sin(now * 10 + t.LookPhase)) * 0.08f : 0;
            float sinceAttack = now - t.LastAttackTime;
            float lunge = t.LastAttackTime >= 0 && sinceAttack < 0.2f ? MathF.Sin(sinceAttack / 0.2f * MathF.PI) * 0.15f : 0;
            var centre = new Vector2(p.X + facing * lunge, p.Y + bob);
            bool flash = now - t.LastHitTime < 0.1f;
            var body = flash ? new Color(1, 1, 1, c.a) : c;
            float r = t.Range == EntityRange.Melee ? 0.26f : 0.22f;
            if (t.Difficulty == DifficultyLevel.Strong) r *= 1.35f;
            else if (t.Difficulty == DifficultyLevel.Medium) r *= 1.15f;
            var icon = t.CardScriptable?.Miniature ?? t.CardScriptable?.ItemSprite;
            if (icon?.Texture != null)
            {
                // The card's icon, a white silhouette, tinted with the king's troop colour; mirrored to face its way.
                var reg = icon.Region;
                float size = r * 3.2f;
                if (t.MountCard != null) centre.Y += TroopMeshRenderer.DrawMountIcon(list, 11, centre, size, facing < 0, body, t.MountCard);
                float aspect = reg.height > 0 ? reg.width / reg.height : 1f;
                float w = aspect >= 1 ? size : size * aspect, h = aspect >= 1 ? size / aspect : size;
                var src = facing < 0 ? new Rect(reg.x + reg.width, reg.y, -reg.width, reg.height) : reg;
                list.Circle(DrawSpace.World, 10, 0, centre + new Vector2(0, -h * 0.42f), r * 0.9f, new Color(0, 0, 0, 0.25f * c.a));
                list.Sprite(DrawSpace.World, 11, 0, icon.Texture, src, new Rect(centre.X - w / 2, centre.Y - h / 2, w, h), Vector2.Zero, 0, body);
                continue;
            }
            list.Circle(DrawSpace.World, 10, 0, centre, r + 0.04f, new Color(0.1f, 0.08f, 0.06f, c.a));
            list.Circle(DrawSpace.World, 11, 0, centre, r, body);
            var tip = centre + new Vector2(facing * (r + 0.18f), 0.02f);
            if (t.Range == EntityRange.Melee) list.Line(DrawSpace.World, 12, 0, centre, tip, 0.07f, new Color(0.85f, 0.85f, 0.9f, c.a));
            else list.Line(DrawSpace.World, 12, 0, centre + new Vector2(0, r), centre + new Vector2(facing * r * 0.6f, -r * 0.4f), 0.05f, new Color(0.55f, 0.35f, 0.15f, c.a));
        }
    }
}
