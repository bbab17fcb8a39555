namespace Velmora.Game.Kingdom;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.App.Checks;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Perks.Kinds;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.UI.Framework;

/// <summary>Why a card may not be dropped on a plot (none when it may).</summary>
public enum PlaceRefusal
{
    None = 0,
    NoCard,
    NotDragging,
    Locked,
    Battle,
    Tutorial,
    MaxLevel,
    Occupied,
    SecondCastle,
    Spell,
    /// <summary>The card failed while it was being placed (logged); the plot stayed empty.</summary>
    Broken,
    /// <summary>The castle card of a kingdom without a castle goes on the castle's own plot.</summary>
    CastleCell,
}

/// <summary>The texts shown when a drop is refused.</summary>
public static class PlaceRefusalText
{
    public static string Term(PlaceRefusal reason) => reason switch
    {
        PlaceRefusal.Locked => "Kingdom_Refuse_Locked",
        PlaceRefusal.Battle => "Kingdom_Refuse_Battle",
        PlaceRefusal.MaxLevel => "Kingdom_Refuse_MaxLevel",
        PlaceRefusal.Occupied => "Kingdom_Refuse_Occupied",
        PlaceRefusal.SecondCastle => "Kingdom_Refuse_SecondCastle",
        PlaceRefusal.Spell => "Kingdom_Refuse_Spell",
        PlaceRefusal.Tutorial => "Kingdom_Refuse_Tutorial",
        PlaceRefusal.Broken => "Kingdom_Refuse_Broken",
        PlaceRefusal.CastleCell => "Kingdom_Refuse_CastleCell",
        _ => null,
    };

    /// <summary>The translated reason; the term itself when no table has it, empty for no reason.</summary>
    public static string Text(PlaceRefusal reason)
    {
        var term = Term(reason);
        if (term == null) return string.Empty;
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? term : t;
    }
}

/// <summary>
/// One drop is handled once: the same card dropped again in the same frame (a touch end and a mouse release, a
/// drop handler called twice) is not placed or paid for a second time.
/// </summary>
public static class DropGuard
{
    private static int _frame = -1;
    private static CardSO _card;

    public static bool AlreadyHandled(CardSO card) => card != null && ReferenceEquals(card, _card) && _frame == Time.FrameCount;

    public static void MarkHandled(CardSO card)
    {
        _card = card;
        _frame = Time.FrameCount;
    }

    public static void ResetStaticState()
    {
        _frame = -1;
        _card = null;
    }
}

public partial class KingdomArea
{
    /// <summary>Shown over the plot after a refused drop, until this game time.</summary>
    private float _refusalUntil = -1f;
    private PlaceRefusal _lastRefusal;
    public PlaceRefusal LastRefusal => _lastRefusal;

    public bool CanPlace(CardSO card) => WhyNotPlace(card) == PlaceRefusal.None;

    /// <summary>The placement rules in their order; the first that decides gives the answer.</summary>
    public PlaceRefusal WhyNotPlace(CardSO card)
    {
        if (card == null) return PlaceRefusal.NoCard;
        if (!Unlocked && !HasPlaced) return PlaceRefusal.Locked;
        if (ForceLocked && !HasPlaced) return PlaceRefusal.Locked;
        if (KingdomTutorial.IsPlaying && KingdomTutorial.AtPitStage) return PlaceRefusal.Tutorial;
        if (Data != null && Data.Running) return PlaceRefusal.Battle;
        if (KingdomSeams.Hand == null || !KingdomSeams.IsHolding) return PlaceRefusal.NotDragging;
        if (HasPlaced && card.Equals(Placed) && !Placed.CanEvolve) return PlaceRefusal.MaxLevel;
        if (card is not SpellSO spell)
        {
            if (HasPlaced) return card.Equals(Placed) ? PlaceRefusal.None : PlaceRefusal.Occupied;
            if (card.IsCastle && !Board.AnyCastle(false))
                return KingdomTutorial.CastlePlot == null || ReferenceEquals(KingdomTutorial.CastlePlot, this) ? PlaceRefusal.None : PlaceRefusal.CastleCell;
            return !card.IsCastle || card.OverrideCastlePlacementCheck ? PlaceRefusal.None : PlaceRefusal.SecondCastle;
        }
        bool can;
        if (spell.ShowAsTome && Holds("Codex") && !spell.HasBrokenNumbers) return PlaceRefusal.None;
        if (spell.HasBrokenNumbers)
        {
            // An asset with a negative or undefined number: refused, so it can neither take nor wreck anything.
            Log.Warning($"[KingdomArea] {spell.Name}: refused, an authored number is negative or undefined");
            return PlaceRefusal.Spell;
        }
        try { can = spell.CanPlace(this); }
        catch (Exception e)
        {
            Log.Exception(e, $"[KingdomArea] {spell.Name}.CanPlace");
            can = false;
        }
        return can ? PlaceRefusal.None : PlaceRefusal.Spell;
    }

    /// <summary>The drop on this plot; true when a card was placed.</summary>
    public bool PlaceEvent(CardSO card)
    {
        try { return PlaceCardFromHand(card); }
        finally { HandStatsBeforePlacement = null; }
    }

    /// <summary>Places the dropped hand card when this plot is the drop target.</summary>
    public bool PlaceCardFromHand(CardSO card)
    {
        Board.Events.RaiseCardDropping(this);
        if (!_goingToPlace)
        {
            if (m_IsMouseOver)
            {
                if (card != null) ShowRefusal(WhyNotPlace(card));
                UISound.Play("Terrain_Cancel_Place");
            }
            return false;
        }
        _goingToPlace = false;
        _sortingOrder = -3;
        ClearColor();
        var hand = KingdomSeams.Hand;
        if (hand == null) card = null;
        Log.Info("[Kingdom] place event card: " + (card != null ? card.Name : ""));
        if (card == null) return false;
        if (DropGuard.AlreadyHandled(card)) return false;

        bool wasPlaced = HasPlaced;
        bool placed = false;
        var used = card;
        try
        {
            // Checked again at the drop: the hover may have armed the plot before the state changed.
            var refusal = WhyNotPlace(card);
            if (refusal != PlaceRefusal.None)
            {
                ShowRefusal(refusal);
                UISound.Play("Terrain_Cancel_Place");
                return false;
            }
            DropGuard.MarkHandled(card);
            if (wasPlaced && card is not SpellSO) RecordStatsBeforePlacement();
            var noted = new CardLanding(!MultiplayerEnemyArea && card is SpellSO { ShowAsTome: true } && IsPlacedOfType<Golem>(),
                !KingdomSeams.PlacedFirstCard);
            placed = SetCard(card);
            if (!placed) m_StatsBeforePlacement = null;
            if (!placed)
            {
                ShowRefusal(wasPlaced ? PlaceRefusal.Occupied : PlaceRefusal.Broken);
                return false;
            }
            if (!wasPlaced)
            {
                OnFirstCardPlaced(used);
                ApplyFirstPlacementPolicyModifiers(used);
            }
            OnCardPlaced(used);
            ApplyEveryTimePlacementPolicyModifiers(used);
            if (used is Regression && !MultiplayerEnemyArea) Debris.TriggerDecree();
            try { PlacedFromHand(this, used); }
            catch (Exception e) { Log.Exception(e, "KingdomArea.PlacedFromHand"); }
            if (!CardMovements.Any(c => c.Equals(used))) CardMovements.Add(used);
            if (!MultiplayerEnemyArea)
            {
                // The rewind spells hand these back, most recent first.
                RunSession.Current.PolicyVariables.PLAYED_CARDS.Add((used.Name ?? "").Replace("(Clone)", "", StringComparison.Ordinal));
                KingdomSeams.RecordAction(PlotActionType.PlaceCard, GetGridPosition(), used);
                RunSeams.Recorder.SaveRun();
            }
            Log.Info("[QUENDLE] Cards in the plot '" + Name + "':\n\n\t" + string.Join("\n\t", CardMovements.Select(c => c.ToString())));
            UISound.Play("UI_CardPlaced");
            if (!string.IsNullOrEmpty(card.PlacementSFX)) UISound.Play(card.PlacementSFX);
            hand.Remove(card);
            if (!MultiplayerEnemyArea) RunSession.Current.Events.RaiseCardPlaced(this, used);
            if (!KingdomSeams.PlacedFirstCard)
            {
                KingdomSeams.PlacedFirstCard = true;
                RunSession.Current.Events.RaiseStartersDue();
            }
            else if (card.CountAsMove)
            {
                KingdomSeams.PlacedCard();
                if (Data != null && Data.WaitingToBegin) RunSession.Current.Events.RaiseMovesSpent();
            }
            // The rainbow king's cards feed his reactors' rays.
            if (!MultiplayerEnemyArea && used.Owner == CardOwnership.JackOfRainbow && Data != null) Data.JackOfRainbowCardsUsed++;
            Board.Events.RaiseCardLanded(this, used, noted);
            // A tome laid from the hand counts as one thrown into the pit does.
            if (used is SpellSO { ShowAsTome: true } tome) tome.CheckAchievement_DesperateMeasures(Run);
            return true;
        }
        finally
        {
            ClearColor();
            try { OnPostPlaceEvent?.Invoke(this, used, placed && !wasPlaced); }
            catch (Exception e) { Log.Exception(e, "KingdomArea.OnPostPlaceEvent"); }
            Board.Events.RaiseDropEnded();
        }
    }

    private void ShowRefusal(PlaceRefusal reason)
    {
        if (reason is PlaceRefusal.None or PlaceRefusal.NoCard or PlaceRefusal.NotDragging) return;
        _lastRefusal = reason;
        _refusalUntil = Time.GameTime + 2f;
        Log.Info($"[KingdomArea] {Name} refused the card: {PlaceRefusalText.Text(reason)}");
    }

    /// <summary>Puts a card on the plot without the hand; true when something was placed, levelled or applied.</summary>
    public bool SetCard(CardSO card)
    {
        if (card == null) return false;
        if (card is SpellSO)
        {
            card.First(this, default);
            UpdateSprites();
            return true;
        }
        if (card.IsCastle && IsCastle)
        {
            LevelUp(false);
            return true;
        }
        if (!HasPlaced)
        {
            InPlot.Clear();
            _inPlotCount = 0;
            var copy = ScriptableObject.Instantiate(card);
            copy.Name = card.Name.Replace("(Clone)", "", StringComparison.Ordinal);
            Placed = copy;
            try { copy.First(this, SpawnRect); }
            catch (Exception e)
            {
                // Never half-placed: what the card raised goes, and the plot is empty again.
                Log.Exception(e, $"[KingdomArea] {Name}: placing {card.Name}");
                CancelPendingTroopSpawns();
                Routine.Stop("Regen", this);
                foreach (var unit in InPlot) if (unit != null) KingdomSeams.ScheduleDespawn(unit);
                InPlot.Clear();
                _inPlotCount = 0;
                Placed = null;
                _areaBoost = Boost.CreateDefault();
                return false;
            }
            if (CardSO.IsCastleCard(copy) && copy is TroopSO) PlayerBase.ForSide(MultiplayerEnemyArea)?.MoveTo(Transform.Position + new System.Numerics.Vector3(0, 1.44f, 0));
            copy.CardPower = 1;
            ApplyArcanePinnacle();
            PlacedSinceYearBegan = true;
            Board.Events.RaiseFirstEntitiesRaised(this);
            return true;
        }
        if (!Placed.Equals(card)) return false;
        for (int i = 0; i < card.CardPower; i++) LevelUp(false);
        UpdateSprites();
        return true;
    }

    /// <summary>A wizard set on a plot of a side with the arcane pinnacle decree keeps one life and hits 100 harder.</summary>
    private void ApplyArcanePinnacle()
    {
        if (!IsTroop || !PolicyVariables.GetInstance(MultiplayerEnemyArea).POWERFUL_WEAK_MAGES || !FirstEntityIs("Wizard")) return;
        var stats = FirstLivingEntity;
        if (stats == null) return;
        double h = stats.GetMaxHP(), a = stats.GetAttackStrength();
        if (h <= 0 || a <= 0) return;
        AddBoost(new Boost(hp: ArcanePinnacle.TARGET_HP / h,
            damage: ArcanePinnacle.FLAT_DAMAGE / a + 1), true, 0, false);
        RunSession.Current.Events.RaiseDecreeActed("Policy_ArcanePinnacle");
    }

    /// <summary>The effects of a first card on an empty plot (decree and perk hooks come with those systems).</summary>
    public void OnFirstCardPlaced(CardSO card)
    {
        var policy = RunSession.Current.PolicyVariables;
        if (!MultiplayerEnemyArea && card is not SpellSO && KingdomSeams.PlacedFirstCard && policy.FIRST_CARD_ADDITIONAL_LEVEL_STACKS > 0)
        {
            // The stack is spent even when the card cannot level any more.
            policy.FIRST_CARD_ADDITIONAL_LEVEL_STACKS--;
            if (Placed != null && Placed.CanEvolve)
            {
                LevelUpInternal(true, true);
                PostLevelUpRoutine();
            }
        }
        if (!TryGetFirstAlive(out var first)) return;
        if (!MultiplayerEnemyArea && CardSO.IsCastleCard(card))
        {
            long gold = Wat.StartGold(first);
            if (gold > 0) Data?.ModifyCurrencyBy(gold);
        }
        if (!MultiplayerEnemyArea && policy.CATCH_UP_STACKS > 0 && (card is not BuildSO || card is BuildSO { Offensive: true }))
        {
            double m = 1 + policy.CATCH_UP_STACKS * (double)CatchUp.STATS_PERCENT / 100;
            double c = (Placed ?? card).GetCriticalChance();
            AddBoost(new Boost(hp: m, damage: m, atkSpeed: m, walkSpeed: m, critChance: c * m - c + 1), true, 0, false);
            RunSession.Current.Events.RaiseDecreeActed("Policy_CatchUp");
        }
        Blighted.TriggerEffect(this, card);
        Trashy.TriggerEffect(this, card);
        try { FirstCardPlaced(this, card); }
        catch (Exception e) { Log.Exception(e, "KingdomArea.FirstCardPlaced"); }
    }

    /// <summary>The effects of every placement.</summary>
    public void OnCardPlaced(CardSO card)
    {
        if (MultiplayerEnemyArea || card == null || card.Owner != CardOwnership.KingOfNothing) return;
        int gold = PolicyVariables.GetInstance(false).GOLD_PER_NOTHING_CARD_PLACED;
        if (gold <= 0) return;
        Data?.ModifyCurrencyBy(gold);
        RunSession.Current.Events.RaiseDecreeActed("Policy_Nativism");
    }
}

/// <summary>The tutorial's state as the kingdom reads it; the tutorial sets it. The current run's: a new run starts without lessons.</summary>
public static class KingdomTutorial
{
    private sealed class Flags
    {
        public bool IsPlaying, AtPitStage, BeforePitStage, PopupsHeldBack, PlayerPlacesCastle;
        public KingdomArea CastlePlot;
    }

    private static Flags Run => RunSession.Current.Part<Flags>();

    public static bool IsPlaying { get => Run.IsPlaying; set => Run.IsPlaying = value; }
    /// <summary>The tutorial waits for a discard (plots refuse cards meanwhile).</summary>
    public static bool AtPitStage { get => Run.AtPitStage; set => Run.AtPitStage = value; }
    /// <summary>The tutorial has not reached its pit lesson (the pit refuses cards meanwhile).</summary>
    public static bool BeforePitStage { get => Run.BeforePitStage; set => Run.BeforePitStage = value; }
    /// <summary>Plot popups wait for their lesson (and stay shut while the pit lesson runs).</summary>
    public static bool PopupsHeldBack { get => Run.PopupsHeldBack; set => Run.PopupsHeldBack = value; }
    /// <summary>The first lesson has the player place the castle: the scene does not put it up.</summary>
    public static bool PlayerPlacesCastle { get => Run.PlayerPlacesCastle; set => Run.PlayerPlacesCastle = value; }
    /// <summary>The plot the castle card goes on while the player places it.</summary>
    public static KingdomArea CastlePlot { get => Run.CastlePlot; set => Run.CastlePlot = value; }

    /// <summary>The current run's lessons are off.</summary>
    public static void ResetStaticState() => RunSession.Current.SetPart<Flags>(null);
}
