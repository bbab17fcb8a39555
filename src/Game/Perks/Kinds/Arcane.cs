/*
 * Adds to the wizards' damage per enchantment stack in proportion to the level: at the default
 * 0.01, level 3 adds 0.03.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Arcane : RegistryPerk
{
    [StoredName("m_DamageBoostPerEnchantmentStack")] public float DamageBoostPerEnchantmentStack = 0.01f;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.TroopKinds.WizardDamagePerEnchantmentStack += DamageBoostPerEnchantmentStack * level;
    protected override string Var1 => Percent(DamageBoostPerEnchantmentStack * 100f);
}
