namespace Velmora.Bench;

using System.IO.Compression;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.ResponseCompression;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

/// <summary>
/// The floor the ranked server is measured against: a bare minimal API on the same host settings and response
/// compression, answering each route with an answer captured from the real server, with no work behind it.
/// Run as its own process (--serve-floor DIR), as the server is.
/// </summary>
public static class ServerFloor
{
    public const string ListeningPrefix = "floor listening on ";
    public const string Command = "--serve-floor";

    /// <summary>DIR holds one file per route, named "METHOD path", with the captured answer's body.</summary>
    public static int Serve(string dir)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = 16 * 1024 * 1024;
        });
        builder.Services.AddResponseCompression(o =>
        {
            o.Providers.Add<BrotliCompressionProvider>();
            o.Providers.Add<GzipCompressionProvider>();
        });
        builder.Services.Configure<BrotliCompressionProviderOptions>(o => o.Level = CompressionLevel.Fastest);
        builder.Services.Configure<GzipCompressionProviderOptions>(o => o.Level = CompressionLevel.Fastest);
        var app = builder.Build();
        app.UseResponseCompression();
        // Read into and never looked at: one buffer does for every request.
        var sink = new byte[64 * 1024];
        foreach (string file in Directory.GetFiles(dir))
        {
            string[] name = Path.GetFileName(file).Split(' ', 2);
            byte[] body = File.ReadAllBytes(file);
            app.MapMethods("/" + name[1], new[] { name[0] }, async ctx =>
            {
                // The body is read to its end, as the server reads it.
                while (await ctx.Request.Body.ReadAsync(sink) > 0) { }
                ctx.Response.ContentType = "application/json; charset=utf-8";
                await ctx.Response.Body.WriteAsync(body);
            });
        }
        app.StartAsync().GetAwaiter().GetResult();
        foreach (string address in app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses)
            Console.Out.WriteLine(ListeningPrefix + address);
        Console.Out.Flush();
        // Ends when the bench closes its input.
        Console.In.ReadToEnd();
        app.StopAsync().GetAwaiter().GetResult();
        return 0;
    }
}
