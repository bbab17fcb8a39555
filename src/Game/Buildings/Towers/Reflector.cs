namespace Velmora.Game.Buildings.Towers;

using Velmora.Engine.Core;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Seams;
using Color = Velmora.Engine.Core.Color;

/// <summary>Copies the tomes placed next to it onto its own plot; its shots never share the colour of the last one.</summary>
public sealed class Reflector : ArcTower
{
    private static int m_LastProjectileColorIndex = -1;

    public new ReflectorSO? Scriptable => _config as ReflectorSO;

    public static void InitProjectileColors() => m_LastProjectileColorIndex = -1;

    /// <summary>The palette index of the next shot: random, never the last one when there are two or more (a look, drawn from a cosmetic stream).</summary>
    public static int NextColorIndex(int count, RandomSource random)
    {
        if (count <= 0) return -1;
        int i = random.Range(0, count);
        if (count > 1 && i == m_LastProjectileColorIndex) i = (i + random.Range(1, count)) % count;
        m_LastProjectileColorIndex = i;
        return i;
    }

    public override void Attack(double damage, bool isCritical)
    {
        var c = Scriptable;
        var t = M_AttackEntity;
        if (c == null || !TowerHits.IsValid(t)) return;
        BuildingFeedback.Sfx(c.AttackSfx, AudioPriority.TROOP_ATTACK, false);
        var from = c.ProjectileOffsets is { Length: > 0 } ? TowerHits.LevelPoint(this, c.ProjectileOffsets) : Position;
        int i = NextColorIndex(c.ProjectileColors?.Length ?? 0, OwnCosmeticDraws.Source);
        var tint = i < 0 ? Color.White : c.ProjectileColors![i];
        Lob(t, from, damage, isCritical, CurrentAttackHitEffectColor, tint);
    }

    /// <summary>A tome placed next to it is applied to its own plot too, when it can be placed there.</summary>
    public void ReflectTome(SpellSO spell)
    {
        var plot = Plot;
        if (spell == null || plot == null || !IsActiveAndEnabled || !spell.CanPlace(plot)) return;
        if (!string.IsNullOrEmpty(spell.PlaceEffect)) CardTemplates.Of(plot).SpawnEffect(spell.PlaceEffect, plot);
        if (spell.ShowTerrainPopup) plot.RegisterOnSpellsList(spell);
        try { spell.Apply(plot); }
        catch (Exception e) { Log.Exception(e, $"[Reflector] {spell.Name}.Apply"); return; }
        plot.UpdateSprites();
    }

    /// <summary>After a tome lands on a plot of the player's own kingdom, every reflector next to it reflects it.</summary>
    public static void OnTomePlaced(KingdomArea plot, CardSO card)
    {
        if (card is not SpellSO { ShowAsTome: true } spell || plot == null || !plot.Side.IsPlayer) return;
        foreach (var a in plot.Adjacents)
            if (a != null && a.Side.IsPlayer && a.TryGetFirstAlive(out var first) && first is Reflector r) r.ReflectTome(spell);
    }
}
