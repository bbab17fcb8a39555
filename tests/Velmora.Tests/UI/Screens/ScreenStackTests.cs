/*
 * Exercises the screen stack with probe screens that write each callback into one shared log, so a
 * single comparison covers both which callbacks ran and their order across screens. Screens are
 * pushed, exited, removed or offered an action, and the log or the stack's contents is compared at
 * the end. Two switches on the probe decide whether it refuses to exit and whether it handles an
 * action.
 */
namespace Velmora.Tests.UI.Screens;

using Velmora.Game.UI.Screens;
using Xunit;

/// <summary>The screen stack's steps in their order, refusals and misuse.</summary>
public sealed class ScreenStackTests
{
    private sealed class Probe : IScreen
    {
        public readonly string Name;
        public readonly List<string> Log;
        public bool Refuse, Handles;
        public Probe(string name, List<string> log) { Name = name; Log = log; }
        public string ScreenName => Name;
        public void OnEntering(IScreen last) => Log.Add(Name + " enters over " + (last?.ScreenName ?? "-"));
        /// <summary>
        /// Returning true refuses the exit and keeps the screen on the stack; false lets it go.
        /// </summary>
        public bool OnExiting(IScreen next) { Log.Add(Name + " exits to " + (next?.ScreenName ?? "-")); return Refuse; }
        public void OnSuspending(IScreen next) => Log.Add(Name + " suspends for " + next.ScreenName);
        public void OnResuming(IScreen last) => Log.Add(Name + " resumes after " + last.ScreenName);
        public bool OnPressed(ScreenAction action) { Log.Add(Name + " " + action); return Handles; }
    }

    [Fact]
    public void Push_and_exit_run_the_steps_in_order_and_a_refused_exit_keeps_the_screen()
    {
        var log = new List<string>();
        var stack = new ScreenStack();
        var a = new Probe("a", log);
        var b = new Probe("b", log) { Refuse = true };
        stack.Push(a);
        stack.Push(b);
        Assert.Same(b, stack.Current);
        Assert.False(stack.Exit(b));
        Assert.Same(b, stack.Current);
        b.Refuse = false;
        Assert.True(stack.Exit(b));
        Assert.True(stack.Exit(a));
        Assert.Equal(0, stack.Count);
        // "b exits to a" appears twice because the refused attempt also asks the screen. "a
        // resumes after b" appears once, after the exit that went through, so a refusal must not
        // wake the screen below.
        Assert.Equal(new[]
        {
            "a enters over -", "a suspends for b", "b enters over a", "b exits to a", "b exits to a", "a resumes after b", "a exits to -",
        }, log);
    }

    [Fact]
    public void Misuse_throws_and_leaves_the_stack_as_it_was()
    {
        var log = new List<string>();
        var stack = new ScreenStack();
        var a = new Probe("a", log);
        var b = new Probe("b", log);
        stack.Push(a);
        stack.Push(b);
        Assert.Throws<InvalidOperationException>(() => stack.Push(a));      // pushed twice
        Assert.Throws<InvalidOperationException>(() => stack.Exit(a));      // not on top
        Assert.Throws<InvalidOperationException>(() => stack.Exit(new Probe("c", log)));
        Assert.Throws<ArgumentNullException>(() => stack.Push(null));
        // The screens are listed from the bottom up, and neither one is lost, doubled or moved by
        // the four failed calls.
        Assert.Equal(new IScreen[] { a, b }, stack.Screens);
    }

    [Fact]
    public void Only_the_current_screen_is_offered_an_action_and_a_removed_top_resumes_the_one_below()
    {
        var log = new List<string>();
        var stack = new ScreenStack();
        var a = new Probe("a", log) { Handles = true };
        var b = new Probe("b", log);
        stack.Push(a);
        stack.Push(b);
        // The pushes are dropped from the log so that it holds just the offers and the removal.
        log.Clear();
        // The lower screen would handle the action, but an unhandled offer is not passed down to
        // it.
        Assert.False(stack.Offer(ScreenAction.Back));
        // Removing resumes the screen below but, unlike exiting, does not ask the removed one: the
        // log has no "b exits" entry, so a refusal has no say here.
        Assert.True(stack.Remove(b));
        Assert.True(stack.Offer(ScreenAction.Back));
        Assert.Equal(new[] { "b Back", "a resumes after b", "a Back" }, log);
    }
}
