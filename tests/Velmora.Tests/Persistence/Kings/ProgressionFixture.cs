/*
 * Gives the king progression tests a clean start, along with helpers that build difficulty levels
 * and king records. The constructor resets the static owners before each test, so leftovers from
 * other test classes do no harm, and Dispose resets them again before EngineTest cleans up. A
 * derived class that overrides Dispose has to call the base version.
 */
using Core;
using Core.Levels;
using Difficulty;
using Experience;
using Velmora.Engine;

namespace Velmora.Tests.Persistence.Kings;

/// <summary>King progression over records made in code, with the process-wide owners put back afterwards.</summary>
public abstract class ProgressionFixture : EngineTest
{
    protected ProgressionFixture()
    {
        SaveSystemV2.SaveSystem.ResetStaticState();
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
        WaveOptionsSo.ResetStaticState();
        Wave.ResetStaticState();
        SaveSystemV2.SaveSystem.ResetStaticState();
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
        // The asset is installed before the settings are applied, because Apply is given only the
        // settings. A level's place in names is the index that DifficultySelected refers to.
        DifficultySO.SetInstance(asset);
        DifficultySO.Apply(DifficultySettings.Default);
        return asset;
    }

    protected static KingSettings Record(CardOwnership king, params string[] won)
        => new() { King = king, IsEnabled = true, DifficultiesWon = won.ToList() };

    protected static void Records(params KingSettings[] records)
    {
        // Starts a new dictionary, so records from an earlier call are gone. If two records share
        // a king, the last one wins.
        KingManager.kingSettings = new KingSettingsDictionary();
        foreach (var r in records) KingManager.kingSettings[r.King] = r;
    }
}
