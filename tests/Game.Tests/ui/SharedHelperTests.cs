/// <summary>
/// Covers small helpers that share no state with one another: cached waits, event end times, the
/// opening cut scene, web links and the camera shake. Tests of components add them to an inactive
/// object, fill in their fields and only then activate it, so the first enable already sees the
/// values. Where the effect would leave the game, as with opening a page, the host's log lines are
/// checked instead.
/// </summary>
public class SharedHelperTests : FeedbackTestBase
{
    /// <summary>
    /// Waits are shared by exact float value with no rounding, so 0.5 and 0.50001 get separate
    /// objects.
    /// </summary>
    [Fact]
    public void EqualDurationsShareOneWait()
    {
        Assert.Same(Wait.GetWait(0.5f), Wait.GetWait(0.5f));
        Assert.NotSame(Wait.GetWait(0.5f), Wait.GetWait(0.3f));
        Assert.NotSame(Wait.GetWait(0.5f), Wait.GetWait(0.50001f));
        Assert.Equal(0.3f, Wait.GetWait(0.3f).Seconds);
    }

    /// <summary>
    /// An end equal to now has not passed yet. A missing or unreadable time on either side,
    /// including one without seconds or with the day first, gives false, so the event counts as
    /// still running.
    /// </summary>
    [Theory]
    [InlineData("2024-05-01 10:00:00", "2024-05-01 10:00:00", false)]
    [InlineData("2024-05-01 09:59:59", "2024-05-01 10:00:00", true)]
    [InlineData("2024-05-01 10:00:01", "2024-05-01 10:00:00", false)]
    [InlineData("", "2024-05-01 10:00:00", false)]
    [InlineData(null, "2024-05-01 10:00:00", false)]
    [InlineData("2024-05-01 09:00:00", null, false)]
    [InlineData("01/05/2024 09:00:00", "2024-05-01 10:00:00", false)]
    [InlineData("2024-05-01 09:00", "2024-05-01 10:00:00", false)]
    [InlineData("yesterday", "2024-05-01 10:00:00", false)]
    public void AnEventEndsOnlyStrictlyBeforeNow(string? end, string? now, bool ended) =>
        Assert.Equal(ended, GameUtil.isEventTimeEnd(end, now));

    /// <summary>
    /// FirstCut is stored before the holder is activated, because that activation decides whether
    /// the panel shows. The quitter sits under the very panel it closes.
    /// </summary>
    private (CutSnen Cut, SceneObject Panel, CutSeneQuitter Quitter) CutScene(int firstCut)
    {
        Data.FirstCut = firstCut;
        var panel = new SceneObject("CutPanel");
        panel.SetActive(false);
        var quitter = new SceneObject("Quitter", panel).AddComponent<CutSeneQuitter>();
        quitter.target = panel;
        var holder = new SceneObject("CutSnen");
        holder.SetActive(false);
        var cut = holder.AddComponent<CutSnen>();
        cut.cut_SenePanel = panel;
        cut.csq = quitter;
        holder.SetActive(true);
        return (cut, panel, quitter);
    }

    [Fact]
    public void TheCutSceneShowsOnceAndAgainOnlyAsAReview()
    {
        var (cut, panel, quitter) = CutScene(0);
        Assert.True(panel.ActiveSelf);
        quitter.QuitCutSene();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, Data.FirstCut);
        Assert.True(CharManager.Instance.attack_stop && CharManager.Instance.allstop);
        Assert.NotNull(MonsterManager.Instance.normalSpawnRoutine); // the stage's wave is on its way
        // Stopped here so that the null check after the review proves that quitting a review
        // starts no new wave.
        MonsterManager.Instance.StopNormalSpawnRoutine();
        Assert.True(File.Exists(DataHandler.SavePath));

        cut.ReviewCutScene();
        Assert.True(panel.ActiveSelf);
        quitter.QuitCutSene();
        Assert.False(panel.ActiveSelf);
        Assert.Null(MonsterManager.Instance.normalSpawnRoutine);
    }

    [Fact]
    public void ASeenCutSceneNeverShowsUnlessReviewed()
    {
        var (cut, panel, _) = CutScene(1);
        Host.Run(3);
        Assert.False(panel.ActiveSelf);
        // Enabling the component again repeats its check, which must still find the scene already
        // seen.
        cut.Owner.SetActive(false);
        cut.Owner.SetActive(true);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// Accepted are absolute http and https addresses with a host, and surrounding spaces are
    /// tolerated. A bare scheme, a relative path or a missing scheme is refused, as are null and
    /// empty text, and a refusal is logged as well.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page?x=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("  https://example.com  ", true)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com", false)]
    [InlineData("/relative/path", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyWebAddressesReachTheBrowser(string? url, bool opened)
    {
        Assert.Equal(opened, OpenWebUrlManager.OpenAppURL(url));
        // headless, the host logs the page in place of starting a browser
        Assert.Equal(opened ? 1 : 0, LoggedStartingWith("[Host] Opening ").Length);
        if (!opened) Assert.NotEmpty(LoggedStartingWith("[Host] Refused"));
    }

    [Fact]
    public void TheCommunityLinkFollowsTheRegion()
    {
        ServerCommunityLink.KoreanCommunityUrl = "https://community.example.com/kr";
        ServerCommunityLink.GlobalCommunityUrl = "https://chat.example.com/invite";
        try
        {
            // The region is reset before each new stored value, so the next use has to read it
            // from Prefs instead of keeping the previous one.
            ServerRegionService.ResetAtStartup();
            Prefs.SetInt(ServerRegionService.RegionKey, (int)ServerRegion.Global);
            var obj = new SceneObject("Link");
            obj.SetActive(false);
            var link = obj.AddComponent<ServerCommunityLink>();
            link.label = obj.AddComponent<LocalizedText>();
            link.naverLabelKey = "community.cafe";
            link.discordLabelKey = "community.chat";
            obj.SetActive(true);
            Assert.Equal("community.chat", link.label.key);
            link.Open();
            ServerRegionService.ResetAtStartup();
            Prefs.SetInt(ServerRegionService.RegionKey, (int)ServerRegion.Korea);
            ServerCommunityLink.OpenCommunity();
            // The log line has the address as its third word, hence index 2 after splitting at
            // spaces.
            Assert.Equal(["https://chat.example.com/invite", "https://community.example.com/kr"],
                LoggedStartingWith("[Host] Opening ").Select(m => m.Split(' ')[2]));
        }
        finally
        {
            ServerCommunityLink.KoreanCommunityUrl = ServerCommunityLink.GlobalCommunityUrl = "";
            Prefs.DeleteKey(ServerRegionService.RegionKey);
            ServerRegionService.ResetAtStartup();
        }
    }

    [Fact]
    public void AShakeSetsTheGainsUntilItsOwnStop()
    {
        var obj = new SceneObject("Shake");
        obj.SetActive(false);
        var rig = obj.AddComponent<CameraRig>();
        var shake = obj.AddComponent<Shake>();
        obj.SetActive(true);
        Host.Step();
        Assert.Same(rig, shake.noise);
        Assert.Equal(0f, rig.AmplitudeGain);
        shake.ShakeCamera(0.1f, 1.5f, 2f);
        Assert.Equal((1.5f, 2f), (rig.AmplitudeGain, rig.FrequencyGain));
        Host.RunFor(0.05);
        shake.ShakeCamera(0.1f, 3f, 4f);
        Assert.Equal(3f, rig.AmplitudeGain);
        // This reaches about 0.12 s. The first shake's stop was due at 0.1 s and the second
        // shake's at 0.15 s, yet the gains are already 0: a later shake replaces the strengths but
        // does not put off the earlier stop.
        Host.RunFor(0.07);
        Assert.Equal((0f, 0f), (rig.AmplitudeGain, rig.FrequencyGain));
    }

    [Fact]
    public void AShakeWithoutACameraRigLogsAndDoesNothing()
    {
        var shake = Shake.Instance;
        shake.ShakeCamera(0.1f, 1.5f, 2f);
        Assert.NotEmpty(LoggedStartingWith("[Shake] No camera rig"));
    }
}
