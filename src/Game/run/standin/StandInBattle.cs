using System.Numerics;
using Core.Itens;
using Velmora.Engine;

namespace Core;

/// <summary>
/// STAND-IN until the troops and the kingdom's plots are in the battle scene: a battle resolved by totals. Each
/// side is a column of fighters built from its cards' entity configurations (enemies boosted by the year's army
/// boost); each fixed step a side's damage per second goes to the other side's front fighter. Deaths, ready reports,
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
    public readonly StandInKingdom Kingdom = new();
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
        Wave.PlayerPlots = () => Kingdom.Plots;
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
        Layout(EnemyFighters, GameplayScene.RightEnemyFormation, 1);
        Wave.EnemiesAlive = EnemyFighters.Count;
        if (Wave.Data != null) Wave.Data.SpawningEnemies = false;
        m_EnemyCursor = 0;
    }

    private void PrepareAllies()
    {
        AllyFighters.Clear();
        foreach (var plot in Kingdom.Plots)
        {
            if (!plot.HasPlaced || !plot.IsTroop) continue;
            for (int i = 0; i < plot.TroopCount; i++) AllyFighters.Add(MakeFighter(plot.Card, plot.Boost, plot.Level, false));
        }
        Layout(AllyFighters, GameplayScene.RightAllyFormation, -1);
        Wave.AlliesAlive = AllyFighters.Count;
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

    private double CastleDps => CastleDamagePerSecond * Math.Max(Kingdom.CastleLevel, 1);

    protected override void FixedUpdate()
    {
        var d = Wave.Data;
        if (d == null || !d.Running || m_Lost) return;
        float now = Time.time;
        if (m_BeganAt < 0) m_BeganAt = now;
        if (!m_Reported && now >= m_BeganAt + MarchSeconds)
        {
            m_Reported = true;
            foreach (var f in AllyFighters) Wave.SetReady(false, 0);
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
        Wave.DiedEntity(enemy, 0, true, anyAlly);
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

    private static readonly Color AllyColor = new(0.35f, 0.6f, 1f, 1f);
    private static readonly Color PlotLine = new(1f, 1f, 1f, 0.35f);
    private static readonly Color EmptyPlot = new(0f, 0f, 0f, 0.18f);
    public const float PlotSpacing = 1.8f;

    /// <summary>Where stand-in plot <paramref name="i"/> lies: a ring of eight around the castle.</summary>
    public static Vector2 PlotPosition(int i)
    {
        var c = GameplayScene.CastlePosition;
        int[] dx = { -1, 0, 1, -1, 1, -1, 0, 1 }, dy = { 1, 1, 1, 0, 0, -1, -1, -1 };
        return new Vector2(c.X + dx[i % 8] * PlotSpacing, c.Y + dy[i % 8] * PlotSpacing);
    }

    public void Draw(RenderList list)
    {
        var player = Wave.PlayerKing?.Scriptable;
        var enemyColor = Visible(Wave.WaveKing?.Scriptable?.TroopColor, new Color(0.9f, 0.3f, 0.3f, 1f));
        var allyColor = Visible(player?.TroopColor, AllyColor);
        for (int i = 0; i < Kingdom.Plots.Count; i++)
        {
            var at = PlotPosition(i);
            var r = new Rect(at.X - 0.75f, at.Y - 0.75f, 1.5f, 1.5f);
            list.FillRect(DrawSpace.World, 0, 1, r, EmptyPlot);
            list.RectLines(DrawSpace.World, 0, 2, r, 0.04f, PlotLine);
            var card = Kingdom.Plots[i].Card;
            if (card != null) DrawSprite(list, card.ItemSprite, at, 0.9f, Color.white, 3);
        }
        var castle = player?.Castle;
        var c = GameplayScene.CastlePosition;
        DrawSprite(list, castle?.ItemSprite, new Vector2(c.X, c.Y), 1.5f, Visible(player?.KingColor, Color.white), 4);
        foreach (var f in EnemyFighters)
            if (f.Alive) DrawFighter(list, f, enemyColor);
        foreach (var f in AllyFighters)
            if (f.Alive) DrawFighter(list, f, allyColor);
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
