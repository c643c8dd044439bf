/*
 * Drives the settings screen as a player would, pressing buttons found by object name or calling
 * the screen's own methods, then reads the outcome from static Data, scene objects, the log and
 * the loopback server's request counts. xUnit builds a new instance for each case, so the
 * constructor gives each one a freshly opened screen, feedback services and a camera rig. Frames
 * advance through Host calls, so delayed effects must be run for before they are asserted. Values
 * that the screen reads while opening need a close and reopen after a test changes them in Data.
 */
using System.Numerics;

[Collection("GameServer")]
public class SettingTests : ShellTestBase
{
    /// <summary>
    /// Computed at each use, so the path follows the region current at that moment.
    /// </summary>
    private static string Api => Tessaly.Server.WirePaths.Api((int)ServerRegionService.CurrentRegion);
    private readonly LoopbackGameServer server;
    private readonly FeedbackSetup.Services feedback;
    private readonly CameraRig rig;
    private Setting screen = null!;

    /// <summary>
    /// The injected server outlives a single case, so faults scripted by an earlier one are cleared
    /// first. The notification is emptied so that an empty LastToast later means no toast was
    /// shown, and the rig's 6.5 is the starting size the zoom test counts from.
    /// </summary>
    public SettingTests(LoopbackGameServer server)
    {
        this.server = server;
        server.Use();
        server.ClearFaults();
        feedback = FeedbackSetup.Build();
        rig = new SceneObject("CameraRig").AddComponent<CameraRig>();
        rig.OrthographicSize = 6.5f;
        NotificationManager.Notification = "";
        Open();
    }

    /// <summary>
    /// The developer flag must be set before Build, because the developer controls are made there
    /// or not at all. The new screen replaces the field, so Cell and the tests act on it from then
    /// on.
    /// </summary>
    private void Open(bool developer = false)
    {
        HostSettings.DeveloperSetting = developer;
        screen = SettingScreen.Build();
        screen.OpenScreen();
        Host.Step();
    }

    /// <summary>
    /// A wrong name surfaces as a null reference at the call, not as a failed assertion.
    /// </summary>
    private Button Cell(string name) => Find(screen.Owner, name)!.GetComponent<Button>()!;

    /// <summary>
    /// Depth first, testing the root itself before its children; where a name occurs twice, the
    /// first in tree order wins.
    /// </summary>
    private static SceneObject? Find(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var c in root.Children) if (Find(c, name) is { } f) return f;
        return null;
    }

    private static string LastToast => NotificationManager.Notification;

    /// <summary>
    /// Turns an on/off pair into the index of its active element, failing if both or neither are
    /// active.
    /// </summary>
    private static int Shown(SceneObject?[] pair)
    {
        Assert.NotEqual(pair[0]!.ActiveSelf, pair[1]!.ActiveSelf); // exactly one of the two
        return pair[0]!.ActiveSelf ? 0 : 1;
    }

    // Switches and sound --------------------------------------------------------------------------------------------

    public static TheoryData<string, string> Switches => new()
    {
        { "GoodsLog", nameof(Data.GoodsLogOnOff) }, { "DamageText", nameof(Data.DamageTextBool) }, { "Shake", nameof(Data.ShakeBool) },
        { "Effect", nameof(Data.EffectOnOff) }, { "FCM", nameof(Data.FCMBool) }, { "NightFCM", nameof(Data.NightFCMBool) },
        { "Music", nameof(Data.BackGroundBool) }, { "EffectSound", nameof(Data.EffectBool) },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void EverySwitchFlipsItsRecordMemberAndItsShownElement(string cell, string member)
    {
        // The members are static fields, hence the null target in GetValue and SetValue.
        // Reflection lets one test cover both bool and int switches, comparing boxed values by
        // content.
        var field = typeof(Data).GetField(member)!;
        var pair = cell switch
        {
            "GoodsLog" => screen.GoodsLogOnOffToggle, "DamageText" => screen.DamageTextOnOffToggle, "Shake" => screen.ShakeOnOffToggle,
            "Effect" => screen.EffectOnOffToggle, "FCM" => screen.FCMOnOffToggle, "NightFCM" => screen.NightFCMOnOffToggle,
            "Music" => screen.BackGroundToggle, _ => screen.EffectToggle,
        };
        var before = field.GetValue(null);
        Assert.Equal(0, Shown(pair)); // every default shows element 0
        // The two sound cells hold their button on a child named Switch; the other cells are
        // buttons themselves.
        var button = cell is "Music" or "EffectSound" ? Find(screen.Owner, cell)!.Find("Switch")!.GetComponent<Button>()! : Cell(cell);
        button.Click();
        Assert.NotEqual(before, field.GetValue(null));
        Assert.Equal(1, Shown(pair));
        button.Click();
        Assert.Equal(before, field.GetValue(null));
        Assert.Equal(0, Shown(pair));

        // showing the screen again reads the record
        field.SetValue(null, field.FieldType == typeof(int) ? 1 : (object)!(bool)before!);
        // The value just stored (1 for an int, the opposite of the default for a bool) did not go
        // through the screen, which still shows element 0. Element 1 can therefore come only from
        // this reopening.
        screen.CloseScreen();
        screen.OpenScreen();
        Assert.Equal(1, Shown(pair));
    }

    [Fact]
    public void MusicOffStopsItsSourceTheGoodsLogSwitchDropsTheQueueAndTheSlidersSetTheVolumes()
    {
        var music = feedback.Music.BackGroundSource!;
        Assert.True(music.IsPlaying);
        screen.BackGroundOnOff();
        // The flag runs opposite to its name: true goes with stopped music.
        Assert.True(Data.BackGroundBool);
        Assert.False(music.IsPlaying);
        screen.BackGroundOnOff();
        Assert.True(music.IsPlaying);

        // Something must be queued first, or the empty queue asserted below would prove nothing.
        GoodsLog.Instance.goldQueue.Enqueue((0, 100));
        screen.GoodsLogOnOff();
        Assert.Empty(GoodsLog.Instance.goldQueue);

        // Assigning Value is enough to update both the stored volume and the playing source; no
        // separate apply step is called.
        screen.EffectSlider!.Value = 0.2f;
        screen.BackGroundSlider!.Value = 0.9f;
        Assert.Equal((0.2f, 0.9f), (Data.EffectSound, Data.BackGroundSound));
        Assert.Equal((0.2f, 0.9f), (feedback.Music.EffectSource!.Volume, music.Volume));
    }

    [Fact]
    public void ZoomingOutReachesItsSizeInThirtyFramesBehindACoverThatStays1Point3Seconds()
    {
        Assert.True(screen.activeZoomButton[1]!.ActiveSelf); // the stored default choice
        Cell("Zoom2").Click();
        Assert.Equal(2, Data.cam);
        Assert.Equal([false, false, true], screen.activeZoomButton.Select(m => m!.ActiveSelf));
        Assert.True(screen.zoomBlack!.ActiveSelf);
        Assert.Equal(0f, screen.cg!.Alpha);
        // From 6.5 to 9.5 is 3.0 over 30 frames, or 0.1 a frame. After 29 frames the size is about
        // 9.4, inside the range below, and one more step reaches 9.5.
        Host.Run(29);
        Assert.InRange(rig.OrthographicSize, 9.3f, 9.45f);
        Host.Step();
        Assert.Equal(9.5f, rig.OrthographicSize, 4);
        // The 30 frames already run count as 0.5 s, so this stops at 1.25 s, just before the cover
        // goes, and the next 0.1 s passes the 1.3 s mark.
        Host.RunFor(1.3 - 0.5 - 0.05);
        Assert.True(screen.zoomBlack.ActiveSelf);
        Host.RunFor(0.1);
        Assert.False(screen.zoomBlack.ActiveSelf);
        Assert.Equal(1f, screen.cg.Alpha);
        Assert.False(screen.IsZooming);

        // in from there: 2.5 after 70 frames
        screen.Zoom(0);
        // The same 0.1 a frame applies inwards: 9.5 down to 2.5 is 7.0, hence 70 frames. A longer
        // distance takes longer; the duration is not fixed.
        Host.Run(70);
        Assert.Equal(2.5f, rig.OrthographicSize, 4);
    }

    /// <summary>
    /// Exactly 1 selects the deletion area. The case with 2 shows that other non-zero values keep
    /// the coupon area.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    public void StoreReviewModeTradesTheCouponAreaForAccountDeletion(int inspection, bool coupon, bool secession)
    {
        Data.AppStoreInspection = inspection;
        screen.CloseScreen();
        screen.OpenScreen();
        Assert.Equal((coupon, secession), (screen.couponPanel!.ActiveSelf, screen.secessionPanel!.ActiveSelf));
    }

    [Fact]
    public void HidingTheInterfaceLeavesTheGearThatBringsItBack()
    {
        var hud = new SceneObject("Hud");
        // Objects in this list are hidden and restored along with the screen's own Window, so
        // outside interface parts take part by being added to it.
        screen.UISetting.Add(hud);
        Cell("UIOnOff").Click();
        Assert.True(screen.InterfaceHidden);
        Assert.False(hud.ActiveSelf);
        Assert.False(Find(screen.Owner, "Window")!.ActiveSelf);
        Assert.True(screen.SettingIcon!.ActiveSelf);
        screen.SettingIcon.GetComponent<Button>()!.Click();
        Assert.False(screen.InterfaceHidden);
        Assert.True(hud.ActiveSelf);
        Assert.False(screen.SettingIcon.ActiveSelf);
        Assert.Equal(0, Shown(screen.UIOnOffToggle));
    }

    [Fact]
    public void BehindTheHudsSettingsButtonTheScreenHidesTheHudButNotItsTimers()
    {
        // The constructor left the screen open; it is closed so that the HUD button below is what
        // opens it.
        screen.CloseScreen();
        var hud = MainHud.Build(withFeedback: false);
        SettingScreen.JoinHud(screen, hud);
        Host.Run(2);
        hud.SideButtons[SettingScreen.SideMenu].Click();
        Assert.True(screen.Owner.ActiveInHierarchy);
        Assert.True(hud.SideMenus.isMenuOpen);

        Cell("UIOnOff").Click();
        Assert.False(hud.Canvas.Owner.Find("GoodsLog")!.ActiveSelf);
        // Hiding works on parts of the canvas, not on the objects that carry these components:
        // disabling those would stop their per-frame work.
        Assert.True(hud.Shell.IsActiveAndEnabled); // play time and the balances keep counting
        Assert.True(hud.SideMenus.IsActiveAndEnabled);
        screen.UIOnOff();
        Assert.True(hud.Canvas.Owner.Find("GoodsLog")!.ActiveSelf);

        Cell("Close").Click();
        Assert.False(screen.Owner.ActiveSelf);
        Assert.False(hud.SideMenus.isMenuOpen);
    }

    // Language, user id, community ----------------------------------------------------------------------------------

    [Fact]
    public void TheLanguageButtonsNameTheirLanguagesAndAskOnceBeforeQuitting()
    {
        // The cells are named in Korean, while each label is written in the language it selects.
        Assert.Equal(["한국어", "English", "日本語", "繁體中文"],
            ((string[])["한국어", "영어", "일본어", "중국 번체"]).Select(n => Cell(n).Owner.Find("Label")!.GetComponent<UiText>()!.Text));
        Assert.Same(screen.languageSelectedSprite, Cell("영어").TargetImage!.Sprite);
        Assert.Same(screen.languageNormalSprite, Cell("일본어").TargetImage!.Sprite);

        Cell("영어").Click(); // the current language
        Assert.Null(LanguageChangeConfirmPanel.ActiveInstance);
        Cell("일본어").Click();
        var dialog = LanguageChangeConfirmPanel.ActiveInstance!;
        // A press during an open question is dropped, not queued, so no second dialog follows the
        // cancel.
        Cell("중국 번체").Click(); // while the question is open
        Assert.Equal(0, LanguageChangeConfirmPanel.PendingCount);
        dialog.Cancel();
        Assert.False(screen.languageRestartPending);

        Cell("중국 번체").Click();
        LanguageChangeConfirmPanel.ActiveInstance!.Confirm();
        // Quitting is delayed after the confirmation: not yet at 0.1 s, done by 0.3 s.
        Host.RunFor(0.1);
        Assert.False(App.IsQuitting);
        Host.RunFor(0.2);
        Assert.True(App.IsQuitting);
        // Reading the file again proves the choice was written out before the quit; -1 would mean
        // the key was never saved.
        Prefs.ReloadFromDisk();
        Assert.Equal((int)GameLanguage.TraditionalChinese, Prefs.GetInt(GameLocalization.LanguagePreferenceKey, -1));
    }

    [Fact]
    public void TheUserIdShowsWithItsRegionPrefixAndCopiesAsShown()
    {
        Data.UserId = "abcdefghijk";
        // The id text is filled in when the screen opens, so the new id needs a reopening to
        // appear.
        screen.CloseScreen();
        screen.OpenScreen();
        var expected = ServerRegionService.GetUidPrefix(ServerRegionService.CurrentRegion) + "#abcdefghijk";
        Assert.Equal(expected, screen.uidText!.Text);
        Cell("Copy").Click();
        Assert.Equal(expected, Device.Clipboard);
        Assert.Equal(ServerCommunityLink.UseNaverCafe ? "ui.auto.8b955f3e05b6" : "setting.community.discord", screen.communityLinkText!.key);
    }

    // Coupons -------------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData("{\"status\":\"SUCESS\",\"msg\":\"ok\"}", "The coupon reward has been sent to your mailbox.", true)]
    [InlineData("{\"status\":\"SUCCESS\",\"msg\":\"이미 사용한 쿠폰입니다.\"}", "이미 사용한 쿠폰입니다.", false)]
    [InlineData("{\"status\":\"FAIL\",\"msg\":\"Expired coupon\"}", "Expired coupon", false)]
    [InlineData("<html>busy</html>", null, false)]
    [InlineData("[1,2]", null, false)]
    public void ACouponIsSentOnceAndItsReplyToastedOrEndedQuietly(string reply, string? toast, bool emptied)
    {
        // The reply is serialized into a quoted JSON string because the fault description is JSON
        // itself. The status that counts as success is spelled SUCESS: it gives the fixed toast
        // and empties the field. Other statuses toast the reply's msg and keep the typed code, and
        // a body that is not a JSON object toasts nothing.
        server.SetFault("{\"path\":\"" + Api + Setting.CouponPath + "\",\"body\":" + System.Text.Json.JsonSerializer.Serialize(reply) + "}");
        screen.CouponInputField!.Text = "SPRING2024";
        Cell("Redeem").Click();
        // The second press falls while the first request is in progress and must send nothing,
        // which the count of 1 below confirms.
        Cell("Redeem").Click();
        Assert.True(screen.IsProcessing);
        Assert.True(Host.RunUntil(() => server.Requests(Api + Setting.CouponPath) > 0 && !screen.IsProcessing, 10));
        Assert.Equal(1, server.Requests(Api + Setting.CouponPath));
        Assert.Equal(toast ?? "", LastToast);
        Assert.Equal(emptied ? "" : "SPRING2024", screen.CouponInputField.Text);
        Assert.False(screen.IsProcessing); // the next press sends again
        Cell("Redeem").Click();
        // Request counts accumulate, so 2 means one further request since the first.
        Assert.True(Host.RunUntil(() => server.Requests(Api + Setting.CouponPath) == 2, 10));
    }

    [Fact]
    public void AFailedCouponRequestShowsNothingAndFreesTheButton()
    {
        // Points the client away from the loopback server, so the request fails without a reply.
        // The button must still be freed, and the failure goes to the log instead of a toast.
        HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));
        screen.GetCoupon();
        Assert.True(Host.RunUntil(() => !screen.IsProcessing, 15));
        Assert.Equal("", NotificationManager.Notification);
        Assert.Single(LoggedStartingWith("[Setting] Coupon request failed"));
    }

    // Account deletion ----------------------------------------------------------------------------------------------

    [Fact]
    public void TheVerificationCodeIsDrawnFrom1000To9998()
    {
        var seen = new HashSet<int>();
        // Each opening draws a new code. If the 8999 values are equally likely, 20000 draws miss
        // all of 1000 to 1005 about once in 600,000 runs, so the bounds below hardly ever fail by
        // chance.
        for (var i = 0; i < 20000; i++)
        {
            screen.OpenSignOut(true);
            seen.Add(screen.VerificationCode);
        }
        Assert.InRange(seen.Min(), 1000, 1005);
        Assert.InRange(seen.Max(), 9990, 9998);
        Assert.Equal(Loc.Get("setting.signout.verification_code", screen.VerificationCode), screen.verificationCodeText!.Text);
        screen.OpenSignOut(false);
        Assert.False(screen.signOutPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 200, 1, true)]
    [InlineData(false, 200, 0, true)]
    [InlineData(true, 500, 1, false)]
    public void TheRightCodeSendsOneBanPostAndQuitsOnlyWhenItWasStored(bool relay, int status, int relayed, bool quits)
    {
        new SceneObject("ErrorLogManager").AddComponent<ErrorLogManager>();
        // The entry 9999 in this list is what turns the relay message on; without it just the ban
        // post goes out.
        ConfigMnager.Instance.gc_lock_shop_item = relay ? [101, 9999] : [101];
        server.SetFault("{\"path\":\"" + Api + Tessaly.Server.WirePaths.Telegram + "\",\"body\":\"ok\"}");
        server.SetFault("{\"path\":\"" + Api + Setting.BanPath + "\",\"status\":" + status + ",\"body\":\"done\"}");
        // The deletion area, with its button, is shown in this mode, and the mode is read on
        // opening.
        Data.AppStoreInspection = 1;
        screen.CloseScreen();
        screen.OpenScreen();
        Cell("OpenSignOut").Click();
        var code = screen.VerificationCode;

        // a wrong code: the mismatch toast, an empty field, the same code, the panel still open
        screen.verificationInput!.Text = code == 1000 ? "1001" : "1000";
        // 1000 is wrong for all codes but 1000 itself, where 1001 is typed instead, so the
        // mismatch never depends on the draw.
        Cell("Confirm").Click();
        Assert.Equal("The verification code does not match.", LastToast);
        Assert.Equal("", screen.verificationInput.Text);
        Assert.Equal(code, screen.VerificationCode);
        Assert.True(screen.signOutPanel!.ActiveSelf);
        // Text that is no number is treated as a mismatch too and does not throw.
        screen.verificationInput.Text = "abc";
        Cell("Confirm").Click();
        Assert.Equal("", screen.verificationInput.Text);

        screen.verificationInput.Text = code.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Cell("Confirm").Click();
        Assert.False(screen.signOutPanel.ActiveSelf);
        // Either outcome ends the wait: quitting after a stored ban, or the logged error after a
        // 500.
        Assert.True(Host.RunUntil(() => App.IsQuitting || LoggedStartingWith("Error updating ban status").Length > 0, 10), "the ban post got no reply");
        // The relay's message goes out beside the ban post, not before it: its request may reach the server after the
        // ban reply is in.
        Host.RunUntil(() => server.Requests(Api + Tessaly.Server.WirePaths.Telegram) >= relayed, 10);
        // Gives a duplicate post or an unwanted relay message time to arrive before the exact
        // counts. With relayed at 0 the wait above returns at once, so this one does the checking.
        Host.RunFor(0.5);
        Assert.Equal(1, server.Requests(Api + Setting.BanPath));
        Assert.Equal(relayed, server.Requests(Api + Tessaly.Server.WirePaths.Telegram));
        Assert.Equal(quits, App.IsQuitting);
        Assert.Equal(quits ? 0 : 1, LoggedStartingWith("Error updating ban status: ").Length);
    }

    // Developer controls --------------------------------------------------------------------------------------------

    [Fact]
    public void TheDeveloperControlsExistAndWorkOnlyWithTheDeveloperSetting()
    {
        Assert.Null(Find(screen.Owner, "DevOnOff"));
        // Called directly, without a button, the methods must also change nothing while the
        // setting is off.
        screen.DevOnOff();
        screen.JobLevelSetting(5);
        Assert.Equal((false, 0), (Data.DevOnOff, Data.JobLevel));

        Open(developer: true);
        // The setting is static, so it is cleared even when an assertion fails and does not carry
        // over into other tests.
        try
        {
            Assert.Equal("OFF", screen.DevOnOffText!.Text);
            Cell("DevOnOff").Click();
            Assert.True(Data.DevOnOff);
            Assert.Equal("ON", screen.DevOnOffText.Text);
            // No frame runs between the press and this read, so the save must happen within the
            // click itself.
            using (var saved = System.Text.Json.JsonDocument.Parse(SaveBytes()))
                Assert.True(saved.RootElement.GetProperty("DevOnOff").GetBoolean()); // saved at once
            Cell("Job5").Click();
            Assert.Equal(5, Data.JobLevel);
            Data.EffectOnOff = false;
            Cell("EffectState").Click();
            Assert.Equal("OFF", screen.EffectOnOffText!.Text);
        }
        finally { HostSettings.DeveloperSetting = false; }
    }
}
