using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Velmora.Server.Storage;

namespace Velmora.Server.Api;

/// <summary>The signed-in player a request is from, bound from its bearer token: the only source of identity.</summary>
public readonly record struct Caller(long Id)
{
    public static implicit operator long(Caller caller) => caller.Id;

    public static async ValueTask<Caller> BindAsync(HttpContext ctx)
    {
        string token = BearerToken(ctx);
        var store = ctx.RequestServices.GetRequiredService<IRankedStore>();
        var found = token == null ? null : await store.FindPlayerByTokenHashAsync(Secrets.Hash(token), ctx.RequestAborted);
        if (found == null || !Secrets.Matches(token, found.Hash)) throw Refused();
        return new Caller(found.PlayerId);
    }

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
