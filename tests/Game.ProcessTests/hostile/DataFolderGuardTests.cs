/// <summary>The data folder as the real game leaves it: owner-only, no temporary files of killed writes, and one
/// game at a time.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class DataFolderGuardTests
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private static readonly Dictionary<string, string> Korean = new() { ["LANG"] = "ko_KR.UTF-8" }; // settles Korea beside a save

    [Fact]
    public async Task AfterKillsDuringSavesOneStartLeavesAnOwnerOnlyFolderWithoutTemporaryFiles()
    {
        var root = Directory.CreateTempSubdirectory("tessaly-guard-").FullName;
        var folder = Path.Combine(root, "data"); // made by the helper and the game, under umask 022
        try
        {
            var random = new Random(9);
            for (var i = 0; i < 50; i++)
            {
                using var child = SaveKillProcess.Start(folder, "022");
                if (child.StandardOutput.ReadLine() != "ready") Assert.Fail("the helper did not start saving: " + child.StandardError.ReadToEnd());
                Thread.Sleep(random.Next(0, 12));
                child.Kill();
                child.WaitForExit();
            }
            var interrupted = Directory.GetFiles(folder, "*.tmp").Length;
            Assert.True(interrupted > 0, "no kill landed while a save was being written");

            var run = await GameProcess.RunAsync(folder, 60, GameProcess.HangLimit, Korean, umask: "022");

            Assert.Equal(0, run.ExitCode);
            Assert.Contains("[DataFolder] Removed " + interrupted + " temporary files left by an interrupted write.", run.Output);
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
            Assert.Equal(OwnerOnly | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
            var files = Directory.GetFiles(folder);
            Assert.Superset(new HashSet<string> { "Savefile.json", "Savefile.json.bak", "prefs.json", DataFolder.LockFileName },
                files.Select(Path.GetFileName).ToHashSet()!);
            Assert.All(files, f => Assert.True(File.GetUnixFileMode(f) == OwnerOnly, f + " is " + File.GetUnixFileMode(f)));
            // the start-up compile record lives in a folder of its own, as closed as the data folder
            Assert.Equal(OwnerOnly | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(folder, StartupJitProfile.FolderName)));
            Console.WriteLine("guard: " + interrupted + " temporary files after 50 kills; start " + run);
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task ASecondGameOnTheSameFolderSaysSoAndLeavesTheFirstOnesSaveAlone()
    {
        var folder = Directory.CreateTempSubdirectory("tessaly-guard-").FullName;
        // The first game runs until the test has seen the second one refused, however long that takes; its limit only
        // ends a run that the test left behind.
        using var done = new CancellationTokenSource();
        try
        {
            var firstId = 0;
            var first = GameProcess.RunAsync(folder, 100_000, TimeSpan.FromSeconds(120), Korean, stop: done.Token, started: id => firstId = id);
            var save = Path.Combine(folder, DataHandler.SaveFileName);
            for (var i = 0; i < 600 && !File.Exists(save); i++) await Task.Delay(100);
            Assert.True(File.Exists(save), "the first game wrote no save");
            // The first game holds the folder's lock from before its first save on. Frozen, it can no longer save
            // itself, so whatever changes in the folder from here on is the second game's doing.
            Assert.Equal(0, Mono.Unix.Native.Syscall.kill(firstId, Mono.Unix.Native.Signum.SIGSTOP));
            var before = File.ReadAllBytes(save);
            var entries = Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal).ToArray();

            var second = await GameProcess.RunAsync(folder, 600, GameProcess.HangLimit, Korean);

            Assert.Equal(Program.AlreadyRunning, second.ExitCode);
            Assert.Contains("[GameBoot] Another game is already running on the data folder " + folder + "; this one closes without touching it.", second.Output);
            Assert.Contains("[Dialog] startup.error.title: startup.already_running", second.Output);
            Assert.DoesNotContain("[Server]", second.Output);
            Assert.InRange(second.Elapsed.TotalSeconds, 0, 10);
            Assert.Equal(before, File.ReadAllBytes(save));
            Assert.Equal(entries, Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal));

            // Killed, the first game lets go of the folder, and the next one starts.
            done.Cancel();
            Assert.True((await first).Stopped);
            var third = await GameProcess.RunAsync(folder, 60, GameProcess.HangLimit, Korean);
            Assert.Equal(0, third.ExitCode);
            Console.WriteLine("second game: " + second + "; after the first was killed: " + third);
        }
        finally
        {
            done.Cancel();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task AFolderThatCannotBeMadeIsNamedWithItsReasonAndEndsWithItsOwnCode()
    {
        var root = Directory.CreateTempSubdirectory("tessaly-guard-").FullName;
        try
        {
            // a file where the folder's parent should be: no user, root included, can make the folder there
            File.WriteAllText(Path.Combine(root, "file"), "");
            var folder = Path.Combine(root, "file", "data");
            var run = await GameProcess.RunAsync(folder, 60, GameProcess.HangLimit);

            Assert.Equal(Program.FolderNotWritable, run.ExitCode);
            Assert.Contains("[GameBoot] The data folder " + folder + " cannot be written (", run.Output);
            Assert.Contains("[Dialog] startup.error.title: startup.folder_not_writable", run.Output);
            Assert.DoesNotContain("already running", run.Output);
            Assert.DoesNotContain("[Server]", run.Output);
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task AHostSettingThatIsNoAddressIsShownToThePlayerOnce()
    {
        var folder = Directory.CreateTempSubdirectory("tessaly-guard-").FullName;
        try
        {
            var run = await GameProcess.RunAsync(folder, 300, GameProcess.HangLimit,
                new Dictionary<string, string>(Korean) { [HostSettings.KoreaHostVariable] = "ftp://example.com" });

            Assert.Equal(0, run.ExitCode);
            Assert.Contains("[Hosts] koreaGameHost (ftp://example.com:21) is not an http(s) address", run.Output);
            Assert.Single(run.Output.Split('\n'), l => l.Contains("[Dialog] startup.error.title: startup.host_setting_invalid", StringComparison.Ordinal));
            Assert.Contains("[Hosts] Told the player that " + HostSettings.KoreaHostVariable + " is no server address", run.Output);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
