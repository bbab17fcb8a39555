/*
 * Stages two armies of troop images on a field and moves them according to one state value.
 * Enabling the component spawns the player's troops at rest; ShowFormation adds an enemy army and
 * switches to formation, while the other state methods only set m_State. LateUpdate passes real
 * frame time to Step, which moves each pose in m_Troops toward the place the state asks for. Both
 * armies share that list, told apart by IsEnemy, and a null list means nothing has been prepared.
 */
namespace Velmora.Game.UI.Menus;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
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

    /// <summary>
    /// One troop image with its places. OriginalPosition is the resting place of an ally but the
    /// entry point beyond the right edge for an enemy; LayOut fills FormationPosition.
    /// OriginalScale.X is -1 for enemies, which mirrors the picture.
    /// </summary>
    public sealed class TroopPose
    {
        public RectTransform Transform;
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
        public KingSo King;
    }

    public RectTransform m_Field;
    public Vector2 m_FormationCenter = new(-260, -140);
    public Vector2 m_EnemyFormationCenter = new(300, -190);
    public float m_MarchSpeed = 420f;
    public float m_AdvanceDistance = 120f;
    public float m_AdvanceSpeed = 90f;
    public List<EnemyArmy> m_EnemyArmies = new();
    public int m_EnemyTroopsPerType = 12;
    public Color m_EnemyColor = new(0.4f, 0.4f, 0.4f, 1f);
    public float m_EnemyEntryPadding = 80f;
    public float m_TroopSize = 46f;
    public int m_AllyTroopsPerType = 6;
    public KingSo m_PlayerKing;
    private List<TroopPose> m_Troops;
    public PreviewState m_State = PreviewState.Menu;
    private RectTransform m_EnemyHolder;
    /// <summary>
    /// Below zero means no army was chosen yet. It is kept when the component is disabled, so the
    /// next choice still avoids the last army.
    /// </summary>
    public int m_PreviousEnemyIndex = -1;

    public PreviewState State => m_State;
    public IReadOnlyList<TroopPose> Troops => m_Troops ?? (IReadOnlyList<TroopPose>)Array.Empty<TroopPose>();

    protected override void OnEnable()
    {
        m_State = PreviewState.Menu;
        PrepareArmies(false);
    }

    protected override void OnDisable()
    {
        m_State = PreviewState.Menu;
        if (m_Troops != null)
            foreach (var t in m_Troops)
                if (EngineObject.IsAlive(t.Transform)) { t.IsWalking = false; t.Transform.LocalScale = t.OriginalScale; t.Transform.LocalPosition = t.OriginalPosition; }
        m_Troops = null;
        // Deactivated first, so the army vanishes without depending on when Destroy takes effect.
        if (m_EnemyHolder != null) { m_EnemyHolder.GameObject.SetActive(false); EngineObject.Destroy(m_EnemyHolder.GameObject); m_EnemyHolder = null; }
    }

    /// <summary>
    /// Does nothing without a field. Allies are spawned only while the list is null, so repeated
    /// calls keep them; enemies come only when there is at least one troop to face them.
    /// </summary>
    public void PrepareArmies(bool spawnEnemies)
    {
        if (m_Field == null) return;
        if (m_Troops == null)
        {
            // The list must exist before SpawnAllies, which appends to it.
            m_Troops = new List<TroopPose>();
            SpawnAllies();
        }
        if (spawnEnemies && m_Troops.Count > 0) SpawnEnemies();
    }

    private void SpawnAllies()
    {
        // A missing king or deck gives an empty army, and PrepareArmies then stages no enemies
        // either.
        var battlers = m_PlayerKing?.KingDeck?.GetBattlers() ?? new List<TroopSo>();
        var holder = MenuKit.Rect("Player Army", m_Field);
        holder.Stretch();
        var poses = new List<TroopPose>();
        int index = 0;
        foreach (var card in battlers)
        {
            for (int i = 0; i < m_AllyTroopsPerType; i++, index++)
            {
                // Resting places scattered over the left half of the map, the same on every visit.
                float col = index % 8, row = index / 8;
                // Rows of eight, odd rows moved half a step: index 0 rests at (-700, -60), index 9
                // at column 1, row 1, which is (-595, -120). The index runs on across cards, so
                // card types follow each other in one grid.
                var rest = new Vector3(-700 + col * 70 + (row % 2) * 35, -60 - row * 60, 0);
                var pose = MakeTroop(holder, card, m_PlayerKing?.TroopColor ?? Color.white, rest, enemy: false, "Ally " + index);
                poses.Add(pose);
            }
        }
        m_Troops.AddRange(poses);
        LayOut(poses, m_FormationCenter, facingLeft: false);
    }

    private void SpawnEnemies()
    {
        // Takes the former enemies out of the list before their objects are destroyed, so a new
        // army replaces the old one instead of joining it.
        m_Troops.RemoveAll(t => t.IsEnemy);
        if (m_EnemyHolder != null) { m_EnemyHolder.GameObject.SetActive(false); EngineObject.Destroy(m_EnemyHolder.GameObject); }
        int index = ChooseEnemyIndex(m_EnemyArmies.Count, m_PreviousEnemyIndex, CosmeticRandom.Shared);
        if (index < 0) return;
        m_PreviousEnemyIndex = index;
        var king = m_EnemyArmies[index].King;
        var last = GameplayManager.statistics?.LastPlayedKing ?? CardOwnership.KingOfNothing;
        // An enemy of the same king the player last used gets the neutral colour, so the two
        // armies can be told apart; so does an army without a king.
        var tint = king != null && king.Owner == last ? m_EnemyColor : king?.TroopColor ?? m_EnemyColor;
        m_EnemyHolder = MenuKit.Rect("Enemy Army", m_Field);
        m_EnemyHolder.Stretch();
        var poses = new List<TroopPose>();
        foreach (var battler in king?.KingDeck?.GetBattlers() ?? new List<TroopSo>())
        {
            // The enemy version of a card is used where it has one.
            var card = battler.EnemyVariant ?? battler;
            for (int i = 0; i < m_EnemyTroopsPerType; i++)
                poses.Add(MakeTroop(m_EnemyHolder, card, tint, Vector3.Zero, enemy: true, "Enemy " + card.Name + " " + i));
        }
        // A starting grid inside the spawn area, then shifted just past the right edge of the view.
        var (rows, columns) = Wave.Subdivide(poses.Count);
        var min = new Vector2(200, -420);
        var max = new Vector2(700, 40);
        float leftX = float.MaxValue;
        for (int k = 0; k < poses.Count; k++)
        {
            // Dividing by columns + 1 leaves a margin on both sides: with 4 columns the step is
            // 100 and x runs from 300 to 600.
            float x = min.X + (max.X - min.X) / (columns + 1) * (k % columns + 1);
            float y = min.Y + (max.Y - min.Y) / (rows + 1) * (k / columns + 1);
            poses[k].OriginalPosition = new Vector3(x, y, 0);
            leftX = Math.Min(leftX, x);
        }
        float rightEdge = m_Field.rect.width / 2f;
        // Brings the leftmost troop m_EnemyEntryPadding past the edge: for a field 1280 wide and
        // leftX 300, 80 + 640 - 300 = 420, which puts it at 720. The lower limit of 0 stops the
        // army from being pulled left, and also covers an empty army, where leftX is still
        // float.MaxValue.
        float shift = Math.Max(0f, m_EnemyEntryPadding + rightEdge - leftX);
        foreach (var p in poses)
        {
            // The entry point itself is shifted, not just the image, so going back to Menu sends
            // the enemies out of view again.
            p.OriginalPosition += new Vector3(shift, 0, 0);
            p.Transform.LocalPosition = p.OriginalPosition;
        }
        m_Troops.AddRange(poses);
        LayOut(poses, m_EnemyFormationCenter, facingLeft: true);
    }

    /// <summary>With a previous choice, another army (never the same twice running); with one army, that one.</summary>
    public static int ChooseEnemyIndex(int count, int previous, RandomSource random)
    {
        if (count <= 0) return -1;
        if (count == 1) return 0;
        // No usable previous choice, for example after the list became shorter: any army may come.
        if (previous < 0 || previous >= count) return random.Range(0, count);
        // Draws from one fewer and steps over the previous index, so the others stay equally
        // likely: with 4 armies and previous 1, draws 0, 1, 2 become 0, 2, 3.
        int i = random.Range(0, count - 1);
        return i >= previous ? i + 1 : i;
    }

    private TroopPose MakeTroop(RectTransform parent, TroopSo card, Color tint, Vector3 rest, bool enemy, string name)
    {
        var img = MenuKit.Box(name, parent, tint);
        img.Sprite = PickSprite(card);
        img.PreserveAspect = true;
        var rt = img.RectTransform;
        rt.SizeDelta = new Vector2(m_TroopSize, m_TroopSize);
        var scale = new Vector3(enemy ? -1f : 1f, 1f, 1f);
        rt.LocalScale = scale;
        rt.LocalPosition = rest;
        return new TroopPose { Transform = rt, OriginalScale = scale, OriginalPosition = rest, IsEnemy = enemy, CycleOffset = CosmeticRandom.Value };
    }

    private static Sprite PickSprite(TroopSo card)
    {
        if (card == null) return null;
        // Picks one of three level pictures at random per troop; a missing one falls back to
        // Level01, then to the miniature.
        var s = CosmeticRandom.Range(1, 4) switch { 1 => card.Level01, 2 => card.Level02, _ => card.Level03 };
        return s ?? card.Level01 ?? card.Miniature;
    }

    /// <summary>Formation places: melee in front, ranged behind, in columns around the centre.</summary>
    private void LayOut(List<TroopPose> poses, Vector2 center, bool facingLeft)
    {
        var (rows, columns) = Wave.Subdivide(poses.Count);
        float spacing = m_TroopSize * 0.95f;
        for (int k = 0; k < poses.Count; k++)
        {
            // Fills column by column, unlike the spawn grid, which goes row by row. Column 0 is
            // the front, so the order of the list decides who stands ahead: with 3 columns, x for
            // column 0 is +spacing for allies and -spacing for enemies, each side nearest the
            // other.
            int c = k / rows, r = k % rows;
            float x = (c - (columns - 1) / 2f) * spacing * (facingLeft ? 1f : -1f);
            float y = (r - (rows - 1) / 2f) * spacing;
            poses[k].FormationPosition = new Vector3(center.X + x, center.Y + y, poses[k].OriginalPosition.Z);
        }
    }

    public void ShowFormation()
    {
        // A repeated call must not pick another enemy army. Coming from any other state does
        // replace it.
        if (m_State == PreviewState.Formation) return;
        PrepareArmies(true);
        m_State = PreviewState.Formation;
    }

    public void ShowExtras() { }
    /// <summary>
    /// Only the state changes: the enemies walk back to their entry point and stay in the list
    /// until the next ShowFormation or until the component is disabled.
    /// </summary>
    public void ReturnToMenu() => m_State = PreviewState.Menu;
    public void AdvanceArmies() => m_State = PreviewState.Advancing;
    /// <summary>
    /// Moves the troops just as Advancing does; Step treats both alike.
    /// </summary>
    public void BeginGame() => m_State = PreviewState.StartingGame;

    protected override void LateUpdate() => Step(Time.UnscaledDeltaTime);

    /// <summary>Moves every troop one frame toward where the current state wants it, turning to face its way.</summary>
    private const float GatherRate = 2.5f, MinGatherSpeed = 40f;

    public void Step(float dt)
    {
        if (m_Troops == null) return;
        var toEnemy = m_EnemyFormationCenter - m_FormationCenter;
        // Unit direction from the allies to the enemies. Coinciding centres give zero, since
        // normalising a zero vector would yield NaN positions.
        var dir = toEnemy.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(toEnemy);
        bool advancing = m_State is PreviewState.Advancing or PreviewState.StartingGame;
        float step = (advancing ? m_AdvanceSpeed : m_MarchSpeed) * dt;
        foreach (var t in m_Troops)
        {
            if (!EngineObject.IsAlive(t.Transform)) continue;
            // In the last case both sides go m_AdvanceDistance beyond their formation place toward
            // each other, the enemies along the reversed direction.
            var target = m_State switch
            {
                PreviewState.Menu => t.OriginalPosition,
                PreviewState.Formation => t.FormationPosition,
                _ => t.FormationPosition + new Vector3(dir * m_AdvanceDistance * (t.IsEnemy ? -1f : 1f), 0),
            };
            var pos = t.Transform.LocalPosition;
            var delta = target - pos;
            t.IsWalking = delta.LengthSquared() >= 1e-10f;
            float ax = Math.Abs(t.OriginalScale.X);
            float x = t.Transform.LocalScale.X;
            // A troop at rest takes its original facing in the menu and otherwise faces the
            // opposing army. A walking one turns by its horizontal way and keeps its facing when
            // that way is straight up or down.
            if (!t.IsWalking) x = m_State == PreviewState.Menu ? t.OriginalScale.X : (t.IsEnemy ? -ax : ax);
            else if (Math.Abs(delta.X) >= 8 * float.Epsilon) x = delta.X < 0 ? -ax : ax;
            // The step bounce stretches the height by up to 6 percent; CycleOffset keeps the
            // troops from bouncing in unison.
            float bob = t.IsWalking ? MathF.Abs(MathF.Sin((Time.UnscaledTime + t.CycleOffset) * 9f)) * 0.06f : 0f;
            t.Transform.LocalScale = new Vector3(x, t.OriginalScale.Y * (1f + bob), t.OriginalScale.Z);
            // The share alone would never quite arrive, so a minimum speed takes over near the
            // target: at dt 0.02, a troop 500 away moves 25, while one 10 away moves 0.8 instead
            // of 0.5.
            float len = delta.Length();
            // Gathering and going back home, every troop covers the same share of its way each frame, so the army
            // keeps its shape; at one speed the far ones trailed behind in a diagonal smear.
            float move = advancing ? step : MathF.Max(len * MathF.Min(1f, dt * GatherRate), MathF.Min(len, MinGatherSpeed * dt));
            // Lands exactly on the target when the move would reach or pass it, which also keeps a
            // length near zero out of the division.
            t.Transform.LocalPosition = len <= move || len < 1e-6f ? target : pos + delta / len * move;
        }
    }
}
