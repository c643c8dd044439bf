/// <summary>
/// Drives the confirm dialog, which shows one request at a time, through its static entry points
/// and its buttons, inside a DialogScope that resets the dialog services. Show asks with a fixed
/// title and lets the request wait its turn; Open gives the active panel or fails the test, and has
/// to be read again after an answer because the next request may have opened another panel.
/// LanguageButton builds a settings button that asks through the same panel. Frames pass only when
/// a test steps the host, which matters for removed objects and the delayed quit.
/// </summary>
public class ConfirmPanelTests
{
    private const string Title = "startup.error.title", Retry = "common.retry", Quit = "ui.auto.46085d587539";

    private static LanguageChangeConfirmPanel Open => LanguageChangeConfirmPanel.ActiveInstance ?? throw new Xunit.Sdk.XunitException("no panel is open");

    /// <summary>
    /// The final true lets a request wait behind an open panel. Keys such as "first" are expected
    /// to appear unchanged as the message, so tests can tell requests apart by their text.
    /// </summary>
    private static bool Show(object? owner, string messageKey, Action? confirm = null, Action? cancel = null, string? cancelKey = Quit) =>
        LanguageChangeConfirmPanel.ShowMessage(owner, Title, messageKey, Retry, cancelKey, confirm, cancel, true);

    [Fact]
    public void QueuedRequestsOpenInTurnAndSkipThoseWhoseOwnerIsGone()
    {
        using var scope = new DialogScope(GameLanguage.English);
        var log = new List<string>();
        var gone = new SceneObject("Gone");
        var kept = new SceneObject("Kept");
        Assert.True(Show(null, "first", () => log.Add("first")));
        Assert.True(Show(gone, "second", () => log.Add("second")));
        Assert.True(Show(kept, "third", () => log.Add("third")));
        // The open panel is not counted: three requests, one showing, two waiting.
        Assert.Equal(2, LanguageChangeConfirmPanel.PendingCount);
        Assert.Equal("first", Open.message!.Text);

        // The owner goes while its request still waits, and a frame passes before the open panel
        // is answered.
        World.Destroy(gone);
        scope.Host.Step();
        // This one answer uses up both waiting requests: "second" is passed over without running
        // its action, and "third" opens.
        Open.confirmButton!.Click();
        Assert.Equal(new[] { "first" }, log);
        Assert.Equal("third", Open.message!.Text); // the request of the removed owner was dropped
        Assert.Equal(0, LanguageChangeConfirmPanel.PendingCount);
        Open.Confirm();
        Assert.Equal(new[] { "first", "third" }, log);
        Assert.Null(LanguageChangeConfirmPanel.ActiveInstance);
    }

    [Fact]
    public void AnActionThatAsksAgainOpensAheadOfTheQueueAndEachAnswerCountsOnce()
    {
        using var scope = new DialogScope(GameLanguage.English);
        var confirms = 0;
        var cancels = 0;
        // The confirm action itself asks again while "queued" is already waiting. The expected
        // order is "failed", "failed again", "queued".
        Show(null, "failed", () => { confirms++; Show(null, "failed again"); }, () => cancels++);
        Show(null, "queued");
        // Kept in a variable because Open gives the follow-up panel once this one is answered.
        var first = Open;
        first.confirmButton!.Click();
        // Three further answers to a panel already answered: none may run an action or touch the
        // panel now open.
        first.confirmButton.Click();
        first.Confirm();
        first.Cancel();
        Assert.Equal((1, 0), (confirms, cancels));
        Assert.Equal("failed again", Open.message!.Text);
        Assert.Equal(1, LanguageChangeConfirmPanel.PendingCount);
        Open.Cancel();
        Assert.Equal("queued", Open.message!.Text);
        scope.Host.Step();
        Assert.False(first.IsAlive); // the answered panel is gone
    }

    [Fact]
    public void ASceneLoadThatRemovesTheOwnerClosesThePanelSilently()
    {
        using var scope = new DialogScope(GameLanguage.English);
        // Scene A makes the owner and scene B is empty, so loading B takes the owner away.
        Scenes.Register("DialogTestA", () => new SceneObject("Screen"));
        Scenes.Register("DialogTestB", () => { });
        Scenes.Load("DialogTestA");
        var screen = World.FindObject("Screen")!;
        var ran = 0;
        // Both actions raise the same counter, so a confirm or a cancel run by the scene load
        // would show.
        Show(screen, "owned", () => ran++, () => ran++);
        Show(null, "next");
        var owned = Open;

        Scenes.Load("DialogTestB");
        Assert.Equal(0, ran);
        Assert.True(owned.closed);
        Assert.Equal("next", Open.message!.Text);
        var next = Open;
        Scenes.Load("DialogTestA");
        Assert.Same(next, LanguageChangeConfirmPanel.ActiveInstance); // no owner: it stays across loads
        Assert.True(next.IsAlive);
    }

    [Fact]
    public void LabelsButtonsAndBusyRefusal()
    {
        using var scope = new DialogScope(GameLanguage.Japanese);
        // The new row follows the table's existing content, so the title and button keys still
        // resolve. The row holds a backslash and an n, which the panel has to show as a real line
        // break.
        scope.Text.Write("Localization/Localization.csv",
            File.ReadAllText(Path.Combine(Resources.Root, "Localization/Localization.csv")) + "test.lines,n,가\\n나,A\\nB,一\\n二,甲\\n乙\n");
        // The scope has already initialized localization, so it is reset here for the added row to
        // be read.
        GameLocalization.ResetAtStartup();
        // An empty cancel key leaves the panel with its confirm button only.
        Assert.True(Show(null, "test.lines", cancelKey: ""));
        var panel = Open;
        Assert.Equal("一\n二", panel.message!.Text);
        Assert.Equal("エラー", panel.title!.Text);
        Assert.Equal("再試行", panel.confirmLabel!.Text);
        Assert.False(panel.cancelButton!.Owner.ActiveSelf);
        Assert.Equal(Ui.TopSortOrder, panel.GetComponent<Canvas>()!.SortOrder);
        Assert.True(panel.Owner.IsKeptAcrossLoads);
        Assert.Same(LocalizationFontSettings.Instance!.japaneseFont, panel.message.Font);

        Assert.False(LanguageChangeConfirmPanel.Show(null, null, null)); // busy, not queued
        Assert.Equal(0, LanguageChangeConfirmPanel.PendingCount);

        // a start-up failure opens this same dialog (queued behind the open one)
        SmartLogin.StartupFailure(null, "startup.network", () => { });
        Assert.Equal(1, LanguageChangeConfirmPanel.PendingCount);
        // Answering the open panel brings up the waiting start-up failure, which does show a
        // cancel button.
        panel.Confirm();
        Assert.Equal(Loc.Get("startup.network"), Open.message!.Text);
        Assert.True(Open.cancelButton!.Owner.ActiveSelf);
    }

    private static LanguageSelectionButton LanguageButton(GameLanguage language)
    {
        var canvas = Ui.CreateCanvas("Settings");
        var button = Ui.Button(canvas.Owner, "Language " + language, language.ToString());
        var selector = button.AddComponent<LanguageSelectionButton>();
        selector.Configure(language, button.GetComponent<UiImage>(), button.Owner.Find("Label")!.GetComponent<UiText>());
        return selector;
    }

    [Fact]
    public void LanguageButtonAsksStoresAndQuitsAfterAFifthOfASecond()
    {
        using var scope = new DialogScope(GameLanguage.Korean);
        var current = LanguageButton(GameLanguage.Korean);
        var japanese = LanguageButton(GameLanguage.Japanese);
        Assert.Equal(current.selectedColor, current.background!.Color);
        Assert.Equal(japanese.normalColor, japanese.background!.Color);
        Assert.Same(LocalizationFontSettings.Instance!.japaneseFont, japanese.label!.Font);

        current.button!.Click();
        Assert.Null(LanguageChangeConfirmPanel.ActiveInstance); // the current language: nothing to ask

        // The second click comes while the question is open and must neither queue another nor
        // replace it.
        japanese.button!.Click();
        japanese.button.Click();
        Assert.Equal("언어 변경", Open.title!.Text);
        Assert.Equal(0, LanguageChangeConfirmPanel.PendingCount);
        Open.Cancel();
        // Cancelling clears the flag, which lets the next click ask again.
        Assert.False(japanese.confirmationPending);

        japanese.button.Click();
        Open.Confirm();
        // The default of -1 makes a choice that was never stored fail the comparison.
        Assert.Equal(2, Prefs.GetInt(GameLocalization.LanguagePreferenceKey, -1));
        Assert.Equal(GameLanguage.Korean, GameLocalization.CurrentLanguage); // takes effect at the next start
        Assert.False(japanese.button.Interactable);
        // The two runs end at 0.15 s and 0.25 s, on either side of the 0.2 s delay, with room for
        // whole frames.
        scope.Host.RunFor(0.15f);
        Assert.False(App.IsQuitting);
        scope.Host.RunFor(0.1f);
        Assert.True(App.IsQuitting);
    }

    [Fact]
    public void LanguageButtonStaysUsableWhenAnotherDialogIsOpen()
    {
        using var scope = new DialogScope(GameLanguage.English);
        Show(null, "busy");
        var japanese = LanguageButton(GameLanguage.Japanese);
        japanese.button!.Click();
        // The refused request must leave the flag down; no answer would ever come to clear it.
        Assert.False(japanese.confirmationPending);
        Assert.Equal("busy", Open.message!.Text);
    }
}
