namespace Velmora.Server.Season;

/// <summary>The running season: its number, its end and its card and decree pools with their fallbacks.</summary>
public sealed class SeasonInfo
{
    /// <summary>Seasons are counted from this Monday, so every instance on one database agrees on the season.</summary>
    public static readonly DateTimeOffset Epoch = new(2026, 1, 5, 0, 0, 0, TimeSpan.Zero);

    public int Number { get; private init; }
    public DateTimeOffset Ends { get; private init; }
    public IReadOnlyList<string> CardPool { get; private init; }
    public IReadOnlyList<string> CardFallbacks { get; private init; }
    public IReadOnlyList<string> DecreePool { get; private init; }
    public IReadOnlyList<string> DecreeFallbacks { get; private init; }

    /// <summary>The season of a number (or the one running at <paramref name="now"/>), drawn the same way on every instance.</summary>
    public static SeasonInfo Create(SeasonContent content, RankedRules rules, int? number, DateTimeOffset? ends, DateTimeOffset now)
    {
        var length = TimeSpan.FromDays(rules.SeasonLengthDays);
        int n = number ?? (int)Math.Max(1, Math.Floor((now - Epoch) / length) + 1);
        var end = ends ?? Epoch + length * n;

        var random = new SplitMix(0x5EA5_0000UL + (ulong)n);
        var cards = Shuffle(content.RainbowCards.ToList(), random);
        int cardCount = cards.Count == 0 ? 0 : Math.Clamp((int)Math.Round(cards.Count * rules.SeasonCardShare), 1, cards.Count);
        var cardPool = cards.Take(cardCount).ToList();
        var cardRest = cards.Skip(cardCount).ToList();
        var cardFallbacks = cardPool.Select(c =>
            (cardRest.FirstOrDefault(r => r.Kind == c.Kind) ?? cardRest.FirstOrDefault() ?? c).Name).ToList();

        var decrees = Shuffle(content.Decrees.ToList(), random);
        int decreeCount = decrees.Count == 0 ? 0 : Math.Clamp((int)Math.Round(decrees.Count * rules.SeasonDecreeShare), 1, decrees.Count);
        var decreePool = decrees.Take(decreeCount).Select(d => d.Name).ToList();
        // A decree's fallback is one left out this season, all-kings decrees first: any king can use those.
        var decreeRest = decrees.Skip(decreeCount).OrderBy(d => d.Owner == "All_Kings" ? 0 : 1).Select(d => d.Name).ToList();
        var decreeFallbacks = decreePool.Select((d, i) => decreeRest.Count == 0 ? d : decreeRest[i % decreeRest.Count]).ToList();

        return new SeasonInfo
        {
            Number = n,
            Ends = end,
            CardPool = cardPool.Select(c => c.Name).ToList(),
            CardFallbacks = cardFallbacks,
            DecreePool = decreePool,
            DecreeFallbacks = decreeFallbacks,
        };
    }

    static List<T> Shuffle<T>(List<T> items, SplitMix random)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
        return items;
    }

    /// <summary>A small seeded generator whose sequence never changes between runtimes.</summary>
    sealed class SplitMix(ulong state)
    {
        public int Next(int bound)
        {
            state += 0x9E3779B97F4A7C15UL;
            ulong z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (int)(z % (ulong)bound);
        }
    }
}
