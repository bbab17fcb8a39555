/*
 * Puts faults on a server that the whole class shares through its fixture, then checks what a
 * client sees: a status and body, a cut body, a dropped connection or no answer. SetFaultsAsync
 * sends the wanted faults, and a call without arguments clears them. The server keeps its faults
 * between tests, so a test that depends on them sets or clears them before its first request.
 */
namespace Velmora.Tests.Server;

using System.Net.Http;
using System.Text.Json;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Each failure a client must survive, answered where asked and nowhere else.</summary>
[Collection(Support.Collections.RankedServer)]
public class RankedFaultTests : IClassFixture<FaultyServer>
{
    private readonly FaultyServer m_Fixture;

    public RankedFaultTests(FaultyServer fixture) => m_Fixture = fixture;

    [Theory]
    [InlineData("error-json", 500, "{\"error\":\"Injected failure.\"}")]
    [InlineData("blank-error", 500, "{\"error\":\"  \"}")]
    [InlineData("empty", 200, "")]
    [InlineData("null", 200, "null")]
    [InlineData("html", 502, "<html>")]
    [InlineData("html:200", 200, "<html>")]
    [InlineData("error-json:404", 404, "{\"error\"")]
    public async Task A_chosen_route_answers_with_the_chosen_failure(string kind, int status, string bodyStart)
    {
        await m_Fixture.Server.SetFaultsAsync(new RankedFault("/tiers", kind));
        using var calls = new RankedCalls(m_Fixture.Server);
        var answer = await calls.Get("/tiers");
        Assert.Equal(status, answer.Status);
        Assert.StartsWith(bodyStart, answer.Raw);
        // Other routes answer as ever.
        Assert.Equal("ok", (await calls.Get("/health")).Raw);
    }

    [Fact]
    public async Task A_truncated_answer_is_a_complete_exchange_of_half_the_real_body()
    {
        using var calls = new RankedCalls(m_Fixture.Server);
        // Clears what an earlier test left, so that the body read next is the whole one to compare
        // with.
        await m_Fixture.Server.SetFaultsAsync();
        string real = (await calls.Get("/season/pool?gameVersion=1")).Raw;
        await m_Fixture.Server.SetFaultsAsync(new RankedFault("/season/pool", "truncated"));
        var cut = await calls.Get("/season/pool?gameVersion=1");
        Assert.Equal(200, cut.Status);
        // An empty body would pass the prefix check below, so the cut one must have some text yet
        // be strictly shorter.
        Assert.True(cut.Raw.Length > 0 && cut.Raw.Length < real.Length);
        Assert.StartsWith(cut.Raw, real);
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(cut.Raw));
    }

    [Fact]
    public async Task A_reset_fails_the_exchange_a_hang_never_answers_and_a_slow_answer_arrives()
    {
        await m_Fixture.Server.SetFaultsAsync(new RankedFault("/tiers", "reset"), new RankedFault("/health", "hang"),
            new RankedFault("/get-next-season-date", "slow:200"));
        using var http = m_Fixture.Server.CreateClient();
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => http.GetAsync("tiers"));
        // A hang has no end of its own, so the token ends the wait after one second.
        using (var soon = new CancellationTokenSource(TimeSpan.FromSeconds(1)))
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => http.GetAsync("health", soon.Token));
        using var slow = await http.GetAsync("get-next-season-date");
        Assert.Equal(200, (int)slow.StatusCode);
        Assert.Contains("seasonEnding", await slow.Content.ReadAsStringAsync());
        // Clearing the faults shows that the server still serves the same client after a reset and
        // an abandoned request.
        await m_Fixture.Server.SetFaultsAsync();
        Assert.Equal(200, (int)(await http.GetAsync("tiers")).StatusCode);
    }

    [Fact]
    public async Task A_fault_text_it_cannot_read_is_refused()
    {
        using var calls = new RankedCalls(m_Fixture.Server);
        var answer = await calls.Put("/test-faults", "/tiers=explode");
        Assert.Equal(400, answer.Status);
        Assert.False(string.IsNullOrWhiteSpace(answer.Error));
    }
}
