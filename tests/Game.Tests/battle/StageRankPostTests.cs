using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

/// <summary>A clear's stage rank post against the embedded server: the six fields with the player's session, refused for
/// another player's id, a lower stage leaving the row, and nothing shown or logged as a fault with the server stopped.</summary>
public class StageRankPostTests : RecordTestBase
{
    [Fact]
    public void TheRankPostArrivesWithItsSessionAndAStoppedServerChangesNothing()
    {
        var host = new HeadlessHost();
        var stage = Stage.Instance;
        StageRankStore.Row? Row(string userId) =>
            EmbeddedServer.Services!.GetRequiredService<StageRankStore>().FindAsync((int)ServerRegionService.CurrentRegion, userId, default).GetAwaiter().GetResult();
        string Nickname() => EmbeddedServer.Services!.GetRequiredService<AccountStore>()
            .FindAsync((int)ServerRegionService.CurrentRegion, Data.UserId, default).GetAwaiter().GetResult()!.Nickname;
        void Settle()
        {
            Assert.True(host.RunUntil(() => Http.Pending == 0));
            host.Run(2);
        }
        using (var sync = new EmbeddedSyncServer())
        {
            stage.SendData(Data.UserId, "Mira", 31, 12, "3", 7);
            Settle();
            var row = Row(Data.UserId);
            Assert.NotNull(row);
            // the row carries the account's own nickname, whatever the post says
            Assert.Equal((Nickname(), 31L, 12L, "3", 7L), (row.nickname, row.stage, row.level, row.skin_index, row.title));

            stage.SendData("someone-else", "Mira", 90, 12, "3", 7); // no session of that player here
            stage.SendData(Data.UserId, "Mira", 12, 13, "4", 8);
            Settle();
            Assert.Null(Row("someone-else"));
            var kept = Row(Data.UserId)!;
            Assert.Equal((31L, row.reached_at, 13L), (kept.stage, kept.reached_at, kept.level));

            EmbeddedServer.Stop(); // the server is gone: the post fails quietly
            stage.SendData(Data.UserId, "Mira", 50, 12, "3", 7);
            Settle();
            Assert.False(SaveFailurePrompt.IsOpen);
            Assert.Equal(1f, Time.TimeScale);
        }
    }
}
