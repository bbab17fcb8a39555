namespace Velmora.Game.Persistence;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Localization;
using Velmora.Game.App.Checks;
using Velmora.Game.Persistence.Difficulty;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;

/// <summary>One difficulty level: its term (also its identity in the save) and how it tunes a run.</summary>
public class DifficultyLevelSO : ScriptableObject
{
    /// <summary>The level's term (the asset's own name stays <c>name</c>).</summary>
    [Required, Term] public new string Name = null!;
    [Range(0)] public float ExpMultiplier = 1;
    [Range(0)] public float EnemyTroopMultiplier = 1;
    public bool DisableCataclysm;
    public Boost WaveBoost = Boost.CreateDefault();
    /// <summary>Raised after a run is won at this level.</summary>
    [NonSerialized] public Action OnVictory = () => { };

    public DifficultyLevelSettings? Settings => Game.Profile.Difficulties?.LevelSettings?.GetLevelSettings(Name);

    public string GetLocalizedName() => LocalizationManager.GetTranslation(Name);

    /// <summary>Some king other than the custom-run king has won this level.</summary>
    public bool HasBeenBeatenByAnyKing()
    {
        var kings = Game.Profile.KingRecords;
        if (kings == null) return false;
        foreach (var (owner, record) in kings)
            if (owner != CardOwnership.Joker && record != null && record.WonInDifficulty(Name)) return true;
        return false;
    }

    /// <summary>Every main king has won this level or a harder one.</summary>
    public bool HasBeenBeatenByAllKings()
    {
        var kings = Game.Profile.KingRecords;
        if (kings == null) return true;
        foreach (var (owner, record) in kings)
        {
            if (owner is CardOwnership.No_King or CardOwnership.All_Kings or CardOwnership.JackOfRainbow or CardOwnership.JackOfChaos
                or CardOwnership.Joker) continue;
            if (record == null || !record.WonInDifficultyOrHigher(this)) return false;
        }
        return true;
    }
}
