namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Checks;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run.Events;

/// <summary>A spell that only acts from the discard pit: it goes on no plot and does nothing there.</summary>
public abstract class PitSpell : SpellSO
{
    public override bool CanPlace(KingdomArea area) => false;
    public override void Apply(KingdomArea area) { }
}

/// <summary>Thrown into the pit: raises troops on every troop plot, more for every card the pit took before.</summary>
public class Oblation : PitSpell
{
    public const string RecruitTerm = "Mercenary_Recruit";
    public static readonly Color RecruitColor = new(1f, 0.8f, 0.2f, 1f);

    [Range(0, 100)] [StoredName("m_UnitsPerPitDestroyedCard")] public int UnitsPerPitDestroyedCard = 1;
    [AudioId] [StoredName("m_CardPlayedSFX")] public string CardPlayedSFX;
    [StoredName("m_PitPulseDuration")] public float PitPulseDuration = 0.8f;
    [StoredName("m_PitPulseStartScaleMultiplier")] public float PitPulseStartScaleMultiplier = 1.1f;
    [StoredName("m_OblationBlinkDuration")] public float OblationBlinkDuration = 0.5f;

    /// <summary>The cards the pit took this run, the start stacks and the card being thrown.</summary>
    public static int GetPitDestroyedCardsCount(RunSession run)
    {
        long n = (long)(run.Data?.PitDestroyedCards ?? 0) + run.PolicyVariables.OBLATION_ADDITIONAL_START_STACKS + 1;
        return (int)Math.Clamp(n, int.MinValue, int.MaxValue);
    }

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area) => KingdomAreaManager.GetAreasWithTroops(false);

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (target == null || !target.IsTroop) return e;
        e.AddTroopCount = (int)Math.Clamp((long)UnitsPerPitDestroyedCard * GetPitDestroyedCardsCount(target.Run), 0, int.MaxValue);
        e.ApplyOblationDamageBoost = target.Run.PolicyVariables.OBLATION_BLOODBATH_STACKS > 0;
        return e;
    }

    protected virtual bool PlotSound => true;

    public override void ApplyOnPit(RunSession run)
    {
        if (!string.IsNullOrEmpty(CardPlayedSFX)) UISound.Play(CardPlayedSFX);
        ThePit.Instance?.TriggerOblationEffect(PitPulseDuration, PitPulseStartScaleMultiplier);
        foreach (var plot in GetAffectedAreas(null))
        {
            var e = GetBoost(null, plot);
            if (e.AddTroopCount < 1) continue;
            plot.AddTroops(new AddTroopsArgs
            {
                troopCount = e.AddTroopCount,
                effectID = "SpawnRandomAdjacentTroopEffect",
                applyOblationDamageBoost = e.ApplyOblationDamageBoost,
            });
            if (PlotSound) BuildingFeedback.Sfx("Farm_Effect", AudioPriority.BUILDING_EFFECT_OR_ATTACK, false);
            plot.RequestAreaPopup(Translate(RecruitTerm), RecruitColor, false, 1);
            plot.Blink();
        }
    }

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(Units(), Global.FORMAT_SIGNED));

    protected long Units() => InRun ? (long)UnitsPerPitDestroyedCard * GetPitDestroyedCardsCount(RunSession.Current) : UnitsPerPitDestroyedCard;
}

/// <summary>The chaos oblation: nine troops per card the pit took, without the farm sound.</summary>
public class ChaosOblation : Oblation
{
    public ChaosOblation() => UnitsPerPitDestroyedCard = 9;

    protected override bool PlotSound => false;

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(Units(), Global.FORMAT_SIGNED), Format(UnitsPerPitDestroyedCard, Global.FORMAT_SIGNED));
}

/// <summary>Thrown into the pit: the hand becomes the cards last placed, most recent first, filled with blanks.</summary>
public class Rewind : PitSpell
{
    public const string SFX_ID = "Rewind";
    public const int OneTrickPonyAchievement = 99;

    /// <summary>The blank handed out when fewer cards were placed than the hand held.</summary>
    [StoredName("_tempNullCard")] public SpellSO TempNullCard;

    public override void ApplyOnPit(RunSession run)
    {
        var hand = KingdomSeams.Hand;
        if (hand == null) return;
        int n = hand.CardsCount;
        hand.Clear();
        var data = run.Data;
        if (data != null && ++data.UsedRewindsThisWave > 1) GameplayDataSeams.UnlockAchievement(OneTrickPonyAchievement);
        BuildingFeedback.Sfx(SFX_ID, AudioPriority.HIGH_PRIORITY, false);
        var played = run.PolicyVariables.PLAYED_CARDS;
        var catalogue = GameEntitiesSO.Current;
        for (int i = 0; i < n; i++)
        {
            int index = played.Count - 1 - i;
            CardSO card;
            if (index < 0) card = TempNullCard;
            else
            {
                card = catalogue?[played[index]];
                if (card != null && string.Equals(card._itemName, "Troop_Skeleton", StringComparison.Ordinal)) card = catalogue["BonePile"] ?? card;
            }
            if (card != null) hand.Create(card);
        }
    }
}

/// <summary>Thrown into the pit: the hand becomes as many chaos cards, each once before any repeats.</summary>
public class ChaosRewind : PitSpell
{
    public const string SFX_ID = "Rewind";
    public const string EFFECT_SFX_FAIL_ID = "Library_Effect_Fail";
    public const string EFFECT_FAIL_TRANSLATION_TERM = "Library_Fail";

    public override void ApplyOnPit(RunSession run)
    {
        var hand = KingdomSeams.Hand;
        if (hand == null) return;
        var candidates = SpellDecks.Eligible(CardOwnership.JackOfChaos, e => e.Card != null && e.Card is not ChaosRewind);
        if (candidates.Count == 0)
        {
            BuildingFeedback.Sfx(EFFECT_SFX_FAIL_ID, AudioPriority.BUILDING_EFFECT_OR_ATTACK, false);
            KingdomAreaManager.GetCastleAreas(false).FirstOrDefault()?.RequestAreaPopup(Translate(EFFECT_FAIL_TRANSLATION_TERM), BoostPopupColors.Fail, false, 1);
            return;
        }
        BuildingFeedback.Sfx(SFX_ID, AudioPriority.HIGH_PRIORITY, false);
        int n = hand.CardsCount;
        hand.Clear();
        var bag = new SpellDecks.Bag(candidates);
        for (int i = 0; i < n; i++) hand.Create(bag.Draw().Card);
    }
}

/// <summary>Thrown into the pit: extra gold on top of the pit's own.</summary>
public class SpareChange : PitSpell
{
    [Range(0, 100)] public int goldOnPit = 9;

    /// <summary>What the pit would pay for this card now, beyond its own price.</summary>
    public long Gold(CardSO card)
    {
        var policy = RunSession.Current.PolicyVariables;
        double gold = Math.Truncate((double)goldOnPit * policy.PIT_COINS_MULTIPLIER) * SpellDecks.PitEffectActivations(card ?? this);
        return SafeMath.ToNonNegativeLong(gold);
    }

    public override void ApplyOnPit(RunSession run) => run.Data?.ModifyCurrencyBy(Gold(this));

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(Gold(card), Global.FORMAT_SIGNED));
}

/// <summary>A blank card other features hand out: it can only be thrown away.</summary>
public class TempNull : PitSpell { }

/// <summary>A trash card: it can only be thrown away.</summary>
public class Trash : PitSpell { }

/// <summary>Deck draws the spells share: a king's eligible entries and a bag that gives each once before repeats.</summary>
public static class SpellDecks
{
    /// <summary>The entries of the king's deck (first king of that owner) that spawn on the deck and pass the test.</summary>
    public static List<DeckEntry> Eligible(CardOwnership owner, Func<DeckEntry, bool> test)
    {
        var deck = KingManager.kings?.GetEntry(owner)?.King?.KingDeck;
        var list = new List<DeckEntry>();
        if (deck?.GroupArray == null) return list;
        foreach (var e in deck.GroupArray)
            if (e != null && e.SpawnOnDeck && test(e)) list.Add(e);
        return list;
    }

    /// <summary>Draws without repetition, refilled from all entries when empty.</summary>
    public sealed class Bag
    {
        private readonly List<DeckEntry> m_All, m_Left;

        public Bag(List<DeckEntry> all)
        {
            m_All = all;
            m_Left = new List<DeckEntry>(all);
        }

        public DeckEntry Draw()
        {
            if (m_All.Count == 0) return null;
            if (m_Left.Count == 0) m_Left.AddRange(m_All);
            int i = Random.Range(0, m_Left.Count);
            var e = m_Left[i];
            m_Left.RemoveAt(i);
            return e;
        }

        /// <summary>Creates cards until <paramref name="count"/> were made; entries without a card do not count, and
        /// a bag of nothing but such entries stops after one full pass instead of drawing for ever.</summary>
        public void CreateInHand(long count)
        {
            var hand = KingdomSeams.Hand;
            if (hand == null) return;
            long made = 0, empty = 0;
            while (made < count)
            {
                var e = Draw();
                if (e == null) return;
                if (e.Card == null)
                {
                    if (++empty >= m_All.Count && made == 0) return;
                    continue;
                }
                hand.Create(e.Card);
                made++;
            }
        }
    }

    /// <summary>Up to <paramref name="count"/> copies into the hand, stopping at the hand's first refusal.</summary>
    public static void CreateCopies(CardSO card, long count)
    {
        var hand = KingdomSeams.Hand;
        if (hand == null || card == null) return;
        for (long i = 0; i < count; i++) if (!hand.Create(card)) break;
    }

    /// <summary>1, or 1 plus the run's extra pit activations for a trash card.</summary>
    public static int PitEffectActivations(CardSO card)
    {
        if (card == null || !card.ShowAsTrashCard) return 1;
        return (int)Math.Clamp(1L + RunSession.Current.PolicyVariables.ADDITIONAL_PIT_EFFECT_ACTIVATIONS_FOR_TRASH_CARDS, 1, int.MaxValue);
    }

    /// <summary>A card may be made in this mode (a ranked season limits the rainbow cards).</summary>
    public static bool CanCreate(CardSO card) => EventScreenSeams.CanCreateCardForCurrentMode(card);
}
