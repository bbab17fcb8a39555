namespace Velmora.Tests.Support;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;

/// <summary>A plot for troop-kind tests: it keeps the damage it is given and its raised troops join their side.</summary>
internal sealed class KindPlot : IEntityPlot
{
    public double Damage;
    public Side Side { get; set; }
    public CardSO PlacedCard { get; set; }
    public Boost AccumulatedBoost { get; set; } = Boost.CreateDefault();
    public int CauldronCount => 0;
    public float EntitySize => 1;
    public int GetTroopCount() => 0;
    public bool SolitudeEnabled => false;
    public void RemoveFromPlot(Entity entity) { }
    public void AddDamage(double damage) => Damage += damage;
    public void AddTemporaryEntity(Entity entity) => Troop.JoinSide((Troop)entity);

    public static KindPlot AtLevel(int level, bool opponent = false)
    {
        var card = ScriptableObject.CreateInstance<TroopSO>();
        card.CardLevel = level;
        return new KindPlot { PlacedCard = card, Side = SideOf(opponent) };
    }

    /// <summary>The run in play's ranked opponent's side, or its player's.</summary>
    public static Side SideOf(bool opponent) => opponent ? RunSession.Current.OpponentSide : RunSession.Current.PlayerSide;
}
