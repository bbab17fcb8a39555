namespace Velmora.Game.UI.Run;

/// <summary>
/// The stages of the first-run tutorial, in the order they come. The values leave gaps so that order comparisons
/// (<see cref="GameplayUI_TutorialStageExtensions.IsBefore"/>) tell the other views whether their lesson has come.
/// </summary>
public enum GameplayUI_TutorialStage
{
    NotPlaying = -1,
    Initialized = 0,
    Base = 10,
    BaseDragging = 11,
    Troop = 20,
    TroopDragging = 21,
    BattleStart = 30,
    WaitingForBaseAim = 31,
    BaseAim = 40,
    WaitingForDamage = 41,
    Damage = 50,
    Zoom = 51,
    WaitingForSpeed = 52,
    Speed = 60,
    WaitingForHover = 61,
    HoverGamepad = 62,
    Hover = 70,
    WaitingForAuto = 71,
    Auto = 80,
    WaitingForKingReroll = 81,
    KingReroll = 90,
    WaitingForPit = 91,
    WaitingForPitNextWave = 92,
    Pit = 100,
    Options = 110,
}

public static class GameplayUI_TutorialStageExtensions
{
    /// <summary>The lesson stages that slow combat down.</summary>
    public static bool UsesCombatSlowMotion(this GameplayUI_TutorialStage stage)
        => stage is GameplayUI_TutorialStage.BaseAim or GameplayUI_TutorialStage.Speed or GameplayUI_TutorialStage.Auto;

    public static bool IsBefore(this GameplayUI_TutorialStage stage, GameplayUI_TutorialStage other) => (int)stage < (int)other;

    public static bool IsAfter(this GameplayUI_TutorialStage stage, GameplayUI_TutorialStage other) => (int)stage > (int)other;
}
