/*
 * A plain record of gameplay options whose field initialisers and Default property give two
 * different starting states. Default builds a new instance on every read and overrides only the
 * version and the speed.
 */
namespace Velmora.Game.Persistence.Settings;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;

/// <summary>The player's gameplay options and the last app version started. Key "GameplaySettings".</summary>
public class GameplaySettings
{
    public const string SaveKey = "GameplaySettings";

    public string LastPlayedVersion = "0.0.0";
    public bool SeenBeatKingDifficultyPanel;
    public bool ScreenShake = true;
    public bool SkipAnimations;
    public bool FasterUIAnimations;
    public bool PlotDamageText = true;
    public bool DamageIndicators = true;
    public bool AutoAttackEnabled;
    public bool TroopAnimations = true;
    public bool BloodEnabled = true;
    public bool DisableEndlessRed;
    public bool DisableBattleFX;
    public bool EnableEnemySlowTime;
    public bool AttackOffsetEnabled = true;
    public Vector2Container MobileGlobalAttackOffset = new(-1f, 1f);
    public bool AttackCursorHidden;
    public float TownZoom = 12.91f;
    /// <summary>
    /// A bare new GameplaySettings() starts paused and with version "0.0.0"; Default replaces these
    /// with normal speed and the running application's version, and leaves the other initialisers
    /// as they are.
    /// </summary>
    public Speed Speed = Speed.Paused;

    public static GameplaySettings Default => new()
    {
        LastPlayedVersion = Velmora.Engine.Core.Application.Version,
        Speed = Speed.Normal,
    };
}
