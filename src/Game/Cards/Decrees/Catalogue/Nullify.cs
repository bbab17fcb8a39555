/*
 * Adds temporary null cards to the hand, their number scaled by the broken decree multiplier.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

public sealed class Nullify : BrokenPolicy
{
    public const int TEMP_NULL_CARDS = 3;
    [StoredName("_tempnullCardSO")] public CardSO? TempnullCardSO;
    /// <summary>
    /// Shared by Apply and the description so both use one number: a multiplier of 2 makes 6 cards.
    /// </summary>
    public static int GetTempNullCardsAmount(RunSession? run) => TEMP_NULL_CARDS * GetBrokenDecreeMultiplier(run);
    public override void Apply(RunSession run) => DecreeHand.AddEachTried(run, TempnullCardSO, GetTempNullCardsAmount(run));
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, GetTempNullCardsAmount(run).ToString(CultureInfo.CurrentCulture));
}
