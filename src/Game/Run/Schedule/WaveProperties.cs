namespace Velmora.Game.Run.Schedule;

using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;

/// <summary>One year of the run: its number, kind, attacking king and outcome.</summary>
public class WaveProperties
{
    /// <summary>The year as shown (index + 1); −1 for the reverse year.</summary>
    public int WaveNumber;
    public WaveType Type;
    /// <summary>The attacking king; unset until chosen (<c>No_King</c> and <c>All_Kings</c> count as unset).</summary>
    public CardOwnership? King;
    public WaveStatus Status;
    public AlliedTroopLossState AlliedTroopLossState;
    public float BattleDuration;

    public static WaveProperties Create(int waveNumber, WaveType type) => new() { WaveNumber = waveNumber, Type = type };

    [JsonIgnore]
    [MemberNotNullWhen(true, nameof(King))]
    public bool HasKing => IsRealKing(King);

    public static bool IsRealKing([NotNullWhen(true)] CardOwnership? king)
        => king.HasValue && king.Value != CardOwnership.No_King && king.Value != CardOwnership.All_Kings;

    [JsonIgnore]
    public string Name => LocalizationManager.GetTranslation($"WaveType_{Type}");
    [JsonIgnore]
    public string Description => LocalizationManager.GetTranslation($"WaveType_{Type}_Desc");

    /// <summary>The affection of the attacking king in a run's data; never null while the run has a player king.</summary>
    public KingAffection? AffectionIn(GameplayData? data) => data?.GetKing(GetWaveKing(data, data.Run.Draws));
    /// <summary>The attacking king's asset in a run's data.</summary>
    public KingSO? KingScriptableIn(GameplayData? data) => AffectionIn(data)?.Scriptable;

    /// <summary>The year's attacking king, chosen lazily and stored (except the chaos king of endless boss years).</summary>
    public CardOwnership GetWaveKing(GameplayData data, RandomSource random)
    {
        var king = ChooseWaveKing(data, random ?? data.Run.Draws);
        if (Type != WaveType.Victory) TurnHostile(data, king);
        return king;
    }

    private CardOwnership ChooseWaveKing(GameplayData data, RandomSource random)
    {
        bool ranked = data.IsMultiplayer;
        if (ranked && Type == WaveType.Victory) return Store(data.Run.FirstGauntletOpponentKing());
        // A ranked year chosen before its opponent fell is chosen again: a fallen opponent has no board to send.
        if (HasKing && data.Run.IsLivingOpponent(King.Value) == false) King = null;
        if (HasKing) return King.Value;

        var candidates = Candidates(data);
        if (data.ForceRainbowArmy && !ranked && data.CanUseEnemyKing(CardOwnership.JackOfRainbow)) return Store(CardOwnership.JackOfRainbow);
        if (Type == WaveType.EndlessVictory && data.AreEventsEnabled(CardOwnership.JackOfChaos) && data.CanUseEnemyKing(CardOwnership.JackOfChaos))
            return CardOwnership.JackOfChaos;
        if (WaveNumber < 0) return Store(CardOwnership.ZizoVoVavu);
        if ((WaveNumber == data.SpecialWaveIndex + 1 || WaveNumber == data.SpecialWaveIndex2 + 1)
            && !data.DisableRainbow && !ranked && data.AreEventsEnabled(CardOwnership.JackOfRainbow))
            return Store(CardOwnership.JackOfRainbow);
        if (candidates.Count == 0) return CardOwnership.No_King;
        if (candidates.Count == 1) return Store(candidates[0]);
        if (WaveNumber < 2) return Store(Pick(candidates, random, null));

        var last = data.GetWaveType(data.LastWave);
        if (!last.HasKing) return Store(Pick(candidates, random, null));
        var lastKing = last.King.Value;
        Store(Pick(candidates, random, k => k == lastKing));
        if (Type == WaveType.Victory)
        {
            var player = data.Run.PlayerKing?.Owner ?? CardOwnership.No_King;
            Store(Pick(candidates, random, k => k == player));
        }
        return King.Value;
    }

    /// <summary>Chooses a new attacking king, preferring kings outside <paramref name="avoid"/>, and stores it.</summary>
    public CardOwnership RefreshWaveKing(GameplayData data, CardOwnership avoid, RandomSource random)
    {
        var king = RechooseWaveKing(data, avoid, random ?? data.Run.Draws);
        if (Type != WaveType.Victory) TurnHostile(data, king);
        return king;
    }

    private CardOwnership RechooseWaveKing(GameplayData data, CardOwnership avoid, RandomSource random)
    {
        bool ranked = data.IsMultiplayer;
        if (ranked && Type == WaveType.Victory) return Store(data.Run.FirstGauntletOpponentKing());
        if (data.ForceRainbowArmy && !ranked && data.CanUseEnemyKing(CardOwnership.JackOfRainbow)) return Store(CardOwnership.JackOfRainbow);
        if (Type == WaveType.EndlessVictory && data.AreEventsEnabled(CardOwnership.JackOfChaos) && data.CanUseEnemyKing(CardOwnership.JackOfChaos))
            return Store(CardOwnership.JackOfChaos);
        if (WaveNumber < 0) return Store(CardOwnership.ZizoVoVavu);
        var candidates = Candidates(data);
        if (candidates.Count == 0) return Store(CardOwnership.No_King);
        if (candidates.Count == 1) return Store(candidates[0]);
        return Store(Pick(candidates, random, k => (k & avoid) != 0));
    }

    private List<CardOwnership> Candidates(GameplayData data)
    {
        var list = new List<CardOwnership>();
        foreach (var k in data.EnemyKings)
        {
            if (k == null || !k.IsEnabled) continue;
            var owner = k.Owner;
            if (data.IsMultiplayer && owner == CardOwnership.JackOfRainbow) continue;
            if (Type == WaveType.EndlessVictory && owner == CardOwnership.JackOfChaos && !data.AreEventsEnabled(CardOwnership.JackOfChaos)) continue;
            // A ranked year is fought against a living opponent's recorded board: an enemy king no opponent plays
            // (the player's own among them) or whose opponent fell has none.
            if (data.Run.IsLivingOpponent(owner) == false) continue;
            list.Add(owner);
        }
        if (list.Count == 0 && data.IsMultiplayer) RankedFallback(data, list);
        return list;
    }

    /// <summary>
    /// No enemy king of a ranked run has a living opponent (the war's pick is still to come): the kings of the living
    /// opponents the run holds stand in, and the one chosen turns hostile so the opponents' column shows the fight.
    /// </summary>
    private static void RankedFallback(GameplayData data, List<CardOwnership> list)
    {
        if (data.Kings == null) return;
        foreach (var k in data.Kings)
            if (k != null && k.IsEnabled && k.Owner != CardOwnership.JackOfRainbow && !ReferenceEquals(k, data.Run.PlayerKing)
                && data.Run.IsLivingOpponent(k.Owner) == true)
                list.Add(k.Owner);
    }

    // Bounded: with every candidate excluded the first candidate stands.
    private static CardOwnership Pick(List<CardOwnership> candidates, RandomSource random, Func<CardOwnership, bool>? excluded)
    {
        if (excluded == null) return candidates[random.Range(0, candidates.Count)];
        var allowed = candidates.Where(c => !excluded(c)).ToList();
        if (allowed.Count == 0) return candidates[0];
        return allowed[random.Range(0, allowed.Count)];
    }

    [MemberNotNull(nameof(King))]
    private CardOwnership Store(CardOwnership king)
    {
        King = king;
        return king;
    }

    /// <summary>A ranked year's king stood in from a friendly living opponent: it becomes an enemy.</summary>
    private static void TurnHostile(GameplayData data, CardOwnership king)
    {
        if (!data.IsMultiplayer || !IsRealKing(king) || !data.HasKing(king)) return;
        var affection = data.GetKing(king);
        if (affection != null && !affection.IsEnemy) affection.BecomeEnemy();
    }
}
