/*
 * Checks how DataHandler loads, saves, uploads and accepts downloads, using real files in the
 * test's folder and the record held in the static Data. A load or save first has to pass the
 * gates: the region is ready, writes are not suppressed and, for a save, no earlier load has
 * failed. Writes behind run on a worker through the replaceable WriteOnWorker, and their outcome
 * is taken by a later call on the main thread. Tests that swap that delegate put it back in a
 * finally block, because it is static and would leak into the next test.
 */
using System.Text;

public class DataHandlerTests : RecordTestBase
{
    /// <summary>
    /// Holds the "UserId" key that a download must have, and a Gold of 3 that differs from the
    /// fresh record's 0, so a load that took place is visible.
    /// </summary>
    private const string SmallSave = "{\"UserId\":\"u\",\"Gold\":3}";

    /// <summary>
    /// A save is written to a .tmp file before it takes the target's place, so an empty list means
    /// that no write left one behind.
    /// </summary>
    private string[] TempFiles() => Directory.GetFiles(Folder, "*.tmp");

    [Fact]
    public void WithoutASaveFileLoadSucceedsAndChangesNothing()
    {
        // A value held only in memory: a load that reset the record when it found no file would
        // lose the 42.
        Data.Gold = 42;
        Assert.False(DataHandler.HasLocalGameData);
        Assert.True(DataHandler.DataLoad());
        Assert.Equal(42, Data.Gold);
        Assert.Equal(-1, Data.JobSkillIndex);
        Assert.True(DataHandler.TrySave(false));
        Assert.True(DataHandler.HasLocalGameData);
        Assert.Equal(Path.Combine(Folder, "Savefile.json"), DataHandler.SavePath);
    }

    [Fact]
    public void AnInvalidFileFailsTheLoadStaysUntouchedAndClosesTheSaveGate()
    {
        // Gold has the wrong type and Level comes after it. Level must still be 1 after the load,
        // so nothing of a half-valid file may reach the record.
        var invalid = Encoding.UTF8.GetBytes("{\"UserId\":\"u\",\"Gold\":\"lots\",\"Level\":9}");
        File.WriteAllBytes(DataHandler.SavePath, invalid);
        var written = File.GetLastWriteTimeUtc(DataHandler.SavePath);

        Assert.False(DataHandler.DataLoad());
        Assert.Contains(LoggedStartingWith("[DataHandler] Local data was left untouched after a load failure: "), m => m.Contains("Invalid game save."));
        Assert.Equal(1, Data.Level);
        // After a failed load the record in memory does not hold the player's progress, so both
        // writing it over the file and uploading it are barred.
        Assert.False(DataHandler.CanWriteLocalData);
        Assert.False(DataHandler.CanUploadLocalData);
        Assert.True(DataHandler.HasLocalDataError);

        Data.Gold = 100;
        Assert.False(DataHandler.DataSave());
        Assert.False(DataHandler.SetJson(Encoding.UTF8.GetBytes(SmallSave)));
        Assert.Null(DataHandler.GetJson());
        Assert.Equal(invalid, SaveBytes());
        // The time of the last write also catches a rewrite with the same bytes, which the
        // comparison above would miss.
        Assert.Equal(written, File.GetLastWriteTimeUtc(DataHandler.SavePath));
        // DataSave prompts when a write fails, but a save refused at the gate attempts no write
        // and stays silent.
        Assert.Equal(0, Prompts);
        Assert.Empty(TempFiles());

        // Mending the file and loading again opens the gate.
        WriteSave(SmallSave);
        Assert.True(DataHandler.DataLoad());
        Assert.True(DataHandler.CanUploadLocalData);
        Assert.True(DataHandler.DataSave());
    }

    /// <summary>
    /// Both starting values of the save error are tried because a refusal must neither raise the
    /// error nor clear one that was already there.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SavingBeforeTheRegionIsReadyIsRefusedQuietly(bool saveErrorBefore)
    {
        SaveGates.RegionReady = static () => false;
        DataHandler.HasSaveError = saveErrorBefore;
        // Passing true asks for a prompt on failure, yet the refusal brings none.
        Assert.False(DataHandler.TrySave(true));
        Assert.False(DataHandler.DataLoad());
        Assert.Equal(saveErrorBefore, DataHandler.HasSaveError);
        Assert.False(DataHandler.HasLocalGameData);
        Assert.Equal(0, Prompts);
        Assert.Empty(Logged);
    }

    [Fact]
    public void SuppressedWritesRefuseLoadsSavesAndDownloads()
    {
        WriteSave(SmallSave);
        DataHandler.SetLocalDataWriteSuppressed(true);
        Assert.False(DataHandler.DataLoad());
        Assert.False(DataHandler.DataSave());
        Assert.False(DataHandler.SetJson(Encoding.UTF8.GetBytes(SmallSave)));
        Assert.Null(DataHandler.GetJson());
        Assert.Equal(0, Data.Gold);
        // Lifting the suppression is enough: the file was left alone, so its Gold of 3 now loads.
        DataHandler.SetLocalDataWriteSuppressed(false);
        Assert.True(DataHandler.DataLoad());
        Assert.Equal(3, Data.Gold);
    }

    /// <summary>
    /// A download is checked as a whole before it replaces anything: it must be one complete JSON
    /// object with a "UserId". The raw bytes and the Base64 form go through the same refusal, and
    /// neither logs.
    /// </summary>
    [Theory]
    [InlineData("{\"Gold\":1}")]                              // valid JSON without "UserId"
    [InlineData("{\"UserId\":\"u\",\"Gold\":1} trailing")]
    [InlineData("not json")]
    public void ARefusedDownloadKeepsTheOldFile(string download)
    {
        Assert.True(DataHandler.DataSave());
        var old = SaveBytes();
        Assert.False(DataHandler.SetJson(Encoding.UTF8.GetBytes(download)));
        Assert.False(DataHandler.TrySetServerData(Convert.ToBase64String(Encoding.UTF8.GetBytes(download))));
        Assert.Equal(old, SaveBytes());
        Assert.Empty(LoggedStartingWith("[DataHandler]"));
    }

    /// <summary>
    /// These fail before there are bytes to check. Base64 comes in groups of four characters, and
    /// the second sample has 31.
    /// </summary>
    [Theory]
    [InlineData("%%")]
    [InlineData("eyJVc2VySWQiOiJ1IiwiR29sZCI6MX0")] // Base64 without its padding
    [InlineData(null)]
    public void TextThatIsNotBase64IsRefused(string? text)
    {
        Assert.False(DataHandler.TrySetServerData(text));
        Assert.False(DataHandler.HasLocalGameData);
        Assert.Empty(Logged);
    }

    [Fact]
    public void InvalidUtf8InADownloadIsRefusedWithALog()
    {
        var bytes = Encoding.UTF8.GetBytes("{\"UserId\":\"u\",\"Gold\":1,\"NickName\":\"..\"}");
        // The third byte from the end is the second dot of the nickname. 0xFF never occurs in
        // UTF-8, so the JSON around it stays whole and only the encoding is wrong.
        bytes[^3] = 0xFF;
        Assert.False(DataHandler.SetJson(bytes));
        Assert.Single(LoggedStartingWith("[DataHandler] Could not accept downloaded save: "));
        Assert.False(DataHandler.HasLocalGameData);
    }

    [Fact]
    public void AnAcceptedDownloadIsWrittenUnchangedAndAMissingKeyLoadsAsItsDefault()
    {
        // Level 50 is in the record and the old file but not in the download, so it must fall back
        // to 1 on the load, not survive from before.
        Data.Level = 50;
        Data.Gold = 9;
        Assert.True(DataHandler.DataSave());
        DataHandler.HasSaveError = true;
        // The odd spacing, the unknown key and the user id that looks like a date would all show
        // it if the download were parsed and written out again instead of stored byte for byte.
        var download = Encoding.UTF8.GetBytes("  {\"Gold\": 3.5,\n \"UserId\":\"2024-01-01T00:00:00\", \"Unknown\": [1]}\n");

        Assert.True(DataHandler.TrySetServerData(Convert.ToBase64String(download)));
        Assert.False(DataHandler.HasSaveError);
        Assert.Equal(download, SaveBytes());
        Assert.Equal(50, Data.Level); // accepting does not load

        Assert.True(DataHandler.DataLoad());
        Assert.Equal(3.5, Data.Gold);
        Assert.Equal(1, Data.Level);
        Assert.Equal("2024-01-01T00:00:00", Data.UserId);
        Assert.Equal(Convert.ToBase64String(download), Convert.ToBase64String(DataHandler.GetJson()!));
    }

    [Fact]
    public void LoadRunsTheLoadStepsAndEndsTheChaosEngravingLogin()
    {
        ChaosEngravingService.retroactiveCompleted = true;
        ChaosEngravingService.loginCounts = [1, 2, 3];
        WriteSave("{\"UserId\":\"u\",\"Gold\":1,\"PackageShopCount\":[7,8],\"MileageShopCount\":[]}");
        Assert.True(DataHandler.DataLoad());
        Assert.False(ChaosEngravingService.retroactiveCompleted);
        Assert.Null(ChaosEngravingService.loginCounts);
        // The two saved counters keep their places and zeros fill the rest up to 182; the empty
        // mileage list becomes 30 zeros in the same way.
        Assert.Equal(182, Data.PackageShopCount.Length);
        Assert.Equal([7, 8, 0], Data.PackageShopCount[..3]);
        Assert.Equal(new int[30], Data.MileageShopCount);
    }

    [Fact]
    public void ShopCountersAreGrownBeforeEverySaveButNeverShortened()
    {
        // One array is shorter than its 182 entries and the other longer than its 30. The first is
        // padded in the file, while the second keeps all 45.
        Data.PackageShopCount = [5];
        Data.MileageShopCount = new int[45];
        using var doc = SaveAndParse();
        Assert.Equal(182, doc.RootElement.GetProperty("PackageShopCount").GetArrayLength());
        Assert.Equal(5, doc.RootElement.GetProperty("PackageShopCount")[0].GetInt32());
        Assert.Equal(45, doc.RootElement.GetProperty("MileageShopCount").GetArrayLength());
    }

    [Fact]
    public void AFailedSaveRaisesTheSaveErrorLogsAndPromptsOnlyWhenAsked()
    {
        Directory.CreateDirectory(DataHandler.SavePath); // the save cannot be put in place of a directory

        Assert.False(DataHandler.TrySave(false));
        Assert.True(DataHandler.HasSaveError);
        // A failed write, unlike a failed load, leaves saving open so that it can be tried again.
        // Uploads are closed, since the file does not hold the current progress.
        Assert.True(DataHandler.CanWriteLocalData);
        Assert.False(DataHandler.CanUploadLocalData);
        Assert.Equal(0, Prompts);
        Assert.False(DataHandler.DataSave());
        // Only DataSave prompted; TrySave(false) failed silently. Both logged, which gives two
        // messages for one prompt.
        Assert.Equal(1, Prompts);
        Assert.Equal(2, LoggedStartingWith("[DataHandler] Could not save current progress: ").Length);
        Assert.Empty(TempFiles());

        Directory.Delete(DataHandler.SavePath);
        Assert.True(DataHandler.DataSave());
        Assert.False(DataHandler.HasSaveError);
    }

    [Fact]
    public void DeletingLocalDataRemovesTheFileAndItsPreferencesButNotTheRecord()
    {
        Data.Gold = 7;
        Assert.True(DataHandler.DataSave());
        Prefs.SetInt("Notification", 1);
        Prefs.SetString("CombatPower", "1e5");
        Prefs.SetInt("PetLevelNotification", 2);
        Prefs.SetInt("Other", 3);

        Assert.True(DataHandler.DeleteLocalGameData());
        Assert.False(DataHandler.HasLocalGameData);
        // Reading the preferences from disk again shows that the removal was stored and not only
        // made in memory.
        Prefs.ReloadFromDisk();
        Assert.False(Prefs.HasKey("Notification") || Prefs.HasKey("CombatPower") || Prefs.HasKey("PetLevelNotification"));
        Assert.Equal(3, Prefs.GetInt("Other"));
        Assert.Equal(7, Data.Gold);
        DataHandler.DeleteSaveFile(); // nothing left to delete
    }

    [Fact]
    public void ADataManagerLoadsTheRecordWhenCreated()
    {
        WriteSave(SmallSave);
        using var host = new HeadlessHost();
        // No frame is stepped before the check, so the load happens while the component is being
        // added.
        var manager = new SceneObject("Data").AddComponent<DataManager>();
        Assert.Equal(3, Data.Gold);
        Data.Gold = 4;
        manager.Save();
        // The comma belongs to the search: without it, a Gold of 40 would match as well.
        Assert.Contains("\"Gold\":4,", File.ReadAllText(DataHandler.SavePath));
    }

    [Fact]
    public void ASaveWrittenBehindKeepsTheRecordOfItsCallAndNoLaterSaveOvertakesIt()
    {
        WriteSave(SmallSave);
        // the worker's write held back until the later save on the main thread has had every chance to go first
        using var laterDone = new ManualResetEventSlim();
        var write = DataHandler.WriteOnWorker;
        DataHandler.WriteOnWorker = (path, bytes) =>
        {
            // The limit is needed because laterDone is set only after DataSave returns. If
            // DataSave waits for this write, as it should to keep the order, an unlimited wait
            // here would leave both waiting for each other.
            laterDone.Wait(TimeSpan.FromSeconds(1));
            AtomicGameSave.Write(path, bytes);
        };
        try
        {
            Data.Gold = 5;
            DataHandler.DataSaveBehind();
            // Changed while the first write is still held back, so the 5 found in the backup
            // proves that the record was captured when DataSaveBehind was called.
            Data.Gold = 7;
            Assert.True(DataHandler.DataSave());
            laterDone.Set();
            DataHandler.WaitForSaveWrite();
        }
        finally
        {
            DataHandler.WriteOnWorker = write;
        }
        // the earlier save became the backup of the later one, each with the record of its own call
        Assert.Contains("\"Gold\":7,", File.ReadAllText(DataHandler.SavePath));
        Assert.Contains("\"Gold\":5,", File.ReadAllText(DataHandler.BackupPath));
        Assert.False(DataHandler.HasSaveError);
        Assert.Equal(0, Prompts);
        Assert.Empty(TempFiles());
    }

    [Fact]
    public void AFailedWriteBehindRaisesTheSaveErrorAndPromptsOnTheMainThread()
    {
        WriteSave(SmallSave);
        var write = DataHandler.WriteOnWorker;
        var worker = -1;
        DataHandler.WriteOnWorker = (_, _) =>
        {
            worker = Environment.CurrentManagedThreadId;
            throw new IOException("disk full");
        };
        try
        {
            Data.Gold = 5;
            DataHandler.DataSaveBehind();
            // the upload's read of the file takes the write's outcome first: no upload of an older file
            Assert.Null(DataHandler.GetJson());
        }
        finally
        {
            DataHandler.WriteOnWorker = write;
        }
        // The write ran off the main thread; its exception surfaced only when GetJson took the
        // outcome, which is when the error was raised and the prompt shown.
        Assert.NotEqual(Environment.CurrentManagedThreadId, worker);
        Assert.True(DataHandler.HasSaveError);
        Assert.Equal(1, Prompts);
        Assert.Contains(LoggedStartingWith("[DataHandler] Could not save current progress: "), m => m.Contains("disk full"));
        Assert.Equal(SmallSave, File.ReadAllText(DataHandler.SavePath));
    }

    [Fact]
    public void WritesBehindUnderWayAtOnceLandInOrderAndEachOutcomeIsTaken()
    {
        WriteSave(SmallSave);
        using var release = new ManualResetEventSlim();
        var write = DataHandler.WriteOnWorker;
        var written = new List<string>();
        var calls = 0;
        DataHandler.WriteOnWorker = (path, bytes) =>
        {
            // Holds the writes until both have been asked for; the limit keeps a failing test from
            // hanging.
            release.Wait(TimeSpan.FromSeconds(5));
            // Noted before the throw, so the failed first write is counted too and the order of
            // both can be checked. The lock is there because the worker and the test share the
            // list.
            lock (written) written.Add(Encoding.UTF8.GetString(bytes));
            if (Interlocked.Increment(ref calls) == 1) throw new IOException("disk full");
            AtomicGameSave.Write(path, bytes);
        };
        try
        {
            Data.Gold = 5;
            DataHandler.DataSaveBehind();
            Data.Gold = 7;
            // the second is asked for while the first is held on the worker: it follows it instead of waiting for it
            DataHandler.DataSaveBehind();
            lock (written) Assert.Empty(written);
            Assert.False(DataHandler.HasSaveError);
            Assert.Equal(0, Prompts);
            release.Set();
            // Takes both outcomes in turn: the first write raises the error and prompts, then the
            // second lands and clears the error.
            DataHandler.FinishSaveWrite();
        }
        finally
        {
            DataHandler.WriteOnWorker = write;
        }
        Assert.Equal(2, written.Count);
        Assert.Contains("\"Gold\":5,", written[0]);
        Assert.Contains("\"Gold\":7,", written[1]);
        Assert.Contains("\"Gold\":7,", File.ReadAllText(DataHandler.SavePath));
        // the failed first prompted; the later one that landed cleared the save error
        Assert.Equal(1, Prompts);
        Assert.Contains(LoggedStartingWith("[DataHandler] Could not save current progress: "), m => m.Contains("disk full"));
        Assert.False(DataHandler.HasSaveError);
    }
}
