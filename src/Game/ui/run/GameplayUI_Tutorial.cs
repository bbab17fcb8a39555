namespace Velmora.Game.UI.Run;

using Velmora.Game.Persistence.Settings;

/// <summary>The stages of the first-run tutorial, in the order they come.</summary>
public enum GameplayUI_TutorialStage
{
    None = 0,
    BaseDragging = 11,
    TroopDragging = 21,
    BaseAim = 40,
    Speed = 60,
    HoverGamepad = 62,
    Auto = 80,
    Pit = 100,
}

public static class GameplayUI_TutorialStageExtensions
{
    /// <summary>The lesson stages that slow combat down.</summary>
    public static bool UsesCombatSlowMotion(this GameplayUI_TutorialStage stage)
        => stage is GameplayUI_TutorialStage.BaseAim or GameplayUI_TutorialStage.Speed or GameplayUI_TutorialStage.Auto;

    public static bool IsBefore(this GameplayUI_TutorialStage stage, GameplayUI_TutorialStage other) => (int)stage < (int)other;
}

/// <summary>The tutorial, as far as the shell reads it.</summary>
public static class GameplayUI_Tutorial
{
    /// <summary>The tutorial's record, assigned by the start-up hand-over.</summary>
    public static TutorialSettings settings;
    public static bool IsPlaying;
    public static GameplayUI_TutorialStage TutorialStage;
}
