namespace Velmora.Engine.Core;

/// <summary>The four start-up phases, in the order they run.</summary>
public enum StartupPhase
{
    /// <summary>Earliest: process-wide state is cleared.</summary>
    ResetStaticState = 0,
    /// <summary>After the program's code has loaded.</summary>
    AfterCodeLoad = 1,
    /// <summary>Just before the first scene loads.</summary>
    BeforeFirstScene = 2,
    /// <summary>After the first scene has loaded.</summary>
    AfterFirstScene = 3,
}
