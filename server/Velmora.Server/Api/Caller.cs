using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Velmora.Server.Storage;

namespace Velmora.Server.Api;

/// <summary>The signed-in player a request is from, bound from its bearer token: the only source of identity.</summary>
public readonly record struct Caller(long Id)
{
    public static implicit operator long(Caller caller) => caller.Id;

    public static async ValueTask<Caller> BindAsync(HttpContext ctx)
        => await CheckAsync(await Bearer.BindAsync(ctx), ctx.RequestServices.GetRequiredService<IRankedStore>(), ctx.RequestAborted);

    /// <summary>The account holding the bearer token, looked up on its own; a 401 when none does.</summary>
    public static async Task<Caller> CheckAsync(Bearer bearer, IRankedStore store, CancellationToken ct)
        => bearer.Check(await store.FindPlayerByTokenHashAsync(bearer.Hash, ct));

    /// <summary>The request's bearer token (a 401 when it carries none); null for one too long to be ours.</summary>
    internal static string BearerToken(HttpContext ctx)
    {
        string header = ctx.Request.Headers.Authorization;
        const string scheme = "Bearer ";
        if (header == null || !header.StartsWith(scheme, StringComparison.Ordinal) || header.Length == scheme.Length)
            throw new ApiProblem(401, "Sign in first: the request carries no bearer token.");
        string token = header.Substring(scheme.Length);
        return token.Length > 200 ? null : token;
    }

    internal static ApiProblem Refused() => new(401, "The token is not valid; sign in again.");
}

/// <summary>
/// A request's bearer token, not yet looked up: for a route whose store call finds the token's account in the same
/// round trip as its own reads (the leaderboard), then <see cref="Check"/>s what it found.
/// </summary>
public readonly record struct Bearer(string Token)
{
    /// <summary>A 401 for a request without a token, or with one too long to be ours.</summary>
    public static ValueTask<Bearer> BindAsync(HttpContext ctx)
        => ValueTask.FromResult(new Bearer(Caller.BearerToken(ctx) ?? throw Caller.Refused()));

    public string Hash => Secrets.Hash(Token);

    /// <summary>The caller when <paramref name="found"/> is the token's account as stored; else a 401.</summary>
    public Caller Check(StoredSecret found)
        => found != null && Secrets.Matches(Token, found.Hash) ? new Caller(found.PlayerId) : throw Caller.Refused();
}

/// <summary>
/// The caller of <c>GET /profile</c>: with their own record, read in the same round trip as the token, when the
/// request asks for no one else's (<c>playerIds</c>); else the caller alone.
/// </summary>
public sealed record ProfileAsker(Caller Caller, PlayerRecord Own)
{
    public static bool WantsOthers(HttpRequest request)
    {
        var ids = request.Query["playerIds"];
        return ids.Count > 0 && !ids.All(string.IsNullOrWhiteSpace);
    }

    public static async ValueTask<ProfileAsker> BindAsync(HttpContext ctx)
    {
        if (WantsOthers(ctx.Request)) return new ProfileAsker(await Caller.BindAsync(ctx), null);
        string token = Caller.BearerToken(ctx);
        var store = ctx.RequestServices.GetRequiredService<IRankedStore>();
        var (found, player) = token == null ? default : await store.FindPlayerWithTokenHashAsync(Secrets.Hash(token), ctx.RequestAborted);
        if (found == null || player == null || !Secrets.Matches(token, found.Hash)) throw Caller.Refused();
        return new ProfileAsker(new Caller(found.PlayerId), player);
    }
}
