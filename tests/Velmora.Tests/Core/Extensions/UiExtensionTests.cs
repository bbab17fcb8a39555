/*
 * Covers extension methods for UI objects: AddEvent and SelectOnHover act through a button's
 * EventTrigger, and TranslateChildrenText writes a translation into a label below an object. The
 * tests raise pointer events by calling OnPointerEnter directly with null data, so the handlers
 * must work without reading their argument.
 */
namespace Velmora.Tests.Core.Extensions;

using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Tests.Support;
using Xunit;

public sealed class UiExtensionTests : EngineTest
{
    [Fact]
    public void Pointer_event_calls_of_one_kind_share_one_entry_in_order()
    {
        var button = new GameObject("b", null, rectTransform: true).AddComponent<Button>();
        var order = new List<string>();
        button.AddEvent(EventTriggerType.PointerEnter, _ => order.Add("first"));
        button.AddEvent(EventTriggerType.PointerEnter, _ => order.Add("second"));
        button.AddEvent(EventTriggerType.PointerClick, _ => order.Add("click"));
        var trigger = button.GetComponent<EventTrigger>();
        // Three calls of two kinds give two entries; the two PointerEnter handlers share one and
        // run in the order they were added.
        Assert.Equal(2, trigger.Triggers.Count);
        trigger.OnPointerEnter(null);
        Assert.Equal(new[] { "first", "second" }, order);
    }

    [Fact]
    public void Hover_selects_the_button()
    {
        // The selection is read from this event system, so it has to exist before the hover.
        var events = new GameObject("es").AddComponent<EventSystem>();
        var button = new GameObject("b", null, rectTransform: true).AddComponent<Button>();
        button.SelectOnHover();
        button.GetComponent<EventTrigger>().OnPointerEnter(null);
        Assert.Same(button.GameObject, events.CurrentSelectedGameObject);
    }

    [Fact]
    public void Translation_goes_to_the_first_active_label()
    {
        var root = new GameObject("root", null, rectTransform: true);
        var hidden = new GameObject("hidden", root.Transform, rectTransform: true);
        var hiddenLabel = hidden.AddComponent<Label>();
        // The hidden label comes first among the children, so only a check for active objects
        // makes the search pass it by.
        hidden.SetActive(false);
        var shown = new GameObject("shown", root.Transform, rectTransform: true).AddComponent<Label>();
        root.TranslateChildrenText("Text_TapToSkip");
        Assert.Equal(LocalizationManager.GetTranslation("Text_TapToSkip"), shown.Text);
        // Guards the comparison above, which would also hold if the translation and the label were
        // both empty.
        Assert.NotEqual("", shown.Text);
        Assert.Equal("", hiddenLabel.Text);
        new GameObject("empty").TranslateChildrenText("Text_TapToSkip"); // no label: nothing happens
    }

}
