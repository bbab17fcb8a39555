using System.Numerics;
using Core.Itens;
using Velmora.Engine;

namespace Core;

/// <summary>
/// STAND-IN until the troops are in the battle scene: a battle resolved by totals. The enemy army is a column of
/// fighters built from its cards' entity configurations and the year's army boost; the player's side is the units
/// the kingdom's plots raised (their card, level and plot boost) and the castle's shot. Each fixed step a side's
/// damage per second goes to the other side's front fighter. Deaths, ready reports,
/// a lost year and a won year all go through the year driver's own operations. Removed when the real troops land.
/// </summary>
public sealed class StandInBattle : Component, IEnemyArmySpawner, IDrawable
{
    public sealed class Fighter
    {
        public CardSo Card;
        public double Hp, MaxHp, DamagePerSecond;
        public bool Enemy;
        public Vector2 Position;
        /// <summary>The plot's unit this fighter stands for (allies), hidden when it falls.</summary>
        public IPlotUnit Unit;
        public int Weight = 1;
        public bool Alive => Hp > 0;
    }

    public static StandInBattle Instance { get; private set; }

    public static void ResetStaticState() => Instance = null;

    /// <summary>Game seconds from the year's begin until every fighter reports ready.</summary>
    public const float MarchSeconds = 1.5f;
    /// <summary>Game seconds an enemy needs from its place to the castle once no ally stands in its way.</summary>
    public const float CastleWalkSeconds = 3f;

    public readonly List<Fighter> EnemyFighters = new();
    public readonly List<Fighter> AllyFighters = new();
    /// <summary>The battle scene's kingdom: its formation points and plots.</summary>
    public BuiltKingdom Kingdom;
    /// <summary>The castle's own shot, in damage per second, for every castle level.</summary>
    public double CastleDamagePerSecond = 4;

    private float m_BeganAt = -1, m_UnopposedSince = -1;
    private bool m_Reported, m_Lost;
    private int m_EnemyCursor, m_AllyCursor;

    protected override void Awake()
    {
        Instance = this;
        Wave.EnemySpawner = this;
        Wave.PrepareAllies = PrepareAllies;
        Wave.DespawnRemainingEnemies = () => EnemyFighters.Clear();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (ReferenceEquals(Wave.EnemySpawner, this)) Wave.EnemySpawner = null;
    }

    public static Fighter MakeFighter(CardSo card, Boost boost, int level, bool enemy)
    {
        var config = card switch { TroopSo t => t.Configuration, BuildSo b => b.Configuration, _ => null };
        double hp = Math.Max(config?.MaxHP ?? 10, 1);
        double strength = Math.Max(config?.AttackStrength ?? 1, 0);
        double delay = Math.Max(config?.AttackDelay ?? 1, 0.05);
        double scale = Math.Pow(1.5, Math.Max(level - 1, 0));
        hp *= boost.HPBoost * scale;
        double dps = strength * boost.AttackStrengthBoost * scale / Math.Max(delay * boost.AttackDelayBoost, 0.01);
        if (!double.IsFinite(hp) || hp <= 0) hp = 1;
        if (!double.IsFinite(dps) || dps < 0) dps = 0;
        return new Fighter { Card = card, Hp = hp, MaxHp = hp, DamagePerSecond = dps, Enemy = enemy };
    }

    /// <summary>The planned army stands on the map.</summary>
    public void Spawn(EnemyArmyPlan plan)
    {
        EnemyFighters.Clear();
        foreach (var card in plan.Cards)
        {
            if (card == null || !card.spawnAsEnemy) continue;
            EnemyFighters.Add(MakeFighter(card, plan.Boost, 1, true));
        }
        Layout(EnemyFighters, Kingdom?.EnemyFormationPoint ?? GameplayScene.RightEnemyFormation, 1);
        Wave.EnemiesAlive = EnemyFighters.Count;
        if (Wave.Data != null) Wave.Data.SpawningEnemies = false;
        m_EnemyCursor = 0;
    }

    private void PrepareAllies()
    {
        AllyFighters.Clear();
        var lists = KingdomAreaManager.FillFormation();
        Kingdom?.StandInFormation(lists);
        foreach (var area in KingdomAreaManager.Areas)
        {
            if (!area.IsTroop) continue;
            foreach (var unit in area.InPlot)
            {
                if (unit == null || !unit.IsAlive) continue;
                var f = MakeFighter(area.Placed, area.TotalBoost, Math.Max(area.Placed.CardLevel, 1), false);
                f.Unit = unit;
                f.Weight = unit.ClusterSize + 1;
                f.Hp *= f.Weight;
                f.MaxHp = f.Hp;
                f.DamagePerSecond *= f.Weight;
                var p = unit.GameObject.Transform.Position;
                f.Position = new Vector2(p.X, p.Y);
                AllyFighters.Add(f);
            }
        }
        Wave.AlliesAlive = AllyFighters.Sum(f => f.Weight);
        m_AllyCursor = 0;
        m_BeganAt = -1;
        m_UnopposedSince = -1;
        m_Reported = false;
        m_Lost = false;
    }

    private static void Layout(List<Fighter> fighters, Vector3 anchor, int facing)
    {
        var (rows, columns) = Wave.Subdivide(fighters.Count);
        for (int k = 0; k < fighters.Count; k++)
        {
            int row = k % rows, column = k / rows;
            fighters[k].Position = new Vector2(anchor.X + facing * column * 0.45f, anchor.Y + (row - (rows - 1) / 2f) * 0.45f);
        }
    }

    protected override void Update()
    {
        // The placing view's start button stand-in.
        const int Space = 32, Enter = 257;
        if (Wave.PlacingPhase && (Velmora.Engine.Input.InputDevices.GetKeyDown(Space) || Velmora.Engine.Input.InputDevices.GetKeyDown(Enter)))
        {
            // Until the hand can be dragged: the hand's cards go where they fit, then the year starts.
            StandInHand.Instance?.PlaceAll();
            Wave.StartWave();
        }
    }

    // The castle and the towers shoot while the buildings are not in the scene.
    private double CastleDps
    {
        get
        {
            double dps = 0;
            foreach (var area in KingdomAreaManager.Areas)
            {
                if (!area.HasPlaced) continue;
                if (area.IsCastle) dps += CastleDamagePerSecond * Math.Max(area.Placed.CardLevel, 1);
                else if (area.Placed is BuildSo { Offensive: true } tower)
                    dps += MakeFighter(tower, area.TotalBoost, Math.Max(tower.CardLevel, 1), false).DamagePerSecond;
            }
            return dps;
        }
    }

    protected override void FixedUpdate()
    {
        var d = Wave.Data;
        if (d == null || !d.Running || m_Lost) return;
        float now = Time.time;
        if (m_BeganAt < 0) m_BeganAt = now;
        if (!m_Reported && now >= m_BeganAt + MarchSeconds)
        {
            m_Reported = true;
            foreach (var f in AllyFighters) Wave.SetReady(false, f.Weight - 1);
            foreach (var f in EnemyFighters) Wave.SetReady(true, 0);
        }
        if (!d.CombatOn || !d.EntitiesCanAct) return;
        float dt = Time.fixedDeltaTime;
        double mult = Wave.WaveDamageMultiplier;

        double allyDps = CastleDps;
        foreach (var f in AllyFighters) if (f.Alive) allyDps += f.DamagePerSecond;
        double enemyDps = 0;
        foreach (var f in EnemyFighters) if (f.Alive) enemyDps += f.DamagePerSecond;

        // A stalemate wears both sides down so every battle ends.
        var o = Wave.Options;
        float elapsed = Wave.CurrentBattleDuration;
        double stalemate = o != null && elapsed > o.StalemateStart ? o.StalemateDamagePercentage * dt / Math.Max(o.StalemateTickDelay, 0.01f) : 0;

        Strike(EnemyFighters, ref m_EnemyCursor, allyDps * mult * dt, stalemate, enemy: true);
        Strike(AllyFighters, ref m_AllyCursor, enemyDps * mult * dt, stalemate, enemy: false);

        if (Wave.EnemiesAlive > 0 && Wave.AlliesAlive <= 0)
        {
            if (m_UnopposedSince < 0) m_UnopposedSince = now;
            if (now >= m_UnopposedSince + CastleWalkSeconds) EnemyReachedCastle();
        }
    }

    private void Strike(List<Fighter> side, ref int cursor, double damage, double stalemateShare, bool enemy)
    {
        if (stalemateShare > 0)
            foreach (var f in side)
                if (f.Alive)
                {
                    f.Hp -= f.MaxHp * stalemateShare;
                    if (!f.Alive) Died(side, f, enemy);
                }
        while (damage > 0 && cursor < side.Count)
        {
            var f = side[cursor];
            if (!f.Alive) { cursor++; continue; }
            double dealt = Math.Min(damage, f.Hp);
            f.Hp -= dealt;
            damage -= dealt;
            if (f.Hp <= 1e-9)
            {
                f.Hp = 0;
                Died(side, f, enemy);
                cursor++;
            }
        }
    }

    private void Died(List<Fighter> side, Fighter f, bool enemy)
    {
        bool anyAlly = false;
        if (!enemy) foreach (var a in AllyFighters) if (a.Alive) { anyAlly = true; break; }
        f.Unit?.Despawn();
        Wave.DiedEntity(enemy, f.Weight - 1, true, anyAlly);
        if (enemy && Wave.Data != null) Wave.Data.UnitsKilled++;
    }

    /// <summary>The base's lethal damage: the year is lost, completed without screens, and costs lives (all in a boss year).</summary>
    public void EnemyReachedCastle()
    {
        var d = Wave.Data;
        var lives = PlayerLife.Instance;
        if (d == null || m_Lost) return;
        m_Lost = true;
        var year = d.GetCurrentWaveType();
        year.Status = WaveStatus.Lost;
        bool boss = year.Type == WaveType.Victory || (year.Type == WaveType.EndlessVictory && (d.EndlessCycle - 1) % 3 == 0);
        if (lives != null) lives.IsAboutToRecieveDamage = true;
        Wave.CompleteWave(false, true, true);
        if (lives == null) return;
        lives.ModifyLifeBy(boss ? -lives.HealthPoints : -1);
        if (lives.HealthPoints > 0 && Wave.Outcome == RunOutcome.None) Wave.OpenScreensBetweenYears(true);
    }

    public void Draw(RenderList list)
    {
        var enemyColor = Visible(Wave.WaveKing?.Scriptable?.TroopColor, new Color(0.9f, 0.3f, 0.3f, 1f));
        foreach (var f in EnemyFighters)
            if (f.Alive) DrawFighter(list, f, enemyColor);
    }

    private static Color Visible(Color? c, Color fallback) => c is { } v && v.a > 0 ? v : fallback;

    private static void DrawFighter(RenderList list, Fighter f, Color color)
    {
        var sprite = f.Card?.ItemSprite;
        if (sprite?.Texture == null) list.Circle(DrawSpace.World, 0, 10, f.Position, 0.18f, color);
        else DrawSprite(list, sprite, f.Position, 0.42f, color, 10);
    }

    private static void DrawSprite(RenderList list, Sprite sprite, Vector2 center, float size, Color color, int order)
    {
        if (sprite?.Texture == null) return;
        var dest = new Rect(center.X - size / 2, center.Y - size / 2, size, size);
        list.Sprite(DrawSpace.World, 0, order, sprite.Texture, sprite.Region, dest, Vector2.Zero, 0, color);
    }
}
