/*
 * Pins down which rule sets the game speed when several could apply. Cases gives each situation a
 * name, the expected speed and an action that puts the static run state in place; the theory runs
 * that action and asks Game.GetGameSpeed. Combat supplies the common start, a battle in progress,
 * which each action then changes. Because the state is static, Reset runs before and after every
 * case, and the actions must not run until the test body does.
 */
namespace Velmora.Tests.App;

using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Options;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

using Game = Velmora.Game.App.Game;
using Velmora.Tests.UI.Run;

public sealed class GameSpeedTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so this clears the state before the setup action,
    /// and Dispose clears it for the tests that follow.
    /// </summary>
    public GameSpeedTests() => Reset();
    public void Dispose() => Reset();

    private static void Reset()
    {
        TestState.Reset();
        // The four speeds differ, so a result of 2, 2.5 or 3.5 shows which one was used. Changing
        // a number here means changing the expected values in Cases.
        Wave.Options = new WaveOptionsSO { NormalSpeed = 1f, FastSpeed = 2f, SuperFastSpeed = 3.5f, IdleAnimationSpeed = 2.5f };
        Game.DevConsole.OverrideSpeed = null;
        GameplayUI_Tutorial.Of(RunSession.Current).IsPlaying = false;
        GameplayUI_Tutorial.Of(RunSession.Current).Stage = GameplayUI_TutorialStage.Initialized;
        GameplayUI_ChangeSpeedView.FastingForward = Speed.Normal;
        // The in-run root may not exist yet, as it is made by Combat, so its card state is set
        // only when there is one.
        if (GameplayUI.Of(RunSession.Current) is { } root) root.CardState = UIState.Placing;
        Game.Profile.Gameplay = GameplaySettings.Default;
        Game.Ranked.Session = null;
    }

    /// <summary>In the battle scene, combat on, with the in-run root present.</summary>
    private static GameplayData Combat()
    {
        // Returns the new data so that a case can go on to change it. With nothing changed the
        // speed is the normal preset, 1.
        RunSession.Current.OnGameplay = true;
        InRunRoot.Make();
        RunSession.Current.CurrentWaveProperties = new WaveProperties { Type = WaveType.Battle };
        return RunSession.Current.Data = new GameplayData(null, null, false) { Running = true, CombatOn = true };
    }

    public static IEnumerable<object[]> Cases()
    {
        // Only packs the row in the order of the theory's parameters. The setup is run later by
        // the test; run here, its effects would be wiped by the constructor's Reset.
        object[] Case(string name, float speed, Action setup) => new object[] { name, speed, setup };
        // The preset is set to Fast wherever the expected 1 could otherwise come from the normal
        // preset: here 2 would mean that the rule for being outside the battle was passed over.
        yield return Case("outside the battle scene", 1f, () => { Combat(); RunSession.Current.OnGameplay = false; GameplayUI_ChangeSpeedView.FastingForward = Speed.Fast; });
        yield return Case("pause menu in combat", 0f, () => { Combat(); RunPanels.Of<GameplayUI_PauseMenu>().Show(); GameplayUI_ChangeSpeedView.FastingForward = Speed.Fast; });
        yield return Case("end screen", 1f, () => { Combat(); RunPanels.Of<GameplayUI_EndUI>().Show(); GameplayUI_ChangeSpeedView.FastingForward = Speed.Fast; });
        yield return Case("boss death", 1f, () => { Combat().IsBossDeathAnimationPlaying = true; GameplayUI_ChangeSpeedView.FastingForward = Speed.SuperFast; });
        yield return Case("shop pending draws", 0f, () => { Combat(); RunPanels.Of<GameplayUI_ShopView>().GachaStacks = 2; });
        yield return Case("treasure shop while running", 0f, () => { Combat(); RunPanels.Of<GameplayUI_ShopView>().IsTreasureShopVisible = true; });
        yield return Case("boss year before combat", 1f, () => { Combat().CombatOn = false; RunSession.Current.CurrentWaveProperties.Type = WaveType.Victory; GameplayUI_ChangeSpeedView.FastingForward = Speed.Fast; });
        // The same boss year as the row above, but an active ranked gauntlet lifts the hold at 1,
        // so the Fast preset gives 2.
        yield return Case("boss year in a ranked gauntlet", 2f, () =>
        {
            var d = Combat(); d.CombatOn = false; d.IsMultiplayer = true; RunSession.Current.CurrentWaveProperties.Type = WaveType.Victory;
            Game.Ranked.Session = new MultiplayerSession(Array.Empty<MultiplayerRunData>(), null, null, null, null) { GauntletActive = true };
            GameplayUI_ChangeSpeedView.FastingForward = Speed.Fast;
        });
        yield return Case("console override", 6f, () => { Combat(); Game.DevConsole.OverrideSpeed = 6f; GameplayUI_ChangeSpeedView.FastingForward = Speed.Fast; });
        // In the next three rows the tutorial's stage sets the speed although IsPlaying is still
        // false. Slow motion at 0.05 needs allies and enemies alive; a side that the setup does
        // not mention has a count of 0 after the reset, and then the speed is 0.
        yield return Case("tutorial slow motion, both sides alive", 0.05f, () => { Combat(); GameplayUI_Tutorial.Of(RunSession.Current).Stage = GameplayUI_TutorialStage.BaseAim; RunSession.Current.AlliesAlive = 3; RunSession.Current.EnemiesAlive = 2; });
        yield return Case("tutorial slow motion, no enemy left", 0f, () => { Combat(); GameplayUI_Tutorial.Of(RunSession.Current).Stage = GameplayUI_TutorialStage.Auto; RunSession.Current.AlliesAlive = 3; });
        yield return Case("tutorial slow motion, no ally left", 0f, () => { Combat(); GameplayUI_Tutorial.Of(RunSession.Current).Stage = GameplayUI_TutorialStage.Speed; RunSession.Current.EnemiesAlive = 3; });
        yield return Case("tutorial before the speed lesson", 1f, () => { Combat(); GameplayUI_Tutorial.Of(RunSession.Current).IsPlaying = true; GameplayUI_Tutorial.Of(RunSession.Current).Stage = GameplayUI_TutorialStage.TroopDragging; GameplayUI_ChangeSpeedView.FastingForward = Speed.SuperFast; });
        // The march is slowed to 1 only with the player's setting on; the next row leaves it off
        // and gets the Fast preset, 2.
        yield return Case("enemy slow time on the march", 1f, () => { Combat().EnemiesStartedGoingToCastle = true; Game.Profile.Gameplay.EnableEnemySlowTime = true; GameplayUI_ChangeSpeedView.FastingForward = Speed.Fast; });
        yield return Case("enemies marching, slow time off", 2f, () => { Combat().EnemiesStartedGoingToCastle = true; GameplayUI_ChangeSpeedView.FastingForward = Speed.Fast; });
        yield return Case("preset normal", 1f, () => Combat());
        yield return Case("preset fast", 2f, () => { Combat(); GameplayUI_ChangeSpeedView.FastingForward = Speed.Fast; });
        yield return Case("preset super fast", 3.5f, () => { Combat(); GameplayUI_ChangeSpeedView.FastingForward = Speed.SuperFast; });
        yield return Case("preset paused plays normal", 1f, () => { Combat(); GameplayUI_ChangeSpeedView.FastingForward = Speed.Paused; });
        // Between years neither Running nor CombatOn is set. The idle animation speed, 2.5, then
        // needs both the setting and a card state other than Battle; the next two rows take away
        // one of these each and fall back to 1.
        yield return Case("between years, faster animations", 2.5f, () => { var d = Combat(); d.Running = false; d.CombatOn = false; GameplayUI.Of(RunSession.Current).CardState = UIState.Shop; Game.Profile.Gameplay.FasterUIAnimations = true; });
        yield return Case("between years, card interface in battle", 1f, () => { var d = Combat(); d.Running = false; d.CombatOn = false; GameplayUI.Of(RunSession.Current).CardState = UIState.Battle; Game.Profile.Gameplay.FasterUIAnimations = true; });
        yield return Case("between years, faster animations off", 1f, () => { var d = Combat(); d.Running = false; d.CombatOn = false; GameplayUI.Of(RunSession.Current).CardState = UIState.Shop; });
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Speed_follows_the_first_rule_that_applies(string situation, float expected, Action setup)
    {
        setup();
        // The situation and the speed found go into the message, since a failed Assert.True would
        // not show them.
        Assert.True(Math.Abs(expected - Game.GetGameSpeed(RunSession.Current)) < 1e-6f, $"{situation}: {Game.GetGameSpeed(RunSession.Current)}");
    }
}
