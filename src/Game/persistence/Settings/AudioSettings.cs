/*
 * Plain records of audio, developer and tutorial options, each with the key it is saved under. A
 * Default property builds a new instance on every read, so changing one result does not affect the
 * next.
 */
namespace Settings;

/// <summary>Bus volumes in decibels (−80 silent, 0 full) and the options sliders' positions. Key "AudioSettings".</summary>
public class AudioSettings
{
    public const string SaveKey = "AudioSettings";

    /// <summary>
    /// A bare new AudioSettings() keeps these initialisers, which differ from Default: music starts
    /// at 0 dB with slider 1, against about −8.48 dB with slider 6.
    /// </summary>
    public float MasterVolume = 0f;
    public float MusicVolume = 0f;
    public float SfxVolume = 0f;
    public float UIVolume = -4.300113f;
    public float MusicSliderValue = 1f;
    public float SfxSliderValue = 1f;
    public float UISliderValue = 9f;

    /// <summary>
    /// Nothing here derives a volume from its slider position, so a changed default needs both
    /// values changed together.
    /// </summary>
    public static AudioSettings Default => new()
    {
        MasterVolume = 0f,
        MusicVolume = -8.476715f,
        SfxVolume = -4.300113f,
        UIVolume = -4.300113f,
        MusicSliderValue = 6f,
        SfxSliderValue = 9f,
        UISliderValue = 9f,
    };
}

/// <summary>Developer switches. Key "DebugSettings".</summary>
public class DebugSettings
{
    public const string SaveKey = "DebugSettings";

    public bool ShowFPS;
    public bool DebugModeEnabled;

    public static DebugSettings Default => new();
}

/// <summary>The explanations the tutorial has shown. Key "TutorialSettings".</summary>
public class TutorialSettings
{
    public const string SaveKey = "TutorialSettings";

    public bool HasPlayed;
    public bool HasCompletedLifeLostTutorial;
    public bool HasCompletedChaosTutorial;
    public bool HasCompletedMedalsTutorial;
    public bool HasCompletedDifficultyTutorial;
    public bool HasLostMultiplayerRankPoints;
    public bool HasCompletedCasualTutorial;
    /// <summary>
    /// The earliest possible date, so until a date is set any later moment compares as past it.
    /// </summary>
    public DateTime NextSeasonCardsPopupDateUtc = DateTime.MinValue;
    public bool EnablePerksTutorial;

    public static TutorialSettings Default => new();
}
