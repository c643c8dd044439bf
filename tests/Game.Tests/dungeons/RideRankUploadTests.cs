using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

/// <summary>The ride's best score against the embedded server: a better score is stored in its text form, an equal or
/// lower one sends nothing and changes nothing, and a post for another player's id without its session is refused.</summary>
public class RideRankUploadTests : FieldTestBase
{
    private static RideDungeonManager Ride => RideDungeonManager.Instance;

    private static RideRankStore.Row? Row(string userId) =>
        EmbeddedServer.Services!.GetRequiredService<RideRankStore>().FindAsync((int)ServerRegionService.CurrentRegion, userId, default).GetAwaiter().GetResult();

    private static void RemoveRows() => EmbeddedServer.Services!.GetRequiredService<GameDatabase>().WriteAsync((c, tx, token) =>
        Dapper.SqlMapper.ExecuteAsync(c, new Dapper.CommandDefinition("DELETE FROM ride_rank;", null, tx, cancellationToken: token)), default).GetAwaiter().GetResult();

    private void Settle()
    {
        Assert.True(Host.RunUntil(() => Http.Pending == 0));
        Host.Run(2);
    }

    // one run to the exit panel with one hit of damage
    private void RunWith(HugeNumber damage)
    {
        Data.RideTicket = 3;
        Assert.True(Ride.DungeonStart());
        Host.RunFor(2.2);
        Ride.HpBarFunction(damage);
        Ride.ExitClear();
        Ride.End_Dungeon();
        Host.RunFor(2.5);
    }

    [Theory]
    [InlineData(1.5, 21, "1.5E+21")]
    [InlineData(1, -7, "1E-7")]
    [InlineData(1.23456, 5, "123456")]
    public void TheBestScoreIsKeptInItsTextForm(double mantissa, long exponent, string text)
    {
        Data.TopStage = Data.Stage = 3000;
        Data.BigRideDungeonScore = HugeNumber.Zero;
        Open();
        RunWith(new HugeNumber(mantissa, exponent));
        Assert.Equal(text, Data.BigRideDungeonScoreText);
    }

    [Fact]
    public void ABetterScoreIsStoredOnTheServerAndAnEqualOrLowerOneSendsNothing()
    {
        Data.TopStage = Data.Stage = 3000;
        Data.BigRideDungeonScore = HugeNumber.Zero;
        using var sync = new EmbeddedSyncServer();
        Open();
        RunWith(new HugeNumber(5, 400));
        Settle();
        Assert.Equal("5E+400", Row(Data.UserId)!.score_text);
        Assert.Equal(new HugeNumber(5, 400), Data.BigRideDungeonScore);

        // the row is removed out of band: an equal and a lower local score then send nothing
        RemoveRows();
        RunWith(new HugeNumber(5, 400));
        RunWith(new HugeNumber(1, 10));
        Settle();
        Assert.Equal(new HugeNumber(5, 400), Data.BigRideDungeonScore);
        Assert.Null(Row(Data.UserId));

        // a post for another player: no session of theirs here
        var own = Data.UserId;
        try
        {
            Data.UserId = "someone-else";
            Data.BigRideDungeonScore = new HugeNumber(9, 900);
            RideDungeonManager.RideRankUpload();
            Settle();
        }
        finally { Data.UserId = own; }
        Assert.Null(Row("someone-else"));
    }
}
