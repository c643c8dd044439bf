/*
 * Runs the save failure prompt inside a headless host, which advances frames and delivers clicks.
 * A test blocks saving, triggers a failed save, steps a frame so that the dialog appears, then
 * retries, quits or destroys the prompt and checks dialogs, time scale and waiting completions.
 * Prompt, dialog queue, time scale and the failure hook are static, so the constructor and Dispose
 * reset them around each test. The order matters: the dialog does not exist until a frame has
 * passed after the failure.
 */
using System.Numerics;

/// <summary>The prompt after a failed save. The save is made to fail the way a player can meet it: the save file's
/// place is taken by a folder, so the new file cannot be moved there (file permissions would not stop a test run as
/// root).</summary>
public class SaveFailurePromptTests : RecordTestBase, IDisposable
{
    /// <summary>
    /// A field initialiser runs before the base constructor, so the host already exists when the
    /// base class resets the record.
    /// </summary>
    private readonly HeadlessHost host = new();

    public SaveFailurePromptTests()
    {
        SaveFailurePrompt.ResetAtStartup();
        LanguageChangeConfirmPanel.ResetAtStartup();
        // The base constructor has just installed a hook that merely counts; this one opens the
        // real prompt.
        SaveGates.NotifySaveFailure = SaveFailurePrompt.NotifyFailure;
        Time.TimeScale = 1;
    }

    /// <summary>
    /// The base method is not virtual, so it is hidden, and naming IDisposable again on the class
    /// makes interface calls land here. The base must come last: it restores the hook replaced
    /// above and deletes the folder.
    /// </summary>
    public new void Dispose()
    {
        SaveFailurePrompt.ResetAtStartup();
        LanguageChangeConfirmPanel.ResetAtStartup();
        host.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Works only while no save file exists, because a folder cannot be created over a file.
    /// </summary>
    private static void BlockSaving() => Directory.CreateDirectory(DataHandler.SavePath);

    /// <summary>
    /// Deletes an empty folder only, so it would throw if anything had been written inside.
    /// </summary>
    private static void AllowSaving() => Directory.Delete(DataHandler.SavePath);

    private static int PromptObjects()
    {
        var found = new List<SaveFailurePrompt>();
        World.FindAll(found);
        Assert.All(found, p => Assert.Equal("SaveFailurePrompt", p.Name));
        return found.Count;
    }

    /// <summary>The shared dialog on screen.</summary>
    private static LanguageChangeConfirmPanel Dialog =>
        LanguageChangeConfirmPanel.ActiveInstance ?? throw new Xunit.Sdk.XunitException("no dialog is open");

    /// <summary>
    /// Looked up anew on each call, since a failed retry replaces the dialog and its button.
    /// </summary>
    private static Vector2 ConfirmButton() => Dialog.confirmButton!.Node.GetScreenRect().Center;

    [Fact]
    public void FailedSavesOpenOnePromptOverStoppedTimeAndARetryGivesTimeBack()
    {
        host.Run(3);
        BlockSaving();
        Assert.False(DataHandler.DataSave());
        // The second failure has to join the open prompt instead of adding another.
        Assert.False(DataHandler.DataSave());
        Assert.Equal(1, PromptObjects());
        Assert.Equal(0, Time.TimeScale);
        Assert.Null(LanguageChangeConfirmPanel.ActiveInstance); // the dialog comes one frame later

        host.Step();
        var dialog = Dialog; // one dialog, none waiting behind it
        Assert.Equal(0, LanguageChangeConfirmPanel.PendingCount);
        Assert.Equal(("startup.error.title", "save.write_failed", "common.retry", "ui.auto.46085d587539"),
            (dialog.titleKey, dialog.messageKey, dialog.confirmKey, dialog.cancelKey));
        Assert.Equal(Loc.Get("common.retry"), dialog.confirmLabel!.Text);
        Assert.True(dialog.cancelButton!.Owner.ActiveSelf);
        Assert.True(SaveFailurePrompt.Current!.Showing);

        // While the prompt is open the value is only remembered: time stays at 0 for the next 30
        // frames, and the 1 takes effect when the prompt closes.
        SaveFailurePrompt.SetExternalTimeScale(1);
        var gameTime = Time.TimeSinceStartDouble;
        host.Run(30);
        Assert.Equal(0, Time.TimeScale);
        // Exact equality holds because stopped time adds nothing to the game clock.
        Assert.Equal(gameTime, Time.TimeSinceStartDouble);
        Assert.Same(dialog, Dialog); // nothing asked for a dialog meanwhile
        Assert.Equal(0, LanguageChangeConfirmPanel.PendingCount);

        host.Click(ConfirmButton()); // still blocked: the same dialog again, time still stopped
        Assert.True(dialog.closed);
        Assert.NotSame(dialog, Dialog);
        Assert.Equal("save.write_failed", Dialog.messageKey);
        Assert.Equal(0, LanguageChangeConfirmPanel.PendingCount);
        Assert.Equal(0, Time.TimeScale);
        Assert.True(DataHandler.HasSaveError);

        AllowSaving();
        host.Click(ConfirmButton());
        host.Step();
        Assert.Null(LanguageChangeConfirmPanel.ActiveInstance);
        var panels = new List<LanguageChangeConfirmPanel>();
        // Inactive panels are searched too, so one that was merely hidden would be found.
        World.FindAll(panels, includeInactive: true);
        Assert.Empty(panels); // the panel is gone from the screen
        Assert.False(SaveFailurePrompt.IsOpen);
        Assert.Equal(0, PromptObjects());
        Assert.Equal(1, Time.TimeScale);  // the value set while it was open
        Assert.True(Time.TimeSinceStartDouble > gameTime);
        Assert.False(DataHandler.HasSaveError);
        // File.Exists is false for a folder, so this shows a real save now stands in the blocked
        // place.
        Assert.True(File.Exists(DataHandler.SavePath));
    }

    [Fact]
    public void WithoutAPromptTheExternalTimeScaleTakesEffectAtOnce()
    {
        // The counterpart to the open prompt: with nothing to hold the value back, it is applied
        // immediately.
        SaveFailurePrompt.SetExternalTimeScale(0);
        Assert.Equal(0, Time.TimeScale);
        SaveFailurePrompt.SetExternalTimeScale(1);
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void WaitingCompletionsRunInOrderAfterTheRetryAndOneFailingDoesNotStopTheOthers()
    {
        var ran = new List<int>();
        var refreshed = 0;
        // Counts before it throws, so the call is recorded although the listener fails. One
        // successful retry must raise the event once, however many completions wait.
        Action listener = () => { refreshed++; throw new InvalidOperationException("listener broke"); };
        PirateRouletteEventService.Changed += listener;
        try
        {
            RunThreeCompletions(ran);
        }
        finally
        {
            // The event is static; a listener left behind by a failed assertion would throw in
            // later tests.
            PirateRouletteEventService.Changed -= listener;
        }
        Assert.Equal(1, refreshed);
    }

    private void RunThreeCompletions(List<int> ran)
    {
        BlockSaving();
        // Adds its number before throwing, so the list proves both that it ran first and that the
        // others still followed.
        SaveFailurePrompt.SaveAndContinue(() => { ran.Add(1); throw new InvalidOperationException("first broke"); });
        SaveFailurePrompt.SaveAndContinue(() => ran.Add(2));
        SaveFailurePrompt.SaveAndContinue(() => ran.Add(3));
        host.Run(2);
        Assert.Empty(ran);
        Assert.Equal(1, PromptObjects());
        Assert.Equal(3, SaveFailurePrompt.Current!.PendingCompletions);
        Assert.Equal("save.write_failed", Dialog.messageKey); // one dialog for all three
        Assert.Equal(0, LanguageChangeConfirmPanel.PendingCount);

        AllowSaving();
        // Pressing the button directly needs no frame: save, refresh and completions have all
        // finished when the call returns.
        Dialog.confirmButton!.Click();
        Assert.Equal(new[] { 1, 2, 3 }, ran);
        // Both exceptions end up in the log rather than coming out of the click.
        Assert.Single(LoggedStartingWith("[SaveFailurePrompt] Could not refresh saved progress: System.InvalidOperationException: listener broke"));
        Assert.Single(LoggedStartingWith("[SaveFailurePrompt] Saved, but completion failed: System.InvalidOperationException: first broke"));
        Assert.False(SaveFailurePrompt.IsOpen);
    }

    [Fact]
    public void ASuccessfulSaveAndContinueRunsItsCompletionAtOnceAndOpensNothing()
    {
        var ran = false;
        SaveFailurePrompt.SaveAndContinue(() => ran = true);
        Assert.True(ran);
        // A dialog would come a frame late, so frames must pass before its absence means anything.
        host.Run(2);
        Assert.False(SaveFailurePrompt.IsOpen);
        Assert.Equal(0, PromptObjects());
        Assert.Null(LanguageChangeConfirmPanel.ActiveInstance);
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void TheQuitButtonQuitsAndAPromptRemovedAnotherWayGivesTimeBack()
    {
        // A value other than 1 shows that the earlier scale is restored, not a fixed one.
        Time.TimeScale = 0.5f;
        BlockSaving();
        Assert.False(DataHandler.DataSave());
        host.Step();
        Assert.False(App.IsQuitting);
        Dialog.cancelButton!.Click();
        Assert.True(App.IsQuitting);

        // Takes the prompt away without any button; the frame after it lets the removal take
        // effect.
        Component.Destroy(SaveFailurePrompt.Current!.Owner);
        host.Step();
        Assert.False(SaveFailurePrompt.IsOpen);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void ADialogAskedForWhileAnotherIsOpenWaitsBehindIt()
    {
        var order = new List<string>();
        Assert.True(LanguageChangeConfirmPanel.ShowMessage(null, "a", "a", "ok", null, () => order.Add("a"), null, false));
        // False here means b is neither shown nor kept: later just one dialog waits, and after a
        // closes it is the save prompt's.
        Assert.False(LanguageChangeConfirmPanel.ShowMessage(null, "b", "b", "ok", null, () => order.Add("b"), null, false));
        BlockSaving();
        Assert.False(DataHandler.DataSave());
        host.Step();
        Assert.Equal(1, LanguageChangeConfirmPanel.PendingCount);
        Assert.Equal("a", Dialog.messageKey);
        Assert.True(SaveFailurePrompt.Current!.Showing); // queued counts as showing
        Dialog.confirmButton!.Click();
        Assert.Equal(new[] { "a" }, order);
        Assert.Equal("save.write_failed", Dialog.messageKey);
    }
}
