/*
 * Drives the hero information screen inside a fully built HUD and checks the record, the panels
 * and the toasts it leaves behind. Most tests start from Open, which builds the HUD, taps the top
 * bar button and hands back the live CharInfo. A nickname request only starts when it is called;
 * its answer arrives while the host runs frames, so tests run the host until Requesting falls
 * before they read the result. One test has the embedded server running and another has none,
 * which separates a refusal from a failed transfer.
 */
using Tessaly.Server;

/// <summary>The hero information screen: opened from the top bar and by the guide, the nickname change against the
/// embedded server, and the goods rows.</summary>
public sealed class HeroInfoTests : HudTestBase
{
    /// <summary>
    /// Set the record before calling this when the first drawing matters. The check at the end
    /// stops a test here if the tap did not show the panel, before anything is read from the
    /// instance.
    /// </summary>
    private CharInfo Open()
    {
        Build();
        Tap(Hud.Canvas.Owner.Find("TopBar/CharInfoButton")!.GetComponent<Button>()!);
        Host.Step();
        Assert.True(Shown(Hud.Shell.charInfoPanel));
        return CharInfo.Instance!;
    }

    [Fact]
    public void TheNicknameButtonShowsFromTopStageFiftyUntilAChangeSucceeded()
    {
        // Stage 49 is one short of the limit and 50 is on it. Refresh works the button out again
        // from the record each time, and a NickNameCheck of 1 hides it even though the stage still
        // qualifies.
        Data.TopStage = 49;
        var info = Open();
        info.Refresh();
        Assert.False(Shown(info.NickNameButton));
        Data.TopStage = 50;
        info.Refresh();
        Assert.True(Shown(info.NickNameButton));
        Data.NickNameCheck = 1;
        info.Refresh();
        Assert.False(Shown(info.NickNameButton));
    }

    /// <summary>Registers another account on the embedded server and gives it <paramref name="name"/>.</summary>
    private static void TakeNameForAnotherAccount(string name)
    {
        // Talks to the server by plain HTTP instead of through the game, so the player's own
        // account and name stay as they were. The calls block, so the name is already taken when
        // this returns.
        using var client = new HttpClient();
        var api = EmbeddedServer.BaseUrl + WirePaths.Api((int)ServerRegionService.CurrentRegion);
        // Eight hex digits of a new Guid give the other account a different id on each call.
        var other = "other-" + Guid.NewGuid().ToString("N")[..8];
        var reply = client.PostAsync(api + WirePaths.UserCheck, new FormUrlEncodedContent(new Dictionary<string, string>
            { ["name"] = "new", ["user_id"] = other, ["inside_id"] = "zzzzzzzz" })).GetAwaiter().GetResult();
        var rename = new HttpRequestMessage(HttpMethod.Post, api + WirePaths.UpdateName)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["user_id"] = other, ["name"] = name }),
        };
        // The rename must carry the session header that the registration answered with. Single
        // also fails the test if that header holds more than one value.
        rename.Headers.Add(PlayerSessions.HeaderName, reply.Headers.GetValues(PlayerSessions.HeaderName).Single());
        Assert.Contains("success", client.SendAsync(rename).GetAwaiter().GetResult().Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    [Fact]
    public void ANicknameIsKeptOnlyWhenTheServerTakesIt()
    {
        Data.TopStage = 60;
        Data.NickName = "Before";
        var info = Open();
        using (new EmbeddedSyncServer())
        {
            // This has to run inside the using block, as it needs the server up, and before the
            // player asks for the same name.
            TakeNameForAnotherAccount("Taken");

            info.OpenNewNickName();
            info.NickNameInput!.Text = "Ninechars"; // too long: refused here, never sent
            info.UpdateNickname();
            Assert.False(info.Requesting);
            Assert.Equal("", info.NickNameInput.Text);
            Assert.StartsWith("<color=#ff0000>", info.NickNameHint!.Text);

            // A duplicate is found by the server, so this time a request really starts. While it
            // runs a second one is turned down. Afterwards name and check are unchanged, and the
            // panel stays open for another try.
            info.NickNameInput.Text = "Taken";
            info.UpdateNickname();
            Assert.True(info.Requesting);
            Assert.False(info.UpdateUserNameRequest(Data.UserId, "Other")); // one request at a time
            Assert.True(Host.RunUntil(() => !info.Requesting, 10));
            Assert.Equal(("Before", 0), (Data.NickName, Data.NickNameCheck));
            Assert.True(Shown(info.NickNamePanel));
            Assert.Equal(Loc.Get(CharInfo.DuplicateKey), info.NickNameHint.Text);

            // a name the server refuses though the device takes it: its message in the toast
            Assert.True(info.UpdateUserNameRequest(Data.UserId, "중복Mira"));
            Assert.True(Host.RunUntil(() => !info.Requesting, 10));
            // Formatting the message with an empty argument leaves its fixed words; the trailing
            // space is trimmed, and the server's own text may follow. Unlike a duplicate, this
            // refusal closes the panel.
            Assert.StartsWith(Loc.Get(CharInfo.ServerMessageKey, "").TrimEnd(), LastToast);
            Assert.False(Shown(info.NickNamePanel));
            Assert.Equal("Before", Data.NickName);

            // The previous refusal closed the panel, so it is opened again before the accepted
            // name is typed.
            info.OpenNewNickName();
            info.NickNameInput.Text = "Mira";
            info.UpdateNickname();
            Assert.True(Host.RunUntil(() => !info.Requesting, 10));
        }
        // Checked after the server is gone: the name and the check of 1 are in the local record,
        // and the top bar already shows the new name.
        Assert.Equal(("Mira", 1), (Data.NickName, Data.NickNameCheck));
        Assert.Equal("Mira", Hud.Shell.NickName!.Text);
        Assert.False(Shown(info.NickNamePanel));
        Assert.False(Shown(info.NickNameButton));
    }

    [Fact]
    public void AFailedTransferChangesNothing()
    {
        Data.TopStage = 60;
        Data.NickName = "Before";
        var info = Open();
        info.OpenNewNickName();
        Assert.True(info.UpdateUserNameRequest(Data.UserId, "Mira")); // no server answers here
        // The request was accepted for sending, so Requesting must still fall when the transfer
        // fails; otherwise the screen would turn down each later try. The name, the check and the
        // open panel are left for a retry.
        Assert.True(Host.RunUntil(() => !info.Requesting, 15));
        Assert.Equal(("Before", 0), (Data.NickName, Data.NickNameCheck));
        Assert.True(Shown(info.NickNamePanel));
    }

    [Fact]
    public void TheGuidesCostumeStepOpensTheCostumeTabAndOneRerollMakesItClaimable()
    {
        Data.TutorialNum = 5;
        // Keeping the first five steps puts the new one at index 5, the same as TutorialNum. It is
        // in place before Build, so the HUD starts with this step as the current one.
        GameData.tutorial = [.. GameData.tutorial.Take(5), new TutorialObj { type = "costume_ability", menuType = 3, menuNum = 0, menuNum2 = 1, count = 1 }];
        Data.TutorialCount[5] = 0;
        Data.AbilityStone = 1000;
        Build();
        // The step's count is 0 of 1, so there is nothing to claim yet and the call leads the
        // player to the step's screen instead. The short run gives the panel and its costume tab
        // time to open.
        Hud.Guide.GetReward();
        Host.RunFor(0.2);
        Assert.True(Shown(Hud.Shell.charInfoPanel));
        Assert.True(Hud.Guide.infoMenu!.screens[InfoMenu.Costumes].ActiveSelf);
        Costume.Instance.AbilityOnOff(true);
        Host.Step();
        CostumeAbility.Instance.RefreshAbilities();
        Assert.Equal(1.0, Data.TutorialCount[5]);
        Assert.True(Tutorial.Claimable);
    }

    [Fact]
    public void GoodsRowsShowTheirCountsAndFallBackForAMissingDriftingRow()
    {
        var info = Open();
        // The row stands on its own, outside the screen, with only the two texts it needs. That
        // makes it possible to give it any number and type.
        var row = new SceneObject("Row").AddComponent<GoodsIndex>();
        row.CountText = Ui.Text(row.Owner, "Count", "kept", 20);
        row.NameText = Ui.Text(row.Owner, "Name", "", 20);
        row.num = 16;
        row.Refresh();
        // Number 16 has no count to show in this type, so Refresh leaves the text that was there
        // instead of blanking it.
        Assert.Equal("kept", row.CountText.Text);
        row.num = 4;
        Data.AbilityStone = 1234;
        row.Refresh();
        Assert.Equal(1234.0.ToAbilityDoubleString(), row.CountText.Text);

        row.goodsType = GoodsIndex.GoodsType.Drifting;
        row.num = 99; // no drifting row pays with currency 99
        // Both keys are worked out from the type and number when read, so no Refresh is needed
        // after changing them. An unknown currency gives general keys rather than an error.
        Assert.Equal(("drifting.currency_name", "drifting.currency_info"), (row.NameKey, row.InfoKey));
        info.GoodsInfo(row);
        Assert.Equal(Loc.Get("drifting.currency_name"), info.GoodsNameText!.Text);
        Assert.True(Shown(info.GoodsPanel));
        row.goodsType = GoodsIndex.GoodsType.ChaosEngraving;
        row.num = 2;
        // The name key ends in the stone's number, while the info key carries no number.
        Assert.Equal(("chaos.engraving.stone.2", "chaos.engraving.stone_info"), (row.NameKey, row.InfoKey));
    }
}
