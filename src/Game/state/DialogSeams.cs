/// <summary>Shows a modal dialog: texts given by key, a confirm button and an optional cancel button. With
/// <paramref name="queueIfBusy"/> a dialog asked for while another is open waits behind it. True when shown or queued.</summary>
public delegate bool ShowMessageHandler(object? context, string titleKey, string messageKey, string confirmKey,
    string? cancelKey, Action? confirm, Action? cancel, bool queueIfBusy);

/// <summary>
/// The services the save failure prompt needs from the screens and the start-up road: the shared modal dialog, the
/// text of a key in the current language, and quitting the app. The shared dialog panel and the start-up road point
/// these at themselves when they land; until then the small <see cref="FallbackDialog"/> shows the dialog and the
/// engine quits the app.
/// </summary>
public static class DialogSeams
{
    public static ShowMessageHandler ShowMessage = FallbackDialog.ShowMessage;

    /// <summary>The text of a key in the current language.</summary>
    public static Func<string, string> Text = Loc.Get;

    /// <summary>Quits the app (the dialog's quit button).</summary>
    public static Action QuitApplication = App.Quit;
}
