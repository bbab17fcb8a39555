namespace Velmora.Game.Cards.Spells;

using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;

/// <summary>A spell that clears the card off its plot and gives something back; it outlines its own plot for destruction.</summary>
public abstract class DestructionSpell : SpellSO
{
    public override bool CanPlace(KingdomArea area) => area.HasPlaced && !area.IsCastle;

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (SourceOnly(source, target)) e.DestroyTerrain = true;
        return e;
    }

    /// <summary>Clears the plot as a player's clear does (counted, saved, hooks run) and flashes where it stood.</summary>
    protected static void ClearWith(KingdomArea area, Action<System.Numerics.Vector3> flash)
    {
        var at = area.Transform.Position;
        area.Clear();
        flash?.Invoke(at);
    }

    protected static bool CreateCard(RunSession run, CardSO? card) => card != null && SpellDecks.CanCreate(run, card) && (KingdomSeams.Of(run).Hand?.Create(card) ?? false);

    /// <summary>A fresh level-1 copy of the card, for the hand.</summary>
    protected static CardSO? LevelOneCopy(CardSO? card, bool keepOffset)
    {
        if (card == null) return null;
        var copy = CardSO.NewRuntimeCard(card, 1);
        copy.ShownLevelOffset = keepOffset ? card.ShownLevelOffset : 0;
        return copy;
    }

    protected static CardSO? Catalogue(string name) => GameEntitiesSO.Current?[name];

    /// <summary>The whole part of a float count, none for an infinite or undefined one.</summary>
    protected static long CeilCount(float value) => float.IsFinite(value) && value > 0 ? (long)MathF.Ceiling(value) : 0;

    protected static void Fail(KingdomArea area, string sfx = "Library_Effect_Fail")
    {
        BuildingFeedback.Sfx(sfx, AudioPriority.BUILDING_EFFECT_OR_ATTACK, false);
        area?.RequestAreaPopup(Translate("Library_Fail"), BoostPopupColors.Fail, false, 1);
    }
}
