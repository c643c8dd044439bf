using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.HttpOverrides;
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
    /// <summary>A socket already listening (from <see cref="ServerApp.OpenLoopbackListener"/>) that the server serves
    /// on in place of <see cref="Url"/>; the server owns it from then on and closes it when it stops.</summary>
    public System.Net.Sockets.Socket? ListenSocket { get; set; }
    /// <summary>Folder holding the database file.</summary>
    public string DataFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "server-data");
    /// <summary>Secret required by operator endpoints; none means they are off.</summary>
    public string? OperatorSecret { get; set; }
    /// <summary>Warnings and errors only (the embedded server); else one Info line per request as well.</summary>
    public bool QuietLogging { get; set; } = true;
    /// <summary>The client version that a new configuration lists as playable ("gc_version").</summary>
    public string ClientVersion { get; set; } = "1.0.0";
    /// <summary>A PostgreSQL connection string (Npgsql form); none means the SQLite file in <see cref="DataFolder"/>.</summary>
    public string? Database { get; set; }
    /// <summary>How long a process serves the configuration and switches it read before reading them again (at most 2 s:
    /// an edit made through one process is served by every other within that time).</summary>
    public TimeSpan ConfigCacheTime { get; set; } = TimeSpan.FromSeconds(1);
    /// <summary>False when the server runs inside another program (the game), which answers the process's termination
    /// signals itself and stops the server when it ends; true for the standalone server, which stops on them.</summary>
    public bool StopsOnProcessSignals { get; set; } = true;
    /// <summary>The Apple service id the authorization page accepts as <c>client_id</c>.</summary>
    public string AppleServiceId { get; set; } = LoginPages.DefaultAppleServiceId;
    /// <summary>The login host's signing key (Base64, at least 32 bytes); none: a random key kept in the database.</summary>
    public string? LoginKey { get; set; }
    /// <summary>The reverse proxies whose X-Forwarded-For and X-Forwarded-Proto headers are believed: addresses or
    /// networks ("10.0.0.0/8"), comma-separated. None (the default): the client address is the connection's own, and
    /// forwarded headers are ignored.</summary>
    public string? TrustedProxies { get; set; }
    /// <summary>A fixed seed for the server's draws (the game's autoplay, whose seed prints the same lines every run);
    /// none: the system's cryptographic source.</summary>
    public int? DrawSeed { get; set; }
    /// <summary>Extra endpoints added to every region's group (tests).</summary>
    internal Action<RouteGroupBuilder, int>? ExtraRegionRoutes { get; set; }
    /// <summary>Another log destination (tests).</summary>
    internal ILoggerProvider? ExtraLogger { get; set; }
}

/// <summary>The one composition root, used by the standalone program and by the game's embedded server. A new
/// feature maps its endpoints in a Map method of its own file (see <see cref="StartupEndpoints.MapStartup"/>), called
/// once below for every region.</summary>
public static class ServerApp
{
    public static WebApplication Build(ServerOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        if (options.ListenSocket is { } held)
        {
            builder.WebHost.UseUrls(UrlOf(held));
            builder.WebHost.UseSockets(o => o.CreateBoundListenSocket = _ => held);
        }
        else builder.WebHost.UseUrls(options.Url);
        builder.Logging.ClearProviders().AddConsole();
        // The framework's own lines per request (four at Info) give way to the one line of RequestPipeline.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.SetMinimumLevel(options.QuietLogging ? LogLevel.Warning : LogLevel.Information);
        if (options.ExtraLogger != null) builder.Logging.AddProvider(options.ExtraLogger);
        builder.Services.ConfigureHttpJsonOptions(o => WireJson.Configure(o.SerializerOptions));
        // A request the endpoint cannot bind throws, so RequestPipeline answers it with the reason.
        builder.Services.Configure<RouteHandlerOptions>(o => o.ThrowOnBadRequest = true);
        builder.Services.AddSingleton(options);
        if (!options.StopsOnProcessSignals) builder.Services.AddSingleton<IHostLifetime, HostedLifetime>();
        var db = GameDatabase.For(options);
        db.MigrateAsync().GetAwaiter().GetResult();
        var config = new ConfigStore(db, options);
        config.SeedAsync().GetAwaiter().GetResult();
        // made by a factory and taken from the container once below, so the container owns it and the app disposes it
        // (and its pool) when it stops; a factory never called would leave it open
        builder.Services.AddSingleton(_ => db);
        builder.Services.AddSingleton(config);
        builder.Services.AddSingleton(new PlayerSessions(db));
        var standing = new AccountStandingStore(db);
        builder.Services.AddSingleton(standing);
        builder.Services.AddSingleton(new AccountStore(db, DefaultNames.FromProgramFolder(), standing));
        builder.Services.AddSingleton(new IdentityTokens(IdentityTokens.LoadKeyAsync(options.LoginKey, db).GetAwaiter().GetResult()));
        builder.Services.AddSingleton(new SignInUses(db));
        builder.Services.AddSingleton(new CouponStore(db));
        builder.Services.AddSingleton(new MailStore(db));
        builder.Services.AddSingleton(new StorePurchases(db, ServerKeys.GetOrMakeAsync(db, StorePurchases.KeyName).GetAwaiter().GetResult()));
        builder.Services.AddSingleton(new StageRankStore(db));
        builder.Services.AddSingleton(new RideRankStore(db));
        builder.Services.AddSingleton(sp => new ChatStore(db, sp.GetRequiredService<StageRankStore>()));
        builder.Services.AddSingleton(ChatFilter.FromProgramFolder());
        builder.Services.AddSingleton(new RankingStore(db));
        builder.Services.AddSingleton(new RelicDrawStore(db));
        builder.Services.AddSingleton(new RuneCraftStore(db));
        builder.Services.AddSingleton(new GachaDrawStore(db));
        builder.Services.AddSingleton(new ShopLogStore(db));
        builder.Services.AddSingleton(new TestAdStore(db));
        builder.Services.AddSingleton(new EventRollStore(db));
        builder.Services.AddSingleton(new DrawRandom(options.DrawSeed));
        var clocks = new RegionClocks(db, options);
        clocks.SeedAsync().GetAwaiter().GetResult();
        var live = new LiveFiles(db, options);
        live.SeedAsync().GetAwaiter().GetResult();
        builder.Services.AddSingleton(clocks);
        builder.Services.AddSingleton(new GuildStore(db, clocks));
        builder.Services.AddSingleton(GuildTexts.FromProgramFolder());
        builder.Services.AddSingleton(live);
        builder.Services.AddSingleton(new SaveUploads(db));
        builder.Services.AddSingleton(new OperatorMessages(db));
        builder.Services.AddSingleton<FaultTable>();
        builder.Services.AddSingleton<RequestPipeline>();
        var app = builder.Build();
        var dbLog = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger<GameDatabase>();
        app.Services.GetRequiredService<GameDatabase>().Log = dbLog;
        dbLog.LogInformation("Storage: {Provider} at {Location}.", db.Provider.Name, db.Provider.Location);

        if (TrustedProxyHeaders(options.TrustedProxies) is { } forwarded) app.UseForwardedHeaders(forwarded);
        app.Use(app.Services.GetRequiredService<RequestPipeline>().InvokeAsync);
        app.Use(Operator.Guard(options));
        app.Use(app.Services.GetRequiredService<FaultTable>().InvokeAsync);
        app.Use(RequestGuards.InvokeAsync);

        app.MapGet(RequestPipeline.HealthPath, () => "OK");
        app.MapOperator(options);
        app.MapLoginPages();
        for (var region = 0; region < Region.Count; region++)
        {
            var api = app.MapGroup(WirePaths.Api(region)).WithMetadata(new Region(region));
            api.MapStartup();
            api.MapAccounts();
            api.MapCoupons();
            api.MapAccountStanding();
            api.MapStageRank();
            api.MapRideRank();
            api.MapNameChange();
            api.MapRelicDraws();
            api.MapRuneCrafts();
            api.MapGachaDraws();
            api.MapShopLog();
            api.MapTestAds();
            api.MapSync();
            api.MapEvents();
            api.MapMailbox();
            api.MapEventRolls();
            api.MapRankings();
            options.ExtraRegionRoutes?.Invoke(api, region);
            app.MapGroup(WirePaths.Guild(region)).WithMetadata(new Region(region)).MapGuild();
            app.MapChat(region);
            // the second guild interface: its create request beside the guild API, its directory under the admin base
            app.MapGroup(WirePaths.Guild(region)).WithMetadata(new Region(region)).MapStandaloneGuildCreate();
            app.MapGroup(WirePaths.Admin(region)).WithMetadata(new Region(region)).MapGuildDirectory();
        }
        return app;
    }

    /// <summary>The forwarded-header rules for the trusted proxies of the setting (none trusted but those it names, not
    /// even loopback); null without any. A malformed entry stops the start with the reason.</summary>
    internal static ForwardedHeadersOptions? TrustedProxyHeaders(string? setting)
    {
        var entries = (setting ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (entries.Length == 0) return null;
        var headers = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
        headers.KnownIPNetworks.Clear();
        headers.KnownProxies.Clear();
        foreach (var entry in entries)
        {
            if (entry.Contains('/') && System.Net.IPNetwork.TryParse(entry, out var network)) headers.KnownIPNetworks.Add(network);
            else if (System.Net.IPAddress.TryParse(entry, out var address)) headers.KnownProxies.Add(address);
            else throw new ArgumentException("TESSALY_TRUSTED_PROXIES holds \"" + entry + "\", which is neither an address nor a network like 10.0.0.0/8.");
        }
        return headers;
    }

    /// <summary>A loopback socket listening on a port the system picked, so its address is known at once and the port
    /// is held from then on: a server given it as <see cref="ServerOptions.ListenSocket"/> serves on it, and no other
    /// server in this process or another can take the port in between (as one could after a pick that is let go).</summary>
    public static System.Net.Sockets.Socket OpenLoopbackListener()
    {
        var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork,
            System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        try
        {
            socket.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
            socket.Listen(512); // Kestrel's own backlog; a request sent before the server accepts waits in it
            return socket;
        }
        catch { socket.Dispose(); throw; }
    }

    /// <summary>The base address of a listening socket, "http://127.0.0.1:port".</summary>
    public static string UrlOf(System.Net.Sockets.Socket socket)
    {
        var bound = (System.Net.IPEndPoint)socket.LocalEndPoint!;
        return "http://" + bound.Address + ":" + bound.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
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
