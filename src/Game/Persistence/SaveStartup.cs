namespace Velmora.Game.Persistence;

using Velmora.Engine.Core;
using Velmora.Game.Persistence.Cloud;

/// <summary>The save store's start-up hooks.</summary>
public static class SaveStartup
{
    public static void Register()
    {
        // The store's process-wide state is put back by the reset registry (GameStaticState), before these hooks.
        // The sign-in starts before the first scene so a signed-in start can wait for the full load.
        Startup.Register(StartupPhase.AfterCodeLoad, "GameServicesManager.SignIn", GameServicesManager.SignIn);
        Startup.Register(StartupPhase.BeforeFirstScene, "SaveSystemTicker", () => SaveSystemTicker.Create());
    }
}
