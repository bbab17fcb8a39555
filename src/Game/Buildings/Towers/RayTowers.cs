/*
 * Holds three towers that shoot lightning from a level-dependent ray origin, plus the helper that
 * finds field points for them. Each tower leaves its timing to the inherited AttackCaller and
 * supplies SetAttackEntity and Attack. The doomstower hurts what lies along a capsule, the
 * converter keeps one victim per projectile slot and raises troops where it struck, and the
 * reactor raises troops at points from BattleAreas. Wave_Begin must run before a reactor attacks,
 * since it fills the troop list that Attack draws from. All reactors share one static count of
 * standing troops, which caps how many they raise.
 */
namespace Velmora.Game.Buildings.Towers;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;
using Random = Velmora.Engine.Core.Random;
using Velmora.Game.UI.Menus;

/// <summary>
/// The battle scene's tagged areas ("BacklineCollider", "FrontlineCollider", "PropsArea"). A scene without them
/// gets a default rectangle of the field: behind the side's own base for the back line, the enemies' side for the
/// front line, the middle of the field for the props.
/// </summary>
public static class BattleAreas
{
    public const string Backline = "BacklineCollider", Frontline = "FrontlineCollider", Props = "PropsArea";

    /// <summary>
    /// Gathers the areas by walking the scene's objects on each call, so a caller in a loop pays
    /// for the search each time. The list is empty, not null, when nothing carries the tag.
    /// </summary>
    public static List<IPolygonArea> Find(string tag)
    {
        var found = new List<IPolygonArea>();
        foreach (var go in GameObject.FindObjectsByType<GameObject>(false))
            if (go.Tag == tag && go.GetComponent<IPolygonArea>() is { } area) found.Add(area);
        return found;
    }

    /// <summary>A random point of a random area of the tag, else of the default rectangle.</summary>
    public static Vector3 RandomPoint(string tag, Vector3 home)
    {
        var areas = Find(tag);
        // Only one area is tried: if the one drawn yields no point, the default rectangle is used
        // even when other areas carry the tag.
        if (areas.Count > 0 && areas[Random.Range(0, areas.Count)].GetRandomPosition() is { } p) return p;
        var centre = tag switch
        {
            Backline => home + new Vector3(-3, 0, 0),
            Frontline => home + new Vector3(8, 0, 0),
            _ => home + new Vector3(4, 0, 0),
        };
        // Spreads the point up to 2 sideways and 4 up or down around the centre. With home at x =
        // 0, the back line covers x from -5 to -1 and the front line from 6 to 10.
        var r = new Vector3(Random.Range(-2f, 2f), Random.Range(-4f, 4f), 0);
        return new Vector3(centre.X + r.X, centre.Y + r.Y, 0);
    }

    /// <summary>Where a side's troops are raised from: its base, else the given point.</summary>
    public static Vector3 Home(bool opponent, Vector3 fallback)
    {
        var side = PlayerBase.ForSide(opponent);
        return side != null ? side.Transform.Position : fallback;
    }
}

/// <summary>Fires a rainbow beam at a random enemy that hurts every enemy along it; grows with every life the player loses.</summary>
public sealed class Doomstower : Building
{
    public const double DEATH_CHEATER_DAMAGE_REQUIRED = 9999;
    public const string ATTACK_SFX = "Palace_Attack";
    /// <summary>
    /// Scratch set for a single beam, kept as a field to reuse its storage; Beam clears it before
    /// looking at the hits.
    /// </summary>
    private readonly HashSet<Entity> m_HitEntities = new();

    public new DoomstowerSO Scriptable => _config as DoomstowerSO;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;

    public override void CombatUpdate() => AttackCaller();
    public override void SetAttackEntity() => m_AttackEntity = GetNearestHelper.GetRandomEnemy(!IsEnemy, EntityRange.Melee);

    protected override void Start()
    {
        base.Start();
        // Checked here as well as after each boost, because the tower may already be strong enough
        // when it starts.
        CheckAchievement_DeathCheater(Plot);
    }

    public override void Attack(double damage, bool isCritical) => Beam(m_AttackEntity, damage, isCritical);

    /// <summary>One beam at the target; returns how many enemies it hurt.</summary>
    public int Beam(Entity target, double damage, bool isCritical)
    {
        if (!TowerHits.IsValid(target))
        {
            SetAttackEntity();
            // A lost target costs no attack interval: another is picked and the tower is due again
            // at once, with no sound, ray or damage for this call.
            m_NextAttack = Time.GameTime;
            return 0;
        }
        LastAttackTime = Time.GameTime;
        var c = Scriptable;
        var a = TowerHits.RayOrigin(this, c?.rayOffsetLevel1 ?? default, c?.rayOffsetLevel2 ?? default, c?.rayOffsetLevel3 ?? default);
        var b = target.Position;
        BuildingFeedback.Sfx(ATTACK_SFX);
        ThunderEffect.CreateRainbow(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), c?.RayWidth);
        BuildingShots.ShowBlast(new Vector2(b.X, b.Y), c?.ProjectileRange ?? 0.5f, new Color(1f, 0.6f, 1f, 1f));
        float width = c?.RayWidth ?? 0;
        int max = c?.MaxRayTargets ?? 0;
        // The ray and blast have already been shown by now, so a config without a width or target
        // limit gives a beam that is seen but hurts nobody.
        if (width <= 0 || max < 1) return 0;
        m_HitEntities.Clear();
        int struck = 0;
        // The capsule runs from the ray origin to the target and takes a radius, hence the half: a
        // ray width of 1 reaches 0.5 to either side.
        int n = ExplosionChecker.OverlapCapsule(new Vector3(a.X, a.Y, 0), new Vector3(b.X, b.Y, 0), width / 2, EnemiesCheckMask, out var hits);
        try
        {
            // The limit counts enemies struck, not colliders looked at, so skipped hits don't use
            // it up. Enemies are taken in the order the overlap query lists them.
            for (int i = 0; i < n && struck < max; i++)
            {
                if (IsDestroyed) break;
                if (hits[i] == null || !Wave.TryGetEntity(hits[i], out var e) || e.IsEnemy == IsEnemy) continue;
                // Keeps four flags and compares the rest with IsAlive alone, so one test demands a
                // living enemy that is neither ignored, invisible nor disposed.
                var f = e.Data.flags & (TroopJobFlags.IsAlive | TroopJobFlags.IgnoredByEnemies | TroopJobFlags.InvisibleForEnemies | TroopJobFlags.Disposed);
                // Add returns false for an entity already in the set, so one with several
                // colliders is hurt once and takes one place in the limit.
                if (f != TroopJobFlags.IsAlive || !m_HitEntities.Add(e)) continue;
                struck++;
                TowerHits.Powers(this, e);
                // The powers may already have finished the enemy; it then gets no direct hit but
                // still counts as struck.
                if (!TowerHits.IsValid(e)) continue;
                TowerHits.Hit(this, e, damage, isCritical, CurrentAttackHitEffectColor, this);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
        return struck;
    }

    /// <summary>Each life the player loses multiplies the strength of every doomstower plot of the kingdom.</summary>
    public static void TriggerEffectInAllExistingDoomstowers()
    {
        // Walks a copy of the list, so a change to the kingdom's areas while boosts are applied
        // cannot break the loop.
        foreach (var plot in KingdomAreaManager.Areas.ToArray())
        {
            if (plot == null || !plot.TryGetFirstAlive(out var first) || first is not Doomstower d) continue;
            // A factor of 9, also the fallback without a config, is shown as 900 because the popup
            // text takes it times 100.
            float m = d.Scriptable?.damageMultiplierOnLifeLost ?? 9;
            var text = BuildingFeedback.Term("BoostEffect_DamagePercent").Replace("{VAR1}", (m * 100).ToString(Global.FORMAT_NUMBER, CultureInfo.CurrentCulture)).Replace("+", "");
            plot.AddBoost(new Boost(damage: m), false, 0, false);
            plot.RequestAreaPopup(text, new Color(1f, 0.45f, 0.3f, 1f), false, 1);
            // Must follow AddBoost, so that the strength compared with the threshold includes the
            // new boost.
            CheckAchievement_DeathCheater(plot);
        }
    }

    public static void CheckAchievement_DeathCheater(KingdomArea plot)
    {
        // The plot is judged by its first living entity, and plots of a multiplayer enemy never
        // unlock the achievement for the player.
        if (plot == null || plot.MultiplayerEnemyArea || !plot.TryGetFirstAlive(out var first) || first is not Doomstower d) return;
        if (d.GetAttackStrength() >= DEATH_CHEATER_DAMAGE_REQUIRED) EntityServices.UnlockAchievement((int)AchievementId.DeathCheater);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description),
            ((Scriptable?.damageMultiplierOnLifeLost ?? 9) * 100).ToString(Global.FORMAT_PERCENT, CultureInfo.CurrentCulture));
}

/// <summary>Executes enemies with golden lightning and raises converted troops where each one falls.</summary>
public sealed class Converter : Building
{
    /// <summary>
    /// Each slot keeps its victim from one attack to the next for as long as it is valid; a null
    /// slot is filled on the next attack.
    /// </summary>
    private Entity[] m_Targets = Array.Empty<Entity>();

    public new ConverterSO Scriptable => _config as ConverterSO;
    public IReadOnlyList<Entity> Targets => m_Targets;
    public override bool ShowHP() => true;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowProjectiles() => true;
    /// <summary>
    /// One victim per card level: a level 2 tower asked about the next level answers 2 + 1 = 3.
    /// </summary>
    public override long GetProjectiles(int levelDelta) => CardLevel + levelDelta;
    public override long ResolveBaseHandCardPopupProjectileCount(CardSO card) => card?.CardPower ?? 0;

    public TroopSO GetConvertedTroop() => Policy.FRANKENSTEINIAN_ENABLED ? Scriptable?.frankensteinianConvertedTroop : Scriptable?.normalConvertedTroop;

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        // Fresh slots drop the victims held from the wave before. The clamp keeps a negative count
        // from throwing.
        m_Targets = new Entity[Math.Max(0, (int)GetProjectiles(0))];
    }

    public override void CombatUpdate() => AttackCaller();
    public override void SetAttackEntity() => m_AttackEntity = GetAttackEntity(null);

    /// <summary>The victim nearest the side's base (never a wall or the base target); from the list when one is given.</summary>
    public Entity GetAttackEntity(List<Troop> candidates)
    {
        // Distance is measured from the side's base rather than from the tower, so the enemy
        // closest to breaking through is picked first.
        var from = BattleAreas.Home(IsMultiplayerEnemy, Position);
        var pick = GetNearestHelper.GetNearestEnemy(from, candidates ?? Enemies, 7, false, 2).General;
        // Neither a wall nor the base's stand-in is a victim.
        if (pick == null || pick.GetType().Name is "Walls" or "PlayerBaseTarget") return null;
        return pick;
    }

    public override void Attack(double damage, bool isCritical)
    {
        int slots = Math.Max(0, (int)GetProjectiles(0));
        // A level change during the wave alters the slot count; the new array is empty, so the
        // victims held so far are chosen anew.
        if (m_Targets.Length != slots) m_Targets = new Entity[slots];
        LastAttackTime = Time.GameTime;
        var c = Scriptable;
        var origin = TowerHits.RayOrigin(this, c?.rayOffsetLevel1 ?? default, c?.rayOffsetLevel2 ?? default, c?.rayOffsetLevel3 ?? default);
        for (int i = 0; i < m_Targets.Length; i++)
        {
            var t = m_Targets[i];
            if (!TowerHits.IsValid(t))
            {
                var candidates = new List<Troop>();
                // Leaves out whoever already sits in a slot, so two slots never share a victim.
                foreach (var e in Enemies ?? new List<Troop>())
                    if (e != null && e.Data.Has(TroopJobFlags.IsAlive) && Array.IndexOf(m_Targets, e) < 0) candidates.Add(e);
                // Moves on rather than stopping, because later slots may still hold valid victims
                // of their own.
                if (candidates.Count == 0) continue;
                t = GetAttackEntity(candidates);
                if (t == null) continue;
                m_Targets[i] = t;
            }
            // Read before the hit, so that the converted troops appear where the victim stood,
            // whatever the hit does to it.
            var at = t.Position;
            ThunderEffect.CreateGreed(new Vector2(origin.X, origin.Y), new Vector2(at.X, at.Y));
            TowerHits.Powers(this, t);
            // When the powers alone dispose the victim, the attack ends here without a conversion,
            // the remaining slots wait, and the tower is due again at once.
            if (t.IsDisposed) { m_NextAttack = Time.GameTime; return; }
            // Ignores the damage passed in and deals one more than full health: a victim with a
            // maximum of 250 takes 251. Current health stands in when there is no play data.
            TowerHits.Hit(this, t, SafeMath.Add(t.GetPlayData(false)?.maxHP ?? t.CurrentHP, 1), isCritical, null, this);
            Convert(at);
            Plot?.Blink();
            // A victim that survives stays in its slot and is struck again by the next attack.
            if (!t.Data.Has(TroopJobFlags.IsAlive)) m_Targets[i] = null;
        }
    }

    /// <summary>Raises one converted troop plus the side's extra ones at the point, fighting for the converter's side.</summary>
    public int Convert(Vector3 at)
    {
        var card = GetConvertedTroop();
        if (card == null) return 0;
        bool ignored = Run.Data?.EnemiesStartedGoingToCastle ?? false;
        // The policy number comes on top of the first troop: 2 additional ones mean 3 spawn
        // attempts at the same point. A failed spawn is left out of the returned count.
        int n = Policy.CONVERTER_ADDITIONAL_RATS_PER_CONVERSION + 1, raised = 0;
        for (int k = 0; k < n; k++)
        {
            var troop = Troop.SpawnInBattle(card.Name, CardLevel, Area, IsEnemy, ignored, false, null, at);
            if (troop == null) continue;
            raised++;
            TowerHits.StandAt(troop, at);
        }
        return raised;
    }
}

/// <summary>The rainbow king's tower: each attack raises random troops of the rainbow deck in the side's back line.</summary>
public sealed class Reactor : Building
{
    public const string RAINBOW_DECK = "Decks/Deck_JackOfRainbow";
    /// <summary>
    /// Shared by all reactors, so the cap limits their troops together. It rises with each spawn
    /// and falls when such a troop is disposed.
    /// </summary>
    public static int SpawnedTroops;
    private readonly List<TroopSO> m_RainbowTroops = new();

    public new ReactorSO Scriptable => _config as ReactorSO;
    // Its attack speed is capped by the reactor's own hits-per-second cap, not the towers'.
    public override EntityCapKind CapKind => EntityCapKind.Reactor;
    public override bool ShowHP() => true;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;
    public override bool ShowMoveSpeed() => true;
    public override bool ShowProjectiles() => true;

    public static void ResetSpawnedTroops() => SpawnedTroops = 0;

    /// <summary>
    /// With 2 rays per card and 3 rainbow cards used, an attack has 6 rays. Without a config or run
    /// data it has none, and Attack does nothing.
    /// </summary>
    public override long GetProjectiles(int levelDelta) => (long)(Scriptable?.RaysPerRainbowCard ?? 0) * (Run.Data?.JackOfRainbowCardsUsed ?? 0);
    public override long ResolveBaseHandCardPopupProjectileCount(CardSO card) => GetProjectiles(0);

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        SpawnedTroops = 0;
        m_RainbowTroops.Clear();
        var deck = Resources.Load<DeckSO>(RAINBOW_DECK);
        // A troop listed several times in the deck is kept once, so each kind is equally likely to
        // be drawn. A missing deck leaves the list empty.
        foreach (var e in deck?.GroupArray ?? Array.Empty<DeckEntry>())
            if (e?.Card is TroopSO t && !m_RainbowTroops.Contains(t)) m_RainbowTroops.Add(t);
    }

    public override void CombatUpdate() => AttackCaller();
    /// <summary>
    /// The tower names itself as target, since Attack picks points on the field and never reads
    /// this field.
    /// </summary>
    public override void SetAttackEntity() => m_AttackEntity = this;

    public override void Attack(double damage, bool isCritical)
    {
        long n = GetProjectiles(0);
        if (n <= 0 || m_RainbowTroops.Count == 0) return;
        LastAttackTime = Time.GameTime;
        var c = Scriptable;
        var origin = TowerHits.RayOrigin(this, c?.rayOffsetLevel1 ?? default, c?.rayOffsetLevel2 ?? default, c?.rayOffsetLevel3 ?? default);
        var home = BattleAreas.Home(IsMultiplayerEnemy, Position);
        // Read once for the whole attack, so all troops raised by it get the same stats.
        var shown = (hp: GetMaxHP(), speed: GetAttackSpeed(), strength: GetAttackStrength(), walk: GetMoveSpeed(), crit: GetCriticalChance(), mult: GetCriticalMultiplier());
        bool ignored = Run.Data?.EnemiesStartedGoingToCastle ?? false;
        int max = c?.MaxTroops ?? 999;
        // Bounds the work of a single attack: 5000 rays would be cut to 4096.
        for (long k = 0; k < Math.Min(n, 4096); k++)
        {
            var card = m_RainbowTroops[Random.Range(0, m_RainbowTroops.Count)];
            var p = BattleAreas.RandomPoint(IsMultiplayerEnemy ? BattleAreas.Frontline : BattleAreas.Backline, home);
            ThunderEffect.CreateRainbow(new Vector2(origin.X, origin.Y), new Vector2(p.X, p.Y), null, true);
            // The cap stops the troop but not its ray. With a cap of 10, 8 troops standing and 5
            // rays, five rays are shown and two troops raised.
            if (SpawnedTroops >= max) continue;
            var troop = Troop.SpawnInBattle(card.Name, CardLevel, Area, IsEnemy, ignored, true, null, p);
            if (troop == null) continue;
            SpawnedTroops++;
            if (ignored) Run.Events.RaiseDisplayOnlyAllyRaised(troop);
            // The floor at 0 matters because a wave's start resets the count, and a troop raised
            // before that may be disposed afterwards.
            troop.RegisterOnDisposeCallback(() => SpawnedTroops = Math.Max(0, SpawnedTroops - 1));
            troop.SetColorOverride(Color.white);
            TowerHits.StandAt(troop, p);
            ApplyReactorStats(troop, PlayData, shown);
        }
        BuildingFeedback.Sfx(c?.SpawnSFX, AudioPriority.BUILDING_EFFECT_OR_ATTACK, false);
        Plot?.Blink();
    }

    /// <summary>A reactor troop fights with the reactor's powers and its stats as shown to the player.</summary>
    public static void ApplyReactorStats(Troop troop, EntityData reactor,
        (double hp, double speed, double strength, double walk, double crit, double mult) shown)
    {
        // Turns attacks per unit of time into the wait between them: a speed of 2 gives 0.5. A
        // speed of 0 gets a huge wait instead of a division by zero.
        double delay = shown.speed > 0 ? 1 / shown.speed : 100000000;
        // Shown stats replace the card's own, while powers come from the reactor's data. Without
        // that data the powers are 0 and the first-hit multiplier is a neutral 1.
        troop.PlayData = new EntityData(shown.hp, reactor?.lifeSteal ?? 0, shown.walk, shown.strength, delay, shown.mult, shown.crit,
            reactor?.freezePower ?? 0, reactor?.thunderPower ?? 0, reactor?.smitePower ?? 0, reactor?.combustionPower ?? 0, reactor?.explosionPower ?? 0,
            reactor?.steelCoatPower ?? 0, reactor?.venomPower ?? 0, reactor?.midasTouchPower ?? 0, reactor?.adrenalinePower ?? 0,
            reactor?.reinforceHealingPercentage ?? 0, troop.IsEnemy, troop, true, reactor?.firstHitAttackStrengthMultiplier ?? 1);
        troop.CurrentHP = shown.hp;
        // The walking speed is also held outside PlayData, in both Data and OwnData, so it is
        // written to each to keep the three in step.
        troop.Data.speed = shown.walk;
        troop.OwnData.speed = shown.walk;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description), TowerHits.Signed(Scriptable?.RaysPerRainbowCard ?? 0));
}
