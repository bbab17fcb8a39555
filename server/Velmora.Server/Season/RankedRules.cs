using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Server.Season;

/// <summary>One rank tier as the service publishes it.</summary>
public sealed class TierRule
{
    [JsonPropertyName("name")] public string Name { get; set; }
    [JsonPropertyName("minPoints")] public int MinPoints { get; set; }
}

/// <summary>The service's tuning: tiers, scoring, prices and limits (ranked-rules.json beside the server).</summary>
public sealed class RankedRules
{
    [JsonPropertyName("tiers")] public List<TierRule> Tiers { get; set; } = new();
    [JsonPropertyName("scoreByPosition")] public int[] ScoreByPosition { get; set; } = Array.Empty<int>();
    [JsonPropertyName("goldByPosition")] public int[] GoldByPosition { get; set; } = Array.Empty<int>();
    [JsonPropertyName("maxOpponents")] public int MaxOpponents { get; set; } = 8;
    [JsonPropertyName("maxYear")] public int MaxYear { get; set; } = 200;
    [JsonPropertyName("shopItemCost")] public int ShopItemCost { get; set; } = 9;
    [JsonPropertyName("itemKindSize")] public int ItemKindSize { get; set; } = 10000;
    [JsonPropertyName("itemKinds")] public int ItemKinds { get; set; } = 5;
    [JsonPropertyName("maxGoldGrant")] public int MaxGoldGrant { get; set; } = 50;
    /// <summary>The most gold <c>/edit-gold</c> may add within a day, however it is split into calls.</summary>
    [JsonPropertyName("maxGoldGrantPerDay")] public int MaxGoldGrantPerDay { get; set; } = 200;
    /// <summary>The largest run snapshot kept, in bytes of JSON: a whole real run is about 0.7 MB, and eight of them fit a matchmaking answer.</summary>
    [JsonPropertyName("maxRunBytes")] public int MaxRunBytes { get; set; } = 1536 * 1024;
    [JsonPropertyName("maxGold")] public int MaxGold { get; set; } = 1_000_000;
    [JsonPropertyName("rankBand")] public int RankBand { get; set; } = 20;
    [JsonPropertyName("percentileBand")] public double PercentileBand { get; set; } = 0.15;
    [JsonPropertyName("seasonCardShare")] public double SeasonCardShare { get; set; } = 0.67;
    [JsonPropertyName("seasonDecreeShare")] public double SeasonDecreeShare { get; set; } = 0.75;
    [JsonPropertyName("seasonLengthDays")] public int SeasonLengthDays { get; set; } = 28;
    [JsonPropertyName("kingIds")] public Dictionary<string, int> KingIds { get; set; } = new();

    /// <summary>Positions run from 1 (first) to the last of a full table of opponents.</summary>
    public int LastPosition => MaxOpponents + 1;

    public static RankedRules Load(string path)
    {
        RankedRules rules;
        using (var stream = File.OpenRead(path))
            rules = JsonSerializer.Deserialize<RankedRules>(stream);
        rules.Validate(path);
        return rules;
    }

    void Validate(string path)
    {
        string problem = null;
        if (Tiers.Count == 0) problem = "no tiers";
        else if (Tiers[0].MinPoints != 0) problem = "the first tier must start at 0 points";
        else if (ScoreByPosition.Length != LastPosition || GoldByPosition.Length != LastPosition)
            problem = "scoreByPosition and goldByPosition need one entry per position (" + LastPosition + ")";
        else if (KingIds.Count == 0) problem = "no kingIds";
        else if (ShopItemCost < 1 || MaxGoldGrant < 1 || MaxGoldGrantPerDay < MaxGoldGrant || MaxRunBytes < 1024 || ItemKindSize < 1 || ItemKinds < 1) problem = "prices and sizes must be positive";
        for (int i = 1; problem == null && i < Tiers.Count; i++)
            if (Tiers[i].MinPoints <= Tiers[i - 1].MinPoints) problem = "tiers must rise";
        if (problem != null) throw new InvalidDataException(path + ": " + problem);
    }

    public int ScoreChangeFor(int position) => ScoreByPosition[Math.Clamp(position, 1, LastPosition) - 1];

    public int GoldFor(int position) => GoldByPosition[Math.Clamp(position, 1, LastPosition) - 1];

    public bool IsItemId(int id) => id >= 0 && (long)id < (long)ItemKindSize * ItemKinds;
}
