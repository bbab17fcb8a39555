namespace Velmora.Game.Run;

using Velmora.Game.App;
using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Options;

/// <summary>
/// The year driver: a component of the battle scene that plays one run (<see cref="Init"/>). The run's state lives on
/// the run (<see cref="RunSession"/>), so the year's rules (schedule, armies, enemy kings, the year's end) take the
/// run they act on and work without a scene; the run data survives the scene.
/// </summary>
public partial class Wave : Component
{

    /// <summary>The run tuning: the battle scene's, else the resource "WaveOptions" (set to none, it returns to the resource).</summary>
    [AllowNull]
    public static WaveOptionsSO Options
    {
        get => WaveOptionsSO.Current;
        set => WaveOptionsSO.SetCurrent(value);
    }

    /// <summary>The run's tuning: its data's, else the tuning in force.</summary>
    private static WaveOptionsSO OptionsOf(GameplayData d) => d?.WaveOptions ?? WaveOptionsSO.Current;

    /// <summary>The process's hooks of the driver (crash reports, telemetry, the snapshot loader); the run's state goes with the run.</summary>
    public static void ResetStaticState()
    {
        Game.Services.Breadcrumb = _ => { };
        Game.Services.SetCrashKey = (_, _) => { };
        Game.Services.ReportWaveReached = _ => { };
        ResetProcessSeams();
    }
}
