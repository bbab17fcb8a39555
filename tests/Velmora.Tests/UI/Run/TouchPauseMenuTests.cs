/*
 * Checks the options menu of the touch build over a running game. The constructor turns
 * TouchBuild.IsOn on before any run starts, so the pause menu offers OptionsUIMobile and leaves
 * OptionsUI null. Dispose turns the shared switch off again so that later tests get the ordinary
 * build.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Engine.Localization;
using Velmora.Game.App.Inputs;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The touch build's options over a run.</summary>
public sealed class TouchPauseMenuTests : InRunFixture
{
    private const int Escape = 256;

    public TouchPauseMenuTests() => TouchBuild.IsOn = true;

    public override void Dispose()
    {
        TouchBuild.IsOn = false;
        base.Dispose();
    }

    [Fact]
    public void In_a_run_the_touch_options_keep_the_language_and_escape_closes_the_restore_question_before_the_options()
    {
        StartRun();
        var menu = RunPanels.Of<GameplayUI_PauseMenu>();
        Tap(Escape, settle: 2);
        menu.OptionsButton.OnClick.Invoke();
        Host.Step(2);
        var o = menu.OptionsUIMobile;
        Assert.NotNull(o);
        Assert.Null(menu.OptionsUI);
        Assert.True(menu.OptionsOpen);
        Assert.False(o.LocalizationButton.Interactable);
        string language = LocalizationManager.CurrentLanguage;
        // Called directly, past the disabled button, so the method itself must refuse the change.
        o.ChangeLanguageBy(1);
        Assert.Equal(language, LocalizationManager.CurrentLanguage);
        Assert.False(o.ClustersDropdown.Transform.Parent.GameObject.ActiveSelf);

        o.RestoreButton.OnClick.Invoke();
        Host.Step();
        // Each Escape closes one layer: first the restore question, then the options, leaving the
        // main panel.
        Tap(Escape, settle: 2);
        Assert.False(o.IsRestorePopupOpen);
        Assert.True(menu.OptionsOpen);
        Tap(Escape, settle: 2);
        Assert.False(menu.OptionsOpen);
        Assert.True(menu.MainPanelOpen);
    }
}
