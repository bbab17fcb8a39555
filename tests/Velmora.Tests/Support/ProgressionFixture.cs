/*
 * Runs king progression tests on reset static state and builds their data in code. The constructor
 * resets the save, king, difficulty, experience and gameplay owners; Dispose resets them again,
 * along with the wave types, before the base teardown. A test calls Levels to install a difficulty
 * asset, and Records to fill the profile with entries such as those Record makes.
 */
namespace Velmora.Tests.Support;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Difficulty;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Options;
using Velmora.Game.Run;
using Velmora.Tests.Persistence.Kings;
using Velmora.Tests.Support;

/// <summary>King progression over records made in code, with the process-wide owners put back afterwards.</summary>
public abstract class ProgressionFixture : EngineTest
{
    protected ProgressionFixture()
    {
        SaveSystem.ResetStaticState();
        KingManager.ResetStaticState();
        DifficultySO.ResetStaticState();
        ExperienceSO.ResetStaticState();
        GameplayManager.ResetStaticState();
    }

    public override void Dispose()
    {
        KingManager.ResetStaticState();
        DifficultySO.ResetStaticState();
        ExperienceSO.ResetStaticState();
        GameplayManager.ResetStaticState();
        WaveOptionsSO.ResetStaticState();
        Wave.ResetStaticState();
        SaveSystem.ResetStaticState();
        base.Dispose();
    }

    /// <summary>A difficulty asset with levels named in order, installed as the game's.</summary>
    protected static DifficultySO Levels(params string[] names)
    {
        var asset = ScriptableObject.CreateInstance<DifficultySO>();
        foreach (var n in names)
        {
            var level = ScriptableObject.CreateInstance<DifficultyLevelSO>();
            level.Name = n;
            asset.Levels.Add(level);
        }
        // The asset goes in before Apply, so the default settings are applied with these levels in
        // place.
        DifficultySO.SetInstance(asset);
        DifficultySO.Apply(DifficultySettings.Default);
        return asset;
    }

    /// <summary>
    /// With no names passed, DifficultiesWon is an empty list, not null: a king that has won
    /// nothing.
    /// </summary>
    protected static KingSettings Record(CardOwnership king, params string[] won)
        => new() { King = king, IsEnabled = true, DifficultiesWon = won.ToList() };

    /// <summary>
    /// Starts from a new dictionary, so records from an earlier call are dropped; if two share a
    /// king, the later one wins.
    /// </summary>
    protected static void Records(params KingSettings[] records)
    {
        Game.Profile.KingRecords = new KingSettingsDictionary();
        foreach (var r in records) Game.Profile.KingRecords[r.King] = r;
    }
}
