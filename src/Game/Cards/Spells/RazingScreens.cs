namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

/// <summary>
/// The decree choices a razing offers: the interface of the run the razing fell in shows them; the scripted player
/// installs its own picker on its run.
/// </summary>
public static class RazingScreens
{
    public const string FocusRoutine = "FocusOnPolicy", PitRoutine = "EnableConstructionPit";

    /// <summary>A run's razing choices: who takes them, and whether its year is held back while they show.</summary>
    public sealed class Choices
    {
        /// <summary>Takes the choices a razing on the run offers (the run's interface shows them).</summary>
        public Action<RunSession, int> Offer = ShowDecreeChoices;
        internal bool Blocking;
    }

    public static Choices Of(RunSession run) => run.Parts.RazingChoices;

    /// <summary>Hands <paramref name="count"/> decree choices to whoever takes <paramref name="run"/>'s.</summary>
    public static void Offer(RunSession run, int count) => Of(run).Offer(run, count);

    // The interface showing the run puts them on its decree choice screen; a run without one is offered nothing.
    private static void ShowDecreeChoices(RunSession run, int count) => run.ShownIn?.OfferRazingChoices(count);
}
