using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Tessaly.Server;

/// <summary>Settings of one server process.</summary>
public sealed class ServerOptions
{
    /// <summary>Address to listen on; port 0 picks a free port.</summary>
    public string Url { get; set; } = "http://127.0.0.1:5080";
    /// <summary>Folder holding the database file.</summary>
    public string DataFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "server-data");
    /// <summary>Secret required by operator endpoints; none means they are off.</summary>
    public string? OperatorSecret { get; set; }
    public bool QuietLogging { get; set; } = true;
    /// <summary>The client version that a new configuration lists as playable ("gc_version").</summary>
    public string ClientVersion { get; set; } = "1.0.0";
    /// <summary>False when the server runs inside another program (the game), which answers the process's termination
    /// signals itself and stops the server when it ends; true for the standalone server, which stops on them.</summary>
    public bool StopsOnProcessSignals { get; set; } = true;
    /// <summary>The Apple service id the authorization page accepts as <c>client_id</c>.</summary>
    public string AppleServiceId { get; set; } = AccountWire.AppleServiceId;
    /// <summary>The login host's signing key (Base64, at least 32 bytes); none: a random key kept in the database.</summary>
    public string? LoginKey { get; set; }
    /// <summary>Extra endpoints added to every region's group (tests).</summary>
    internal Action<RouteGroupBuilder, int>? ExtraRegionRoutes { get; set; }
}

/// <summary>The one composition root, used by the standalone program and by the game's embedded server.</summary>
public static class ServerApp
{
    public static WebApplication Build(ServerOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(options.Url);
        if (options.QuietLogging) builder.Logging.ClearProviders().AddConsole().SetMinimumLevel(LogLevel.Warning);
        builder.Services.AddSingleton(options);
        if (!options.StopsOnProcessSignals) builder.Services.AddSingleton<IHostLifetime, HostedLifetime>();
        var db = new GameDatabase(options.DataFolder);
        db.Migrate();
        var config = new ConfigStore(db, options);
        config.Seed();
        builder.Services.AddSingleton(db);
        builder.Services.AddSingleton(config);
        builder.Services.AddSingleton(new PlayerSessions(db));
        builder.Services.AddSingleton(new AccountStore(db, DefaultNames.FromProgramFolder()));
        builder.Services.AddSingleton(new IdentityTokens(IdentityTokens.LoadKey(options.LoginKey, db)));
        var faults = new FaultTable();
        builder.Services.AddSingleton(faults);
        var app = builder.Build();
        app.Use(faults.InvokeAsync);
        app.MapGet("/health", () => "OK");
        Operator.Map(app, options);
        LoginPages.Map(app);
        for (var region = 0; region < ServerRegions.Count; region++)
        {
            var api = app.MapGroup(ServerRegions.ApiPrefix(region)).WithMetadata(new ServerRegions.RegionTag(region));
            StartupEndpoints.Map(api, region);
            AccountEndpoints.Map(api, region);
            options.ExtraRegionRoutes?.Invoke(api, region);
        }
        return app;
    }

    /// <summary>Starts a server and returns it with its base address (http://127.0.0.1:port).</summary>
    public static async Task<(WebApplication app, string baseUrl)> StartAsync(ServerOptions options)
    {
        var app = Build(options);
        await app.StartAsync().ConfigureAwait(false);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        var url = addresses.First().TrimEnd('/');
        return (app, url);
    }
}

/// <summary>The lifetime of a server hosted in another program: started and stopped by that program alone.</summary>
internal sealed class HostedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var options = new ServerOptions
        {
            Url = Environment.GetEnvironmentVariable("TESSALY_SERVER_URLS") ?? "http://127.0.0.1:5080",
            DataFolder = Environment.GetEnvironmentVariable("TESSALY_SERVER_DATA") ?? Path.Combine(AppContext.BaseDirectory, "server-data"),
            OperatorSecret = Environment.GetEnvironmentVariable("TESSALY_OPERATOR_SECRET"),
            ClientVersion = Environment.GetEnvironmentVariable("TESSALY_CLIENT_VERSION") ?? "1.0.0",
            LoginKey = Environment.GetEnvironmentVariable("TESSALY_LOGIN_KEY"),
            QuietLogging = false,
        };
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--urls") options.Url = args[++i];
            else if (args[i] == "--data") options.DataFolder = args[++i];
        }
        var app = ServerApp.Build(options);
        await app.RunAsync().ConfigureAwait(false);
        return 0;
    }
}
