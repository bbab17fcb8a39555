namespace Velmora.Tests.Support;

using Velmora.Tests.Server;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Game.Persistence;
using Velmora.Tests.Support;

/// <summary>Calls the started server the way the game does: JSON bodies and a bearer token.</summary>
public sealed class RankedCalls : IDisposable
{
    private readonly HttpClient m_Http;

    public RankedCalls(RankedServerProcess server) => m_Http = server.CreateClient();

    public string Token { get; set; }

    public Task<RankedAnswer> Get(string pathAndQuery, string token = null) => Send(HttpMethod.Get, pathAndQuery, null, token);

    public Task<RankedAnswer> Post(string path, object body, string token = null) => Send(HttpMethod.Post, path, body, token);

    public Task<RankedAnswer> Put(string path, object body, string token = null) => Send(HttpMethod.Put, path, body, token);

    /// <summary>A body that is a string goes out as it stands (for malformed JSON); anything else is serialized.</summary>
    public async Task<RankedAnswer> Send(HttpMethod method, string path, object body, string token = null)
    {
        using var request = new HttpRequestMessage(method, path.TrimStart('/'));
        if (body != null)
            request.Content = new StringContent(body as string ?? JsonSerializer.Serialize(body), Encoding.UTF8, "application/json");
        string bearer = token ?? Token;
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        using var response = await m_Http.SendAsync(request);
        string raw = await response.Content.ReadAsStringAsync();
        JsonNode json = null;
        try { json = raw.Length == 0 ? null : JsonNode.Parse(raw); }
        catch (JsonException) { }
        return new RankedAnswer((int)response.StatusCode, raw, json);
    }

    /// <summary>Registers a name and keeps its token for later calls; returns the whole answer.</summary>
    public async Task<RankedAnswer> Register(string name)
    {
        var answer = await Post("/register", new { username = name, gameVersion = RankedFlowTests.Version });
        if (answer.Status == 200) Token = answer.Json["token"].GetValue<string>();
        return answer;
    }

    /// <summary>The run snapshots object of a run that reached <paramref name="years"/>, built from the game's own snapshot record.</summary>
    public static JsonNode Snapshots(int years)
    {
        var list = new JsonArray();
        for (int y = 1; y <= years; y++) list.Add(JsonNode.Parse(SaveJson.Serialize(RunSnapshots.AtYear(y))));
        return new JsonObject
        {
            ["finalWaveTroopsKilled"] = 12,
            ["finalWaveTotalScaledTime"] = 61.5,
            ["FinalSnapshot"] = JsonNode.Parse(SaveJson.Serialize(RunSnapshots.AtYear(years))),
            ["Perks"] = new JsonArray(new JsonObject { ["Name"] = "Perk_Vain", ["Level"] = 1 }),
            ["snapshots"] = list,
        };
    }

    public Task<RankedAnswer> Submit(int king, int position, int years = 3, string version = null, string session = null) => Post("/submit-run", new
    {
        sessionId = session,
        yearPlayed = years,
        finalPosition = position,
        snapshot = Snapshots(years),
        kingId = king,
        gameVersion = version ?? RankedFlowTests.Version,
        troopsKilled = 40,
    });

    public void Dispose() => m_Http.Dispose();
}
