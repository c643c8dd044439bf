using System.Diagnostics;
using System.Text;

public class CrashSafetyTests : RecordTestBase
{
    [Fact]
    public void AFailedReplaceLeavesTheOldTargetAndNoTemporaryFile()
    {
        var target = Path.Combine(Folder, "target");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "inside"), "old");

        Assert.ThrowsAny<IOException>(() => AtomicGameSave.Write(target, "new"u8));

        Assert.Equal("old", File.ReadAllText(Path.Combine(target, "inside")));
        Assert.Equal([target], Directory.GetFileSystemEntries(Folder));
    }

    [Fact]
    public void AWriteReplacesTheWholeFileAndLeavesNothingBesideButTheOneBackup()
    {
        var target = Path.Combine(Folder, "save.json");
        AtomicGameSave.Write(target, Encoding.UTF8.GetBytes(new string('x', 10_000)));
        Assert.Equal([target], Directory.GetFileSystemEntries(Folder));
        AtomicGameSave.Write(target, "short"u8);
        AtomicGameSave.Write(target, "shorter"u8);
        Assert.Equal(("shorter", "short"), (File.ReadAllText(target), File.ReadAllText(target + ".bak")));
        Assert.Equal([target, target + ".bak"], Directory.GetFileSystemEntries(Folder).Order(StringComparer.Ordinal));
    }

    /// <summary>A child process saves record after record and is killed at random moments; every time, the file it
    /// leaves must load and be exactly one of the records it wrote, no older than the last one it had finished, with its
    /// backup beside it.</summary>
    [Fact]
    public void KillingTheProcessWhileItSavesAlwaysLeavesALoadableRecord()
    {
        const int kills = 200;
        var random = new Random(4);
        var clock = Stopwatch.StartNew();
        long last = 0;
        for (var i = 0; i < kills; i++)
        {
            using (var child = SaveKillProcess.Start(Folder))
            {
                if (child.StandardOutput.ReadLine() != "ready")
                    Assert.Fail("the helper did not start saving: " + child.StandardError.ReadToEnd());
                Thread.Sleep(random.Next(0, 12));
                child.Kill();
                child.WaitForExit();
            }
            // From the second helper on, every save replaces an existing file, so a backup must always be there.
            if (i > 0) Assert.True(File.Exists(AtomicGameSave.BackupPathOf(Path.Combine(Folder, DataHandler.SaveFileName))), "kill " + i + " left no backup");
            DataReset.ToDefaults();
            if (!DataHandler.DataLoad()) Assert.Fail("the save left by kill " + i + " does not load: " + string.Join("\n", Logged.Select(l => l.Message)));
            Assert.Null(SaveKillRecord.Check());
            Assert.True(Data.Gold > last, "kill " + i + " left record " + Data.Gold + ", not newer than " + last);
            last = (long)Data.Gold;
        }
        // A kill in the middle of a write leaves its temporary file behind: proof that kills did land mid-write.
        var interrupted = Directory.GetFiles(Folder, "*.tmp").Length;
        Assert.True(interrupted > 0, "no kill landed while a save was being written");
        Console.WriteLine("kill test: " + kills + " kills, " + interrupted + " in the middle of a write, last record " + last + ", " + clock.Elapsed);
    }
}
