/// <summary>The first load's reading ahead on a worker: the load gives what the file holds when the load runs, parses
/// nothing twice into one record, and logs what it refuses once, as a load without the read ahead does.</summary>
public class SaveReadAheadTests : RecordTestBase
{

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheLoadGivesWhatTheFileHoldsWhenTheLoadRuns(bool changedAfterTheReadAheadBegan)
    {
        WriteSave("{\"UserId\":\"u\",\"Gold\":5,\"PackageShopCount\":[1,2,3]}");
        DataHandler.BeginReadAhead();
        await DataHandler.ReadingAhead!;
        // the same length, so only the bytes tell the two apart
        if (changedAfterTheReadAheadBegan) WriteSave("{\"UserId\":\"u\",\"Gold\":7,\"PackageShopCount\":[1,2,4]}");

        Assert.True(DataHandler.DataLoad());

        Assert.Equal(changedAfterTheReadAheadBegan ? 7 : 5, Data.Gold);
        Assert.Equal(changedAfterTheReadAheadBegan ? 4 : 3, Data.PackageShopCount[2]);
        Assert.DoesNotContain(Logged, l => l.Type >= LogType.Warning);
    }

    [Fact]
    public async Task ARecordReadAheadIsHandedOutOnce()
    {
        WriteSave("{\"UserId\":\"u\",\"Gold\":5,\"PackageShopCount\":[1,2,3]}");
        DataHandler.BeginReadAhead();
        await DataHandler.ReadingAhead!;
        Assert.True(DataHandler.DataLoad());
        var first = Data.PackageShopCount;
        first[2] = 99;

        Assert.True(DataHandler.DataLoad());

        Assert.NotSame(first, Data.PackageShopCount);
        Assert.Equal(3, Data.PackageShopCount[2]);
    }

    [Fact]
    public void ARefusedValueIsLoggedOnceByTheLoad()
    {
        WriteSave("{\"UserId\":\"u\",\"Gold\":5,\"Level\":\"7\",\"RelicsLevel\":[1,\"a\",3]}");
        DataHandler.BeginReadAhead();

        Assert.True(DataHandler.DataLoad());

        Assert.Equal(1, Data.Level);
        Assert.Equal(3, Data.RelicsLevel[2]);
        Assert.Single(LoggedStartingWith("[DataHandler] Level has a value of the wrong kind"));
        Assert.Single(LoggedStartingWith("[DataHandler] RelicsLevel has 1 of 3 elements"));
    }

    [Fact]
    public void AReadAheadOfAnotherFolderIsNotTaken()
    {
        WriteSave("{\"UserId\":\"u\",\"Gold\":5}");
        DataHandler.BeginReadAhead();
        var other = Path.Combine(Folder, "other");
        Directory.CreateDirectory(other);
        DataFolder.Override(other);
        WriteSave("{\"UserId\":\"u\",\"Gold\":6}");

        Assert.True(DataHandler.DataLoad());

        Assert.Equal(6, Data.Gold);
        DataFolder.Override(Folder);
    }
}
