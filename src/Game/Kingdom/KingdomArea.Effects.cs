namespace Velmora.Game.Kingdom;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;

public partial class KingdomArea
{
    public const int FullServiceAchievement = 95;

    /// <summary>
    /// Brings the troop count to a quantity in steps of at most 10 (a sequence for the caller to run): growing adds the
    /// difference fixed at the start, shrinking re-reads the count each step.
    /// </summary>
    public IEnumerator AjustTroopQuantity(int quantity, string addEffect, string removeEffect, float delay)
    {
        if (_inPlotCount == quantity) yield break;
        if (quantity > _inPlotCount)
        {
            int total = quantity - _inPlotCount;
            for (int i = 0; i < total; i += 10)
            {
                AddTroops(Math.Min(total - i, 10), addEffect, false);
                yield return delay > 0 ? new WaitForSeconds(delay) : null;
            }
            yield break;
        }
        // Bounded: each step removes at least one unit or the plot is cleared.
        for (int guard = 0; quantity < _inPlotCount && HasPlaced && guard < 100000; guard++)
        {
            RemoveTroops(Math.Min(_inPlotCount - quantity, 10), removeEffect, false, true);
            yield return delay > 0 ? new WaitForSeconds(delay) : null;
        }
    }

    /// <summary>Applies one of the plot's recorded popup spells again, drawn at random; false when none is recorded.</summary>
    public bool AddRandomEffect()
    {
        var candidates = CardEffects.Cards.OfType<SpellSO>().Where(c => c.ShowTerrainPopup).ToList();
        if (candidates.Count == 0) return false;
        CardTemplates.Of(this).SpawnEffect("GiveRandomStackEffect", this);
        var spell = candidates[Run.Draws.Range(0, candidates.Count)];
        try { spell.Apply(this); }
        catch (Exception e) { Log.Exception(e, $"[KingdomArea] {spell.Name}.Apply"); }
        Orbiter.OrbiterBoostChain(spell, this);
        RegisterOnSpellsList(spell);
        return true;
    }

    /// <summary>A random neighbour holding a troop card repeats one of its spells; nothing when there is none.</summary>
    public void AddRandomEffectToRandomAdjacent()
    {
        var troops = _adjacents.Where(a => a != null && a.IsTroop).ToList();
        if (troops.Count == 0) return;
        troops[Run.Draws.Range(0, troops.Count)].AddRandomEffect();
    }

    /// <summary>The full-service buffs recorded on the plot (0 when missing or unreadable).</summary>
    public FullServiceBuff FullServiceBuffs
        => CustomProperties.TryGetValue(FULL_SERVICE_BUFFS_KEY, out var text)
           && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int bits) ? (FullServiceBuff)(bits & 15) : FullServiceBuff.None;

    /// <summary>Records a building's buff on a troop plot; all four report the achievement. True when the buff was new.</summary>
    public bool CheckAchievement_FullService(FullServiceBuff buff)
    {
        if (!IsTroop || buff == FullServiceBuff.None) return false;
        var had = FullServiceBuffs;
        var now = had | buff;
        if (now == had) return false;
        CustomProperties[FULL_SERVICE_BUFFS_KEY] = ((int)now).ToString(CultureInfo.InvariantCulture);
        if (now == FullServiceBuff.All && Side.IsPlayer) Run.Presentation.UnlockAchievement(FullServiceAchievement);
        return true;
    }

    public void ResetFullServiceBuffs() => CustomProperties.Remove(FULL_SERVICE_BUFFS_KEY);

    /// <summary>Squashes the plot's entities and lets them rebound (one squash at a time).</summary>
    public void Squash(float duration, Vector2 squashScale, Vector2 reboundScale)
    {
        if (duration <= 0 || InPlot.Count == 0 || Routine.IsPlaying("Squash", this)) return;
        Routine.Play("Squash", SquashRoutine(duration, squashScale, reboundScale), this);
    }

    private IEnumerator SquashRoutine(float duration, Vector2 squash, Vector2 rebound)
    {
        var units = InPlot.Where(u => u?.GameObject != null).ToList();
        var rest = units.Select(u => u.GameObject.Transform.LocalScale).ToList();
        void Apply(Func<Vector3, Vector3> target, float t, IReadOnlyList<Vector3> from)
        {
            for (int i = 0; i < units.Count; i++)
                if (!units[i].GameObject.IsDestroyed) units[i].GameObject.Transform.LocalScale = Vector3.Lerp(from[i], target(rest[i]), t);
        }
        Vector3 Squashed(Vector3 s) => new(squash.X * s.X, squash.Y * s.Y, s.Z);
        Vector3 Rebound(Vector3 s) => new(rebound.X * s.X, rebound.Y * s.Y, s.Z);
        try
        {
            foreach (var t in new Progress(0.3f * duration, null)) { Apply(Squashed, t, rest); yield return null; }
            var squashed = rest.Select(Squashed).ToList();
            foreach (var t in new Progress(0.3f * duration, null)) { Apply(Rebound, t, squashed); yield return null; }
            var rebounded = rest.Select(Rebound).ToList();
            foreach (var t in new Progress(0.4f * duration, null)) { Apply(s => s, t, rebounded); yield return null; }
        }
        finally
        {
            for (int i = 0; i < units.Count; i++)
                if (!units[i].GameObject.IsDestroyed) units[i].GameObject.Transform.LocalScale = rest[i];
        }
    }
}
