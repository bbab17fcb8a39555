/*
 * Tests the action map by building a GameInput from its text, so the constructor decides what is
 * valid and its exception message becomes the report.
 */
namespace Velmora.Game.App.Checks;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Inputs;

/// <summary>The action map ("Input/GameInput") is there, reads, and holds every action and control the game uses.</summary>
public static class InputMapRule
{
    public static void Check(ContentCheckContext context)
    {
        string file = $"content/{GameInput.ResourcePath}.json";
        var text = Resources.ReadText(GameInput.ResourcePath + ".json");
        if (text == null)
        {
            context.Report($"{file}: missing (the game loads it at this path)");
            return;
        }
        // The instance serves only as a probe, so it is disposed at once. Exceptions outside the
        // types listed below are not turned into reports and leave Check.
        try { new GameInput(text).Dispose(); }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or KeyNotFoundException)
        {
            context.Report($"{file}: {e.Message}");
        }
    }
}
