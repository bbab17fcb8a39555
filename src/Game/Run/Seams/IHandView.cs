namespace Velmora.Game.Run.Seams;

using System.Collections;
using Velmora.Game.Run.Cards;

/// <summary>
/// The hand of cards as the run's interface shows it: what decrees, spells and buildings deal through and hide or
/// show while they play. None while the run has no interface (nothing is shown and nothing is dealt through it).
/// </summary>
public interface IHandView
{
    /// <summary>Kept hidden while an effect plays (a show does nothing).</summary>
    bool ForceHidden { get; set; }
    void Show();
    void Hide();
    /// <summary>The hand takes the keyboard and gamepad focus.</summary>
    void Focus();
    /// <summary>How many cards the hand shows.</summary>
    int CardsCount { get; }
    /// <summary>The cards held, in hand order.</summary>
    CardSO[] HeldCards { get; }
    /// <summary>Puts one card into the hand; false when refused (a full hand pays the pit's gold instead).</summary>
    bool Create(CardSO card, bool failSfx, List<string>? runtimeProperties = null, bool bypassSeasonCardRestriction = false);
    /// <summary>Puts copies of a card into the hand, stopping at the first refusal.</summary>
    void Create(CardSO card, int amount, bool failSfx);
    /// <summary>Every held card becomes <paramref name="card"/>.</summary>
    void ReplaceAll(CardSO card);
    /// <summary>Empties the hand; the cards are gone, not discarded.</summary>
    void Clear();
    /// <summary>The held cards' views read their cards again (a decree changed what they show).</summary>
    void RefreshCards();
    void ShowBlessingPreview();
    void HideBlessingPreview();
    /// <summary>Cornucopia's row of cards flying into the hand.</summary>
    IEnumerator CornucopiaAnimation(int count);
}
