using System.Globalization;
using System.Numerics;

/// <summary>Entry point. With no arguments the game opens its window. Options:
/// --headless --frames N (run N frames at 60 a second without a window), --screenshot FILE --frames N (window, then a PNG),
/// --scene NAME (start in a registered scene), --headless --autoplay MINUTES [--seed N] (the balance run: simulated minutes
/// of play on a fresh record in a temporary folder, one line a minute; exit 1 when no kill came in its last 5 minutes), --headless
/// --bot FILE (a test script against the configured server; exit 5 naming the line that failed), --frame-stats (window: at
/// the end, the main thread's time a frame, the draw calls and where the memory is). SIGTERM, SIGINT and SIGHUP end the game as its close button does: a local
/// save, then the process ends. Exit codes: 0 done, 2 bad options, 3 no display, 4 another game holds the data folder, 5 the data folder cannot be
/// written.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        if (options.Error != null)
        {
            Console.Error.WriteLine(options.Error);
            Console.Error.WriteLine("usage: Tessaly [--headless] [--frames N] [--screenshot FILE] [--scene NAME] [--frame-stats]");
            Console.Error.WriteLine(Autoplay.Usage);
            Console.Error.WriteLine(Bot.Usage);
            return 2;
        }
        if (options.BotFile is { } script)
        {
            if (!options.Headless)
            {
                Console.Error.WriteLine("--bot runs with --headless.");
                Console.Error.WriteLine(Bot.Usage);
                return 2;
            }
            return Bot.Run(script, Console.Out);
        }
        if (options.AutoplayMinutes is { } minutes)
        {
            if (!options.Headless)
            {
                Console.Error.WriteLine("--autoplay runs with --headless.");
                Console.Error.WriteLine(Autoplay.Usage);
                return 2;
            }
            return Autoplay.Run(minutes, options.Seed, Console.Out).ExitCode;
        }
        GameBoot.RegisterScenes();
        if (options.Headless)
        {
            // Frames at the window's pace, so the server replies and the worker-task sheet load arrive as in a window.
            using var host = new HeadlessHost { UseWallClock = true };
            host.HandleTerminationSignals();
            if (!GameBoot.StartOverFrames(options.Scene)) return GameBoot.RefusedExitCode;
            host.Run(options.Frames ?? 600);
            DataHandler.WaitForSaveWrite();
            Log.Info("[Program] Ran " + Time.FrameCount + " frames headless.");
            return 0;
        }
        if (!WindowHost.DisplayAvailable)
        {
            Console.Error.WriteLine("No display found. Set DISPLAY (for example run under xvfb-run) or use --headless.");
            return 3;
        }
        using var window = new WindowHost();
        window.HandleTerminationSignals();
        if (options.FrameStats)
        {
            window.Stats = new FrameStats();
            MemoryReport.UploadedPixels = window.OwnTexturePixels;
        }
        var started = GameBoot.StartOverFrames(options.Scene);
        if (options.Screenshot != null)
        {
            var frames = options.Frames ?? 60;
            window.Run(frames);
            DataHandler.WaitForSaveWrite();
            window.Screenshot(options.Screenshot);
            Log.Info("[Program] Screenshot written to " + options.Screenshot);
            return started ? 0 : GameBoot.RefusedExitCode;
        }
        window.Run(options.Frames ?? int.MaxValue);
        DataHandler.WaitForSaveWrite();
        if (window.Stats != null) Console.Out.Write(window.Stats.Summary());
        return started ? 0 : GameBoot.RefusedExitCode;
    }

    /// <summary>The exit code of a game that found its data folder held by another one.</summary>
    public const int AlreadyRunning = 4;

    /// <summary>The exit code of a game whose data folder cannot be made or written.</summary>
    public const int FolderNotWritable = 5;
}

public sealed class LaunchOptions
{
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Scene { get; private set; }
    public string? Error { get; private set; }
    /// <summary>The simulated minutes of an autoplay run, when asked for.</summary>
    public int? AutoplayMinutes { get; private set; }
    public int Seed { get; private set; } = 1;
    /// <summary>The script of a bot run, when asked for.</summary>
    public string? BotFile { get; private set; }
    /// <summary>Print the window's frame times, draw calls and memory at the end.</summary>
    public bool FrameStats { get; private set; }

    public static LaunchOptions Parse(string[] args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless": o.Headless = true; break;
                case "--frame-stats": o.FrameStats = true; break;
                case "--frames":
                    if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        o.Error = "--frames needs a positive whole number.";
                    else o.Frames = n;
                    break;
                case "--screenshot":
                    if (i + 1 >= args.Length) o.Error = "--screenshot needs a file name."; else o.Screenshot = args[++i];
                    break;
                case "--scene":
                    if (i + 1 >= args.Length) o.Error = "--scene needs a scene name."; else o.Scene = args[++i];
                    break;
                case "--autoplay":
                    if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var m) || m <= 0)
                        o.Error = "--autoplay needs a positive whole number of minutes.";
                    else o.AutoplayMinutes = m;
                    break;
                case "--bot":
                    if (i + 1 >= args.Length) o.Error = "--bot needs a script file."; else o.BotFile = args[++i];
                    break;
                case "--seed":
                    if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        o.Error = "--seed needs a whole number.";
                    else o.Seed = seed;
                    break;
                default: o.Error = "Unknown option: " + args[i]; break;
            }
            if (o.Error != null) break;
        }
        return o;
    }
}
