namespace Velmora.Game.Persistence.Settings;

using System.Text.Json.Serialization;
using Velmora.Engine.Core;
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
    [JsonConverter(typeof(LenientVector2Converter))]
    public Vector2Container MobileGlobalAttackOffset = new(-1f, 1f);
    public bool AttackCursorHidden;
    public float TownZoom = 12.91f;
    public Speed Speed = Speed.Paused;

    /// <summary>The longest attack offset the editor's ring allows, in world units.</summary>
    public const float MaxAttackOffset = 5f;
    public static readonly System.Numerics.Vector2 DefaultAttackOffset = new(-1f, 1f);

    /// <summary>
    /// Puts a saved attack offset that is not a number or lies beyond the editor's ring back to the default, with
    /// one log line; true when it did. The aim adds this offset to every touch, so a wild value would send every
    /// attack off the field.
    /// </summary>
    public bool RepairAttackOffset()
    {
        var o = MobileGlobalAttackOffset;
        if (float.IsFinite(o.X) && float.IsFinite(o.Y) && o.ToVector2().Length() <= MaxAttackOffset + 1e-4f) return false;
        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[Settings] The saved attack offset ({0}, {1}) is out of range or not a number; it is back to the default ({2}, {3})",
            o.X, o.Y, DefaultAttackOffset.X, DefaultAttackOffset.Y));
        MobileGlobalAttackOffset = new Vector2Container(DefaultAttackOffset);
        return true;
    }

    public static GameplaySettings Default => new()
    {
        LastPlayedVersion = Application.Version,
        Speed = Speed.Normal,
    };
}
