/*
 * Plays two parts: as a card it writes smite stacks into a plot's boost, and through the static
 * TriggerSpell it carries out the strike when an entity is hurt. TriggerSpell takes its damage
 * share and ray caps from the Smite card it looks up and caches, not from an instance passed in.
 * The cache and the ray counters are static and so shared by all callers; ResetStaticState returns
 * them to their starting values.
 */
namespace Velmora.Game.Cards.Spells;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using System.Text.Json.Serialization;
using Velmora.Game.Run;

/// <summary>An entity that takes damage strikes back: a ray from the sky hits one of its enemies.</summary>
public class Smite : PowerSpell
{
    public const float THUNDER_WIDTH = 0.2f;

    [Range(0, 100)] [StoredName("smiteStacks"), JsonPropertyName("smiteStacks")] public int SmiteStacks = 1;
    [Required] [Range(0, 100)] [StoredName("damageMultiplier"), JsonPropertyName("damageMultiplier")] public double DamageMultiplier = 0.1;
    [Required] [Range(0, 100)] [StoredName("playerSmiteRayCap"), JsonPropertyName("playerSmiteRayCap")] public int PlayerSmiteRayCap = 9;
    [Required] [Range(0, 100)] [StoredName("enemySmiteRayCap"), JsonPropertyName("enemySmiteRayCap")] public int EnemySmiteRayCap = 9;

    private static Smite? m_Smite;
    /// <summary>
    /// The frame the counters belong to; -1 matches no real frame, so the first trigger starts a
    /// fresh count.
    /// </summary>
    private static int m_SmiteFrame = -1, m_PlayerSmiteRays, m_EnemySmiteRays;

    protected override void SetStacks(ref Boost boost) => boost.SmiteBoost = Stacks(SmiteStacks);

    /// <summary>
    /// With the defaults, 0.1 * 1 * 100 shows 10 percent.
    /// </summary>
    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(DamageMultiplier * SmiteStacks * 100, Global.FORMAT_SIGNED_PERCENT));

    /// <summary>The retaliation of a hurt entity with smite power: one ray at a random valid enemy, capped per frame and side.</summary>
    public static void TriggerSpell(Entity? owner, long smitePower, double damage, List<Troop>? smitePossibilities, bool forceVisualsToAppear)
    {
        // Written as !(damage > 0) so that NaN is turned away along with zero and negative damage.
        // The IsSmiting test stops an owner from starting a second ray while its first is still
        // landing, which keeps mutual retaliation from recursing without end.
        if (owner == null || owner.IsDisposed || smitePossibilities == null || !(damage > 0) || smitePower < 1 || owner.IsSmiting) return;
        // The counters are reset on the first trigger of a new frame, so no separate per-frame
        // update is needed.
        if (m_SmiteFrame != Time.FrameCount)
        {
            m_PlayerSmiteRays = m_EnemySmiteRays = 0;
            m_SmiteFrame = Time.FrameCount;
        }
        // Looked up until found, then kept; while the card is missing, the call ends without a
        // strike.
        m_Smite ??= Game.Entities?["Smite"] as Smite;
        if (m_Smite == null) return;
        // An enemy's rays strike the player's side and count against the player's cap.
        if (owner.IsEnemy)
        {
            if (m_PlayerSmiteRays >= m_Smite.PlayerSmiteRayCap) return;
            m_PlayerSmiteRays++;
        }
        else
        {
            if (m_EnemySmiteRays >= m_Smite.EnemySmiteRayCap) return;
            m_EnemySmiteRays++;
        }
        // Valid targets are counted first so that one draw picks evenly among them without
        // building a list. With three valid and a pick of 1, the first lowers pick to 0 and the
        // second is taken. Both loops must use the same test, or the pick would not match the
        // count.
        int valid = 0;
        foreach (var t in smitePossibilities) if (IsValidTarget(t)) valid++;
        if (valid == 0) return;
        int pick = owner.Run.Draws.Range(0, valid);
        Troop? target = null;
        foreach (var t in smitePossibilities)
        {
            if (!IsValidTarget(t)) continue;
            if (pick-- == 0) { target = t; break; }
        }
        if (target == null) return;
        owner.IsSmiting = true;
        try
        {
            // A hit of 50 at smite power 2 returns 0.1 * 50 * 2 = 10. What was really dealt is
            // credited to the owner's plot, if it has one.
            double dealt = target.Damage(m_Smite.DamageMultiplier * damage * smitePower, false, 0, 0, owner);
            if (dealt > 0) owner.Area?.AddDamage(dealt);
        }
        finally { owner.IsSmiting = false; }
        var top = ThunderEffect.GetTopPosition(target.Position);
        ThunderEffect.CreateRainbow(top, new Vector2(target.Position.X, target.Position.Y), THUNDER_WIDTH, forceVisualsToAppear);
        // The pitch comes from CosmeticRandom, not from the run's draws, so playing the sound does
        // not shift the sequence that picks targets.
        if (Audio.GetAudio("Mecha_Attack") != null) Audio.Sfx("Mecha_Attack").SetVolume(0.8f).SetPitch(CosmeticRandom.Range(0.95f, 1.05f)).Play();
    }

    /// <summary>Alive, not ignored by enemies, not invisible to them, not disposed.</summary>
    public static bool IsValidTarget(Entity t)
        => t != null && !t.IsDestroyed && (t.Data.Flags & TroopJobFlags.IsAlive) != 0
           && (t.Data.Flags & (TroopJobFlags.IgnoredByEnemies | TroopJobFlags.InvisibleForEnemies | TroopJobFlags.Disposed)) == 0;

    /// <summary>
    /// Drops the cached card too, so the next trigger looks it up afresh.
    /// </summary>
    public static new void ResetStaticState()
    {
        m_Smite = null;
        m_SmiteFrame = -1;
        m_PlayerSmiteRays = m_EnemySmiteRays = 0;
    }
}
