namespace Velmora.Game.Run;

/// <summary>The screens between years and at the end of a run; the in-run interface stands behind it.</summary>
public interface IRunScreens
{
    /// <summary>The next screen change is to skip its waits.</summary>
    bool SkipNextUI { get; set; }
    /// <summary>The interface holds a screen open that the battle-end check and spawning wait for.</summary>
    bool ShopPending { get; }
    /// <summary>Opens the queue of screens for the coming year; when it is empty the driver spawns the next army.</summary>
    void CallEndWaveUIs(bool applyConstructionPitGrant);
    void CallEndGameUIs(EndUIType type);
}
