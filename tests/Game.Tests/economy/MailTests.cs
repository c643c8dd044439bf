/*
 * Tests the mailbox end to end: the check on item codes and amounts, the grant that records a mail
 * under its id, the rows drawn from Post.inapp_list, and claims sent to a loopback server. Tests
 * without a server fill Post.inapp_list by hand and call Refresh where rows are needed. Server
 * tests start with Online, create entries through Buy or SendMail, then call Reload so that the
 * list holds them. Claims finish asynchronously, so these tests wait with RunUntil on the loading
 * flags before comparing Data's balances with values read earlier.
 */
using System.Text.Json;
using Tessaly.Server;

[Collection("GameServer")]
public class MailTests : SyncTestBase
{
    /// <summary>
    /// Its request counters may already hold earlier traffic, so tests compare a count taken before
    /// an action with one taken after it.
    /// </summary>
    private readonly LoopbackGameServer server;

    /// <summary>
    /// xUnit builds a new instance for every test case, so this runs before each one and resets
    /// static state that would otherwise carry over.
    /// </summary>
    public MailTests(LoopbackGameServer server)
    {
        this.server = server;
        Post.ResetAtStartup();
        FeedbackSetup.Build();
        Host.Step();
        // Emptied so that a later check on the notification can be met only by a message posted
        // during the test.
        NotificationManager.Notification = "";
        // The time-left test counts from this noon.
        Data.NowTimeCheck = "2026-12-27 12:00:00";
    }

    /// <summary>
    /// The item and count strings are parallel comma lists: the first code goes with the first
    /// amount, and so on. The last field is the expiry.
    /// </summary>
    private static string?[] Mail(string item, string count, string id = "m1") => ["t", item, count, id, "infinity"];

    // The batch check ----------------------------------------------------------------------------------------------

    [Theory]
    [InlineData("105", "2.5", false)] // engraving stones are whole
    [InlineData("105", "2", true)]
    [InlineData("110", "1.5", false)] // so are drifting currencies
    [InlineData("cash_6", "1", false)]
    [InlineData("cash_12", "1", false)]
    [InlineData("cash_3", "1", true)]
    [InlineData("-1", "5", false)]
    [InlineData("0107", "1", false)] // reads as the beach tickets, which are staged only as "107"
    [InlineData("0", "0", true)] // an amount of 0 is skipped
    [InlineData("103", "0", false)] // but tickets are whole numbers from 1
    [InlineData("107", "0", false)]
    [InlineData("1", "-1", false)]
    [InlineData("1", "NaN", false)]
    [InlineData("1,2", "5", false)]
    [InlineData("1", " 1e3 ", true)]
    [InlineData("2000", "1", false)] // no such weapon: refused before the server is asked
    public void EveryAmountAndCodeIsCheckedBeforeAnyRequest(string item, string count, bool passes)
    {
        // The batch holds one mail, so the result depends on that pair alone. "1,2" with "5" fails
        // because two codes share one amount, while " 1e3 " shows that outer spaces and an
        // exponent are accepted.
        Assert.Equal(passes, PostIndex.CanReceiveMailBatch([Mail(item, count)]));
    }

    [Fact]
    public void AConfirmedMailStagesItsTicketsAndGrantsItsGoodsOncePerId()
    {
        var mail = Mail("1,103,107", "500,2,3");
        // The codes are split by destination: 103 with amount 2 becomes a roulette ticket grant,
        // 107 with amount 3 a beach ticket grant, and code 1 stays among the ordinary goods. The
        // ticket grants carry the mail id so they can be recorded.
        Assert.True(PostIndex.TryPrepareMailBatch([mail], out var pirate, out var beach, out var goods));
        Assert.Equal([new PirateRouletteMailTicketGrant("m1", 2)], pirate!);
        Assert.Equal([new BeachTicketMailGrant("m1", 3)], beach!);
        Assert.Equal([new KeyValuePair<string, double>("1", 500)], goods);

        var (dia, tickets, beachTickets) = (Data.Dia, Data.PirateRouletteBonusTickets, Data.BeachTicket);
        Assert.True(PostIndex.TryApplyReceivedMailBatch([mail, mail], out var addedTickets, out var addedBeach)); // the same mail twice counts once
        Assert.Equal((2, 3.0), (addedTickets, addedBeach));
        Assert.Equal((dia + 500, tickets + 2, beachTickets + 3), (Data.Dia, Data.PirateRouletteBonusTickets, Data.BeachTicket));
        // The id is kept in a separate list for each ticket kind. The repeat below relies on these
        // records.
        Assert.Contains("m1", Data.PirateRouletteTicketMailIds);
        Assert.Contains("m1", Data.BeachTicketMailIds);

        // handed out again, the recorded mail grants nothing and still counts as received
        Assert.True(PostIndex.TryApplyReceivedMail("1,103,107", "500,2,3", "m1", out addedTickets, out addedBeach));
        // The call returns true with zero amounts, so success here means "received", not
        // "something was added". The dia is held back together with the tickets.
        Assert.Equal((0, 0.0), (addedTickets, addedBeach));
        Assert.Equal(dia + 500, Data.Dia);
        // one id with two contents refuses the batch
        Assert.False(PostIndex.CanReceiveMailBatch([Mail("1", "5", "m2"), Mail("1", "6", "m2")]));
    }

    [Fact]
    public void AStoreProductGrantsOnePackOfCashWithItsMileage()
    {
        var (cash, mileage) = (Data.Cash, Data.Mileage);
        PostIndex.ApplyReceivedGoods("cash_2", "7"); // the amount is not used
        // One pack is 1800 cash and a tenth of that in mileage. Multiplying by the 7 would have
        // given 12600 cash.
        Assert.Equal((cash + 1800, mileage + 180), (Data.Cash, Data.Mileage));
    }

    /// <summary>
    /// Spans follow the clock, not the time elapsed since the last claim. A claim at 12:40:05
    /// blocks until 12:49:59, and 12:50:00 opens a new span although only 9 minutes 55 seconds have
    /// passed.
    /// </summary>
    [Theory]
    [InlineData("2026-12-27 12:49:59", false)]
    [InlineData("2026-12-27 12:50:00", true)]
    public void AClaimAllIsAllowedOncePerTenMinuteSpanOfTheServerClock(string now, bool allowed)
    {
        var post = new SceneObject("Post").AddComponent<Post>();
        Assert.True(post.GetDataUpdateCheck());
        post.stime = "2026-12-27 12:40:05";
        Data.NowTimeCheck = now;
        Assert.Equal(allowed, post.GetDataUpdateCheck());
    }

    [Fact]
    public void ARowShowsFiveGoodsAndTheTimeLeft()
    {
        var post = MailBox();
        Post.inapp_list.Add(PostEntry.Mail("a<br/>b", "1,2,3,4,5,6,9", "1,1,1,1,1,1,1", "m1", "2026-12-28 18:00:00"));
        Post.inapp_list.Add(PostEntry.Mail("c", "1", "1", "m2", "2026-12-27 23:54:00"));
        Post.inapp_list.Add(new PostEntry("no fields", false));
        post.Refresh();
        // The entry without fields is left out of the count, so only the two mails get rows.
        Assert.Equal(2, post.list_cout);
        var (first, second) = (post.Rows[0], post.Rows[1]);
        Assert.Equal("ab", first.TitleText!.Text);
        // The first mail carries seven goods, but the row has room for five.
        Assert.Equal(5, first.ItemObjects.Count(o => o!.ActiveSelf));
        // Time left is rounded down to the largest unit: 30 hours shows as 1 day, and 11 hours 54
        // minutes as 11 hours.
        Assert.Equal(Loc.Get(PostIndex.DaysKey, 1), first.endDateText!.Text);
        Assert.Equal(Loc.Get(PostIndex.HoursKey, 11), second.endDateText!.Text);
    }

    // Against the server -------------------------------------------------------------------------------------------

    private Post MailBox()
    {
        var root = new SceneObject("Mail");
        var post = root.AddComponent<Post>();
        MailScreen.Fill(root, post);
        // The background load is held so that a test chooses when the list is filled.
        post.HoldBackgroundLoad();
        return post;
    }

    private (Post Post, DesktopTestStore Store) Online()
    {
        UseLoopback(server);
        var post = MailBox();
        var hud = new SceneObject("Hud");
        MailScreen.BuildStore(hud, hud);
        // The store is built first and the host stepped once, because the next line reads
        // storeController and needs a DesktopTestStore there for the cast.
        Host.Step();
        return (post, (DesktopTestStore)StoreController.Current!.storeController!);
    }

    private void Reload(Post post)
    {
        post.PostUpdate();
        // PostUpdate only starts the load. Rows and list_cout are read after the flag drops.
        Assert.True(RunUntil(() => !post.IsListLoading));
    }

    private void Buy(DesktopTestStore store, string product)
    {
        // Waiting for one more than the earlier count lets a test buy several times while previous
        // purchases are still pending.
        var pending = StoreController.Current!.PendingCount;
        StoreController.Current.OnClickPurchase(product);
        Assert.True(store.Showing);
        store.Buy();
        Assert.True(RunUntil(() => StoreController.Current.PendingCount == pending + 1));
    }

    /// <summary>
    /// Returns the server's answer, which the claim-all test uses as the new mail's id.
    /// </summary>
    private string SendMail(string items, string counts) => server.SendMail(0, JsonSerializer.Serialize(new { user_id = Data.UserId, title = "Gift", items, item_counts = counts }));

    [Fact]
    public void ATestStorePurchaseReachesTheMailboxAndIsGrantedOnceFromItsRow()
    {
        var (post, store) = Online();
        var cash = Data.Cash;
        Buy(store, "cash_2");
        Assert.Equal(cash, Data.Cash); // pending, never granted on the spot
        Assert.True(StoreController.Current!.buyResultWindow!.ActiveSelf);

        Reload(post);
        var row = Assert.Single(post.Rows);
        Assert.True(row.isStore);
        Assert.StartsWith("GPA.", row._idx);
        Assert.Equal([("cash_2", row._idx)], store.Confirmed); // listed by the server: confirmed to the store

        var (mileage, useInapp) = (Data.Mileage, server.Requests(WirePaths.Api(0) + WirePaths.UseInapp));
        row.GetButton();
        row.GetButton(); // a double tap claims once
        // Both flags matter: the claim ends first, and the list is then loaded again without the
        // claimed row.
        Assert.True(RunUntil(() => !Post.GetPostLoadingBool() && !post.IsListLoading));
        Assert.Equal(0, post.list_cout);
        // Cash is measured from before the purchase, so this also shows that neither buying nor
        // listing granted anything.
        Assert.Equal((cash + 1800, mileage + 180), (Data.Cash, Data.Mileage));
        Assert.Equal(useInapp + 1, server.Requests(WirePaths.Api(0) + WirePaths.UseInapp));
        Assert.Equal(Loc.Get(Post.ClaimedKey), NotificationManager.Notification);
    }

    [Fact]
    public void AClaimAllSendsEachEntryToTheRequestOfItsOriginAndGrantsEachOnce()
    {
        var (post, store) = Online();
        Buy(store, "cash_0");
        Buy(store, "cash_0");
        SendMail("cash_1,1", "1,50"); // a mail that carries a store product
        var coupon = SendMail("2", "9"); // 32 characters: a store id by its shape, a mail by its origin
        Assert.Equal(32, coupon.Length);
        Reload(post);
        Assert.Equal(4, post.list_cout);
        // The ids are joined by commas into two strings: the two purchases in one, the two mails
        // in the other, whatever the shape of their ids.
        Assert.Equal(2, post.All_containsGpa.Split(',').Length);
        Assert.Equal(2, post.All_doesNotContainGpa.Split(',').Length);

        var (cash, mileage, dia) = (Data.Cash, Data.Mileage, Data.Dia);
        var (proc, use) = (server.Requests(WirePaths.Api(0) + WirePaths.PostProc), server.Requests(WirePaths.Api(0) + WirePaths.UseInapp));
        post.GetAllPost();
        Assert.True(RunUntil(() => !Post.GetPostLoadingBool() && !post.IsListLoading && post.list_cout == 0));
        // Four entries cost two requests, one per origin.
        Assert.Equal((proc + 1, use + 1), (server.Requests(WirePaths.Api(0) + WirePaths.PostProc), server.Requests(WirePaths.Api(0) + WirePaths.UseInapp)));
        // The two cash_0 purchases give 600 each, and the cash_1 inside the mail gives 1000.
        // Mileage again follows at a tenth.
        Assert.Equal(cash + 2 * 600 + 1000, Data.Cash);
        Assert.Equal(mileage + 2 * 60 + 100, Data.Mileage);
        Assert.Equal(dia + 50, Data.Dia);
        Assert.Equal(2, store.Confirmed.Count);

        // inside the same ten minutes a second claim-all is refused before any request
        post.GetAllPost();
        // The list is empty by now, yet the message is the time window's, so that test comes
        // before any look at the entries.
        Assert.Equal(Loc.Get(Post.WindowKey), NotificationManager.Notification);
    }

    [Fact]
    public void AnUnconfirmedClaimGrantsNothingAndFreesTheMailbox()
    {
        var (post, _) = Online();
        SendMail("1", "500");
        Reload(post);
        // Makes the claim request answer with a FAIL status. The body is JSON held inside a JSON
        // string, hence the doubled escapes.
        server.SetFault("{\"path\":\"" + WirePaths.Api(0) + WirePaths.PostProc + "\",\"body\":\"{\\\"status\\\":\\\"FAIL\\\"}\"}");
        var dia = Data.Dia;
        post.Rows[0].GetButton();
        Assert.True(Post.GetPostLoadingBool());
        Assert.True(RunUntil(() => !Post.GetPostLoadingBool()));
        Assert.Equal(dia, Data.Dia);
        // The mail stays listed, so it can be claimed again.
        Assert.Equal(1, post.list_cout);
    }

    [Fact]
    public void TheRealMoneyLockRefusesEveryProductBeforeTheStoreIsRead()
    {
        var hud = new SceneObject("Hud");
        var store = MailScreen.BuildStore(hud, hud);
        ConfigMnager.Instance.gc_lock_shop_item = [StoreController.PurchaseLock];
        ConfigMnager.Instance.gc_lock_msg = ["menu", "purchases are closed"];
        // With no store controller, a purchase that got past the lock would log NotInitialisedLog.
        // Its absence below proves the order of the two checks.
        store.storeController = null;
        store.OnClickPurchase("cash_0");
        Assert.Equal("purchases are closed", NotificationManager.Notification);
        Assert.DoesNotContain(Logged, l => l.Message == StoreController.NotInitialisedLog);
        // With the lock list emptied, the same call reaches the store check, and it must not leave
        // the loading panel up.
        ConfigMnager.Instance.gc_lock_shop_item = [];
        store.OnClickPurchase("cash_0");
        Assert.Contains(Logged, l => l.Message == StoreController.NotInitialisedLog);
        Assert.False(store.LoadingPanel!.ActiveSelf);
    }

    [Fact]
    public void AnIdNoLongerInTheListRefusesTheClaimAll()
    {
        var post = MailBox();
        Post.inapp_list.Add(PostEntry.Mail("t", "1", "5", "m1", "infinity"));
        post.Refresh();
        // Clearing the list after Refresh leaves the post holding the id m1 with no entry behind
        // it, which is the mismatch GetAllPost must refuse without leaving the loading flag set.
        Post.inapp_list.Clear();
        post.GetAllPost();
        Assert.Equal(Loc.Get(Post.UnavailableKey), NotificationManager.Notification);
        Assert.False(Post.GetPostLoadingBool());
    }
}
