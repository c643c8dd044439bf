/// <summary>
/// What the game does when the record could not be saved: game time stops, a dialog offers to retry the save or to
/// quit, and work that may only happen once the record is safely on disk (a grant, a purchase completion) waits in
/// <see cref="SaveAndContinue"/> until a retry succeeds. At most one prompt is open; further failures while it is open
/// only add waiting work. The prompt lives on its own object, kept across scene loads. Main thread only.
/// </summary>
public sealed class SaveFailurePrompt : Component
{
    public const string ObjectName = "SaveFailurePrompt";
    public const string TitleKey = "startup.error.title";
    public const string MessageKey = "save.write_failed";
    public const string RetryKey = "common.retry";
    public const string QuitKey = "ui.auto.46085d587539";

    private static SaveFailurePrompt? instance;

    private float previousTimeScale = 1f;
    private bool showing;
    private readonly List<Action> afterSave = new();

    /// <summary>The open prompt, if any (a prompt of a replaced world does not count).</summary>
    public static SaveFailurePrompt? Current => instance != null && instance.IsAlive ? instance : null;

    public static bool IsOpen => Current != null;

    /// <summary>The time scale the game returns to when the prompt closes.</summary>
    public float PreviousTimeScale => previousTimeScale;

    /// <summary>The dialog is on screen or queued behind another one.</summary>
    public bool Showing => showing;

    public int PendingCompletions => afterSave.Count;

    /// <summary>Forgets any prompt of an earlier run; runs once when the app starts, before the first scene.</summary>
    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup() => instance = null;

    /// <summary>Opens the prompt unless one is open: stops game time and shows the dialog one frame later.</summary>
    public static void NotifyFailure()
    {
        if (IsOpen) return;
        var obj = new SceneObject(ObjectName);
        obj.KeepAcrossLoads();
        var prompt = obj.AddComponent<SaveFailurePrompt>();
        instance = prompt;
        prompt.previousTimeScale = Time.TimeScale;
        Time.TimeScale = 0;
        prompt.StartRoutine(prompt.ShowNextFrame());
    }

    /// <summary>Saves now and runs <paramref name="onSaved"/> at once when that worked; otherwise opens the prompt (if it
    /// is not open yet) and keeps <paramref name="onSaved"/> until a retry has saved the record.</summary>
    public static void SaveAndContinue(Action? onSaved)
    {
        if (DataHandler.DataSave())
        {
            onSaved?.Invoke();
            return;
        }
        NotifyFailure();
        if (onSaved != null) Current?.afterSave.Add(onSaved);
    }

    /// <summary>Sets the game time scale; while the prompt is open, only the value it restores when it closes.</summary>
    public static void SetExternalTimeScale(float value)
    {
        var open = Current;
        if (open != null) open.previousTimeScale = value;
        else Time.TimeScale = value;
    }

    private IEnumerator<object?> ShowNextFrame()
    {
        yield return null;
        ShowDialog();
    }

    /// <summary>Shows the retry or quit dialog (queued behind another open dialog), unless it is already up.</summary>
    public void ShowDialog()
    {
        if (showing) return;
        showing = LanguageChangeConfirmPanel.ShowMessage(this, TitleKey, MessageKey, RetryKey, QuitKey, Retry, SmartLogin.QuitApplication, true);
    }

    /// <summary>The dialog's confirm action: saves again. A failure shows the dialog again; a success restores game time,
    /// closes the prompt, and then runs the waiting work in the order it was queued.</summary>
    public void Retry()
    {
        showing = false;
        if (!DataHandler.TrySave(false))
        {
            ShowDialog();
            return;
        }
        Time.TimeScale = previousTimeScale;
        var completions = afterSave.ToArray();
        afterSave.Clear();
        if (instance == this) instance = null;
        Destroy(Owner);
        try
        {
            PirateRouletteEventService.NotifySaveCompleted();
        }
        catch (Exception e)
        {
            Log.Error("[SaveFailurePrompt] Could not refresh saved progress: " + e);
        }
        foreach (var completion in completions)
        {
            try
            {
                completion();
            }
            catch (Exception e)
            {
                Log.Error("[SaveFailurePrompt] Saved, but completion failed: " + e);
            }
        }
    }

    /// <summary>A prompt destroyed some other way than by a successful retry (its object removed) still gives game time back.</summary>
    protected override void OnDestroyed()
    {
        if (instance != this) return;
        Time.TimeScale = previousTimeScale;
        instance = null;
    }
}
