/*
 * Checks how a UI root finds and manages its panels, and how a panel looks up its own descendants
 * by name. Both tests build the tree under an inactive root and then activate it, because
 * registration happens on enabling. The first test then cycles the root to count hook calls; the
 * second queries one panel with Q.
 */
namespace Velmora.Tests.UI.Game;

using Velmora.Tests.Support;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;
using Xunit;

public class FrameworkTests : GameUITest
{
    [Fact]
    public void Root_registers_panels_once_applies_start_states_and_calls_hooks_on_every_enable()
    {
        var rootGo = new GameObject("Root", Canvas.Transform, rectTransform: true);
        // The root must be off before TestRoot is added, so that its enabling happens once the
        // panels below it exist.
        rootGo.SetActive(false);
        var root = rootGo.AddComponent<TestRoot>();
        var shownGo = new GameObject("Shown", rootGo.Transform, rectTransform: true);
        shownGo.SetActive(false); // inactive in the scene, shown by its start state
        var shown = shownGo.AddComponent<ShownPanel>();
        var hidden = new GameObject("Hidden", rootGo.Transform, rectTransform: true).AddComponent<HiddenPanel>();
        var derived = new GameObject("Derived", rootGo.Transform, rectTransform: true).AddComponent<DerivedPanel>();
        // Nothing is registered until the root is first enabled, so the lookup gives null here.
        Assert.Null(root.GetSubController<ShownPanel>());

        rootGo.SetActive(true);
        Assert.True(shownGo.ActiveSelf);
        Assert.False(hidden.GameObject.ActiveSelf);
        Assert.False(derived.GameObject.ActiveSelf);
        Assert.Same(shown, root.GetSubController<ShownPanel>());          // subclasses count for the generic lookup...
        Assert.Same(derived, root.GetSubController(typeof(DerivedPanel))); // ...classes compare exactly by type
        Assert.Same(root, hidden.Controller);

        rootGo.SetActive(false);
        rootGo.SetActive(true);
        // Two enables of the root give two Inits and the single disable between them gives one
        // Disables, although registration is not repeated.
        Assert.Equal(2, shown.Inits);
        Assert.Equal(1, shown.Disables);

        hidden.Show();
        Assert.True(hidden.GameObject.ActiveSelf);
        // The generic call reaches the panel by type through the root, undoing the direct Show
        // above.
        root.DisableUI<HiddenPanel>();
        Assert.False(hidden.GameObject.ActiveSelf);
    }

    [Fact]
    public void Q_finds_descendants_by_name_first_wins_and_missing_names_warn()
    {
        var rootGo = new GameObject("Root", Canvas.Transform, rectTransform: true);
        rootGo.SetActive(false);
        rootGo.AddComponent<TestRoot>();
        var panel = new GameObject("Panel", rootGo.Transform, rectTransform: true).AddComponent<ShownPanel>();
        var group = new GameObject("Group", panel.Transform, rectTransform: true);
        // This Title sits deeper than the next one but comes earlier in the hierarchy, so the
        // search goes down a branch before it moves to the next sibling.
        var first = new GameObject("Title", group.Transform, rectTransform: true);
        new GameObject("Title", panel.Transform, rectTransform: true);
        var folder = new GameObject("Folder", panel.Transform, rectTransform: true);
        // A folder is transparent to Q: its own name gives null, while the children inside it are
        // still found.
        folder.AddComponent<HierarchyFolder>();
        var inFolder = new GameObject("Inside", folder.Transform, rectTransform: true);
        rootGo.SetActive(true);

        Assert.Same(first, panel.Q("Title"));
        Assert.Null(panel.Q("Folder"));
        Assert.Same(inFolder, panel.Q("Inside"));
        Assert.Null(panel.Q("Nope"));
        Assert.True(LoggedContaining("Could not find the child 'Nope' in Panel"));
        Assert.Null(panel.Q<Image>("Title"));
        Assert.True(LoggedContaining("The object 'Title' does not have the component 'Velmora.Engine.UI.Image'"));
        // An empty path is a caller error and throws, unlike a missing name or component, which
        // logs and returns null.
        Assert.Throws<ArgumentException>(() => panel.Q<Image>(Array.Empty<string>()));
    }
}
