/*
 * Decides whether a card may go on a plot and carries out the drop. WhyNotPlace runs the rules in
 * order and yields a reason, which the hand's query, the hover check and the drop itself share. A
 * drop enters at PlaceEvent and needs _goingToPlace armed beforehand; PlaceCardFromHand then
 * checks the rules again, lets SetCard change the plot, runs the placement effects, records the
 * move and takes the card from the hand. SetCard applies none of the placement rules, so a caller
 * that skips the hand must decide for itself.
 */
namespace Velmora.Game.Kingdom;

using Velmora.Engine.Core;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Perks.Kinds;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;

public partial class KingdomArea
{
    /// <summary>Shown over the plot after a refused drop, until this game time.</summary>
    private float _refusalUntil = -1f;
    /// <summary>
    /// ShowRefusal sets this together with _refusalUntil and skips the silent reasons, so it can
    /// still hold an earlier refusal after a later drop.
    /// </summary>
    private PlaceRefusal _lastRefusal;
    public PlaceRefusal LastRefusal => _lastRefusal;

    public bool CanPlace(CardSO? card) => WhyNotPlace(card) == PlaceRefusal.None;

    /// <summary>Whether the card would fit here once dragged (the hand asks of the cards it holds).</summary>
    public bool Fits(CardSO? card) => WhyNotPlace(card, false) == PlaceRefusal.None;

    /// <summary>The placement rules in their order; the first that decides gives the answer.</summary>
    public PlaceRefusal WhyNotPlace(CardSO? card) => WhyNotPlace(card, true);

    /// <summary>
    /// With dragged false only the hand check is skipped, so the hand can ask about a card before
    /// it is picked up.
    /// </summary>
    private PlaceRefusal WhyNotPlace(CardSO? card, bool dragged)
    {
        if (card == null) return PlaceRefusal.NoCard;
        // A plot that already holds a card passes both lock rules, so it can still be levelled or
        // take a spell.
        if (!Unlocked && !HasPlaced) return PlaceRefusal.Locked;
        if (ForceLocked && !HasPlaced) return PlaceRefusal.Locked;
        if (KingdomTutorial.Of(Run).IsPlaying && KingdomTutorial.Of(Run).AtPitStage) return PlaceRefusal.Tutorial;
        if (Data != null && Data.Running) return PlaceRefusal.Battle;
        if (Velmora.Game.Run.SnapshotRestore.Replaying(Run)) return PlaceRefusal.Restoring;
        if (dragged && (KingdomSeams.Of(Run).Hand == null || !Run.PlayerHand.IsHolding)) return PlaceRefusal.NotDragging;
        // Has to come before the occupied rule below, which accepts an equal card without looking
        // at its level.
        if (HasPlaced && card.Equals(Placed) && !Placed.CanEvolve) return PlaceRefusal.MaxLevel;
        if (card is not SpellSO spell)
        {
            // An occupied plot takes a non-spell card only when it equals the placed one, which
            // means a level.
            if (HasPlaced) return card.Equals(Placed) ? PlaceRefusal.None : PlaceRefusal.Occupied;
            // While the board has no castle, the tutorial may name one plot for it; with no named
            // plot, this one is accepted.
            if (card.IsCastle && !Board.AnyCastle(false))
                return KingdomTutorial.Of(Run).CastlePlot == null || ReferenceEquals(KingdomTutorial.Of(Run).CastlePlot, this) ? PlaceRefusal.None : PlaceRefusal.CastleCell;
            return !card.IsCastle || card.OverrideCastlePlacementCheck ? PlaceRefusal.None : PlaceRefusal.SecondCastle;
        }
        bool can;
        // A plot holding the Codex takes a tome without asking the card's own CanPlace. Broken
        // numbers are excluded here so that they reach the refusal below.
        if (spell.ShowAsTome && Holds("Codex") && !spell.HasBrokenNumbers) return PlaceRefusal.None;
        if (spell.HasBrokenNumbers)
        {
            // An asset with a negative or undefined number: refused, so it can neither take nor wreck anything.
            Log.Warning($"[KingdomArea] {spell.Name}: refused, an authored number is negative or undefined");
            return PlaceRefusal.Spell;
        }
        // CanPlace is the card's own rule; if it throws, the answer is a refusal and the hover or
        // drop that asked goes on.
        try { can = spell.CanPlace(this); }
        catch (Exception e)
        {
            Log.Exception(e, $"[KingdomArea] {spell.Name}.CanPlace");
            can = false;
        }
        return can ? PlaceRefusal.None : PlaceRefusal.Spell;
    }

    /// <summary>The drop on this plot; true when a card was placed.</summary>
    public bool PlaceEvent(CardSO? card)
    {
        // The finally clears the hand stats on success, refusal and exception alike, so they don't
        // carry over to the next drop.
        try { return PlaceCardFromHand(card); }
        finally { HandStatsBeforePlacement = null; }
    }

    /// <summary>Places the dropped hand card when this plot is the drop target.</summary>
    public bool PlaceCardFromHand(CardSO? card)
    {
        // Raised before the target check, so listeners also hear of drops that this plot then
        // turns away.
        Board.Events.RaiseCardDropping(this);
        if (!_goingToPlace)
        {
            if (m_IsMouseOver)
            {
                if (card != null) ShowRefusal(WhyNotPlace(card));
                Run.Sounds.Play("Terrain_Cancel_Place");
            }
            return false;
        }
        // Disarmed before the remaining exits, so one hover can't serve two drops.
        _goingToPlace = false;
        _sortingOrder = -3;
        ClearColor();
        var hand = KingdomSeams.Of(Run).Hand;
        if (hand == null) card = null;
        Log.Info("[Kingdom] place event card: " + (card != null ? card.Name : ""));
        if (card == null) return false;
        // Pairs with MarkHandled below. This exit and those above it come before the try, so they
        // raise neither PlaceEnded nor DropEnded.
        if (Board.DropGuard.AlreadyHandled(card)) return false;

        // Read before SetCard fills an empty plot; afterwards a first card and a level could not
        // be told apart.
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
                Run.Sounds.Play("Terrain_Cancel_Place");
                return false;
            }
            // Marked only once the rules accept, so a refused card can be dropped again.
            Board.DropGuard.MarkHandled(card);
            // A level changes the numbers, so the old ones are taken before SetCard runs.
            if (wasPlaced && card is not SpellSO) RecordStatsBeforePlacement();
            // Built before SetCard and before PlacedFirstCard is set below, because it describes
            // the state the card landed in.
            var noted = new CardLanding(Side.IsPlayer && card is SpellSO { ShowAsTome: true } && IsPlacedOfType<Golem>(),
                !KingdomSeams.Of(Run).PlacedFirstCard);
            placed = SetCard(card);
            if (!placed) m_StatsBeforePlacement = null;
            if (!placed)
            {
                // SetCard fails on an occupied plot when the card differs, and on an empty one
                // when the card's First threw.
                ShowRefusal(wasPlaced ? PlaceRefusal.Occupied : PlaceRefusal.Broken);
                return false;
            }
            // Also true for a spell dropped on an empty plot, so OnFirstCardPlaced has to tell
            // spells apart itself.
            if (!wasPlaced)
            {
                OnFirstCardPlaced(used);
                ApplyFirstPlacementPolicyModifiers(used);
            }
            OnCardPlaced(used);
            ApplyEveryTimePlacementPolicyModifiers(used);
            if (used is Regression && Side.IsPlayer) Debris.TriggerDecree(Run);
            // A failing hook is only logged: the card is already on the plot and must still leave
            // the hand.
            try { Board.Hooks.PlacedFromHand(this, used); }
            catch (Exception e) { Log.Exception(e, "[KingdomArea] PlacedFromHand"); }
            // Holds one entry per distinct card, so levelling with the same card again adds
            // nothing.
            if (!CardMovements.Any(c => c.Equals(used))) CardMovements.Add(used);
            if (Side.IsPlayer)
            {
                // The rewind spells hand these back, most recent first.
                Run.PolicyVariables.Cards.Played.Add(used.Name ?? "");
                KingdomSeams.RecordAction(Run, PlotActionType.PlaceCard, GetGridPosition(), used);
                RunSeams.RecorderOf(Run).SaveRun();
            }
            Log.Info("[KingdomArea] Cards in the plot '" + Name + "':\n\n\t" + string.Join("\n\t", CardMovements.Select(c => c.ToString())));
            Run.Sounds.Play("UI_CardPlaced");
            if (!string.IsNullOrEmpty(card.PlacementSFX)) Run.Sounds.Play(card.PlacementSFX);
            hand!.Remove(card); // no hand refused the card above
            Side.Events.RaiseCardPlaced(this, used);
            // The run's first card raises the starters instead of counting as a move. The flag is
            // set this late because OnFirstCardPlaced and the landing record read it earlier.
            if (!KingdomSeams.Of(Run).PlacedFirstCard)
            {
                KingdomSeams.Of(Run).PlacedFirstCard = true;
                Run.Events.RaiseStartersDue();
            }
            else if (card.CountAsMove)
            {
                if (Side.IsPlayer) Run.MovesThisPlacingPhase++;
                KingdomSeams.PlacedCard(Run);
                if (Data != null && Data.WaitingToBegin) Run.Events.RaiseMovesSpent();
            }
            // The rainbow king's cards feed his reactors' rays.
            if (Side.IsPlayer && used.Owner == CardOwnership.JackOfRainbow && Data != null) Data.JackOfRainbowCardsUsed++;
            Board.Events.RaiseCardLanded(this, used, noted);
            // A tome laid from the hand counts as one thrown into the pit does.
            if (used is SpellSO { ShowAsTome: true } tome) tome.CheckAchievement_DesperateMeasures(Run);
            return true;
        }
        finally
        {
            // Runs after a refusal or an exception too. The last argument is true only for a drop
            // on an empty plot that succeeded; levelling gives false.
            ClearColor();
            try { Board.Hooks.PlaceEnded(this, used, placed && !wasPlaced); }
            catch (Exception e) { Log.Exception(e, "[KingdomArea] PlaceEnded"); }
            Board.Events.RaisePlaceEnded(this, used, placed && !wasPlaced);
            Board.Events.RaiseDropEnded();
        }
    }

    private void ShowRefusal(PlaceRefusal reason)
    {
        if (reason is PlaceRefusal.None or PlaceRefusal.NoCard or PlaceRefusal.NotDragging or PlaceRefusal.Restoring) return;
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
        // Tested before the equality check below, so a castle card levels a castle even when the
        // two cards differ, and by one level whatever its CardPower.
        if (card.IsCastle && IsCastle)
        {
            LevelUp(false);
            return true;
        }
        if (!HasPlaced)
        {
            InPlot.Clear();
            _inPlotCount = 0;
            var copy = CardSO.NewRuntimeCard(card);
            // Assigned before First runs, so code reached from there finds the plot holding its
            // card; the catch takes it back.
            Placed = copy;
            try { copy.First(this, SpawnRect); }
            catch (Exception e)
            {
                // Never half-placed: what the card raised goes, and the plot is empty again.
                Log.Exception(e, $"[KingdomArea] {Name}: placing {card.Name}");
                // Pending spawns and the routine stop before the units go, otherwise they could
                // act on the emptied plot.
                CancelPendingTroopSpawns();
                Routine.Stop("Regen", this);
                foreach (var unit in InPlot) if (unit != null) unit.Despawn();
                InPlot.Clear();
                _inPlotCount = 0;
                Placed = null;
                _areaBoost = Boost.CreateDefault();
                return false;
            }
            if (CardSO.IsCastleCard(copy) && copy is TroopSO) Side.Base?.MoveTo(Transform.Position + new System.Numerics.Vector3(0, 1.44f, 0));
            copy.CardPower = 1;
            // Needs the entities First raised, as it works from the first living one.
            ApplyArcanePinnacle();
            PlacedSinceYearBegan = true;
            Board.Events.RaiseFirstEntitiesRaised(this);
            return true;
        }
        if (!Placed.Equals(card)) return false;
        // One level per point of CardPower: a card of power 3 raises the plot three levels.
        for (int i = 0; i < card.CardPower; i++) LevelUp(false);
        UpdateSprites();
        return true;
    }

    /// <summary>A wizard set on a plot of a side with the arcane pinnacle decree keeps one life and hits 100 harder.</summary>
    private void ApplyArcanePinnacle()
    {
        if (!IsTroop || !SidePolicies.Army.PowerfulWeakMages || !FirstEntityIs("Wizard")) return;
        var stats = FirstLivingEntity;
        if (stats == null) return;
        double h = stats.GetMaxHP(), a = stats.GetAttackStrength();
        // Both values are divisors below; without positive ones no boost is given and no decree
        // event is raised.
        if (h <= 0 || a <= 0) return;
        // Turns fixed targets into factors. With an attack of 50 and a flat bonus of 100, 100 / 50
        // + 1 = 3, and 50 * 3 = 150.
        AddBoost(new Boost(hp: ArcanePinnacle.TARGET_HP / h,
            damage: ArcanePinnacle.FLAT_DAMAGE / a + 1), true, 0, false);
        Run.Events.RaiseDecreeActed("Policy_ArcanePinnacle");
    }

    /// <summary>The effects of a first card on an empty plot (decree and perk hooks come with those systems).</summary>
    public void OnFirstCardPlaced(CardSO card)
    {
        var policy = Run.PolicyVariables;
        // PlacedFirstCard is still false during the run's first drop, so that card doesn't spend a
        // stack.
        if (Side.IsPlayer && card is not SpellSO && KingdomSeams.Of(Run).PlacedFirstCard && policy.Battle.FirstCardAdditionalLevelStacks > 0)
        {
            // The stack is spent even when the card cannot level any more.
            policy.Battle.FirstCardAdditionalLevelStacks--;
            if (Placed != null && Placed.CanEvolve)
            {
                LevelUpInternal(true, true);
                PostLevelUpRoutine();
            }
        }
        // Without a living entity everything below is skipped, the FirstCardPlaced hook included.
        if (!TryGetFirstAlive(out var first)) return;
        if (Side.IsPlayer && CardSO.IsCastleCard(card))
        {
            long gold = Wat.StartGold(first);
            if (gold > 0) Data?.ModifyCurrencyBy(gold);
        }
        if (Side.IsPlayer && policy.Kingdom.CatchUpStacks > 0 && (card is not BuildSO || card is BuildSO { Offensive: true }))
        {
            double m = 1 + policy.Kingdom.CatchUpStacks * (double)CatchUp.STATS_PERCENT / 100;
            double c = (Placed ?? card).GetCriticalChance();
            // The critical chance is passed as 1 plus the gain: a chance of 0.2 and m of 1.2 give
            // 0.24 - 0.2 + 1 = 1.04.
            AddBoost(new Boost(hp: m, damage: m, atkSpeed: m, walkSpeed: m, critChance: c * m - c + 1), true, 0, false);
            Run.Events.RaiseDecreeActed("Policy_CatchUp");
        }
        Blighted.TriggerEffect(this, card);
        Trashy.TriggerEffect(this, card);
        try { Board.Hooks.FirstCardPlaced(this, card); }
        catch (Exception e) { Log.Exception(e, "[KingdomArea] FirstCardPlaced"); }
    }

    /// <summary>The effects of every placement.</summary>
    public void OnCardPlaced(CardSO card)
    {
        if (!Side.IsPlayer || card == null || card.Owner != CardOwnership.KingOfNothing) return;
        int gold = Run.PolicyVariables.KingCards.GoldPerNothingCardPlaced;
        if (gold <= 0) return;
        Data?.ModifyCurrencyBy(gold);
        Run.Events.RaiseDecreeActed("Policy_Nativism");
    }
}
