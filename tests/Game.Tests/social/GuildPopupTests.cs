/// <summary>The guild popup in the HUD without a server: which panel shows, the level and its bar, the stage limit
/// stepping, the lobby's member detail and settings, the ranking's tabs and reward rows, and the guild shops.</summary>
public sealed class GuildPopupTests : HudTestBase
{
    /// <summary>
    /// Builds the HUD and opens the guild screen. The top stage and the time are set before Build
    /// so that the panels are first drawn with them; noon lies within the guild's opening hours.
    /// </summary>
    private UIPopup_GuildBase Popup()
    {
        Data.TopStage = 650;
        Data.NowTimeCheck = "2026-06-01 12:00:00";
        Build();
        var popup = Hud.Page<UIPopup_GuildBase>()!;
        MenuOnOFF.Instance.OpenScreen(MenuOnOFF.Guild);
        Host.Run(2);
        return popup;
    }

    /// <summary>
    /// Puts the player into a made-up guild with the given status, as if a list reply had arrived.
    /// Config is filled before the notices go out, because the panels read it when they redraw.
    /// Calling it again replaces the whole list, so changes to its rows must come afterwards.
    /// </summary>
    private void Seed(string status, int members = 3)
    {
        var config = ConfigMnager.Instance;
        var list = GuildPopupShowcase.MadeUp(members, 1);
        list.gstatus = status;
        (config.GuildListInfo, config.gidx, config.gstatus) = (list, 7, status);
        // the list reply's two notices, as the guild client sends them: the lobby shown by the first draws the second
        GuildNetwork.Publish(NotifyInfo.Guild);
        GuildNetwork.Publish(NotifyInfo.GuildInfo);
        Host.Step();
    }

    [Fact]
    public void TheLobbyIsForMembersAndMastersOnlyAndAMemberSeesOnlyTheLeaveButtons()
    {
        var popup = Popup();
        // Either the lobby or the join list is shown, never both. "SM" gets the join list here
        // although the member test accepts that status.
        foreach (var (status, lobby) in new[] { ("N", false), ("SM", false), ("A", false), ("G", true), ("M", true) })
        {
            Seed(status);
            Host.Step();
            // The status is part of both tuples only so that a failure names its case.
            Assert.Equal((status, lobby, !lobby), (status, Shown(popup.GuildRobyPanel), Shown(popup.GuildJoinListPanel)));
        }
        Seed("G");
        Host.Step();
        var info = World.FindFirst<UIPopup_GuildInfo>()!;
        Assert.Equal((true, true, false, false, false, false),
            (Shown(info.GuildOutBtn), Shown(info.NewGuildOutBtn), Shown(info.GuildBreakBtn), Shown(info.NewGuildBreakBtn), Shown(info.GuildReplaceBtn), Shown(info.GuildApprovalBtn)));
        // The 3 in "3/45" is Seed's default number of members.
        Assert.Equal(("Lv.2", "3/45", "13-35"), (info.guildLevelText!.Text, info.guildMemberText!.Text, info.DetailLimitStageText!.Text));
    }

    [Fact]
    public void TheMastersMenuShowsOnlyForAMasterViewingAnotherMember()
    {
        Popup();
        Seed("M");
        Host.Step();
        var info = World.FindFirst<UIPopup_GuildInfo>()!;
        var members = ConfigMnager.Instance.GuildListInfo!.guild_member!;
        // The viewer is recognised by nickname, so taking the first member's name makes that row
        // the player's own, and the master's menu stays hidden for it.
        Data.NickName = members[0].nick!;
        info.MemberDetail(members[0]);
        Assert.False(Shown(info.MasterMenuObj));
        info.MemberDetail(members[1]);
        Assert.True(Shown(info.MasterMenuObj));
        // Showing a member also stores that member's id in acceptIdx.
        Assert.Equal(members[1].user_idx, info.acceptIdx);
        // The same row viewed with status "G" hides the menu again, so being the master and
        // looking at someone else are both required.
        ConfigMnager.Instance.gstatus = "G";
        info.MemberDetail(members[1]);
        Assert.False(Shown(info.MasterMenuObj));
    }

    [Fact]
    public void SavingTheSettingsWithTheCurrentNameSkipsTheNameRulesAndAnotherNameIsChecked()
    {
        Popup();
        Seed("M");
        Host.Step();
        var info = World.FindFirst<UIPopup_GuildInfo>()!;
        // Drops any request in flight, so the loading flag seen below can come only from this
        // save.
        GuildNetwork.Reset();
        // a current name the rules would refuse today still goes as it is
        info.mguild_info!.name = "X";
        info.GuildNameInput!.Text = "X";
        // The name equals the guild's current one, so the rules are skipped and the request starts
        // at once.
        info.GuildNameCheck();
        Assert.True(GuildNetwork.isNetWorkLoading);
        GuildNetwork.Reset();
        info.GuildNameInput.Text = "Y";
        // "Y" is as short as "X" but is a new name, so the rules refuse it before a request starts
        // and a red toast tells why.
        info.GuildNameCheck();
        Assert.False(GuildNetwork.isNetWorkLoading);
        Assert.StartsWith("<color=#ff0000>", LastToast);
    }

    [Fact]
    public void TheGuildLevelBarAndExperienceTextFollowTheGuildSheet()
    {
        // The sheet is static and shared, so the real one is kept here and put back in the finally
        // block.
        var sheet = GameData.guildSheet;
        try
        {
            GameData.guildSheet = [new() { level = 1, prevExp = 0, sumExp = 100 }, new() { level = 2, prevExp = 100, sumExp = 300 }];
            // A level runs from prevExp up to sumExp. 50 is half of the first 100; 100 already
            // belongs to level 2 and shows 0 of 300 - 100 = 200. At the last row's end and beyond,
            // the bar stays full and the text shows the total, "300/300", not the span of 200.
            foreach (var (exp, level, bar, text) in new[] { (50.0, 1, 0.5f, "50/100"), (100, 2, 0f, "0/200"), (300, 2, 1f, "300/300"), (900, 2, 1f, "300/300") })
            {
                Assert.Equal((exp, level, bar, text), (exp, UIPopup_GuildInfo.Level(exp, out var b), b, UIPopup_GuildInfo.getMaxExp(exp)));
                Assert.Equal(level, GuildShopIndex.getLevel(exp));
            }
            // A first row with level 0 is shown as level 1 with an empty bar, although 40 of 100
            // would otherwise fill it to 0.4.
            GameData.guildSheet = [new() { level = 0, prevExp = 0, sumExp = 100 }, new() { level = 2, prevExp = 100, sumExp = 300 }];
            Assert.Equal((1, 0f), (UIPopup_GuildInfo.Level(40, out var empty), empty));
        }
        finally { GameData.guildSheet = sheet; }
    }

    [Fact]
    public void TheStageLimitStepsByOneOnATapAndByTenAFrameWhileHeldWithinZeroAndTheTopStage()
    {
        // The number splits into hundreds and remainder, both counted from one: 1234 gives 12 + 1
        // and 34 + 1, so "13-35".
        Assert.Equal(("1-1", "13-35"), (GuildForm.StageText(0), GuildForm.StageText(1234)));
        var form = World.Create<UIPopup_GuildJoinList>("Form");
        Host.Step();
        Data.TopStage = 350;
        // The form starts at 700 whatever the top stage is, so here it begins above the limit of
        // 350.
        Assert.Equal(700, form.LimitStage);
        form.LimitCount(true);
        Assert.Equal(700, form.LimitStage); // above the top stage: plus waits for minus
        form.LimitCount(false);
        Assert.Equal(699, form.LimitStage);
        form.LimitStage = 300;
        form.OnPressPlus();
        // Neither the press nor 0.4 seconds of holding moves the value; repeating starts only
        // after a longer hold.
        form.StepHold(0.4f);
        Assert.Equal(300, form.LimitStage); // not yet repeating
        // Ten more frames of ten could carry 300 as far as 400, so ending at 350 shows the cap at
        // the top stage.
        for (var i = 0; i < 10; i++) form.StepHold(0.2f);
        // Ends the plus hold, so the minus hold below starts afresh.
        form.FastBtnUp();
        Assert.Equal(350, form.LimitStage);
        form.LimitStage = 25;
        form.OnPressMinus();
        // Steps of ten take 25 to 15 and 5; the next would give -5 and is held at 0.
        for (var i = 0; i < 10; i++) form.StepHold(0.6f);
        Assert.Equal(0, form.LimitStage);
    }

    [Fact]
    public void TheRankTabsAreBuiltAboveTheOldBarAndRewardRowsReadTheNextBuffRow()
    {
        var popup = Popup();
        Seed("G");
        Host.Step();
        World.FindFirst<UIPopup_GuildInfo>()!.OnClickGuildRank(true);
        Host.Run(2);
        var tabs = World.FindFirst<GuildRankTypeTabController>()!;
        var clone = tabs.Owner.Find("Body/" + GuildRankTypeTabController.CloneName)!.GetComponent<RectNode>()!;
        var old = tabs.Owner.Find("Body/RankTabs")!.GetComponent<RectNode>()!;
        Assert.Equal((78 + 64f), old.AnchoredPosition.Y - clone.AnchoredPosition.Y);
        // Taken with the line above, this puts the clone at 0 and the old bar at 142, which is 78
        // + 64.
        Assert.Equal(78 + 64f, old.AnchoredPosition.Y);
        Assert.NotNull(tabs.normalRankButton);
        // Clears the sounds made while opening, so that only the tab's own is compared.
        Audio.ClearEvents();
        tabs.OpenGuildTopRank();
        Assert.Equal((GuildRankDisplayMode.GuildTop, true, false), (tabs.currentMode, Shown(tabs.guildTopRankRoot), Shown(tabs.normalRankRoot)));
        Assert.Equal([1], UiSounds());

        var rows = GameData.rankReward;
        var reward = World.Create<GuildRankingReward>("Reward");
        // The buff comes from row num + 1: 0 reads row 1 and 13 reads row 14. With 14 the next row
        // is past the end and the buff is 0, while -1 reads row 0.
        foreach (var (num, buff) in new[] { (0, rows[1].guild_buff_reward), (13, rows[14].guild_buff_reward), (14, 0f), (-1, rows[0].guild_buff_reward) })
        {
            reward.num = num;
            Assert.Equal((num, (double)buff), (num, reward.GuildRankBuff()));
        }
        // The first ten rows stand for one place each and later ones for a range, so a row's index
        // is not the place minus one from the eleventh row on.
        Assert.Equal(["1위", "10위", "11~20위", "51위 이상"], new[] { 0, 9, 10, 13 }.Select(i => rows[i].guild_rankname));
        _ = popup;
    }

    // Shops -----------------------------------------------------------------------------------------------------------

    private static GuildShopIndex Row(int num)
    {
        // The list of rows is static and may still hold rows from a world that is gone, so only
        // living ones are searched.
        var row = GuildShopIndex.shopIndexes.First(r => r.IsAlive && r.num == num);
        row.isGuildTopShop = false;
        row.Refresh();
        return row;
    }

    /// <summary>
    /// Opens the shop and returns the row for a sheet index. The large default experience raises
    /// the guild's level so that level locks do not interfere, and it is written after Seed because
    /// Seed replaces the list.
    /// </summary>
    private GuildShopIndex ShopRow(int num, string status = "M", int exp = 1_000_000)
    {
        Popup();
        Seed(status);
        ConfigMnager.Instance.GuildListInfo!.guild_info![0].exp = exp;
        Host.Step();
        World.FindFirst<SignMenu>()!.OpenScreen(2);
        Host.Run(2);
        return Row(num);
    }

    [Fact]
    public void WithoutAGuildEveryRowThatNeedsALevelIsLocked()
    {
        Popup();
        // An empty guild list with gidx 0 leaves no guild to take a level from, so only rows with
        // a limitLevel of 0 stay open.
        ConfigMnager.Instance.GuildListInfo = new DBData.GuildListInfo { guild_info = [] };
        ConfigMnager.Instance.gidx = 0;
        var rows = GameData.guild_Shop;
        var views = Enumerable.Range(0, rows.Length).Select(i => World.Create<GuildShopIndex>("Row" + i)).ToList();
        for (var i = 0; i < views.Count; i++)
        {
            // The index and both lock parts must be set before Refresh, which looks up the sheet
            // row by num and writes to them.
            views[i].num = i;
            views[i].lockPanel = new SceneObject("Lock" + i);
            views[i].lockText = World.Create<UiText>("LockText" + i);
            views[i].Refresh();
            var locked = rows[i].limitLevel >= 1;
            Assert.Equal((i, locked), (i, views[i].lockPanel!.ActiveSelf));
            if (locked) Assert.Equal(Loc.Get(GuildShopIndex.LevelLockKey, rows[i].limitLevel), views[i].lockText!.Text);
        }
        // Guards the loop above: the sheet must hold an open row as well as locked ones, or one of
        // the cases would go untested.
        Assert.Equal(0, rows[0].limitLevel);
        Assert.Equal(10, rows.Max(r => r.limitLevel));
    }

    [Fact]
    public void TheQuantityPanelStopsAtTheWeeksRemainderAndAtWhatTheCoinsPay()
    {
        var rows = GameData.guild_Shop;
        var five = Array.FindIndex(rows, r => r.limit == 5);
        // A limit of 99 marks a row without a weekly limit: purchases are not counted for it and
        // its text says so.
        var open = Array.FindIndex(rows, r => r.limit == 99);
        var row = ShopRow(five);
        var panel = GuildShopManager.Instance!;

        // Three of five are already bought, so 2 remain although the coins would pay for 100.
        Data.GuildBuyCount[five] = 3;
        Data.GuildCoin = rows[five].price * 100;
        row.RewardStart();
        Assert.Equal(2, panel.sliderMax);
        // Coins for two and a half pieces pay for 2 whole ones.
        Data.GuildCoin = rows[five].price * 2.5;
        row.RewardStart();
        panel.BuyPlusMinus(true);
        panel.BuyPlusMinus(true);
        Assert.Equal((2, 2), (panel.sliderMax, panel.buyCount));
        Assert.Equal(Data.GuildCoin.ToMoneyDoubleString() + "/" + (rows[five].price * 2).ToAbilityFloatString(), panel.buyPrice!.Text);
        panel.BuyBuy();
        // Buying 2 brings the count from 3 to 5, which sells the row out, and leaves half a price
        // in coins.
        Assert.Equal((5, rows[five].price * 0.5), (Data.GuildBuyCount[five], Data.GuildCoin));
        Assert.Equal(Loc.Get(GuildShopIndex.SoldOutKey), row.lockText!.Text);
        // Coins are refilled so that the weekly limit is the only reason left to refuse.
        Data.GuildCoin = rows[five].price * 10;
        Assert.False(row.Reward(five, 1));
        Assert.Equal(Loc.Get(GuildShopIndex.LimitRefusedKey), LastToast);

        var unlimited = Row(open);
        Data.GuildCoin = rows[open].price * 1000;
        unlimited.RewardStart();
        // Coins for 1000 pieces still give a slider of 100, the most that one purchase offers
        // here.
        Assert.Equal(100, panel.sliderMax);
        Assert.True(unlimited.Reward(open, 100));
        Assert.Equal(0, Data.GuildBuyCount[open]);
        Assert.Equal(Loc.Get(GuildShopIndex.UnlimitedKey), unlimited.limitText!.Text);
    }

    [Fact]
    public void ARefusedPurchaseTakesNothing()
    {
        var rows = GameData.guild_Shop;
        var row = ShopRow(0);
        var config = ConfigMnager.Instance;
        Data.GuildCoin = rows[0].price * 3;
        // Coins, purchase count and diamonds are kept once and compared after the whole run of
        // refusals, so a loss in any of them shows up.
        var before = (Data.GuildCoin, Data.GuildBuyCount[0], Data.Dia);

        config.gc_lock_shop_item = [rows[0].item_idx];
        // The toast shows the second entry, not the first.
        config.gc_lock_msg = ["menu", "잠긴 상품"];
        Audio.ClearEvents();
        Assert.False(row.Reward(0, 1));
        Assert.Equal("잠긴 상품", LastToast);
        Assert.Equal([0], UiSounds());
        config.gc_lock_shop_item = [];

        foreach (var count in new[] { 0, -1, 4 }) Assert.False(row.Reward(0, count)); // none, negative, more than the coins pay
        var price = rows[0].price;
        try
        {
            // Prices that simple comparisons handle badly: a test for coins below the price is
            // false for NaN, and subtracting a negative price would add coins.
            foreach (var bad in new[] { float.NaN, float.PositiveInfinity, -5f })
            {
                rows[0].price = bad;
                Assert.False(row.Reward(0, 1));
            }
            rows[0].price = price;
            var type = rows[0].type;
            rows[0].type = 9999; // a code no grant credits
            Assert.False(row.Reward(0, 1));
            rows[0].type = type;
        }
        finally { rows[0].price = price; }
        Assert.Equal(before, (Data.GuildCoin, Data.GuildBuyCount[0], Data.Dia));
        // With the sheet restored, the same purchase goes through, which shows that the refusals
        // came from the altered values and not from the setup.
        Assert.True(row.Reward(0, 1));
        Assert.Equal(before.Item2 + 1, Data.GuildBuyCount[0]);
    }
}
