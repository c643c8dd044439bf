/// <summary>The mailbox. For now only its busy state, which the back key and the side menu's close respect.</summary>
public sealed class Post : Component
{
    /// <summary>True while the mail list loads.</summary>
    public static bool IsLoading { get; set; }
    /// <summary>True while a claimed reward waits for its save.</summary>
    public static bool IsWaitingForRewardSave { get; set; }

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup() => IsLoading = IsWaitingForRewardSave = false;

    /// <summary>True while the mailbox loads, waits for a reward save, or the save holds an unresolved error.</summary>
    public static bool GetPostLoadingBool() => IsLoading || IsWaitingForRewardSave || DataHandler.HasSaveError;
}
