namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;
using Vector3 = System.Numerics.Vector3;

/// <summary>Base of the spell cards: they act on plots instead of raising entities.</summary>
public abstract class SpellSo : CardSo
{
    /// <summary>The spell is a tome (its own type label and icon).</summary>
    public bool ShowAsTome;

    protected override void OnValidate()
    {
        base.OnValidate();
        m_HideML = m_HideFA = m_HideMA = true;
    }

    public virtual SpellAreaEffect GetBoost(ICardPlot source, ICardPlot target) => SpellAreaEffect.CreateDefault();
    public abstract void Apply(ICardPlot area);
    public abstract bool CanPlace(ICardPlot area);

    public override void Instantiate(Vector3 position, ICardPlot area, Transform parent) { }
    public override void Instantiate(RVector2 spawnArea, ICardPlot area, Transform parent) { }
    public override void Regen(int count, ICardPlot area, RVector2 spawnArea) { }
    protected override List<CardEffect> GetWaveStartEffects() => new();
    protected override List<CardEffect> GetWaveEndEffects() => new();
}
