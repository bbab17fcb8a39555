namespace Velmora.Game.App;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;

public partial class Game
{
    /// <summary>Sets the engine's time scale to <see cref="GetGameSpeed"/> (it applies from the next frame).</summary>
    public static void UpdateSpeed() => Time.TimeScale = GetGameSpeed();

    /// <summary>The game speed from the state of the run: the first rule that applies gives it.</summary>
    public static float GetGameSpeed()
    {
        if (!RunSession.Current.OnGameplay) return 1f;
        bool ui = GameplayUI.InScene;
        if (ui && GameplayUI.PauseMenu != null && GameplayUI.PauseMenu.IsActive()) return 0f;
        // The player's pause (the speed control's pause button).
        if (ui && GameplayUI.PauseGameView != null && GameplayUI.PauseGameView.IsActive()) return 0f;
        if (ui && GameplayUI.EndUI != null && GameplayUI.EndUI.IsActive()) return 1f;
        var data = Wave.Data;
        if (data != null && data.isBossDeathAnimationPlaying) return 1f;
        var year = RunSession.Current.CurrentWaveProperties;
        var options = Wave.Options;
        if (data != null && (data.CombatOn || (year != null && data.Running)))
        {
            var shop = ui ? GameplayUI.ShopView : null;
            if (shop != null && (shop.GachaStacks > 0 || (data.Running && shop.IsTreasureShopVisible))) return 0f;
            if (!data.CombatOn && year != null && data.Running && year.Type == WaveType.Victory && !InRankedGauntlet()) return 1f;
            if (OverrideSpeed.HasValue) return OverrideSpeed.Value;
            var stage = GameplayUI_Tutorial.TutorialStage;
            if (stage.UsesCombatSlowMotion())
            {
                if (RunSession.Current.AlliesAlive < 1) return 0f;
                return RunSession.Current.EnemiesAlive >= 1 ? 0.05f : 0f;
            }
            if ((GameplayUI_Tutorial.IsPlaying && stage.IsBefore(GameplayUI_TutorialStage.Speed))
                || (data.EnemiesStartedGoingToCastle && (GameplayManager.settings?.EnableEnemySlowTime ?? false)))
                return options?.NormalSpeed ?? 1f;
            return GameplayUI_ChangeSpeedView.FastingForward switch
            {
                Speed.Fast => options?.FastSpeed ?? 1f,
                Speed.SuperFast => options?.SuperFastSpeed ?? 1f,
                _ => options?.NormalSpeed ?? 1f,
            };
        }
        if (data != null && ui && !data.Running && CardUI.State != UIState.Battle && (GameplayManager.settings?.FasterUIAnimations ?? false))
            return options?.IdleAnimationSpeed ?? 1f;
        return 1f;
    }

    private static bool InRankedGauntlet()
        => (Wave.Data?.IsMultiplayer ?? false) && (MultiplayerManager.Session?.GauntletActive ?? false);
}
