namespace Velmora.Game.Entities.Troops;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.Presentation.Effects;

/// <summary>Shoots lightened bolts; spells on its plot strengthen it.</summary>
public class Wizard : Troop
{
    public const string ATTACK_SFX_ID = "Wizard_Attack";

    public WizardSO? WizardScriptable => _config as WizardSO;

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    public override void SetAttackEntity() => M_AttackEntity = StandardTarget.Choose(this);

    /// <summary>The bolt leaves a trail that follows it and fades out once it is gone (only with battle effects on).</summary>
    public override void ShootArrow(double damage, bool isCritical, Entity? targetEntity, System.Numerics.Vector3? offset, HitEffectColor? hitEffectCustomColor)
    {
        if (targetEntity == null || targetEntity.IsDisposed) return;
        var from = Position + (offset ?? System.Numerics.Vector3.Zero);
        var trail = WizardProjectileTrailPool.Create(from, Color.Lerp(EntityColor, Color.White, 0.2f));
        if (trail == null)
        {
            base.ShootArrow(damage, isCritical, targetEntity, offset, hitEffectCustomColor);
            return;
        }
        var link = _idleTrails.Count > 0 ? _idleTrails.Pop() : NewLink();
        link.Trail = trail;
        ProjectileRenderer.Create(this, targetEntity, from, damage, isCritical, hitEffectCustomColor, ProjectileSize, ProjectileDuration, MaxAltitude, EntityColor,
            link.Follow, link.Release);
    }

    // A bolt's trail and the two callbacks that move and release it, made once and reused shot after shot.
    private readonly Stack<TrailLink> _idleTrails = new();
    private int _links;

    // Room in the idle stack for every link made, so a release never grows it.
    private TrailLink NewLink()
    {
        _idleTrails.EnsureCapacity(++_links);
        return new TrailLink(_idleTrails);
    }

    private sealed class TrailLink
    {
        public ParticleSystem? Trail;
        public readonly Func<System.Numerics.Vector3, bool> Follow;
        public readonly Action Release;

        public TrailLink(Stack<TrailLink> idle)
        {
            Follow = p => { if (EngineObject.IsAlive(Trail)) Trail.Transform.Position = p; return true; };
            Release = () =>
            {
                var t = Trail;
                if (t == null) return; // released once already
                Trail = null;
                idle.Push(this);
                WizardProjectileTrailPool.Release(t);
            };
        }
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        description = base.PreProcessDescription(card, description);
        if (string.IsNullOrEmpty(description)) return description;
        double value = (WizardScriptable?.DamageBoostPerSpell ?? 0) * 100;
        if (Run.OnGameplay && Run.Data != null) value += Run.PolicyVariables.TroopKinds.WizardDamagePerEnchantmentStack * 100;
        return description.Replace("{VAR1}", value.ToString(Global.FORMAT_SIGNED_PERCENT, CultureInfo.CurrentCulture), StringComparison.Ordinal);
    }

    /// <summary>Spells landing on a wizard's plot raise its attack strength per stack.</summary>
    public static void ApplyWizardBuffs(ICardPlot area, int enchantmentStacks, Wizard firstLiving)
    {
        if (enchantmentStacks <= 0 || area == null || firstLiving == null) return;
        float perStack = (firstLiving.WizardScriptable?.DamageBoostPerSpell ?? 0) + firstLiving.Side.Policies.TroopKinds.WizardDamagePerEnchantmentStack;
        var b = Boost.CreateDefault();
        b.AttackStrengthBoost = perStack * enchantmentStacks + 1f;
        area.AddBoost(b, true, 1, false);
    }
}
