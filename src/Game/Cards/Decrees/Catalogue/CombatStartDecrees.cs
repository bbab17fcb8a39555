namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;
using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Engine.Rendering;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Run.Events;
using System.Numerics;
using Velmora.Engine.Localization;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Stats;

/// <summary>
/// The decrees that act on the other side's troops when combat starts: Abrakadabra turns a share of them into frogs,
/// Devolve weakens a share of them. The player's decrees first, then in a ranked run the opponent's.
/// </summary>
public static class CombatStartDecrees
{
    public static void Apply(RunSession run)
    {
        ApplySide(run, false);
        if (run.Data?.IsMultiplayer ?? false) ApplySide(run, true);
    }

    private static void ApplySide(RunSession run, bool opponent)
    {
        var p = PolicyVariables.GetInstance(opponent);
        var targets = opponent ? Wave.Allies : Wave.Enemies;
        if (p == null || targets == null) return;
        int baseCount = opponent ? run.AlliesAlive : run.EnemiesAlive;
        if (p.ABRAKADABRA_STACKS > 0)
        {
            if (!opponent) GameplayUI_PolicyShowcase.Blink("Policy_Abrakadabra");
            Frogs(targets, baseCount, p.ABRAKADABRA_STACKS, frogsAreEnemies: !opponent);
        }
        if (p.DEVOLVE_STACKS > 0)
        {
            if (!opponent) GameplayUI_PolicyShowcase.Blink("Policy_Devolve");
            Devolve(targets, baseCount, p.DEVOLVE_STACKS);
        }
    }

    private static List<Troop> Candidates(List<Troop> targets)
        => targets.Where(t => t != null && !t.IsDisposed && t.Data.Has(TroopJobFlags.IsAlive) && t is not Frog).ToList();

    /// <summary>Takes a random candidate out of the list.</summary>
    private static Troop Draw(List<Troop> candidates)
    {
        int at = Random.Range(0, candidates.Count);
        var t = candidates[at];
        candidates.RemoveAt(at);
        return t;
    }

    public static void Frogs(List<Troop> targets, int baseCount, int stacks, bool frogsAreEnemies)
    {
        int count = (int)MathF.Ceiling(baseCount * 0.1f * stacks);
        if (count <= 0) return;
        var candidates = Candidates(targets);
        for (int i = 0; i < count && candidates.Count > 0; i++)
        {
            var victim = Draw(candidates);
            Troop frog = null;
            try { frog = Troop.SpawnInBattle("Frog", 1, victim.Area, frogsAreEnemies, ignoreAreaBoosts: true); }
            catch (Exception e) { Log.Exception(e, "[Abrakadabra] frog"); }
            if (frog != null)
            {
                frog.Position = victim.Position;
                frog.Data.position = victim.Position;
                frog.Transform.Position = victim.Position;
            }
            victim.Damage(victim.GetMaxHP());
        }
    }

    public static void Devolve(List<Troop> targets, int baseCount, int stacks)
    {
        int count = (int)Math.Ceiling(Math.Clamp(stacks * 0.2, 0, 1) * baseCount);
        if (count <= 0) return;
        var candidates = Candidates(targets);
        for (int i = 0; i < count && candidates.Count > 0; i++)
        {
            var t = Draw(candidates);
            var d = t.EntityData;
            if (d != null)
            {
                d.maxHP /= 2;
                d.attackStrength /= 2;
                d.attackDelay *= 2;
                d.walkSpeed /= 2;
                d.criticalChance /= 2;
            }
            t.Transform.LocalScale *= 0.8f;
        }
    }
}

public sealed class Abrakadabra : Policy
{
    public const float ENEMIES_TO_CONVERT_PERCENTAGE = 0.1f;
    public override void Apply() => Registry.Player.ABRAKADABRA_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ENEMIES_TO_CONVERT_PERCENTAGE * 100f, Global.FORMAT_PERCENT));
}

public sealed class Devolve : Policy
{
    public const float ENEMIES_TO_CONVERT_PERCENTAGE = 0.2f;
    public override void Apply() => Registry.Player.DEVOLVE_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ENEMIES_TO_CONVERT_PERCENTAGE * 100f, Global.FORMAT_PERCENT));
}

public sealed class Flux : Policy
{
    public override void Apply() => Registry.Player.FLUX_STACKS++;
}
