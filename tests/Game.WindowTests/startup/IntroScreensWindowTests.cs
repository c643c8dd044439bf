/// <summary>Every screen of the intro scene as a player sees it in a 540 × 1080 window, in each language: each text
/// is drawn whole (every character has a glyph, and it fits its box). The screenshots are kept in
/// <see cref="IntroRun.ScreenFolder"/> for a look.</summary>
[Collection("GameServer")]
public class IntroScreensWindowTests
{
    private readonly LoopbackGameServer server;

    /// <summary>
    /// xUnit builds a new instance for each language, so the shared server is prepared again before
    /// each case.
    /// </summary>
    public IntroScreensWindowTests(LoopbackGameServer server)
    {
        this.server = server;
        server.Prepare();
    }

    /// <summary>
    /// Opens the intro once per language, then shows its screens one after another in the same run.
    /// Text problems are gathered over all screens and asserted once at the end, so a single run
    /// reports each broken text instead of stopping at the first.
    /// </summary>
    [SkippableTheory]
    [InlineData(GameLanguage.Korean)]
    [InlineData(GameLanguage.English)]
    [InlineData(GameLanguage.Japanese)]
    [InlineData(GameLanguage.TraditionalChinese)]
    public void EveryIntroScreenDrawsItsTextsWhole(GameLanguage language)
    {
        XvfbDisplay.Require();
        using var run = new IntroRun(server, language: (int)language, window: true);
        var road = run.Road;
        // The lookups below dereference what they find, so the intro must be up first.
        run.WaitFor(road.LoginPanel, "the sign-in buttons");
        var picker = World.FindFirst<ServerSelectionController>()!;
        var firebase = World.FindFirst<FirebaseManager>()!;
        var cover = World.FindFirst<MoveScene>()!.LoadingBlack!;
        // Panels to hide before each screen is shown. One that is opened by a step below but
        // missing here would stay open in the pictures that follow. The sign-in chooser and the
        // Apple page are absent because they are looked up through static properties and closed by
        // their own calls.
        SceneObject[] panels =
        [
            road.LoginPanel!, road.StartImage!, road.DownLoadDataServerLoad!, road.ServerNoti!, road.netWorkError!, road.errorPanel!,
            road.NewVersion!, road.BanWindow!, road.SignOutWindow!, road.DownLoadDataPanel!, road.YesDataInfo!, road.PrivacyPolicyPanel!,
            road.MakeNickNamePanel!, firebase.signOutPanel!, picker.popup!, picker.switchConfirmationPopup!, cover,
        ];
        // the server's texts as a long notice would send them
        const string notice = "서버 점검 중입니다.\\n오전 4시부터 6시까지 이용할 수 없습니다. Maintenance until 06:00.";

        // Each entry has a name for the picture and the messages, an action that opens the screen,
        // and a function that gives the object whose texts are checked. The root is a function
        // because it is read only after the action has run: the chooser and the Apple page are
        // null until they are opened.
        var screens = new (string Name, Action Show, Func<SceneObject> Root)[]
        {
            ("sign-in", () => { road.LoginPanel!.SetActive(true); road.guestLoginBtn!.SetActive(true); road.loginBar!.SetActive(true); }, () => road.LoginPanel!),
            ("start", () => road.StartOnOff(true), () => road.StartImage!),
            ("busy", () => road.DownLoadDataServerLoad!.SetActive(true), () => road.DownLoadDataServerLoad!),
            ("maintenance", () => { road.ServerNotiIndex!.Text = SmartLogin.ServerLineBreaks(notice); road.ServerNoti!.SetActive(true); }, () => road.ServerNoti!),
            ("no-network", () => road.netWorkError!.SetActive(true), () => road.netWorkError!),
            ("connection-error", () => { road.errorText!.Text = Loc.Get("startup.connection_failed"); road.errorPanel!.SetActive(true); }, () => road.errorPanel!),
            ("update", () => { road.NewVersionText!.Text = SmartLogin.ServerLineBreaks(notice); road.NewVersion!.SetActive(true); }, () => road.NewVersion!),
            ("suspended", () => road.BanWindow!.SetActive(true), () => road.BanWindow!),
            ("withdrawn", () => road.SignOutWindow!.SetActive(true), () => road.SignOutWindow!),
            ("download-offer", () =>
            {
                // The text check skips empty strings, so the name and time get sample values to be
                // measured.
                road.DownLoadDataNickName!.Text = "모험가_123456";
                road.DownLoadDataTime!.Text = Loc.Get("script.auto.f8917a5e4490", "2026-01-02 03:04:05");
                road.DownLoadDataPanel!.SetActive(true);
            }, () => road.DownLoadDataPanel!),
            ("local-only", () => road.YesDataInfo!.SetActive(true), () => road.YesDataInfo!),
            ("consent", () => road.PrivacyPolicyPanel!.SetActive(true), () => road.PrivacyPolicyPanel!),
            ("nickname", () =>
            {
                road.MakeNickNamePanel!.SetActive(true);
                // Puts a message into the panel so that its box is measured too.
                road.Nick_text!.Text = Loc.Get("script.auto.15b50971349d");
            }, () => road.MakeNickNamePanel!),
            ("sign-out", firebase.SignOutStart, () => firebase.signOutPanel!),
            ("region-picker", picker.OpenPopup, () => picker.popup!),
            ("region-confirm", () => { picker.OpenPopup(); picker.switchConfirmationPopup!.SetActive(true); }, () => picker.switchConfirmationPopup!),
            ("region-for-save", () => picker.OpenForSave(_ => { }), () => picker.popup!),
            ("loading", () => cover.SetActive(true), () => cover),
            ("google-chooser", () => GoogleSignInStandIn.SignIn(), () => GoogleSignInStandIn.OpenChooser!.Owner),
            ("apple-web-view", () =>
            {
                road.ShowAppleLoginWebView();
                // Opening the page is not enough: its form is filled later, so this waits for at
                // least one child under formRoot before the texts are collected.
                run.WaitFor(() => AppleWebView.Current is { formRoot.Children.Count: > 0 }, "the Apple sign-in page");
            }, () => AppleWebView.Current!.Owner),
        };

        var problems = new List<string>();
        foreach (var (name, show, root) in screens)
        {
            // This also hides the panel about to be shown; its own action turns it on again, so
            // each entry starts from the same state and must not rely on the one before.
            foreach (var panel in panels) panel.SetActive(false);
            GoogleSignInStandIn.OpenChooser?.Close();
            AppleWebView.Close();
            show();
            // Lets the newly opened screen be laid out and drawn before the picture and the text
            // checks.
            run.Window!.Run(3);
            // The enum's name leads the picture's name, as in "Korean-sign-in", so the languages
            // do not overwrite each other.
            run.Screenshot(language + "-" + name);
            var texts = new List<UiText>();
            root().GetComponentsInChildren(texts);
            foreach (var text in texts)
            {
                // Hidden and empty texts are passed over, since a player does not see them.
                if (!text.Owner.ActiveInHierarchy || text.Text.Length == 0) continue;
                // The two checks are independent, so one text can add two problems.
                if (text.HasMissingGlyphs) problems.Add(name + ": " + text.Owner.Name + " \"" + text.Text + "\" has characters without a glyph");
                if (!text.Fits) problems.Add(name + ": " + text.Owner.Name + " \"" + text.Text + "\" does not fit its box");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
