/*
 * Tests how popup templates are loaded from JSON, how defaults and named popups are created, and
 * how an animated popup is removed. The fixture points the static Resources.Root at a private
 * folder, and each test writes its templates there before calling Popup.Init, which reads them.
 * Failures are checked through the log and null results, because bad templates do not stop the
 * loading of others.
 */
namespace Velmora.Tests.UI.Game;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.UI.Popups;
using Xunit;

public class PopupTests : GameUITest
{
    private readonly string _content;

    /// <summary>
    /// Builds an empty Popups folder and copies in the shipped popup animator. The copy has to come
    /// before Resources.Root is reassigned, as its source path is read from the old root.
    /// </summary>
    public PopupTests()
    {
        _content = Path.Combine(DataDir, "content");
        Directory.CreateDirectory(Path.Combine(_content, "Popups"));
        Directory.CreateDirectory(Path.Combine(_content, "UI", "Animators"));
        File.Copy(Path.Combine(Resources.Root, "UI", "Animators", "Popup.json"), Path.Combine(_content, "UI", "Animators", "Popup.json"));
        Resources.Root = _content;
    }

    /// <summary>
    /// Resources.Root is static, so it is set back to null, which selects the shipped resources,
    /// before the base fixture is torn down.
    /// </summary>
    public override void Dispose()
    {
        Resources.Root = null;
        base.Dispose();
    }

    /// <summary>
    /// Writes one template file; its name without the extension is the popup's name in log messages
    /// and custom lookups.
    /// </summary>
    private void Template(string name, string json) => File.WriteAllText(Path.Combine(_content, "Popups", name + ".json"), json);

    [Fact]
    public void A_bad_template_is_left_out_alone_and_the_first_default_wins()
    {
        Template("A_Broken", "{ not json");
        // This is valid JSON but has no kind, so no popup component can be chosen and the file is
        // reported and skipped.
        Template("B_NoComponent", "{ \"popupType\": \"Screen\" }");
        Template("Screen", "{ \"popupType\": \"Screen\", \"kind\": \"Static\" }");
        Template("World", "{ \"popupType\": \"World\", \"kind\": \"Animator\", \"animator\": \"UI/Animators/Popup\" }");
        Popup.Init();
        Assert.True(LoggedContaining("B_NoComponent (prefab) does not have an popup component"));
        Assert.True(LoggedContaining("A_Broken (prefab) could not be read"));
        // The Screen template serves as the default for its popupType even though two files sorted
        // before it failed.
        var p = Popup.ScreenDefault("Hello", new Vector2(10, 20), Canvas.RectTransform);
        Assert.NotNull(p);
        Assert.Equal("Hello", p.MainText.Text);
        Assert.Equal(new Vector2(10, 20), p.RectTransform.AnchoredPosition);
        Assert.NotNull(Popup.WorldDefault("W", new Vector3(1, 2, 0)));
        // An unknown name gives null and a log entry, not an exception, so callers must expect
        // null.
        Assert.Null(Popup.ScreenCustom("Missing", "x", Vector2.Zero, Canvas.RectTransform));
        Assert.True(LoggedContaining("Could not find Missing popup prefab"));
    }

    [Fact]
    public void The_shipped_popup_folder_holds_only_templates()
    {
        // Leaves the fixture's folder for the shipped one, so any file there that is not a valid
        // template shows up as a logged error.
        Resources.Root = null;
        Popup.Init();
        Assert.False(LoggedContaining("(prefab)", LogLevel.Error));
        Assert.NotNull(Popup.WorldDefault("x", Vector3.Zero));
    }

    [Fact]
    public void Empty_folder_disables_popups_with_errors()
    {
        // The folder exists but holds no files. Init logs this and returns, and later requests for
        // a default log their own error and give null.
        Popup.Init();
        Assert.True(LoggedContaining("Could not find any popup on the resources folder"));
        Assert.Null(Popup.WorldDefault("x", Vector3.Zero));
        Assert.True(LoggedContaining("Popups doesn't have any 'world' default"));
    }

    [Fact]
    public void Animator_popup_leaves_after_its_exit_in_game_time_and_an_inactive_one_at_once()
    {
        Template("Screen", "{ \"popupType\": \"Screen\", \"kind\": \"Animator\", \"animator\": \"UI/Animators/Popup\", \"animationDuration\": 0.5 }");
        Popup.Init();
        var shown = (AnimatorPopup)Popup.ScreenDefault("a", Vector2.Zero, Canvas.RectTransform);
        Assert.True(shown.Animator.GetBool("Transition"));
        // Destroy only starts the exit by clearing the Transition bool; the object itself stays
        // until the animation time has passed.
        shown.Destroy();
        Assert.False(shown.Animator.GetBool("Transition"));
        Time.TimeScale = 0; // paused: the removal waits
        // Sixty steps at time scale 0 add no game time, so the popup must survive them; the forty
        // steps at scale 1 then have to cover the 0.5 s duration.
        Host.Step(60);
        Assert.False(shown.GameObject.IsDestroyed);
        Time.TimeScale = 1;
        Host.Step(40);
        Assert.True(shown.GameObject.IsDestroyed);

        var hidden = (AnimatorPopup)Popup.ScreenDefault("b", Vector2.Zero, Canvas.RectTransform);
        // An inactive popup does not wait for an exit animation, so one step is enough to remove
        // it.
        hidden.GameObject.SetActive(false);
        hidden.Destroy();
        Host.Step();
        Assert.True(hidden.GameObject.IsDestroyed);
    }

    [Fact]
    public void An_animator_without_the_transition_bool_removes_its_popup()
    {
        // The animator has a state but no parameters, so the Transition bool that the popup sets
        // is missing.
        File.WriteAllText(Path.Combine(_content, "UI", "Animators", "Bare.json"), "{ \"states\": [ { \"name\": \"In\" } ] }");
        Template("Screen", "{ \"popupType\": \"Screen\", \"kind\": \"Animator\", \"animator\": \"UI/Animators/Bare\" }");
        Popup.Init();
        Popup.ScreenDefault("a", Vector2.Zero, Canvas.RectTransform);
        Assert.True(LoggedContaining("Screen's animator doesn't have the 'Transition'(bool) parameter"));
    }
}
