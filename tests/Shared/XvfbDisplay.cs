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
            for (var display = 90 + Environment.ProcessId % 300; display < 1000; display += 7)
            {
                if (File.Exists("/tmp/.X11-unix/X" + display) || File.Exists("/tmp/.X" + display + "-lock")) continue;
                var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { ":" + display, "-screen", "0", "1280x1280x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
                var p = Process.Start(psi);
                if (p == null) continue;
                // a loaded machine (several test projects start their displays at once) can take seconds
                for (var i = 0; i < 400 && !p.HasExited; i++)
                {
                    if (File.Exists("/tmp/.X11-unix/X" + display)) break;
                    Thread.Sleep(50);
                }
                if (p.HasExited) continue;
                if (!File.Exists("/tmp/.X11-unix/X" + display))
                {
                    try { p.Kill(); } catch (InvalidOperationException) { }
                    continue;
                }
                server = p;
                // the window library reads the process environment itself, which Environment.SetEnvironmentVariable
                // does not change on Unix
                Environment.SetEnvironmentVariable("DISPLAY", ":" + display);
                setenv("DISPLAY", ":" + display, 1);
                AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { server?.Kill(); } catch (InvalidOperationException) { } };
                return null;
            }
            return failure = "Could not start Xvfb; window tests skipped.";
        }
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
