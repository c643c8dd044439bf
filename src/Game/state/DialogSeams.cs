/// <summary>Shows a modal dialog: texts given by key, a confirm button and an optional cancel button. With
/// <paramref name="queueIfBusy"/> a dialog asked for while another is open waits behind it. True when shown or queued.</summary>
public delegate bool ShowMessageHandler(object? context, string titleKey, string messageKey, string confirmKey,
    string? cancelKey, Action? confirm, Action? cancel, bool queueIfBusy);

/// <summary>
/// The services the save failure prompt needs from the screens and the start-up road: the shared modal dialog and
/// quitting the app. Tests point them elsewhere.
/// </summary>
public static class DialogSeams
{
    /// <summary>The shared dialog panel. Set here rather than by a start-up hook, so it is in place whatever order the
    /// hooks run in; the panel registers its template when the app starts.</summary>
    public static ShowMessageHandler ShowMessage = LanguageChangeConfirmPanel.ShowMessage;

    /// <summary>Quits the app (the dialog's quit button).</summary>
    public static Action QuitApplication = App.Quit;
}
