using System.IO.Compression;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Options;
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

    /// <summary>Exit codes: options refused, the database or content unusable, the address not bindable.</summary>
    public const int ExitOptions = 2, ExitDatabaseOrContent = 1, ExitAddress = 3;

    static Exception Innermost(Exception e)
    {
        while (e.InnerException != null && e is AggregateException or IOException or InvalidOperationException) e = e.InnerException;
        return e;
    }

    /// <summary>One line for what stopped the start, without a stack.</summary>
    static string StartFailure(Exception e)
    {
        if (e is Npgsql.PostgresException { SqlState: Npgsql.PostgresErrorCodes.LockNotAvailable })
            return "another server instance is migrating this database and held its lock too long; start again once it is up.";
        if (e is Npgsql.PostgresException { SqlState: Npgsql.PostgresErrorCodes.ReadOnlySqlTransaction })
            return "the PostgreSQL database takes no writes (it is read-only).";
        if (e is Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: 8 })
            return "the SQLite database takes no writes (a read-only file or folder): " + e.Message;
        return e.Message;
    }

    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "seed")
        {
            try
            {
                return await Seeder.Run(args[1..]);
            }
            catch (OptionsValidationException e)
            {
                foreach (string failure in e.Failures) Console.Error.WriteLine(failure);
                return ExitOptions;
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitOptions;
            }
        }
        if (args.Length > 0 && args[0] is "--help" or "-h")
        {
            Console.Out.Write(ServerOptions.Help("Usage: Velmora.Server [options]\n       Velmora.Server seed --help"));
            return 0;
        }
        ServerOptions options;
        try
        {
            options = ServerOptions.Load(args);
        }
        catch (OptionsValidationException e)
        {
            foreach (string failure in e.Failures) Console.Error.WriteLine(failure);
            return ExitOptions;
        }
        string refused = options.RefusedAddress();
        if (refused != null)
        {
            Console.Error.WriteLine(refused);
            return ExitOptions;
        }
        WebApplication app;
        try
        {
            app = Build(args);
        }
        catch (Exception e)
        {
            // A database that does not open, takes no writes or is newer than this server, content or rules that do
            // not read: one line saying why, and the files are left as they are.
            Console.Error.WriteLine("The ranked server could not start: " + StartFailure(e));
            return ExitDatabaseOrContent;
        }
        try
        {
            await app.StartAsync();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("The ranked server could not listen on " + string.Join(";", options.Urls) + ": " + Innermost(e).Message);
            return ExitAddress;
        }
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses;
        // A host name other than localhost binds every interface whatever it reads like: the rule holds on what was bound.
        if (addresses.Select(options.RefusedBinding).FirstOrDefault(r => r != null) is string wrongBinding)
        {
            Console.Error.WriteLine(wrongBinding);
            await app.StopAsync();
            return ExitOptions;
        }
        foreach (string address in addresses) Console.Out.WriteLine(ListeningPrefix + address);
        Console.Out.Flush();
        await app.WaitForShutdownAsync();
        return 0;
    }

    /// <summary>
    /// The server for a command line (and the environment): its settings bound and validated as <see cref="ServerOptions"/>,
    /// <paramref name="adjust"/> applied over them (the seed command's own server).
    /// </summary>
    public static WebApplication Build(IReadOnlyList<string> args, Action<ServerOptions> adjust = null)
    {
        var configuration = ServerOptions.Configuration(args);
        var options = ServerOptions.Load(args);
        adjust?.Invoke(options);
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
        // The exception handler below logs each failure once, with its request; the middleware would log it again.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Diagnostics.ExceptionHandlerMiddleware", LogLevel.None);
        // A start that fails is reported in one line by Main, not with the host's stack.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        builder.Services.AddSingleton<IValidateOptions<ServerOptions>, ServerOptions.Validator>();
        builder.Services.AddOptions<ServerOptions>().Bind(configuration).PostConfigure(o =>
        {
            ServerOptions.Complete(o);
            adjust?.Invoke(o);
        }).ValidateOnStart();
        builder.Services.AddOptions<Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions>().Configure<IOptions<ServerOptions>>((k, o) =>
        {
            k.AddServerHeader = false;
            // Bodies up to four times the cap are read and refused with a 413; beyond that the connection is cut.
            k.Limits.MaxRequestBodySize = o.Value.MaxBodyBytes * 4;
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
                ClientPartition.Of(ctx.Connection.RemoteIpAddress),
                _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = options.LoginPermitsPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0,
                }));
            o.AddPolicy(RankedApi.RegisterRateLimitPolicy, ctx => RateLimitPartition.GetFixedWindowLimiter(
                ClientPartition.Of(ctx.Connection.RemoteIpAddress),
                _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = options.RegisterPermitsPerHour, Window = TimeSpan.FromHours(1), QueueLimit = 0,
                }));
            o.OnRejected = async (context, ct) =>
            {
                bool register = context.HttpContext.Request.Path.StartsWithSegments("/register");
                context.HttpContext.Response.StatusCode = StatusCodes.Status429TooManyRequests;
                context.HttpContext.Response.Headers.RetryAfter = register ? "3600" : "60";
                await Http.Error(429, register ? "Too many new accounts from this address; try again in an hour."
                    : "Too many sign-in attempts; try again in a minute.").ExecuteAsync(context.HttpContext);
            };
        });

        IRankedStore store = new SqlRankedStore(options.IsPostgres ? new PostgresDialect(options.Database) : new SqliteDialect(options.Database));
        builder.Services.AddSingleton(store);
        builder.Services.AddHealthChecks().AddCheck<DatabaseHealthCheck>("database");
        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Velmora.Server");
        int version = store.MigrateAsync(CancellationToken.None).GetAwaiter().GetResult();
        store.ProbeWritableAsync(CancellationToken.None).GetAwaiter().GetResult();
        int refolded = store.RefoldNamesAsync(RankedApi.UsernameKey, RankedApi.NameFoldingVersion, CancellationToken.None).GetAwaiter().GetResult();
        if (refolded > 0) log.LogInformation("Name keys made again for {Count} players", refolded);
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
        if (options.TrustedProxy != null)
        {
            // Only the named proxy's word on the client's address is taken; anyone else's header is ignored.
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto, ForwardLimit = 1 };
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            forwarded.KnownProxies.Add(options.TrustedProxy);
            app.UseForwardedHeaders(forwarded);
        }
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
        app.Use((ctx, next) => RankedApi.Refusals(ctx, next, log));
        // The client reads the text "ok"; a database that does not answer makes it a 503.
        app.MapHealthChecks("/health", new HealthCheckOptions
        {
            ResponseWriter = (ctx, report) => report.Status == HealthStatus.Healthy
                ? Results.Text("ok", "text/plain").ExecuteAsync(ctx)
                : Http.Error(503, "The database does not answer.").ExecuteAsync(ctx),
        });
        new RankedApi(store, rules, season, content, options.MaxSettingsBytes, log, TimeProvider.System).Map(app);
        new TelemetryApi(store, options.TelemetryKey, options.TelemetryIntervalSeconds, options.TelemetryBatchesPerMinute,
            log, TimeProvider.System).Map(app);
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        return app;
    }
}
