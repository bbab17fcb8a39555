namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;

/// <summary>Thrown into the pit: the hand becomes the cards last placed, most recent first, filled with blanks.</summary>
public class Rewind : PitSpell
{
    public const string SFX_ID = "Rewind";
    public const int OneTrickPonyAchievement = 99;

    /// <summary>The blank handed out when fewer cards were placed than the hand held.</summary>
    [StoredName("_tempNullCard")] public SpellSO? TempNullCard;

    public override void ApplyOnPit(RunSession run)
    {
        var hand = KingdomSeams.Of(run).Hand;
        if (hand == null) return;
        int n = hand.CardsCount;
        hand.Clear();
        var data = run.Data;
        if (data != null && ++data.UsedRewindsThisWave > 1) run.Presentation.UnlockAchievement(OneTrickPonyAchievement);
        BuildingFeedback.Sfx(SFX_ID, AudioPriority.HIGH_PRIORITY, false);
        var played = run.PolicyVariables.Cards.Played;
        var catalogue = GameEntitiesSO.Current;
        for (int i = 0; i < n; i++)
        {
            int index = played.Count - 1 - i;
            CardSO? card;
            if (index < 0) card = TempNullCard;
            else
            {
                card = catalogue?[played[index]];
                if (card != null && string.Equals(card.ItemNameTerm, "Troop_Skeleton", StringComparison.Ordinal)) card = catalogue!["BonePile"] ?? card;
            }
            if (card != null) hand.Create(card);
        }
    }
}
