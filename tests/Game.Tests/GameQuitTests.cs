/*
 * Checks that ending the game writes the save and lets the app end, first inside the test process
 * on a HeadlessHost, then on a real child process. The child tests share only a data folder with
 * the game: PlaceProgress writes a save there, RunningGame starts the game on it, a signal or an
 * X11 message asks it to end, and AssertSavedGold reads the file back. The order matters: the save
 * must be on disk before the child starts, and the child must be past its start-up before it is
 * told to end. RunningGame's constructor enforces the second part by blocking until the hand-over
 * line is logged.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

/// <summary>Ending the game: the exit window's quit, the window's close button and the termination signals all run the
/// quit sequence (a local save, then the app ends), in any scene. The real game is started as a child process on a
/// save that holds progress, ended from outside, and the save it leaves is read back.</summary>
[Collection("Window")]
public class GameQuitTests : RecordTestBase
{
    /// <summary>
    /// Counted from the call to AssertEndsCleanly, after the request to end has been sent, so
    /// start-up time is not part of it.
    /// </summary>
    private static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(3);

    [Fact]
    public void ACloseRequestSavesAndQuitsWithoutMakingAHud()
    {
        using var host = new HeadlessHost();
        host.CloseHandler = UIManager.QuitSequence;
        // Set in memory only, so finding 4242 in the file afterwards proves that the quit itself
        // saved.
        Data.Gold = 4242;
        host.RequestClose();
        Assert.True(App.IsQuitting);
        Assert.Null(World.FindFirst<UIManager>()); // a scene without the HUD gets none mid-quit
        AssertSavedGold(4242);
    }

    [Fact]
    public void TheExitWindowsCancelHidesItAndItsQuitSaves()
    {
        using var host = new HeadlessHost();
        var hud = UIManager.Instance;
        hud.ExitWindow = new SceneObject("ExitWindow");
        // Starts as false so that the true asserted below can only come from the cancel.
        hud.ExitBool = false;
        // Argument 1 is the cancel, which hides the window and leaves the app running; argument 0,
        // further down, quits.
        hud.GameQuit(1);
        Assert.False(hud.ExitWindow.ActiveSelf);
        Assert.True(hud.ExitBool);
        Assert.False(App.IsQuitting);

        Data.Gold = 77;
        hud.GameQuit(0);
        Assert.True(App.IsQuitting);
        AssertSavedGold(77);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void SigtermSavesAndEndsTheGameWithinThreeSeconds(bool window)
    {
        if (window) XvfbDisplay.Require();
        PlaceProgress(5150);
        using var game = new RunningGame(Folder, window);
        // Read once the child is past its start-up, so a save written while loading cannot be
        // mistaken for the one written on quitting.
        var before = File.GetLastWriteTimeUtc(DataHandler.SavePath);
        // Signal 15 is SIGTERM. A result of 0 says the signal was sent, not that the process has
        // ended.
        Assert.Equal(0, kill(game.Process.Id, 15));
        game.AssertEndsCleanly();
        Assert.Contains("[info] [Host] SIGTERM received: quitting.", game.Lines);
        // The gold alone would prove nothing, since PlaceProgress already wrote 5150 to this file;
        // the newer write time shows that the child saved again.
        Assert.True(File.GetLastWriteTimeUtc(DataHandler.SavePath) > before, "no save was written on the way out");
        AssertSavedGold(5150);
    }

    [SkippableFact]
    public void TheWindowsCloseButtonSavesAndEndsTheGame()
    {
        XvfbDisplay.Require();
        PlaceProgress(909);
        using var game = new RunningGame(Folder, window: true);
        var before = File.GetLastWriteTimeUtc(DataHandler.SavePath);
        // This only posts a request; the game has to act on it and end by itself.
        X11.PressCloseButton(game.Process.Id);
        game.AssertEndsCleanly();
        Assert.True(File.GetLastWriteTimeUtc(DataHandler.SavePath) > before, "no save was written on the way out");
        AssertSavedGold(909);
    }

    /// <summary>A save with progress in this test's data folder, on a settled region, for the child to load.</summary>
    private static void PlaceProgress(double gold)
    {
        Prefs.SetInt(ServerRegionService.RegionKey, (int)ServerRegion.Global);
        // The child is another process and sees only preferences that have been written out.
        Prefs.Save();
        Data.Gold = gold;
        Assert.True(DataHandler.TrySave(false));
        // Clears the amount from this process, leaving it only in the file.
        DataReset.ToDefaults();
    }

    private static void AssertSavedGold(double gold)
    {
        // Without this reset, a load that left Gold untouched would still pass on the value the
        // test had set in memory.
        DataReset.ToDefaults();
        Assert.True(DataHandler.DataLoad());
        Assert.Equal(gold, Data.Gold);
    }

    /// <summary>The game as a child process on a data folder, run until its start-up has handed over to the
    /// configuration (the save is loaded by then); its log lines are kept.</summary>
    private sealed class RunningGame : IDisposable
    {
        /// <summary>
        /// Filled from the callbacks of both output streams and read by the test's thread, so each
        /// access holds a lock on the list.
        /// </summary>
        private readonly List<string> lines = new();
        public Process Process { get; }

        public RunningGame(string dataFolder, bool window)
        {
            var folder = AppContext.BaseDirectory;
            var apphost = Path.Combine(folder, OperatingSystem.IsWindows() ? "Tessaly.exe" : "Tessaly");
            // Prefers the native launcher beside the tests; where there is none, the dotnet host
            // runs the DLL, with DOTNET_HOST_PATH tried before the one on the path.
            var start = File.Exists(apphost)
                ? new ProcessStartInfo(apphost)
                : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { ArgumentList = { Path.Combine(folder, "Tessaly.dll") } };
            // The frame count is high so that the headless run lasts until the test ends it.
            if (!window) foreach (var a in new[] { "--headless", "--frames", "1000000" }) start.ArgumentList.Add(a);
            start.Environment[DataFolder.EnvironmentVariable] = dataFolder;
            // The child inherits this process's environment, so an operator secret set for the
            // test run is taken out of it.
            start.Environment.Remove("TESSALY_OPERATOR_SECRET");
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            // Redirected streams and a changed environment both require starting without the
            // shell.
            start.UseShellExecute = false;
            Process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
            Process.OutputDataReceived += (_, e) => Keep(e.Data);
            Process.ErrorDataReceived += (_, e) => Keep(e.Data);
            // Both streams are read in the background, so neither pipe can fill up and block the
            // child.
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
            var ready = Stopwatch.StartNew();
            while (!Lines.Contains("[info] " + ConfigMnager.HandOverMessage))
            {
                // A child that died early fails the test at once instead of using up the 60
                // seconds.
                if (Process.HasExited || ready.Elapsed > TimeSpan.FromSeconds(60))
                    Assert.Fail("the game did not get through its start-up:\n" + string.Join("\n", Lines));
                Thread.Sleep(20);
            }
        }

        private void Keep(string? line)
        {
            // A null line marks the end of a stream.
            if (line != null) lock (lines) lines.Add(line);
        }

        public string[] Lines
        {
            // Hands out a copy, so callers can search it while the callbacks go on adding lines.
            get { lock (lines) return lines.ToArray(); }
        }

        /// <summary>The process ends by itself within the limit, with exit code 0 and nothing logged as an error.</summary>
        public void AssertEndsCleanly()
        {
            var clock = Stopwatch.StartNew();
            var ended = Process.WaitForExit(ExitLimit);
            Assert.True(ended, "the game was still running " + ExitLimit.TotalSeconds + " s later:\n" + string.Join("\n", Lines));
            // The timed wait can return before the last output callbacks have run; this overload
            // waits for them, so the error check below sees the final lines.
            Process.WaitForExit(); // the output is all read
            Console.WriteLine("the game ended " + clock.ElapsedMilliseconds + " ms after it was asked to");
            Assert.Equal(0, Process.ExitCode);
            Assert.DoesNotContain(Lines, l => l.StartsWith("[error]", StringComparison.Ordinal) || l.StartsWith("[exception]", StringComparison.Ordinal));
        }

        public void Dispose()
        {
            // Kills a child that a failed assertion left running; one that has already ended is
            // only released.
            try { if (!Process.HasExited) Process.Kill(); }
            catch (InvalidOperationException) { }
            Process.Dispose();
        }
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which leaves no chance to save, so SIGTERM has to go
    /// through libc.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>What a desktop's close button does: the window manager's delete request to the game's window.</summary>
    private static class X11
    {
        private const int ClientMessage = 33;

        /// <summary>
        /// Offsets follow Xlib's 64-bit layout of a client message. The size is that of the whole
        /// XEvent union, 24 longs of 8 bytes = 192, because XSendEvent takes a pointer to a full
        /// event.
        /// </summary>
        [StructLayout(LayoutKind.Explicit, Size = 192)]
        private struct ClientMessageEvent
        {
            [FieldOffset(0)] public int type;
            [FieldOffset(32)] public IntPtr window;
            [FieldOffset(40)] public IntPtr messageType;
            [FieldOffset(48)] public int format;
            [FieldOffset(56)] public IntPtr data0;
            [FieldOffset(64)] public IntPtr data1;
        }

        public static void PressCloseButton(int pid)
        {
            var display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
            Assert.NotEqual(IntPtr.Zero, display);
            try
            {
                var window = FindWindowOf(display, pid);
                Assert.NotEqual(IntPtr.Zero, window);
                var message = new ClientMessageEvent
                {
                    type = ClientMessage,
                    window = window,
                    messageType = XInternAtom(display, "WM_PROTOCOLS", false),
                    format = 32,
                    data0 = XInternAtom(display, "WM_DELETE_WINDOW", false),
                };
                // With no propagation and an empty mask, X delivers the event to the client that
                // created the window, which is the game. Zero would mean the event could not be
                // encoded.
                Assert.NotEqual(0, XSendEvent(display, window, false, IntPtr.Zero, ref message));
                // Xlib buffers requests, so this pushes the message out to the X server.
                XFlush(display);
            }
            finally { XCloseDisplay(display); }
        }

        /// <summary>The top-level window whose _NET_WM_PID is the process.</summary>
        private static IntPtr FindWindowOf(IntPtr display, int pid)
        {
            var pidAtom = XInternAtom(display, "_NET_WM_PID", false);
            // Lists the direct children of the root window, so the game's window has to be one of
            // them. A zero status means the query failed.
            if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count) == 0) return IntPtr.Zero;
            try
            {
                for (var i = 0; i < count; i++)
                {
                    // The children come back as a C array of window ids, each as wide as a
                    // pointer.
                    var w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                    // Asks for one item of whatever type. A nonzero result is an error, such as a
                    // window that has gone since the listing, and that window is passed over.
                    if (XGetWindowProperty(display, w, pidAtom, IntPtr.Zero, 1, false, IntPtr.Zero, out _, out _, out var items, out _, out var data) != 0) continue;
                    // A window without the property still succeeds, with zero items, so the count
                    // is checked before the data is read.
                    try { if (items == 1 && Marshal.ReadInt32(data) == pid) return w; }
                    finally { if (data != IntPtr.Zero) XFree(data); }
                }
                return IntPtr.Zero;
            }
            finally { if (children != IntPtr.Zero) XFree(children); }
        }

        [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
        [DllImport("libX11.so.6")] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
        [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
        [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
        [DllImport("libX11.so.6")]
        private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out int count);
        [DllImport("libX11.so.6")]
        private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr eventMask, ref ClientMessageEvent message);
        /// <summary>
        /// C's long and unsigned long are 64 bits on 64-bit Linux, hence long and ulong for the
        /// lengths and counts.
        /// </summary>
        [DllImport("libX11.so.6")]
        private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr offset, long length, bool delete,
            IntPtr type, out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);
    }
}
