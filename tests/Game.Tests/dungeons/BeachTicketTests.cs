/// <summary>Beach tickets from goods grants and mail: the amount checks, the mail list parse, and the once-per-mail ledger.</summary>
public class BeachTicketTests : RecordTestBase
{
    [Theory]
    [InlineData("107,1,107", "2,5,3", true, 5)]
    [InlineData("1,2", "x", true, 0)]        // no ticket code: whatever the counts
    [InlineData(null, null, true, 0)]
    [InlineData("107", "2.5", false, 0)]
    [InlineData("107", "0", false, 0)]
    [InlineData("107", "-1", false, 0)]
    [InlineData("107", "many", false, 0)]
    [InlineData("107,1", "2", false, 0)]     // lists of two lengths
    [InlineData(" 107", "2", true, 0)]       // codes compare as exact text
    [InlineData("107,107", "2147483647,1", false, 0)] // the mail's total past the range
    public void AMailsTicketsAreTheSumOfItsTicketCounts(string? codes, string? counts, bool ok, double total)
    {
        // Codes and counts are matched by position, and only code 107 is added up: "107,1,107"
        // with "2,5,3" gives 2 + 3 = 5. A refusal leaves the total at 0.
        Assert.Equal(ok, BeachTicketService.TryGetMailTicketCount(codes, counts, out var got));
        Assert.Equal(total, got);
    }

    private static BeachTicketMailGrant G(string id, double count) => new(id, count);

    [Fact]
    public void AMailIsCreditedOnceAndAMalformedBatchChangesNothing()
    {
        // The ledger starts with one mail already credited, so the later batch can show that it is
        // not paid again.
        Data.BeachTicket = 1;
        Data.BeachTicketMailIds = ["old"];
        Assert.False(BeachTicketService.TryStageConfirmedMailTickets([G("a", 2), G("a", 3)], out var added)); // one id, two counts
        // One bad entry, here a blank id, refuses the whole batch, including the valid mail beside
        // it.
        Assert.False(BeachTicketService.CanReceiveMailTickets([G("b", 2), G(" ", 1)]));
        Assert.False(BeachTicketService.CanReceiveMailTickets([G("b", 1.5)]));
        Assert.False(BeachTicketService.CanReceiveMailTickets(null));
        Assert.Equal((1d, 0d), (Data.BeachTicket, added));
        Assert.Equal(new[] { "old" }, Data.BeachTicketMailIds!);

        Assert.True(BeachTicketService.CanReceiveMailTickets([G("a", 2), G("a", 2), G("old", 9), G("b", 4)]));
        // The repeated "a" counts once and "old" is skipped, so 2 + 4 = 6 is added to the balance
        // of 1. The new ids join the ledger in batch order.
        Assert.True(BeachTicketService.TryStageConfirmedMailTickets([G("a", 2), G("a", 2), G("old", 9), G("b", 4)], out added));
        Assert.Equal((7d, 6d), (Data.BeachTicket, added));
        Assert.Equal(new[] { "old", "a", "b" }, Data.BeachTicketMailIds!);
        Assert.True(BeachTicketService.TryStageConfirmedMailTickets([G("b", 4), G("A", 1)], out added)); // ids are case-sensitive
        Assert.Equal((8d, 1d), (Data.BeachTicket, added));
    }

    /// <summary>
    /// A claim not yet made can wait for working saves, but a confirmed one must still be credited
    /// in memory. Only suppressed local writes stop that too.
    /// </summary>
    [Fact]
    public void ASaveErrorRefusesTheClaimButNotTheStagingOfAConfirmedOne()
    {
        DataHandler.HasSaveError = true;
        Assert.False(BeachTicketService.CanReceiveMailTickets([G("a", 2)]));
        Assert.True(BeachTicketService.CanStageConfirmedMailTickets([G("a", 2)]));
        DataHandler.SetLocalDataWriteSuppressed(true);
        Assert.False(BeachTicketService.TryStageConfirmedMailTickets([G("a", 2)], out _));
        // The switch is static, so it is turned back off before other tests run.
        DataHandler.SetLocalDataWriteSuppressed(false);
    }

    /// <summary>
    /// The grant saves as part of adding, and when that fails the balance returns to 3, so the
    /// caller can try again without paying twice.
    /// </summary>
    [Fact]
    public void AGrantWhoseSaveFailsLeavesTheBalanceAndAnInexactOneIsRefused()
    {
        Data.BeachTicket = 3;
        ChaosEngravingTests.BlockSaving();
        Assert.False(BeachTicketService.TryAddTickets(2));
        Assert.Equal(3d, Data.BeachTicket);
        Assert.Single(LoggedStartingWith("[DataHandler] Could not save current progress"));
        Logged.Clear();
        Directory.Delete(DataHandler.SavePath);
        // The error flag is cleared along with the blocked path, so that the second attempt starts
        // from a working state.
        DataHandler.HasSaveError = false;
        Assert.True(BeachTicketService.TryAddTickets(2));
        Assert.Equal(5d, Data.BeachTicket);
        // This is 2^53, above which a double cannot hold every whole number: adding 1 rounds back
        // to the same value, so the ticket would vanish.
        Data.BeachTicket = 9007199254740992d;
        Assert.False(BeachTicketService.CanAdd(1));
        Assert.False(BeachTicketService.TryAddTickets(1));
    }
}
