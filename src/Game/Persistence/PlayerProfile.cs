namespace Velmora.Game.Persistence;

using Velmora.Game.Achievements;
using Velmora.Game.App.Inputs;
using Velmora.Game.Challenges;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Difficulty;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;

/// <summary>
/// The player's profile and settings as the save hands them over: one record per concern, each installed by its
/// owner's <c>Apply</c> (<see cref="GameplayManager"/>, <see cref="GraphicalManager"/>, <see cref="KingManager"/>, ...)
/// and saved by it. The host owns one (<see cref="App.Game.Profile"/>); a new host starts with none loaded.
/// </summary>
public sealed class PlayerProfile
{
    /// <summary>The gameplay options (none until the save hands them over).</summary>
    public GameplaySettings? Gameplay;
    /// <summary>Lifetime statistics, and the last run's gameplay record.</summary>
    public GameStatistics? Statistics;
    public GameplayStatistics? LastGameplay;
    /// <summary>A save of the three gameplay records is pending for the next late update.</summary>
    public bool GameplaySavePending;
    /// <summary>Raised when an option changes; never null.</summary>
    public Action<bool> ScreenShakeChanged = _ => { };
    public Action<bool> PlotDamageTextChanged = _ => { };
    public Action<Speed> SpeedChanged = _ => { };

    /// <summary>Where the touch aim's offset settings are read and stored (the gameplay record by default).</summary>
    public IAttackOffsetSettings AttackOffset = new SavedAttackOffsetSettings();
    public GraphicSettings? Graphics;
    /// <summary>A window size asked for at launch (`--window-size`) holds over the stored one until the player picks one.</summary>
    public bool KeepLaunchWindow;
    public LocalizationSettings? Localization;
    public AudioSettings Audio = AudioSettings.Default;
    public DebugSettings? Debug;
    public TutorialSettings? Tutorial;
    public DifficultySettings? Difficulties;

    /// <summary>The kings the records are about, the kings' records, the unlocked perks, the custom run's settings.</summary>
    public KingCollectionSO? Kings;
    public KingSettingsDictionary? KingRecords;
    public PerkTranslationTermList? UnlockedPerks;
    public JokerSettings? Joker;

    public ChallengeSettingsDictionary Challenges = ChallengeSettingsDictionary.Default;
    public ChallengeGlobalSettings ChallengeGlobals = ChallengeGlobalSettings.Default;
    public AchievementSettingsDictionary Achievements = AchievementSettingsDictionary.Default;
    public MultiplayerSettings? Ranked;
    public MultiplayerMissionSettings RankedMissions = MultiplayerMissionSettings.Default;
}
