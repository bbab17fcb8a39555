using System.IO.Compression;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.ResponseCompression;
using Velmora.Server.Api;
using Velmora.Server.Hosting;
using Velmora.Server.Season;
using Velmora.Server.Storage;
using Velmora.Server.Telemetry;

namespace Velmora.Server;

public static class Program
{
    /// <summary>The line that names the bound address; tests and scripts read it from stdout.</summary>
    public const string ListeningPrefix = "Velmora ranked server listening on ";

    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "seed")
        {
            try
            {
                return await Seeder.Run(args[1..]);
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        }
        ServerOptions options;
        try
        {
            options = ServerOptions.Parse(args, Environment.GetEnvironmentVariable);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        string refused = options.RefusedAddress();
        if (refused != null)
        {
            Console.Error.WriteLine(refused);
            return 2;
        }
        WebApplication app;
        try
        {
            app = Build(options);
            await app.StartAsync();
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or InvalidDataException or System.Text.Json.JsonException
                                      or InvalidOperationException or UnauthorizedAccessException)
        {
            // A database that does not open or is newer than this server, content or rules that do not read, an address
            // that is taken: one line saying why, and the files are left as they are.
            Console.Error.WriteLine("The ranked server could not start: " + e.Message);
            return 1;
        }
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses;
        foreach (string address in addresses) Console.Out.WriteLine(ListeningPrefix + address);
        Console.Out.Flush();
        await app.WaitForShutdownAsync();
        return 0;
    }

    public static WebApplication Build(ServerOptions options)
    {
        var rules = RankedRules.Load(options.RulesFile);
        var content = SeasonContent.Load(options.ContentDir, rules);
        var season = SeasonInfo.Create(content, rules, options.Season, options.SeasonEnd, DateTimeOffset.UtcNow);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(options.Urls);
        // https addresses take their certificate from the standard Kestrel settings (Kestrel__Certificates__Default__Path ...).
        builder.WebHost.UseKestrelHttpsConfiguration();
        // Everything but the address line goes to stderr, so stdout stays readable by whoever started the server.
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Services.Configure<Microsoft.Extensions.Logging.Console.ConsoleLoggerOptions>(o => o.LogToStandardErrorThreshold = LogLevel.Trace);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // Bodies up to four times the cap are read and refused with a 413; beyond that the connection is cut.
            k.Limits.MaxRequestBodySize = options.MaxBodyBytes * 4;
        });
        builder.Services.AddResponseCompression(o =>
        {
            o.Providers.Add<BrotliCompressionProvider>();
            o.Providers.Add<GzipCompressionProvider>();
        });
        builder.Services.Configure<BrotliCompressionProviderOptions>(o => o.Level = CompressionLevel.Fastest);
        builder.Services.Configure<GzipCompressionProviderOptions>(o => o.Level = CompressionLevel.Fastest);
        builder.Services.AddRateLimiter(o =>
        {
            // Per client address and per instance: several instances each allow this many.
            o.AddPolicy(RankedApi.LoginRateLimitPolicy, ctx => RateLimitPartition.GetFixedWindowLimiter(
                ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = options.LoginPermitsPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0,
                }));
            o.OnRejected = async (context, ct) =>
            {
                context.HttpContext.Response.StatusCode = StatusCodes.Status429TooManyRequests;
                context.HttpContext.Response.Headers.RetryAfter = "60";
                await Http.Error(429, "Too many sign-in attempts; try again in a minute.").ExecuteAsync(context.HttpContext);
            };
        });

        Http.MaxBodyBytes = options.MaxBodyBytes;
        IRankedStore store = new SqlRankedStore(options.IsPostgres ? new PostgresDialect(options.Database) : new SqliteDialect(options.Database));
        builder.Services.AddSingleton(store);
        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Velmora.Server");
        int version = store.MigrateAsync(CancellationToken.None).GetAwaiter().GetResult();
        log.LogInformation("{Engine} database at schema version {Version}; season {Season} ends {End:u}",
            store.Engine, version, season.Number, season.Ends);

        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            ExceptionHandler = async ctx =>
            {
                var error = ctx.Features.Get<IExceptionHandlerFeature>()?.Error;
                if (error is BadHttpRequestException bad)
                {
                    await Http.Error(bad.StatusCode, bad.StatusCode == 413 ? "The request body is too large." : "The request is malformed.").ExecuteAsync(ctx);
                    return;
                }
                log.LogError(error, "{Method} {Path} failed", ctx.Request.Method, ctx.Request.Path.Value);
                await Http.Error(500, "The server failed on this request.").ExecuteAsync(ctx);
            },
        });
        app.UseStatusCodePages(async ctx =>
        {
            var response = ctx.HttpContext.Response;
            string message = response.StatusCode switch
            {
                404 => "There is no such route.",
                405 => "The route does not take this method.",
                _ => "The request failed.",
            };
            await Http.Error(response.StatusCode, message).ExecuteAsync(ctx.HttpContext);
        });
        app.UseResponseCompression();
        if (options.TestFaults != null)
        {
            var faults = new TestFaults(options.TestFaults);
            log.LogWarning("Test fault mode: answering with injected failures where asked");
            // Each answer names the database statements it took, for the tests that keep that number bounded.
            app.Use(async (ctx, next) =>
            {
                var count = new System.Runtime.CompilerServices.StrongBox<int>();
                SqlRankedStore.StatementCount.Value = count;
                ctx.Response.OnStarting(() =>
                {
                    ctx.Response.Headers["X-Statements"] = count.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    return Task.CompletedTask;
                });
                await next(ctx);
            });
            app.Use((ctx, next) => faults.Invoke(ctx, next));
            app.MapPut("/test-faults", async ctx =>
            {
                using var reader = new StreamReader(ctx.Request.Body);
                try { faults.Set(await reader.ReadToEndAsync()); }
                catch (FormatException e) { await Http.Error(400, e.Message).ExecuteAsync(ctx); return; }
                ctx.Response.StatusCode = 204;
            });
        }
        app.UseRateLimiter();
        new RankedApi(store, rules, season, content, options.MaxSettingsBytes, log, TimeProvider.System).Map(app);
        new TelemetryApi(store, options.TelemetryKey, options.TelemetryIntervalSeconds, options.TelemetryBatchesPerMinute,
            log, TimeProvider.System).Map(app);
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        return app;
    }
}
