namespace Velmora.Game.Cards.Spells;

using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>The shared rule of the two trade spells: a troop plot with a living entity showing health and attack.</summary>
public abstract class TradeSpell : SpellSO
{
    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && area.IsTroop && !area.IsCastle && !area.Holds("Defender") && Stats(area, out var s) && s.ShowsHP && s.ShowsAttack;

    public override void Apply(KingdomArea area)
    {
        if (area.TryGetFirstAlive(out _)) StandardApply(area);
    }

    protected SpellAreaEffect Trade(KingdomArea source, KingdomArea target, double hp, double damage)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target)) return e;
        e.Boost.HPBoost = hp;
        e.Boost.AttackStrengthBoost = damage;
        e.ShowPopup = true;
        e.DecimalDigits = 1;
        return e;
    }
}
