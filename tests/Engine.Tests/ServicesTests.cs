/*
 * Exercises the engine's non-UI services against real files, sockets and threads: saved
 * preferences, web requests, main-thread dispatch, opening addresses, closing, resources, logging,
 * battery level and memory trimming. Tests that wait for asynchronous work start it, then pump
 * frames with Host.RunUntil, because callbacks arrive on the thread that runs the host. Much of
 * what they touch is static (Prefs, the AtomicFile hook, Resources.Root, Device and Log), so a
 * test that changes such state puts it back in a finally block or in Dispose. The memory tests do
 * their real work on Linux, where they read resident sizes from /proc/self/status; elsewhere they
 * check that the calls report nothing done.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

public class ServicesTests : EngineTest
{
    /// <summary>
    /// The hook is static, so a torn-write test that fails halfway would otherwise leave it
    /// throwing in the saves of later tests.
    /// </summary>
    public override void Dispose()
    {
        AtomicFile.BeforeReplace = null;
        base.Dispose();
    }

    /// <summary>
    /// Stands in for a new process: values held only in memory are dropped and the file is read
    /// again, so assertions after it see what was really saved.
    /// </summary>
    private static void Restart() => Prefs.ReloadFromDisk();

    [Fact]
    public void PreferencesSurviveARestart()
    {
        Prefs.SetInt("level", 42);
        Prefs.SetFloat("volume", 0.25f);
        // Quotes, a newline and a non-ASCII letter would each come back changed if the file's
        // escaping or encoding were wrong.
        Prefs.SetString("name", "héros \"1\"\n");
        Prefs.SetInt("gone", 1);
        Prefs.DeleteKey("gone");
        Prefs.Save();
        Restart();

        Assert.Equal(42, Prefs.GetInt("level"));
        Assert.Equal(0.25f, Prefs.GetFloat("volume"));
        Assert.Equal("héros \"1\"\n", Prefs.GetString("name"));
        Assert.False(Prefs.HasKey("gone"));
        Assert.Equal(7, Prefs.GetInt("missing", 7));
        Assert.Equal(-1, Prefs.GetInt("name", -1)); // a value of another kind reads as the default
        Assert.Equal(Path.Combine(DataDir, Prefs.FileName), Prefs.FilePath);
    }

    [Fact]
    public void UnsavedChangesAreLostOnRestartButSavedOnesStay()
    {
        // Only the 1 reaches the disk. The 2 lives in memory until the reload discards it.
        Prefs.SetInt("a", 1);
        Prefs.Save();
        Prefs.SetInt("a", 2);
        Restart();
        Assert.Equal(1, Prefs.GetInt("a"));
    }

    [Theory]
    [InlineData("stray complete temp file")]
    [InlineData("stray half-written temp file")]
    [InlineData("crash between temp file and replace")]
    public void AWriteTornBeforeTheReplaceLeavesTheOldFileLoadable(string tear)
    {
        // Puts 100 and "old" on disk, then 999 and "new" in memory only, so the values read after
        // the reload tell which version was loaded.
        Prefs.SetInt("coins", 100);
        Prefs.SetString("hero", "old");
        Prefs.Save();
        Prefs.SetInt("coins", 999);
        Prefs.SetString("hero", "new");
        // Lies beside the real file and ends in .tmp, like the temp files the hook below looks
        // for.
        var temp = Prefs.FilePath + ".0123456789abcdef.tmp";
        switch (tear)
        {
            case "stray complete temp file":
                // Well-formed and newer than the real file, yet it must not be adopted: loading it
                // would give 999 instead of 100.
                File.WriteAllText(temp, "{\"coins\":{\"i\":999},\"hero\":{\"s\":\"new\"}}");
                break;
            case "stray half-written temp file":
                File.WriteAllText(temp, "{\"coins\":{\"i\":9");
                break;
            default:
                // Runs after the temp file is written and before it takes the old file's place;
                // throwing here stops the save between the two steps.
                AtomicFile.BeforeReplace = path =>
                {
                    // the new bytes are complete beside the old file at this point
                    Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));
                    throw new IOException("power lost");
                };
                // The call has no catch around it, so the test also requires Save to keep the
                // hook's IOException to itself.
                Prefs.Save();
                AtomicFile.BeforeReplace = null;
                break;
        }
        // Without this reload the assertions would read the unsaved 999 and "new" still in memory.
        Restart();

        Assert.Equal(100, Prefs.GetInt("coins"));
        Assert.Equal("old", Prefs.GetString("hero"));

        // the next save goes through and replaces the file whole
        Prefs.SetInt("coins", 5);
        Prefs.Save();
        Restart();
        Assert.Equal(5, Prefs.GetInt("coins"));
    }

    [Fact]
    public void ASaveThatCannotBeWrittenIsReportedAndKeepsTheValues()
    {
        Prefs.SetInt("kept", 3);
        Directory.CreateDirectory(DataDir);
        // A plain file used as a parent folder makes creating the data folder fail whatever the
        // user's permissions are.
        var blocker = Path.Combine(DataDir, "a-file");
        File.WriteAllText(blocker, "");
        DataFolder.Override(Path.Combine(blocker, "data")); // a folder that cannot be made
        Prefs.Save(); // nothing changed yet
        Prefs.SetInt("kept", 4);
        Prefs.Save();
        // The failed save must neither throw nor roll back: the value in memory stays 4 and a
        // warning is logged.
        Assert.Equal(4, Prefs.GetInt("kept"));
        lock (Logged) Assert.Contains(Logged, l => l.Type == LogType.Warning && l.Message.Contains("Could not save", StringComparison.Ordinal));
    }

    [Fact]
    public void ARequestToAListenerThatNeverAnswersTimesOutOnceOnTheMainThread()
    {
        // Port 0 lets the system pick a free port, which is read back once the listener has
        // started.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start(); // accepts connections into its backlog and never answers
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<(HttpResult result, int thread)>();
        var clock = Stopwatch.StartNew();
        double elapsed = 0;

        var request = Http.Get("http://127.0.0.1:" + port + "/never", 0.5f, r =>
        {
            elapsed = clock.Elapsed.TotalSeconds;
            calls.Add((r, Environment.CurrentManagedThreadId));
        });
        // The limit of 10 is far above the request's 0.5 second timeout, so running into it means
        // the timeout never fired.
        Assert.True(Host.RunUntil(() => request.IsDone, 10));
        Host.RunUntil(() => false, 0.3); // time for a second callback, should one come

        var (result, thread) = Assert.Single(calls);
        Assert.Equal(mainThread, thread);
        Assert.Equal(HttpOutcome.TimedOut, result.Outcome);
        Assert.False(result.Success);
        Assert.Same(result, request.Result);
        // The lower bound sits just under 0.5 to allow for timer rounding, yet still catches a
        // request that fails at once; the upper one leaves room for a slow machine.
        Assert.InRange(elapsed, 0.45, 5);
    }

    [Fact]
    public void ARefusedConnectionReportsATransportFailure()
    {
        int port;
        // Borrows a free port and closes the listener again, so that nothing accepts connections
        // there when the request is made.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        var request = Http.PostForm("http://127.0.0.1:" + port + "/", new Dictionary<string, string> { ["a"] = "b" }, 5);
        Assert.True(Host.RunUntil(() => request.IsDone, 10));
        Assert.Equal(HttpOutcome.TransportError, request.Result!.Outcome);
        Assert.NotEqual("", request.Result.Error);
    }

    [Fact]
    public void WorkerContinuationAndPostedActionsRunOnTheMainThread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        // Zero means "has not run yet", since managed thread ids are positive; the wait below
        // relies on that.
        int workerThread = 0, continuationThread = 0, postedThread = 0;
        MainThread.RunWorker(() => { workerThread = Environment.CurrentManagedThreadId; return 6 * 7; },
            (value, error) => { continuationThread = Environment.CurrentManagedThreadId; Assert.Equal(42, value); Assert.Null(error); });
        var poster = new Thread(() => MainThread.Post(() => postedThread = Environment.CurrentManagedThreadId));
        poster.Start();
        // Joining first ensures the action was posted from a thread that has already ended, and
        // still has to run on the main one.
        poster.Join();
        Assert.True(Host.RunUntil(() => continuationThread != 0 && postedThread != 0));
        Assert.NotEqual(mainThread, workerThread);
        Assert.Equal(mainThread, continuationThread);
        Assert.Equal(mainThread, postedThread);
    }

    [Theory]
    [InlineData("https://example.org/page?q=1", true)]
    [InlineData("http://127.0.0.1/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/path", false)]
    [InlineData("; rm -rf /", false)]
    public void OnlyAbsoluteWebAddressesAreOpened(string url, bool opened)
    {
        // Only absolute http and https addresses pass. A refused one must return false and leave
        // one warning and no "Opening" line, and an opened one the reverse.
        Assert.Equal(opened, Host.OpenUrl(url));
        lock (Logged)
        {
            // headless, the page is logged in place of starting a browser
            Assert.Equal(opened ? 1 : 0, Logged.Count(l => l.Type == LogType.Info && l.Message.StartsWith("[Host] Opening " + url + " ", StringComparison.Ordinal)));
            Assert.Equal(opened ? 0 : 1, Logged.Count(l => l.Type == LogType.Warning && l.Message.StartsWith("[Host] Refused", StringComparison.Ordinal)));
        }
    }

    /// <summary>A close request from outside always ends with the world quitting, once, whatever the game's handler does.</summary>
    [Theory]
    [InlineData("none")]
    [InlineData("quits")]
    [InlineData("stays")]
    [InlineData("throws")]
    public void ACloseRequestAlwaysEndsInAQuit(string handler)
    {
        var calls = 0;
        var quits = 0;
        // Counts how often the world is told to quit, separately from how often the game's own
        // handler runs.
        Host.Runtime.QuitRequested += () => quits++;
        // The handler may quit by itself, do nothing, throw or be absent. In the "quits" case the
        // close request must not add a second quit to the one the handler made.
        Host.CloseHandler = handler switch
        {
            "quits" => () => { calls++; App.Quit(); },
            "stays" => () => calls++,
            "throws" => () => { calls++; throw new InvalidOperationException("broken quit"); },
            _ => null,
        };
        Host.RequestClose();
        Host.RequestClose(); // a second request while quitting does nothing more
        Assert.True(App.IsQuitting);
        Assert.Equal(1, quits);
        Assert.Equal(handler == "none" ? 0 : 1, calls);
        // The handler's exception ends up in the log instead of escaping from RequestClose, and
        // the quit still happens.
        Assert.Equal(handler == "throws", LoggedException("broken quit"));
    }

    [Fact]
    public void ResourcesLoadByPathAndRefuseEscapes()
    {
        var root = Path.Combine(DataDir, "res");
        Directory.CreateDirectory(Path.Combine(root, "sheets"));
        // Three bytes of UTF-8 byte order mark and then "[]": LoadText must drop the mark and
        // return two characters, while LoadBytes returns all 5 bytes.
        File.WriteAllBytes(Path.Combine(root, "sheets", "items.json"), new byte[] { 0xEF, 0xBB, 0xBF, (byte)'[', (byte)']' });
        // Lies just outside the root, so "../secret" and the absolute path name a file that
        // exists; null for them means refused, not merely missing.
        File.WriteAllText(Path.Combine(DataDir, "secret.txt"), "no");
        var old = Resources.Root;
        Resources.Root = root;
        try
        {
            Assert.Equal("[]", Resources.LoadText("sheets/items"));
            Assert.Equal(5, Resources.LoadBytes("sheets/items.json")!.Length);
            Assert.Null(Resources.LoadText("../secret"));
            Assert.Null(Resources.LoadText(Path.Combine(DataDir, "secret")));
            Assert.Null(Resources.LoadText("missing"));
        }
        finally { Resources.Root = old; }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(70001)] // over several pages, ending inside one
    public void AResourceReadOffTheHeapHoldsItsBytesUntilDisposed(int size)
    {
        var root = Path.Combine(DataDir, "res");
        Directory.CreateDirectory(root);
        var bytes = new byte[size];
        // Seeding with the size gives each case the same bytes on every run.
        new Random(size).NextBytes(bytes);
        File.WriteAllBytes(Path.Combine(root, "big.bytes"), bytes);
        var old = Resources.Root;
        Resources.Root = root;
        try
        {
            Assert.Null(Resources.LoadOffHeap("missing"));
            // This path leads back to the existing file inside the root and is refused all the
            // same, so going up is what counts, not where the path ends.
            Assert.Null(Resources.LoadOffHeap("../res/big"));
            var text = Resources.LoadOffHeap("big")!;
            // The length must be exact and not rounded up to whole pages: with 4096-byte pages,
            // 70001 bytes fill 17 pages and 369 bytes of the next.
            Assert.Equal(size, text.Length);
            Assert.True(text.Memory.Span.SequenceEqual(bytes));
            ((IDisposable)text).Dispose();
            ((IDisposable)text).Dispose(); // a second time does nothing
            // Reading after disposal must throw instead of touching released memory. The empty
            // resource is left out of this check.
            if (size > 0) Assert.Throws<ObjectDisposedException>(() => text.Memory.Span.Length);
        }
        finally { Resources.Root = old; }
    }

    [Fact]
    public void LogMessagesCarryTheirTypeAndATraceForErrors()
    {
        var seen = new List<(string, string, LogType)>();
        Log.MessageHandler h = (m, st, t) => seen.Add((m, st, t));
        Log.MessageReceived += h;
        try
        {
            Log.Info("hello");
            Log.Error("bad");
            // Really thrown, because an exception gets its stack trace only then; the last
            // assertion looks for this method's name in it.
            try { throw new InvalidOperationException("boom"); }
            catch (Exception e) { Log.Exception(e); }
        }
        finally { Log.MessageReceived -= h; }
        // Also fixes the count and order: one message per call, with the trace empty for Info and
        // filled for Error.
        Assert.Equal(new[] { LogType.Info, LogType.Error, LogType.Exception }, seen.Select(s => s.Item3));
        Assert.Equal("", seen[0].Item2);
        Assert.NotEqual("", seen[1].Item2);
        Assert.Contains("boom", seen[2].Item1);
        Assert.Contains(nameof(LogMessagesCarryTheirTypeAndATraceForErrors), seen[2].Item2);
    }

    [Fact]
    public void TheBatteryIsTheFirstBatteryAmongThePowerSupplies()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessaly-power-" + Guid.NewGuid().ToString("N"));
        // Lays out one supply as a folder with "type" and "capacity" files, each ending in a
        // newline the reader has to cope with. A null capacity leaves that file out.
        void Supply(string name, string type, string? capacity)
        {
            Directory.CreateDirectory(Path.Combine(folder, name));
            File.WriteAllText(Path.Combine(folder, name, "type"), type + "\n");
            if (capacity != null) File.WriteAllText(Path.Combine(folder, name, "capacity"), capacity + "\n");
        }
        try
        {
            Assert.Equal(-1f, Device.ReadPowerSupplies(folder)); // no folder
            Supply("AC", "Mains", null);
            Assert.Equal(-1f, Device.ReadPowerSupplies(folder)); // a desktop: no battery
            // BAT0 has no numeric capacity, so it is passed over and BAT1's 73 percent is returned
            // as 0.73.
            Supply("BAT0", "Battery", "unknown");
            Supply("BAT1", "Battery", "73");
            Assert.Equal(0.73f, Device.ReadPowerSupplies(folder), 4);
            // Once set, the override is what BatteryLevel returns; it is static, hence the reset
            // in the finally block.
            Device.BatteryLevelOverride = 0.2f;
            Assert.Equal(0.2f, Device.BatteryLevel);
        }
        finally
        {
            Device.BatteryLevelOverride = null;
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TrimmingTheCHeapGivesFreedBlocksBackToTheSystem()
    {
        if (!OperatingSystem.IsLinux()) { Assert.False(NativeHeap.Trim()); return; }
        // 64 MiB of small blocks, all but the last one freed: the last keeps the allocator from giving them back on its own
        var blocks = new IntPtr[2049];
        for (var i = 0; i < blocks.Length; i++)
        {
            blocks[i] = Marshal.AllocHGlobal(32 << 10);
            // Writes to every 4096 bytes because an untouched page takes no physical memory and
            // would not show in the resident size.
            for (var at = 0; at < 32 << 10; at += 4096) Marshal.WriteByte(blocks[i], at, 1);
        }
        try
        {
            for (var i = 0; i < blocks.Length - 1; i++) Marshal.FreeHGlobal(blocks[i]);
            // Measured after the frees and before the trim, so only what Trim itself gives back is
            // counted.
            var freed = ResidentAnonymousKiB();
            Assert.True(NativeHeap.Trim());
            // Both sides are in KiB: 32 << 10 is 32 MiB, half of the 64 MiB freed (2048 blocks of
            // 32 KiB), which leaves slack for other allocations in the process.
            Assert.True(freed - ResidentAnonymousKiB() > 32 << 10, "the freed blocks stayed resident");
        }
        finally { Marshal.FreeHGlobal(blocks[^1]); }
    }

    [Fact]
    public void OnlyUnwrittenReadOnlyLibraryPagesAreLetGo()
    {
        // Writes one mapping in the layout of /proc/self/smaps; the resident and anonymous sizes
        // are what vary along with range, permissions and path.
        static string Map(string range, string perms, string path, int rss, int anonymous) =>
            range + " " + perms + " 00000000 fe:00 42                         " + path + "\n" +
            "Size:               4096 kB\nRss:                " + rss + " kB\nPss:                " + rss + " kB\n" +
            "Anonymous:          " + anonymous + " kB\nLazyFree:              0 kB\nVmFlags: rd mr mw me\n";
        var smaps =
            Map("7f0000000000-7f0000400000", "r-xp", "/usr/lib/libLLVM-15.so.1", 3000, 0) +          // code: let go
            Map("7f0000400000-7f0000500000", "r--p", "/usr/lib/libLLVM-15.so.1", 800, 800) +         // relocated constants
            Map("7f0000500000-7f0000510000", "rw-p", "/usr/lib/libLLVM-15.so.1", 64, 52) +           // data
            Map("7f0000600000-7f0000700000", "r--p", "/usr/lib/libc.so", 100, 0) +                   // let go
            Map("7f0000700000-7f0000800000", "r-xp", "/usr/lib/libidle.so", 0, 0) +                  // nothing resident
            Map("7f0000800000-7f0000900000", "r--p", "/opt/game/Tessaly.dll", 500, 0) +              // the runtime's image
            Map("7f0000900000-7f0000a00000", "r--s", "/opt/game/Tessaly.dll", 500, 0) +              // a shared view: let go
            Map("7f0000a00000-7f0000b00000", "rw-s", "/SYSV00000000 (deleted)", 500, 0) +
            Map("7f0000b00000-7f0000c00000", "rw-p", "", 900, 900) +
            Map("55d000000000-55d000100000", "rw-p", "[heap]", 900, 900);
        // Each result is start address, length in bytes and resident kB: 7f0000000000-7f0000400000
        // gives length 0x400000 and 3000. A mapping is left out if it is writable, has anonymous
        // pages (private copies that the file could not restore), has nothing resident, or is a
        // private view of a .dll.
        Assert.Equal(
            [(0x7f0000000000UL, 0x400000UL, 3000L), (0x7f0000600000UL, 0x100000UL, 100L), (0x7f0000900000UL, 0x100000UL, 500L)],
            NativeHeap.IdleLibraryRanges(smaps));
    }

    [Fact]
    public void LettingGoOfLibraryPagesShrinksTheResidentSize()
    {
        if (!OperatingSystem.IsLinux()) { Assert.Equal(0, NativeHeap.DropIdleLibraryPages()); return; }
        var before = ResidentFileKiB();
        var dropped = NativeHeap.DropIdleLibraryPages();
        Assert.True(dropped > 0, "no library page was let go");
        // Only a decrease is asserted, since library pages are read back in as soon as running
        // code touches them.
        Assert.True(ResidentFileKiB() < before, "the resident file pages did not shrink");
    }

    /// <summary>
    /// Counts file-backed pages only. A line such as "RssFile:  1234 kB" loses its label, is
    /// trimmed and split at the space, leaving 1234.
    /// </summary>
    private static long ResidentFileKiB() =>
        long.Parse(File.ReadLines("/proc/self/status").First(l => l.StartsWith("RssFile:"))["RssFile:".Length..].Trim().Split(' ')[0]);

    /// <summary>
    /// Anonymous pages hold the C heap's blocks, so mapped library files coming and going do not
    /// disturb this figure.
    /// </summary>
    private static long ResidentAnonymousKiB() =>
        long.Parse(File.ReadLines("/proc/self/status").First(l => l.StartsWith("RssAnon:"))["RssAnon:".Length..].Trim().Split(' ')[0]);
}
