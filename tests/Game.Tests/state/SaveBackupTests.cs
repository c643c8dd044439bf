/*
 * Drives saving and loading with damaged, missing, oversized and deleted files in the test's own
 * folder. Most tests start from TwoGenerations, which leaves Gold 1 in the backup and Gold 2 in
 * the save, so the value of Gold after a load tells which file was read. The files left in the
 * folder are then compared byte for byte or counted, to show what was moved, kept or removed.
 */
using System.Text;

/// <summary>The one backup generation of the save: a damaged save falls back on it and is set aside; when neither
/// loads, both stay and the failure is said once; every deletion of the save takes the backup too.</summary>
public class SaveBackupTests : RecordTestBase
{
    private string[] SetAside() => Directory.GetFiles(Folder, DataHandler.SaveFileName + ".bad-*");

    /// <summary>Saves record 1, then record 2, so the backup holds 1 and the save 2; returns the save's bytes.</summary>
    private byte[] TwoGenerations()
    {
        Data.Gold = 1;
        Assert.True(DataHandler.DataSave());
        Data.Gold = 2;
        Assert.True(DataHandler.DataSave());
        return SaveBytes();
    }

    [Fact]
    public void ASaveTruncatedAnywhereLoadsTheBackupAndIsKeptAside()
    {
        var whole = TwoGenerations();
        var backup = File.ReadAllBytes(DataHandler.BackupPath);
        // A fixed seed gives the same 40 cuts on every run, so a failing offset can be repeated.
        var random = new Random(16);
        // Offset 0 leaves an empty file and the last one drops just the closing brace. Next
        // excludes its upper bound, so the whole file is never among the cuts. The query is lazy:
        // walking it a second time would draw other offsets.
        var offsets = new[] { 0, 1, 2, whole.Length / 2, whole.Length - 2, whole.Length - 1 }
            .Concat(Enumerable.Range(0, 40).Select(_ => random.Next(whole.Length)));
        foreach (var offset in offsets)
        {
            File.WriteAllBytes(DataHandler.SavePath, whole[..offset]);
            // Without the reset Gold would still be 2 from memory; after it, 1 can only come from
            // the backup.
            DataReset.ToDefaults();
            // Emptied each round so that the message found below belongs to this cut and names
            // this round's file.
            lock (Logged) Logged.Clear();

            Assert.True(DataHandler.DataLoad(), "cut at " + offset);

            Assert.Equal(1, Data.Gold);
            // The damaged file is moved away, not copied, and the load does not put the backup in
            // its place.
            Assert.False(File.Exists(DataHandler.SavePath));
            var aside = Assert.Single(SetAside());
            Assert.Equal(whole[..offset], File.ReadAllBytes(aside));
            Assert.Equal(backup, File.ReadAllBytes(DataHandler.BackupPath));
            Assert.Contains(LoggedStartingWith("[DataHandler] Loaded the backup Savefile.json.bak because Savefile.json cannot be loaded"),
                m => m.Contains(Path.GetFileName(aside), StringComparison.Ordinal));
            // Removed so that the next round again finds exactly one file set aside.
            File.Delete(aside);
        }

        // The next save cannot make the damaged file the backup: it is aside, and the backup stays the good one.
        Data.Gold = 3;
        // With no save in place there is nothing to turn into a backup, so the first save leaves
        // the old one alone. The second finds the Gold 3 save and makes it the backup; both files
        // then hold the same record.
        Assert.True(DataHandler.DataSave());
        Assert.Equal(backup, File.ReadAllBytes(DataHandler.BackupPath));
        Assert.True(DataHandler.DataSave());
        Assert.Equal(SaveBytes(), File.ReadAllBytes(DataHandler.BackupPath));
    }

    private static byte[] U8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// An empty array means a file of zero bytes, which differs from null. Some rows are
    /// well-formed JSON and still refused: an object with only a UserId, an array at the top, a key
    /// given twice.
    /// </summary>
    public static TheoryData<string, byte[]?, byte[]?> BothBad => new()
    {
        // name, save file, backup (null: none)
        { "damaged save, no backup", U8("{\"UserId\":\"u\",\"Gold\":"), null },
        { "damaged save and backup", U8("{\"UserId\":\"u\"}"), [] },
        { "no save, damaged backup", null, U8("[1]") },
        { "UTF-16 save, backup with a repeated key", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("{\"UserId\":\"u\",\"Gold\":1}")).ToArray(),
            U8("{\"UserId\":\"u\",\"Gold\":1,\"Gold\":2}") },
    };

    [Theory]
    [MemberData(nameof(BothBad))]
    public void WhenNeitherLoadsBothStayTheFailureIsLoggedOnceAndWritesStop(string name, byte[]? saveBytes, byte[]? backupBytes)
    {
        if (saveBytes != null) File.WriteAllBytes(DataHandler.SavePath, saveBytes);
        if (backupBytes != null) File.WriteAllBytes(DataHandler.BackupPath, backupBytes);

        Assert.False(DataHandler.DataLoad(), name);

        // Both failures share a single error entry, which names the save first and the backup
        // after it.
        var error = Assert.Single(Logged, l => l.Type >= LogType.Error);
        Assert.StartsWith("[DataHandler] Local data was left untouched after a load failure: Savefile.json: ", error.Message);
        Assert.Contains("Savefile.json.bak: ", error.Message);
        // Writing stays blocked after the failed load, so the save attempted next is refused and
        // cannot replace either file.
        Assert.False(DataHandler.CanWriteLocalData);
        Assert.False(DataHandler.DataSave());
        // Null on both sides means the file was absent before and has not been created.
        Assert.Equal(saveBytes, File.Exists(DataHandler.SavePath) ? SaveBytes() : null);
        Assert.Equal(backupBytes, File.Exists(DataHandler.BackupPath) ? File.ReadAllBytes(DataHandler.BackupPath) : null);
        Assert.Empty(SetAside());
    }

    [Fact]
    public void AMissingSaveBesideItsBackupLoadsTheBackup()
    {
        TwoGenerations();
        File.Delete(DataHandler.SavePath);
        // A backup alone already counts as local data.
        Assert.True(DataHandler.HasLocalGameData);
        Assert.True(DataHandler.DataLoad());
        Assert.Equal(1, Data.Gold);
        Assert.Empty(SetAside());
    }

    [Theory]
    [InlineData("special file")]
    [InlineData("over the cap")]
    public void ASaveThatIsNoRegularFileOrTooLargeIsNotReadAndTheBackupLoads(string kind)
    {
        TwoGenerations();
        File.Delete(DataHandler.SavePath);
        // Reading /dev/zero never reaches an end, so a load that tried would hang. The other file
        // is well-formed but longer than the cap, and would show Gold 7 if it were read.
        if (kind == "special file") File.CreateSymbolicLink(DataHandler.SavePath, "/dev/zero");
        else File.WriteAllText(DataHandler.SavePath, "{\"UserId\":\"" + new string('u', DataHandler.MaxSaveBytes) + "\",\"Gold\":7}");

        Assert.True(DataHandler.DataLoad());

        Assert.Equal(1, Data.Gold);
        Assert.Single(SetAside());
        Assert.False(DataHandler.SetJson(new byte[DataHandler.MaxSaveBytes + 1]));
    }

    [Fact]
    public void DeletingTheLocalDataDeletesTheBackupToo()
    {
        TwoGenerations();
        Assert.True(File.Exists(DataHandler.BackupPath));
        Assert.True(DataHandler.DeleteLocalGameData());
        Assert.False(File.Exists(DataHandler.SavePath) || File.Exists(DataHandler.BackupPath));
        // With neither file present the load still succeeds and leaves the record as it is: Gold
        // stays 2, where a surviving backup would have made it 1.
        Assert.True(DataHandler.DataLoad()); // nothing left to bring back
        Assert.Equal(2, Data.Gold);
    }
}
