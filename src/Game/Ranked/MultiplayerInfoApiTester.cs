/*
 * Each test awaits one service call, has the outcome formatted as text, keeps it in its own field
 * and hands it to the logger.
 */
namespace Velmora.Game.Ranked;

using Velmora.Engine.Core;

/// <summary>Developer component: the service's health and tiers.</summary>
public sealed class MultiplayerInfoApiTester : Component
{
    public bool LogToConsole = true;
    public string LastHealthResult = "";
    public string LastTiersResult = "";

    public async Task TestHealth()
    {
        // Assigned only after the await, so the previous text stays while the call runs or if it
        // throws.
        LastHealthResult = MultiplayerApiTestingFormatter.FormatResult("GetHealth", await Multiplayer.GetHealth());
        MultiplayerApiTestingFormatter.LogResult(this, LastHealthResult, LogToConsole);
    }

    public async Task TestTiers()
    {
        LastTiersResult = MultiplayerApiTestingFormatter.FormatResult("GetTiers", await Multiplayer.GetTiers());
        MultiplayerApiTestingFormatter.LogResult(this, LastTiersResult, LogToConsole);
    }
}
