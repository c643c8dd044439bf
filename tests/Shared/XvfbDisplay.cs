using System.Diagnostics;
using System.Runtime.InteropServices;

/// <summary>Gives window tests a display: the one already set, else a private Xvfb started once per test
/// process. Tests call <see cref="Require"/> and are skipped with a message where neither is possible.</summary>
public static class XvfbDisplay
{
    private static readonly object Gate = new();
    private static Process? server;
    private static string? failure;
    private static bool tried;

    public static void Require()
    {
        var reason = Ensure();
        Skip.If(reason != null, reason);
        // one native window for the whole test process: each test's host takes over the one the last left open
        WindowHost.KeepWindowForNextHost = true;
    }

    /// <summary>Null when a display is ready, else why not.</summary>
    public static string? Ensure()
    {
        lock (Gate)
        {
            if (tried) return failure;
            tried = true;
            if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            var xvfb = FindOnPath("Xvfb");
            if (xvfb == null) return failure = "Xvfb is not installed (apt-get install xvfb); window tests skipped.";
            // Xvfb picks a free display itself (its lock files make that choice safe against other test processes
            // starting servers at the same time) and writes the number once it accepts connections. Guessing a
            // number and waiting for its socket could end up on another process's server, which dies with that
            // process and takes every later window of this one down with it.
            for (var attempt = 0; attempt < 3; attempt++)
            {
                var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { "-displayfd", "1", "-noreset", "-screen", "0", "1280x1280x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
                var p = Process.Start(psi);
                if (p == null) continue;
                p.ErrorDataReceived += (_, _) => { }; // drained so a chatty server never blocks on a full pipe
                p.BeginErrorReadLine();
                // a loaded machine (several test projects start their displays at once) can take seconds
                var line = p.StandardOutput.ReadLineAsync();
                if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var display) || p.HasExited)
                {
                    Stop(p);
                    continue;
                }
                server = p;
                // the window library reads the process environment itself, which Environment.SetEnvironmentVariable
                // does not change on Unix
                Environment.SetEnvironmentVariable("DISPLAY", ":" + display);
                setenv("DISPLAY", ":" + display, 1);
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(server);
                return null;
            }
            return failure = "Could not start Xvfb; window tests skipped.";
        }
    }

    /// <summary>Ends the server at once. A polite stop lets the server remove its socket and lock file while
    /// shutting down, and a slow shutdown can then remove them from under the next test process's server, which
    /// was handed the freed display number meanwhile: its windows can no longer connect. A killed server leaves
    /// stale files behind instead, which the next server on that number clears before it starts.</summary>
    private static void Stop(Process? p)
    {
        if (p == null) return;
        try
        {
            if (p.HasExited) return;
            p.Kill();
            p.WaitForExit(2000);
        }
        catch (InvalidOperationException) { }
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}

/// <summary>Window tests share one Raylib window at a time per process.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection { }
