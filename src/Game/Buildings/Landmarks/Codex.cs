namespace Velmora.Game.Buildings.Landmarks;

using Velmora.Game.App;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;

/// <summary>A tome dropped on it fills the hand with copies of the tome; it leaves a broken codex.</summary>
public sealed class Codex : IdleBuilding
{
    public const string ACTIVATION_SFX_ID = "Offering", BROKEN_CARD = "Codex_Broken";
    // A run's codex activation: the hand is being filled, so the run's year waits.
    internal sealed class Animation { public bool Playing; }

    public new CodexSO? Scriptable => _config as CodexSO;
    public override bool ShowEffectStacks() => true;
    public override long GetEffectStacks(int levelDelta) => (long)(Scriptable?.CardsPerLevel ?? 0) * (levelDelta + CardLevel) + 1;
    public override long ResolveBaseHandCardPopupEffectStacks(CardSO card) => (long)(card?.CardPower ?? 0) * (Scriptable?.CardsPerLevel ?? 0) + 1;

    /// <summary>True while a codex of <paramref name="run"/> fills the hand.</summary>
    public static bool PlayingAnimation(RunSession run) => run.Parts.CodexAnimation.Playing;

    /// <summary>The hand gains the copies, the plot is cleared and holds a broken codex; the hand and year are released after.</summary>
    public void Activate(CardSO card, long copies)
    {
        var plot = Plot;
        if (card == null || plot == null) return;
        var hand = Run.ShownIn?.Hand;
        bool wasHidden = hand?.ForceHidden ?? false;
        var animation = Run.Parts.CodexAnimation;
        animation.Playing = true;
        Wave.BlockGoToNextWave(Run);
        if (hand != null) { hand.ForceHidden = true; hand.Hide(); }
        BuildingFeedback.Sfx(ACTIVATION_SFX_ID, AudioPriority.HIGH_PRIORITY);
        try
        {
            int n = (int)Math.Clamp(copies, 0, 1000);
            if (hand != null) hand.Create(card, n, true);
            else KingdomSeams.Of(Run).Hand?.Create(card, n);
            DustEffect.Create(plot.Transform.Position);
            plot.Clear(false);
            if (Game.Entities?[BROKEN_CARD] is { } broken) plot.SetCard(CardSO.NewRuntimeCard(broken));
        }
        finally
        {
            if (hand != null) hand.ForceHidden = wasHidden;
            Wave.UnblockGoToNextWave(Run);
            Wave.TryResolvePendingPlacedCard(Run);
            var run = Run.Data;
            if (!wasHidden && hand != null && run != null && !run.Running && !run.WaitingToBegin && run.HasTurns) hand.Show();
            animation.Playing = false;
        }
    }

    /// <summary>A tome placed from the hand on a codex's plot activates it with the stacks it had before the drop.</summary>
    public static bool TryActivate(KingdomArea plot, CardSO card)
    {
        if (card is not SpellSO { ShowAsTome: true } || plot == null || !plot.IsPlacedOfType<Codex>(out var codex)) return false;
        codex.Activate(card, codex.GetEffectStacks(0));
        return true;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description), TowerHits.Signed(Scriptable?.CardsPerLevel ?? 0));
}
