namespace Velmora.Game.UI.Menus;

using Velmora.Game.App;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;

/// <summary>
/// The living map behind the main menu: the last played king's troops stand on its ground; when a game is about
/// to start they march into formation, an enemy army of another king marches in from the right, and when the
/// run starts both advance on each other. It runs in real time and draws from the cosmetic generator only.
/// </summary>
public sealed class MenuMapSpawner_BattlePreview : Component
{
    public enum PreviewState { Menu = 0, Formation = 1, Advancing = 2, StartingGame = 3 }

    public sealed class TroopPose
    {
        public RectTransform Transform = null!;
        public Vector3 OriginalScale;
        public Vector3 OriginalPosition;
        public Vector3 FormationPosition;
        public bool IsWalking;
        public bool IsEnemy;
        public float CycleOffset;
    }

    /// <summary>The armies the menu can stage against the player's: a king and how many troops per battler card.</summary>
    public sealed class EnemyArmy
    {
        public KingSO King = null!;
    }

    public RectTransform? Field;
    public Vector2 FormationCenter = new(-260, -140);
    public Vector2 EnemyFormationCenter = new(300, -190);
    public float MarchSpeed = 420f;
    public float AdvanceDistance = 120f;
    public float AdvanceSpeed = 90f;
    public List<EnemyArmy> EnemyArmies = new();
    public int EnemyTroopsPerType = 12;
    public Color EnemyColor = new(0.4f, 0.4f, 0.4f, 1f);
    public float EnemyEntryPadding = 80f;
    public float TroopSize = 46f;
    public int AllyTroopsPerType = 6;
    public KingSO? PlayerKing;
    /// <summary>The plots of the map the player's squads rest on, one battler card each (none: a loose crowd).</summary>
    public List<Vector3> AllyPlots = new();
    private List<TroopPose>? m_Troops;
    [StoredName("m_State"), JsonPropertyName("m_State")]
    public PreviewState State = PreviewState.Menu;
    private RectTransform? m_EnemyHolder;
    public int PreviousEnemyIndex = -1;
    public IReadOnlyList<TroopPose> Troops => m_Troops ?? (IReadOnlyList<TroopPose>)Array.Empty<TroopPose>();

    protected override void OnEnable()
    {
        State = PreviewState.Menu;
        PrepareArmies(false);
    }

    protected override void OnDisable()
    {
        State = PreviewState.Menu;
        if (m_Troops != null)
            foreach (var t in m_Troops)
                if (EngineObject.IsAlive(t.Transform)) { t.IsWalking = false; t.Transform.LocalScale = t.OriginalScale; t.Transform.LocalPosition = t.OriginalPosition; }
        m_Troops = null;
        if (m_EnemyHolder != null) { m_EnemyHolder.GameObject.SetActive(false); EngineObject.Destroy(m_EnemyHolder.GameObject); m_EnemyHolder = null; }
    }

    public void PrepareArmies(bool spawnEnemies)
    {
        if (Field == null) return;
        if (m_Troops == null)
        {
            m_Troops = new List<TroopPose>();
            SpawnAllies();
        }
        if (spawnEnemies && m_Troops.Count > 0) SpawnEnemies();
    }

    private void SpawnAllies()
    {
        var battlers = PlayerKing?.KingDeck?.GetBattlers() ?? new List<TroopSO>();
        var holder = MenuKit.Rect("Player Army", Field!); // spawned only on a field
        holder.Stretch();
        var poses = new List<TroopPose>();
        int index = 0;
        for (int b = 0; b < battlers.Count; b++)
        {
            var card = battlers[b];
            for (int i = 0; i < AllyTroopsPerType; i++, index++)
            {
                var pose = MakeTroop(holder, card, PlayerKing?.TroopColor ?? Color.White, RestingPlace(b, i, index), enemy: false, "Ally " + index);
                poses.Add(pose);
            }
        }
        m_Troops!.AddRange(poses);
        LayOut(poses, FormationCenter, facingLeft: false);
    }

    /// <summary>A squad of a battler card stands on its plot in two rows of three; without plots the troops stand in a loose crowd.</summary>
    private Vector3 RestingPlace(int battler, int member, int index)
    {
        if (battler < AllyPlots.Count)
        {
            var plot = AllyPlots[battler];
            float spacing = MenuMapSpawner.PlotSize / 3.2f;
            int col = member % 3, row = member / 3 % 2;
            float jitter = (member / 6) * 6f;
            return plot + new Vector3((col - 1) * spacing + jitter, (0.5f - row) * spacing, 0);
        }
        float c = index % 8, r = index / 8;
        return new Vector3(-700 + c * 70 + (r % 2) * 35, -60 - r * 60, 0);
    }

    private void SpawnEnemies()
    {
        m_Troops!.RemoveAll(t => t.IsEnemy); // spawned only once the allies are
        if (m_EnemyHolder != null) { m_EnemyHolder.GameObject.SetActive(false); EngineObject.Destroy(m_EnemyHolder.GameObject); }
        int index = ChooseEnemyIndex(EnemyArmies.Count, PreviousEnemyIndex, CosmeticRandom.Shared);
        if (index < 0) return;
        PreviousEnemyIndex = index;
        var king = EnemyArmies[index].King;
        var last = Game.Profile.Statistics?.LastPlayedKing ?? CardOwnership.KingOfNothing;
        var tint = king != null && king.Owner == last ? EnemyColor : king?.TroopColor ?? EnemyColor;
        m_EnemyHolder = MenuKit.Rect("Enemy Army", Field!);
        m_EnemyHolder.Stretch();
        var poses = new List<TroopPose>();
        foreach (var battler in king?.KingDeck?.GetBattlers() ?? new List<TroopSO>())
        {
            var card = battler.EnemyVariant ?? battler;
            for (int i = 0; i < EnemyTroopsPerType; i++)
                poses.Add(MakeTroop(m_EnemyHolder, card, tint, Vector3.Zero, enemy: true, "Enemy " + card.Name + " " + i));
        }
        // A starting grid inside the spawn area, then shifted just past the right edge of the view.
        var (rows, columns) = Wave.Subdivide(poses.Count);
        var min = new Vector2(200, -420);
        var max = new Vector2(700, 40);
        float leftX = float.MaxValue;
        for (int k = 0; k < poses.Count; k++)
        {
            float x = min.X + (max.X - min.X) / (columns + 1) * (k % columns + 1);
            float y = min.Y + (max.Y - min.Y) / (rows + 1) * (k / columns + 1);
            poses[k].OriginalPosition = new Vector3(x, y, 0);
            leftX = Math.Min(leftX, x);
        }
        float rightEdge = Field!.Rect.Width / 2f;
        float shift = Math.Max(0f, EnemyEntryPadding + rightEdge - leftX);
        foreach (var p in poses)
        {
            p.OriginalPosition += new Vector3(shift, 0, 0);
            p.Transform.LocalPosition = p.OriginalPosition;
        }
        m_Troops!.AddRange(poses);
        LayOut(poses, EnemyFormationCenter, facingLeft: true);
    }

    /// <summary>With a previous choice, another army (never the same twice running); with one army, that one.</summary>
    public static int ChooseEnemyIndex(int count, int previous, RandomSource random)
    {
        if (count <= 0) return -1;
        if (count == 1) return 0;
        if (previous < 0 || previous >= count) return random.Range(0, count);
        int i = random.Range(0, count - 1);
        return i >= previous ? i + 1 : i;
    }

    private TroopPose MakeTroop(RectTransform parent, TroopSO card, Color tint, Vector3 rest, bool enemy, string name)
    {
        var img = MenuKit.Box(name, parent, tint);
        img.Sprite = PickSprite(card);
        img.PreserveAspect = true;
        var rt = img.RectTransform!;
        rt.SizeDelta = new Vector2(TroopSize, TroopSize);
        var scale = new Vector3(enemy ? -1f : 1f, 1f, 1f);
        rt.LocalScale = scale;
        rt.LocalPosition = rest;
        return new TroopPose { Transform = rt, OriginalScale = scale, OriginalPosition = rest, IsEnemy = enemy, CycleOffset = CosmeticRandom.Value };
    }

    private static Sprite? PickSprite(TroopSO card)
    {
        if (card == null) return null;
        var s = CosmeticRandom.Range(1, 4) switch { 1 => card.Level01, 2 => card.Level02, _ => card.Level03 };
        return s ?? card.Level01 ?? card.Miniature;
    }

    /// <summary>Formation places: melee in front, ranged behind, in columns around the centre.</summary>
    private void LayOut(List<TroopPose> poses, Vector2 center, bool facingLeft)
    {
        var (rows, columns) = Wave.Subdivide(poses.Count);
        float spacing = TroopSize * 0.95f;
        for (int k = 0; k < poses.Count; k++)
        {
            int c = k / rows, r = k % rows;
            float x = (c - (columns - 1) / 2f) * spacing * (facingLeft ? 1f : -1f);
            float y = (r - (rows - 1) / 2f) * spacing;
            poses[k].FormationPosition = new Vector3(center.X + x, center.Y + y, poses[k].OriginalPosition.Z);
        }
    }

    public void ShowFormation()
    {
        if (State == PreviewState.Formation) return;
        PrepareArmies(true);
        State = PreviewState.Formation;
    }

    public void ShowExtras() { }
    public void ReturnToMenu() => State = PreviewState.Menu;
    public void AdvanceArmies() => State = PreviewState.Advancing;
    public void BeginGame() => State = PreviewState.StartingGame;

    protected override void LateUpdate() => Step(Time.UnscaledDeltaTime);

    /// <summary>Moves every troop one frame toward where the current state wants it, turning to face its way.</summary>
    private const float GatherRate = 2.5f, MinGatherSpeed = 40f;

    public void Step(float dt)
    {
        if (m_Troops == null) return;
        var toEnemy = EnemyFormationCenter - FormationCenter;
        var dir = toEnemy.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(toEnemy);
        bool advancing = State is PreviewState.Advancing or PreviewState.StartingGame;
        float step = (advancing ? AdvanceSpeed : MarchSpeed) * dt;
        foreach (var t in m_Troops)
        {
            if (!EngineObject.IsAlive(t.Transform)) continue;
            var target = State switch
            {
                PreviewState.Menu => t.OriginalPosition,
                PreviewState.Formation => t.FormationPosition,
                _ => t.FormationPosition + new Vector3(dir * AdvanceDistance * (t.IsEnemy ? -1f : 1f), 0),
            };
            var pos = t.Transform.LocalPosition;
            var delta = target - pos;
            t.IsWalking = delta.LengthSquared() >= 1e-10f;
            float ax = Math.Abs(t.OriginalScale.X);
            float x = t.Transform.LocalScale.X;
            if (!t.IsWalking) x = State == PreviewState.Menu ? t.OriginalScale.X : (t.IsEnemy ? -ax : ax);
            else if (Math.Abs(delta.X) >= 8 * float.Epsilon) x = delta.X < 0 ? -ax : ax;
            float bob = t.IsWalking ? MathF.Abs(MathF.Sin((Time.UnscaledTime + t.CycleOffset) * 9f)) * 0.06f : 0f;
            t.Transform.LocalScale = new Vector3(x, t.OriginalScale.Y * (1f + bob), t.OriginalScale.Z);
            float len = delta.Length();
            // Gathering and going back home, every troop covers the same share of its way each frame, so the army
            // keeps its shape; at one speed the far ones trailed behind in a diagonal smear.
            float move = advancing ? step : MathF.Max(len * MathF.Min(1f, dt * GatherRate), MathF.Min(len, MinGatherSpeed * dt));
            t.Transform.LocalPosition = len <= move || len < 1e-6f ? target : pos + delta / len * move;
        }
    }
}
