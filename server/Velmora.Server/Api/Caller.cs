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
        string header = ctx.Request.Headers.Authorization;
        const string scheme = "Bearer ";
        if (header == null || !header.StartsWith(scheme, StringComparison.Ordinal) || header.Length == scheme.Length)
            throw new ApiProblem(401, "Sign in first: the request carries no bearer token.");
        string token = header.Substring(scheme.Length);
        var store = ctx.RequestServices.GetRequiredService<IRankedStore>();
        var found = token.Length > 200 ? null : await store.FindPlayerByTokenHashAsync(Secrets.Hash(token), ctx.RequestAborted);
        if (found == null || !Secrets.Matches(token, found.Hash))
            throw new ApiProblem(401, "The token is not valid; sign in again.");
        return new Caller(found.PlayerId);
    }
}
