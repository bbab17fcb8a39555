/*
 * Two troops that bend the usual attack cycle to other ends. The shaman lists its possible allies
 * in Wave_Begin, prunes that list and picks from it in SetAttackEntity, and lets Attack decide
 * between empowering and striking by comparing the target's side with its own. The scapegoat
 * targets itself, so its attacks only choose new places to walk to; reaching a place does the same
 * through ApplyJobResult. Both rely on Wave_Begin having run to set up the wave.
 */
namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;

/// <summary>
/// Spends its attacks on its own side: each gives a random living ally its strength, grows the ally's figure and,
/// with the witch doctor decree, heals it. Only with no ally left does it hit enemies, weakly.
/// </summary>
public class Shaman : Troop
{
    public const string ATTACK_SFX_ID = "Shaman_Attack";
    public const string ATTACK_ROUTINE_ID = "Attack";
    public const double ENEMY_DAMAGE = 1;
    public const float ENEMY_ATTACK_DELAY = 1;

    private List<Troop> m_AvailableAllies;
    public int AvailableAllyCount => m_AvailableAllies?.Count ?? 0;

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        m_AvailableAllies ??= new List<Troop>();
        m_AvailableAllies.Clear();
        if (Allies == null) return;
        // A snapshot: a troop that joins after this loop is not empowered until the next
        // Wave_Begin. Leaving out shamans also keeps this one off its own list.
        foreach (var t in Allies)
            if (t != null && t.Data.Has(TroopJobFlags.IsAlive) && t is not Shaman && t is not Sporeling) m_AvailableAllies.Add(t);
    }

    public override void SetAttackEntity()
    {
        var list = m_AvailableAllies;
        if (list != null)
        {
            // Removal overwrites the dead entry with the last one and trims the end, which costs
            // no shifting but loses the order. Walking backwards makes this correct, since the
            // entry moved in was already checked: in [A, dead, C], C is kept, then moved to index
            // 1, then A is checked, leaving [A, C].
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var t = list[i];
                // Walls are dropped here and not in Wave_Begin, so AvailableAllyCount can include
                // them until the first target choice.
                if (t != null && !t.IsDestroyed && EntityJobData.IsAliveFlags(t.Data.flags) && t is not Walls) continue;
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
            }
            if (list.Count > 0)
            {
                var ally = list.GetRandom();
                m_AttackEntity = ally;
                TargetPosition = ally.Position;
                return;
            }
        }
        m_AttackEntity = StandardTarget.Choose(this);
    }

    public override void Attack(double damage, bool isCritical)
    {
        var target = m_AttackEntity;
        if (target == null) return;
        if (target.IsEnemy == IsEnemy)
        {
            LastAttackTime = Time.GameTime;
            // The heal equals the shaman's own current health, so a wounded shaman heals less.
            // Single-player enemies pass 0 even with the decree.
            bool heals = Policy.WITCHDOCTOR_ENABLED && (!IsEnemy || IsMultiplayerEnemy);
            target.RecieveShamanPower(PlayData?.attackStrength ?? 0, heals ? CurrentHP : 0);
            StandardTarget.PlayAttack(ATTACK_SFX_ID);
            return;
        }
        // The damage argument is ignored in favour of the fixed weak hit. The next attack time is
        // set after the call so that this delay is the one that stands.
        Attack(ENEMY_DAMAGE, isCritical, null);
        m_NextAttack = Time.GameTime + ENEMY_ATTACK_DELAY;
    }

    public override void OnDeath(long combustionStacks, double lastHitDamage)
    {
        Routine.Stop(ATTACK_ROUTINE_ID, this);
        base.OnDeath(combustionStacks, lastHitDamage);
    }

    public override bool ShowCardDescription() => true;
}

/// <summary>Never attacks: wanders between random points of its side's back line, drawing enemies, and pays gold when it dies.</summary>
public class Scapegoat : Troop
{
    public const string BACKLINE_COLLIDER_TAG = "BacklineCollider";
    public const string FRONTLINE_COLLIDER_TAG = "FrontlineCollider";

    private IPolygonArea m_MovementCollider;
    private bool m_Looked;
    private ScapegoatSO Tuning => _config as ScapegoatSO;
    public int GoldPerLevelOnDeath => Tuning?.goldPerLevelOnDeath ?? 0;
    /// <summary>Wander points picked so far (for the tests).</summary>
    public int WanderPicks { get; private set; }

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        if (!IsDisposed) NewWanderPoint();
    }

    public override void Wave_End()
    {
        base.Wave_End();
        Data.flags &= ~TroopJobFlags.HasFollowPosition;
        _data.flags &= ~TroopJobFlags.HasFollowPosition;
    }

    public override void Attack(double damage, bool isCritical) => NewWanderPoint();

    public override void SetAttackEntity() => m_AttackEntity = this;

    public override void OnDeath(long combustionStacks, double lastHitDamage)
    {
        // Pays per card level, so 5 gold per level at level 3 gives 15. Only a multiplayer enemy's
        // scapegoat pays nothing here.
        if (!IsMultiplayerEnemy && Wave.Data != null)
            Wave.Data.ModifyCurrencyBy(SafeMath.Multiply((long)GoldPerLevelOnDeath, (long)CardLevel));
        base.OnDeath(combustionStacks, lastHitDamage);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => Splitting.WithSignedNumber(base.PreProcessDescription(card, description), GoldPerLevelOnDeath);

    public override void ApplyJobResult(ref EntityJobData data, bool writeBack)
    {
        base.ApplyJobResult(ref data, writeBack);
        if ((data.flags & TroopJobFlags.ReachedTarget) == 0 || IsDisposed) return;
        NewWanderPoint();
        // NewWanderPoint works on the troop's own fields, while the caller holds a separate ref
        // copy. Without copying the flags and point back, that copy would keep the finished walk.
        data.flags = Data.flags;
        data.followPosition = m_FollowPosition;
        if (writeBack && indexInTroopsList >= 0 && indexInTroopsList < Wave.EntityDatas.Count) Wave.EntityDatas[indexInTroopsList] = data;
    }

    private void NewWanderPoint()
    {
        if (!m_Looked)
        {
            // Looked up once: a scene scan per point would cost every frame.
            m_Looked = true;
            m_MovementCollider = BattleZones.Find(IsMultiplayerEnemy ? FRONTLINE_COLLIDER_TAG : BACKLINE_COLLIDER_TAG);
        }
        var p = m_MovementCollider.GetRandomPosition();
        // With no point found the previous destination stays and the pick is not counted.
        if (p == null) return;
        WanderPicks++;
        SetFollowPoint(new Vector3(p.Value.X, p.Value.Y, 0));
    }
}
