/*
 * Fills a ServerOptions from environment variables, lets command-line pairs overwrite three of its
 * settings, then hands it to ServerApp.Build and runs the resulting web application until it shuts
 * down. The options must be final before Build is called.
 */
namespace Tessaly.Server;

/// <summary>The standalone server: settings from the environment, overridden by the command line.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        // Database, OperatorSecret, LoginKey and TrustedProxies have no fallback here and stay
        // null when their variables are unset.
        var options = new ServerOptions
        {
            Url = Environment.GetEnvironmentVariable("TESSALY_SERVER_URLS") ?? "http://127.0.0.1:5080",
            DataFolder = Environment.GetEnvironmentVariable("TESSALY_SERVER_DATA") ?? Path.Combine(AppContext.BaseDirectory, "server-data"),
            Database = Environment.GetEnvironmentVariable("TESSALY_DATABASE"),
            OperatorSecret = Environment.GetEnvironmentVariable("TESSALY_OPERATOR_SECRET"),
            ClientVersion = Environment.GetEnvironmentVariable("TESSALY_CLIENT_VERSION") ?? "1.0.0",
            LoginKey = Environment.GetEnvironmentVariable("TESSALY_LOGIN_KEY"),
            TrustedProxies = Environment.GetEnvironmentVariable("TESSALY_TRUSTED_PROXIES"),
            QuietLogging = false,
        };
        // Stopping one short of the end keeps args[++i] in range: with "--data x --urls", the last
        // word is never examined and Url keeps its value. Unknown words are skipped, and a
        // repeated option's last value wins.
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--urls") options.Url = args[++i];
            else if (args[i] == "--data") options.DataFolder = args[++i];
            else if (args[i] == "--database") options.Database = args[++i];
        }
        Microsoft.AspNetCore.Builder.WebApplication app;
        try
        {
            app = ServerApp.Build(options);
        }
        catch (Exception e) when (e is SchemaTooNewException or DatabaseUnavailableException or System.Data.Common.DbException or ArgumentException)
        {
            // A database the server cannot use (too new, unreachable, a bad connection string): say so and stop.
            Console.Error.WriteLine("The server cannot start: " + e.Message);
            return 1;
        }
        // Runs outside the try, so a failure while starting to listen or serving escapes Main
        // instead of returning 1.
        await app.RunAsync().ConfigureAwait(false);
        return 0;
    }
}
