namespace Velmora.Game.Run.Events;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Checks;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Run.Cards;

/// <summary>One store of the merchant: its name, picture, normal and special cards.</summary>
public class MerchantStoreSO : ScriptableObject
{
    [Term] [StoredName("m_NameTerm")] public string NameTerm = null!;
    public Sprite MerchantCard = null!;
    [SerializeField] private CardSO[] m_Cards = Array.Empty<CardSO>();
    [SerializeField] private CardSO[] _specialCards = Array.Empty<CardSO>();

    public string TranslatedName => LocalizationManager.GetTranslation(NameTerm);
    /// <summary>The store's cards and its special cards; a list the data leaves null reads as none.</summary>
    public CardSO[] Cards { get => m_Cards ?? Array.Empty<CardSO>(); set => m_Cards = value; }
    public CardSO[] SpecialCards { get => _specialCards ?? Array.Empty<CardSO>(); set => _specialCards = value; }

    public CardSO? GetRandom(RandomSource random, Func<CardSO, bool> excluded) => Cards.Where(c => c != null).ToList().GetRandom(random, c => excluded != null && excluded(c));

    public CardSO? GetRandomSpecial(RandomSource random, Func<CardSO, bool> excluded)
        => SpecialCards.Length == 0 ? GetRandom(random, excluded) : SpecialCards.Where(c => c != null).ToList().GetRandom(random, c => excluded != null && excluded(c));
}
