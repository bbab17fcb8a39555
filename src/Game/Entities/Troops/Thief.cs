/*
 * A melee troop that can open its fight with one jump per wave. SetAttackEntity supplies the
 * target, and UpdateEntity tries the jump before normal movement until it succeeds; Wave_Begin
 * makes it available again. The scimitar decree is applied separately, where critical chance is
 * read.
 */
namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Entities.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;

/// <summary>
/// Picks a random enemy, ranged ones first, and once a year teleports next to it when close enough; the scimitar
/// decree makes it always strike critically.
/// </summary>
public class Thief : SoundedMelee
{
    public const string ATTACK_SFX_ID = "Thief_Attack";
    public const float TELEPORT_OFFSET = 0.25f;

    private bool m_Teleported;
    private ThiefSO? Tuning => _config as ThiefSO;
    public bool Teleported => m_Teleported;

    protected override string AttackSfx => ATTACK_SFX_ID;

    private bool OwnSide => Side.HoldsKingdom;

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        m_Teleported = false;
    }

    public override void SetAttackEntity() => M_AttackEntity = GetNearestHelper.GetRandomEnemy(Run, !IsEnemy, EntityRange.Range);

    public override void UpdateEntity()
    {
        // The update that teleports does nothing else; ordinary behaviour resumes on the next one.
        if (TryTeleport()) return;
        base.UpdateEntity();
    }

    private bool TryTeleport()
    {
        // A failed check here or below does not spend the jump, because m_Teleported is set only
        // once the target is known to be in range.
        if (m_Teleported || !CombatOn || !(Run.Data?.EntitiesCanAct ?? false)) return false;
        if (!Data.Has(TroopJobFlags.IsAlive) || !Data.Has(TroopJobFlags.HasAttackEntity)) return false;
        if (IsImmobilized(Time.GameTime)) return false;
        var target = M_AttackEntity;
        if (target == null || target.IsDestroyed || !target.IsAlive || target is CastleBase) return false;
        var from = Transform.Position;
        var at = target.Transform.Position;
        if (Vector3.Distance(from, at) > (Tuning?.TeleportDistance ?? 5)) return false;
        m_Teleported = true;
        DustEffect.Create(from);
        var dir = Run.Draws.InsideUnitCircle;
        // Normalizing a zero vector would give NaN coordinates, hence the fixed direction.
        dir = dir.LengthSquared() > 0 ? Vector2.Normalize(dir) : Vector2.UnitX;
        // The direction has length 1, so the thief lands 0.25 from the target: (3, 2) with
        // direction (0, 1) gives (3, 2.25).
        var to = new Vector3(at.X + dir.X * TELEPORT_OFFSET, at.Y + dir.Y * TELEPORT_OFFSET, at.Z);
        // All three positions change together, so that drawing and movement continue from the same
        // place.
        Transform.Position = to;
        Position = to;
        Data.Position = to;
        DustEffect.Create(to);
        return true;
    }

    private bool Scimitar => Side.Policies.Army.ScimitarEnabled;

    public override EntityData? GetPlayData(bool disableCaps)
    {
        var d = base.GetPlayData(disableCaps);
        if (d != null && OwnSide && Scimitar) d.CriticalChance = 1;
        return d;
    }

    public override double GetCriticalChance() => Scimitar ? 1 : base.GetCriticalChance();
}
