/// <summary>A run of changes that each save writes the record once, after the last, with every change in it.</summary>
public class HeldSaveTests : RecordTestBase
{
    [Fact]
    public void SavesAskedForInsideTheRunWriteTheRecordOnceAtItsEnd()
    {
        // The counter is read first and compared by difference, so just the saves made from here
        // on matter.
        var saves = DataHandler.SaveCount;

        DataHandler.SaveOnceAfter(() =>
        {
            Data.Gold = 1;
            Assert.True(DataHandler.DataSave());
            // The save has already returned true, yet no file exists: inside the run, success
            // means the write is held, not done.
            Assert.False(File.Exists(DataHandler.SavePath));
            Data.Dia = 2;
            // The end of a nested run must not write either; if it did, the count would rise by 2
            // instead of 1.
            DataHandler.SaveOnceAfter(() => Assert.True(DataHandler.TrySave(false)));
        });

        Assert.Equal(saves + 1, DataHandler.SaveCount);
        // Dia was set after the first save was asked for, so reading 2 shows that the write takes
        // the record as it stands at the end of the run.
        var saved = System.Text.Json.JsonDocument.Parse(SaveBytes()).RootElement;
        Assert.Equal((1, 2), (saved.GetProperty("Gold").GetDouble(), saved.GetProperty("Dia").GetDouble()));
        Assert.True(DataHandler.DataSave()); // saves write again after the run
        Assert.Equal(saves + 2, DataHandler.SaveCount);
    }

    [Fact]
    public void ARunThatAsksForNoSaveWritesNothingAndAClosedGateRefusesInside()
    {
        DataHandler.SaveOnceAfter(() => Data.Gold = 1);
        Assert.False(File.Exists(DataHandler.SavePath));

        DataHandler.SetLocalDataWriteSuppressed(true);
        // The refusal comes back at the call itself, and the end of the run leaves no file behind.
        DataHandler.SaveOnceAfter(() => Assert.False(DataHandler.DataSave()));
        Assert.False(File.Exists(DataHandler.SavePath));
    }

    [Fact]
    public void AFailingRunStillWritesWhatItChangedBeforeTheFailure()
    {
        Assert.Throws<InvalidOperationException>(() => DataHandler.SaveOnceAfter(() =>
        {
            Data.Gold = 3;
            DataHandler.DataSave();
            throw new InvalidOperationException("a migration failed");
        }));

        Assert.Equal(3, System.Text.Json.JsonDocument.Parse(SaveBytes()).RootElement.GetProperty("Gold").GetDouble());
    }
}
