namespace Velmora.Game.Cards.Decrees;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

/// <summary>
/// The run-wide modifiers of one side that decrees, cataclysms and blessings set and entities read. Until the
/// decrees exist every value is neutral.
/// </summary>
public class PolicyVariables
{
    /// <summary>The player's registry of the current run (each run has its own).</summary>
    public static PolicyVariables Instance { get => RunSession.Current.Policies; set => RunSession.Current.Policies = value; }
    /// <summary>The ranked opponent's registry of the current run; a fresh neutral one when there is none.</summary>
    public static PolicyVariables MultiplayerEnemyInstance { get => RunSession.Current.EnemyPolicies; set => RunSession.Current.EnemyPolicies = value; }

    public static PolicyVariables GetInstance(bool isMultiplayerEnemy)
        => isMultiplayerEnemy ? MultiplayerEnemyInstance ??= new PolicyVariables() : Instance ??= new PolicyVariables();

    public static void ResetStaticState()
    {
        Instance = new PolicyVariables();
        MultiplayerEnemyInstance = null;
    }

    public float CRITICAL_CHANCE_BOOST;
    public float CRITICAL_MULTIPLIER = 1;
    public int MANIPULATIVE_STACKS;
    public float AREA_DAMAGE_SIZE_BOOST = 1;
    public float CARNAGE_AREA_SIZE_MULTIPLIER = 1;
    public int POISON_SPIKES_STACKS;
    public float VENOM_POLICY_MULTIPLIER = 1;
    public float POISON_ENEMY_DELAY_MULTIPLIER = 1;
    public int FREEZE_DAMAGE_PER_STACK;
    public float FREEZE_EFFECT_MULTIPLIER = 1;
    public int REVITALIZE_STACKS;
    public bool INVISIBILITY_ENABLED;
    public float TROOPS_MAX_HP_BOOST = 1;
    public float TROOPS_STRENGTH_BOOST = 1;
    public float TROOPS_ATTACK_SPEED_BOOST = 1;
    public float TROOPS_MOVE_SPEED_BOOST = 1;
    public float TROOPS_CRITICAL_MULTIPLIER_BOOST = 1;
    public float TROOPS_CRITICAL_CHANCE_BOOST;
    public float ENEMY_SPIKE_DAMAGE_PERCENTAGE = 1;
    public float RANGED_TROOPS_RANGE_BOOST = 1;
    public int SOLITUDE_STACKS;
    /// <summary>Stored as 1 + the chance.</summary>
    public float EMBALMING_CHANCE = 1;
    public Boost WAR_HORNS_BOOST = Boost.CreateDefault();
    public int ARCHER_TARGET_COUNT_MULTIPLIER = 1;
    public float ARCHER_ATTACK_RANGE_MULTIPLIER = 1;
    public int EXECUTIONERS_ADDITIONAL_ENEMIES;
    public float WIZARD_DAMAGE_BOOST_PER_ENCHANTMENT_STACK;
    public float TOWERS_STRENGTH_BOOST = 1;
    /// <summary>Multiplies a tower's attack delay (below 1 is faster), as the troops' value does.</summary>
    public float TOWERS_ATTACK_SPEED_BOOST = 1;
    public float TOWERS_MOVE_SPEED_BOOST = 1;
    public float TOWERS_CRITICAL_MULTIPLIER_BOOST = 1;
    public float TOWERS_CRITICAL_CHANCE_BOOST;
    public int BUILDINGS_EFFECT_INCREMENTER;
    public bool GARRISON_ENABLED;
    public bool SMITH_TOWER_ENABLED;
    public int SCOUT_TOWER_ADDITIONAL_ARROWS;
    public float CASTLE_INSTAKILL_CHANCE;
    public float NOTHING_CASTLE_STONE_ATTACK_RANGE_MULTIPLIER = 1;
    public int FIREBALL_STACKS;
    public int BASTION_ADDITIONAL_TELEPORTS;
    public int BASTION_DOUBLING_TELEPORT_LIMIT_STACKS;
    public float LIBRARY_EFFECT_CHANCE_BOOST;
    public int LIBRARY_ADDITIONAL_START_LEVEL;
    public int MONOPOLY_STACKS;

    // Read by the spell cards.
    public int WITCHCRAFT_STACKS;
    public int AGRESSIVE_STACKS;
    public int DEFENSIVE_STACKS;
    public float SWORDS_BOOST_MULTIPLIER = 1;
    public float SHIELDS_BOOST_MULTIPLIER = 1;
    public float LIFE_STEAL_SPELLS_MULTIPLIER = 1;
    public bool MAGIC_BRICKS_ENABLED;
    public float PILLAGE_STACKS;
    public double STATIC_ADDITIONAL_RAW_STRENGTH;
}
