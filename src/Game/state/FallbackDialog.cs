using System.Numerics;

/// <summary>
/// A plain modal dialog on the top UI canvas: the screen dimmed and blocked, a centred panel with a title, a message
/// and one or two buttons. One is open at a time; later requests wait behind it. It stands in for the shared dialog
/// panel until that panel takes over <see cref="DialogSeams.ShowMessage"/>; every request is also kept in
/// <see cref="Requests"/>. Works at any time scale.
/// </summary>
public sealed class FallbackDialog : Component
{
    public const string ObjectName = "FallbackDialog";
    public static readonly Vector2 PanelSize = new(640, 400);

    private static readonly List<DialogRequest> requests = new();
    private static readonly List<DialogRequest> queue = new();
    private static FallbackDialog? view;

    private Button? confirmButton, cancelButton;

    /// <summary>Every dialog asked for since start, in order (the open one and those still waiting included).</summary>
    public static IReadOnlyList<DialogRequest> Requests => requests;

    /// <summary>The dialog on screen, if any.</summary>
    public static DialogRequest? Current
    {
        get
        {
            if (view == null || !view.IsAlive) queue.Clear(); // dialogs of a replaced world are gone with it
            return queue.Count > 0 ? queue[0] : null;
        }
    }

    public static int Waiting => Current == null ? 0 : queue.Count - 1;

    /// <summary>The buttons of the dialog on screen.</summary>
    public static Button? ConfirmButton => Current != null ? view!.confirmButton : null;
    public static Button? CancelButton => Current != null ? view!.cancelButton : null;

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup()
    {
        requests.Clear();
        queue.Clear();
        view = null;
    }

    public static bool ShowMessage(object? context, string titleKey, string messageKey, string confirmKey, string? cancelKey,
        Action? confirm, Action? cancel, bool queueIfBusy)
    {
        var busy = Current != null;
        if (busy && !queueIfBusy) return false;
        var request = new DialogRequest(titleKey, messageKey, confirmKey, cancelKey, confirm, cancel, queueIfBusy);
        requests.Add(request);
        queue.Add(request);
        if (!busy) Open(request);
        return true;
    }

    /// <summary>Presses the open dialog's confirm button.</summary>
    public static void PressConfirm() => Close(confirm: true);

    /// <summary>Presses the open dialog's cancel button (nothing when it has none).</summary>
    public static void PressCancel() => Close(confirm: false);

    /// <summary>Closes the open dialog and shows the next one waiting, then runs the button's action (which may itself
    /// ask for a dialog).</summary>
    private static void Close(bool confirm)
    {
        var request = Current;
        if (request == null || (!confirm && request.CancelKey == null)) return;
        queue.RemoveAt(0);
        Destroy(view!.Owner);
        view = null;
        if (queue.Count > 0) Open(queue[0]);
        var action = confirm ? request.Confirm : request.Cancel;
        try
        {
            action?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error("[Dialog] A button action failed: " + e);
        }
    }

    private static void Open(DialogRequest r)
    {
        var panel = Ui.Modal(ObjectName, PanelSize);
        var root = panel.Owner.Parent!.Parent!;
        root.KeepAcrossLoads();
        view = root.AddComponent<FallbackDialog>();

        var title = Ui.Text(panel.Owner, "Title", DialogSeams.Text(r.TitleKey), 38, HAlign.Center);
        title.Font = Fonts.Bold;
        title.Color = Ui.AccentColor;
        title.WordWrap = false;
        title.AutoSize = true;
        title.FontSizeMin = 20;
        title.Node.TopBand(30, 56, 30, 30);
        var message = Ui.Text(panel.Owner, "Message", DialogSeams.Text(r.MessageKey), 30, HAlign.Center, VAlign.Top);
        message.WordWrap = true;
        message.AutoSize = true;
        message.FontSizeMin = 18;
        message.Node.TopBand(108, 160, 40, 40);

        var twoButtons = r.CancelKey != null;
        view.confirmButton = Ui.Button(panel.Owner, "Confirm", DialogSeams.Text(r.ConfirmKey), PressConfirm);
        var bottomCentre = new Vector2(0.5f, 1);
        view.confirmButton.Node.Place(new Vector2(twoButtons ? 0.27f : 0.5f, 1), new Vector2(twoButtons ? 250 : 320, 84), new Vector2(0, -30), bottomCentre);
        if (twoButtons)
        {
            view.cancelButton = Ui.Button(panel.Owner, "Cancel", DialogSeams.Text(r.CancelKey!), PressCancel, new Color(92, 98, 118));
            view.cancelButton.Node.Place(new Vector2(0.73f, 1), new Vector2(250, 84), new Vector2(0, -30), bottomCentre);
        }
    }
}
