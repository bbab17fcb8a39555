/*
 * Resolves a castle shot in the same call that fires it, with no projectile in flight.
 * StartCastleAttack in the base class rolls the critical and the instant kill, then hands the
 * damage to Attack, which hits what the circle overlaps and moves the survivors. The circle shown
 * for aiming and the one used for the overlap both come from CalculateAttackCircleRange, so they
 * agree. The number of strikes an enemy has taken is kept on its own PlayData, so it carries over
 * from shot to shot and is compared with GetEffectStacks.
 */
namespace Velmora.Game.Buildings.Castles;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// The time king's castle: strikes at once through a ground portal at the aim point and sends the surviving enemies
/// it touched to a random point of the side's front line, each at most a limited number of times.
/// </summary>
public sealed class Bastion : CastleBase
{
    public const string ATTACK_SFX_ID = "Bastion_Attack";
    public const string FRONTLINE_COLLIDER_TAG = "FrontlineCollider";
    public const string BACKLINE_COLLIDER_TAG = "BacklineCollider";
    public static readonly Color PortalColor = new(0.55f, 0.35f, 1f, 0.9f);

    private IPolygonArea? _teleportCollider;
    private BastionSO? Tuning => _config as BastionSO;

    /// <summary>Where struck enemies are sent; the scene's front line (none: they stay where they are).</summary>
    public IPolygonArea? TeleportArea { get => _teleportCollider; set => _teleportCollider = value; }

    protected override void Start()
    {
        base.Start();
        // A ranked opponent's castle looks for the other tag. The first tagged object with a
        // polygon area wins; if none matches, an area assigned earlier through TeleportArea stays.
        string tag = Side.IsRankedOpponent ? BACKLINE_COLLIDER_TAG : FRONTLINE_COLLIDER_TAG;
        foreach (var go in GameObject.FindObjectsByType<GameObject>(false))
            if (go.Tag == tag && go.GetComponent<IPolygonArea>() is { } area) { _teleportCollider = area; break; }
    }

    public float CalculateAttackCircleRange()
    {
        var c = Tuning;
        float perLevel = c?.SizeIncreasePerLevel ?? 0;
        int level = CardLevel;
        // With range 2, 0.1 per level and level 5 this is 2 * (0.1 * 5 + 1) = 3 before the area
        // multiplier. Without a BastionSO the level adds nothing.
        return (_config?.ProjectileRange ?? 0) * (perLevel * level + 1) * GetAreaOfEffectMultiplierForCastle();
    }

    public override Vector3 GetAttackCircleRadius()
    {
        float r = CalculateAttackCircleRange();
        return new Vector3(r, r, r);
    }

    /// <summary>The teleport limit per enemy: (default + decree teleports) doubled per doubling stack.</summary>
    public override long GetEffectStacks(int levelDelta)
    {
        var p = Policy;
        // A default of 2, 1 decree teleport and 2 doubling stacks give (2 + 1) * 2^2 = 12.
        float limit = ((Tuning?.DefaultTeleportTimes ?? 0) + p.Castles.BastionAdditionalTeleports) * MathF.Pow(2, p.Castles.BastionDoublingTeleportLimitStacks);
        // Positive infinity becomes the largest long, while NaN fails the comparison and becomes
        // 0.
        return float.IsFinite(limit) ? (long)Math.Clamp(limit, long.MinValue, long.MaxValue) : limit > 0 ? long.MaxValue : 0;
    }

    public override long ResolveBaseHandCardPopupEffectStacks(CardSO card) => Tuning?.DefaultTeleportTimes ?? 0;
    public override bool ShowEffectStacks() => true;

    /// <summary>Moves an entity at once: its record, its position and its object.</summary>
    public static void Teleport(Entity e, Vector3 to)
    {
        e.Position = to;
        e.Data.Position = to;
        e.OwnData.Position = to;
        // The target moves too, so a troop keeps no destination from before the jump.
        if (e is Troop t) t.TargetPosition = to;
        e.Transform.Position = to;
    }

    public override void Attack(Vector2 target, double damage, bool isCritical)
    {
        float radius = CalculateAttackCircleRange();
        BuildingFeedback.Sfx(ATTACK_SFX_ID, AudioPriority.LOW_PRIORITY, false);
        if (GodLike && !Side.IsRankedOpponent) damage = double.PositiveInfinity;
        GroundPortalStrike.Show(Run, target, radius, PortalColor);
        long limit = GetEffectStacks(0);
        bool hit = false;
        double total = 0;
        var at = new Vector3(target.X, target.Y, 0);
        int count = ExplosionChecker.OverlapCollider(at, radius, EnemiesCheckMask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var col = hits[i];
                if (col == null || col.GameObject.Tag == "Disposed" || !Wave.TryGetEntity(Run, col, out var e)) continue;
                // Counted before the limit check and even if no teleport follows: with a limit of
                // 3, strikes 1 to 3 can teleport and the 4th only damages.
                if (e.PlayData != null) e.PlayData.BastionAffectedTimes++;
                bool inScreen = e.Position.IsInsideScreen(GameplayCameraRig.BattleFrame);
                VenomPowerAttack(e);
                // An enemy outside the battle frame takes infinite damage whatever was rolled.
                double dealt = inScreen ? damage : double.PositiveInfinity;
                double result = e.Damage(dealt, isCritical, 0, 0, null, false, 0, null);
                total += result;
                if (result >= 0) hit = true;
                // An enemy without PlayData has no count, so it is treated as int.MaxValue and
                // stays put under any smaller limit.
                if (e.IsDisposed || e.CurrentHP <= 0 || (e.PlayData?.BastionAffectedTimes ?? int.MaxValue) > limit) continue;
                var to = _teleportCollider.GetRandomPosition(Run.Draws);
                if (to.HasValue) Teleport(e, to.Value);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
        M_Area?.AddDamage(total);
        // Called once per shot, after all hits, so a shot adds at most one miss.
        CheckAchievement_CrossEyed(hit);
    }
}
