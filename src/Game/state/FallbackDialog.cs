using System.Numerics;

/// <summary>One request for a modal dialog.</summary>
public sealed record DialogRequest(object? Context, string TitleKey, string MessageKey, string ConfirmKey, string? CancelKey,
    Action? Confirm, Action? Cancel);

/// <summary>
/// A plain modal dialog drawn on the screen layer: the screen dimmed, a centred box with a title, a message and one or
/// two buttons. One is open at a time; later requests wait behind it. It stands in for the shared dialog panel until
/// that panel takes over <see cref="DialogSeams.ShowMessage"/>; every request is also kept in <see cref="Requests"/>.
/// Works at any time scale.
/// </summary>
public sealed class FallbackDialog : Component, IScreenLayer
{
    public const string ObjectName = "FallbackDialog";
    public const int Order = 10000;

    private static readonly List<DialogRequest> requests = new();
    private static readonly List<DialogRequest> queue = new();
    private static FallbackDialog? view;

    private static readonly Color Dim = new(0, 0, 0, 160);
    private static readonly Color BoxColor = new(40, 44, 58);
    private static readonly Color BoxEdge = new(120, 130, 160);
    private static readonly Color ConfirmColor = new(70, 130, 230);
    private static readonly Color CancelColor = new(90, 94, 108);
    private static readonly Color TextColor = Color.White;

    private const float TitleSize = 24, MessageSize = 18, ButtonTextSize = 20;

    private readonly List<string> messageLines = new();
    private DialogRequest? linesFor;
    private float linesWidth;
    private int pressedButton = -1;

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

    public int LayerOrder => Order;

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
        if (Current != null && !queueIfBusy) return false;
        var request = new DialogRequest(context, titleKey, messageKey, confirmKey, cancelKey, confirm, cancel);
        requests.Add(request);
        queue.Add(request);
        if (view == null || !view.IsAlive)
        {
            var obj = new SceneObject(ObjectName);
            obj.KeepAcrossLoads();
            view = obj.AddComponent<FallbackDialog>();
        }
        return true;
    }

    /// <summary>Presses the open dialog's confirm button.</summary>
    public static void PressConfirm() => Close(confirm: true);

    /// <summary>Presses the open dialog's cancel button (nothing when it has none).</summary>
    public static void PressCancel() => Close(confirm: false);

    /// <summary>Closes the open dialog first, so that its action may open the next one, then runs the action.</summary>
    private static void Close(bool confirm)
    {
        var request = Current;
        if (request == null || (!confirm && request.CancelKey == null)) return;
        queue.RemoveAt(0);
        if (queue.Count == 0 && view != null)
        {
            Destroy(view.Owner);
            view = null;
        }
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

    /// <summary>The English wording of the keys this dialog is used with, until the text lookup takes over.</summary>
    public static string DefaultText(string key) => key switch
    {
        "startup.error.title" => "Something went wrong",
        "save.write_failed" => "Your progress could not be saved. Free some storage space and try again, or quit.",
        "common.retry" => "Retry",
        "ui.auto.46085d587539" => "Quit",
        _ => key,
    };

    protected override void OnEnable() => DrawList.AddLayer(this);

    protected override void OnDisable() => DrawList.RemoveLayer(this);

    /// <summary>The box and its buttons for a screen size; the cancel button is empty when the dialog has none.</summary>
    public static (Rect Box, Rect Confirm, Rect Cancel) Layout(float screenWidth, float screenHeight, bool hasCancel)
    {
        var w = MathF.Min(screenWidth * 0.86f, 460f);
        const float h = 240f;
        var box = new Rect((screenWidth - w) * 0.5f, (screenHeight - h) * 0.5f, w, h);
        const float buttonHeight = 48f, margin = 20f;
        var y = box.YMax - margin - buttonHeight;
        if (!hasCancel) return (box, new Rect(box.X + margin, y, w - 2 * margin, buttonHeight), default);
        var bw = (w - 3 * margin) * 0.5f;
        return (box, new Rect(box.X + margin, y, bw, buttonHeight), new Rect(box.X + 2 * margin + bw, y, bw, buttonHeight));
    }

    private static (Rect Box, Rect Confirm, Rect Cancel) CurrentLayout(DialogRequest r)
    {
        var cam = WorldCamera.Main;
        return Layout(cam.ScreenWidth, cam.ScreenHeight, r.CancelKey != null);
    }

    /// <summary>A click is a press and a release on the same button.</summary>
    protected override void OnUpdate()
    {
        var r = Current;
        if (r == null) return;
        var (_, confirm, cancel) = CurrentLayout(r);
        var p = Input.PointerPosition;
        var hit = confirm.Contains(p) ? 0 : r.CancelKey != null && cancel.Contains(p) ? 1 : -1;
        if (Input.PointerDown) pressedButton = hit;
        if (!Input.PointerUp) return;
        var pressed = pressedButton;
        pressedButton = -1;
        if (pressed < 0 || pressed != hit) return;
        if (pressed == 0) PressConfirm();
        else PressCancel();
    }

    public void DrawScreen(IRenderContext ctx)
    {
        var r = Current;
        if (r == null) return;
        var (box, confirm, cancel) = Layout(ctx.ScreenWidth, ctx.ScreenHeight, r.CancelKey != null);
        ctx.FillRect(new Rect(0, 0, ctx.ScreenWidth, ctx.ScreenHeight), Dim);
        ctx.FillRect(box, BoxColor);
        ctx.DrawRectLines(box, 2, BoxEdge);
        DrawCentered(ctx, DialogSeams.Text(r.TitleKey), box.Center.X, box.Y + 24, TitleSize);
        WrapMessage(ctx, r, box.Width - 40);
        var y = box.Y + 70;
        foreach (var line in messageLines)
        {
            DrawCentered(ctx, line, box.Center.X, y, MessageSize);
            y += MessageSize + 6;
        }
        DrawButton(ctx, confirm, ConfirmColor, DialogSeams.Text(r.ConfirmKey));
        if (r.CancelKey != null) DrawButton(ctx, cancel, CancelColor, DialogSeams.Text(r.CancelKey));
    }

    private static void DrawButton(IRenderContext ctx, Rect rect, Color color, string text)
    {
        ctx.FillRoundedRect(rect, 8, color);
        DrawCentered(ctx, text, rect.Center.X, rect.Center.Y - ButtonTextSize * 0.5f, ButtonTextSize);
    }

    private static void DrawCentered(IRenderContext ctx, string text, float centerX, float top, float size) =>
        ctx.DrawBuiltinText(text, new Vector2(centerX - ctx.MeasureBuiltinText(text, size) * 0.5f, top), size, TextColor);

    /// <summary>Breaks the message into lines that fit the box, once per dialog and width.</summary>
    private void WrapMessage(IRenderContext ctx, DialogRequest r, float width)
    {
        if (linesFor == r && linesWidth == width) return;
        linesFor = r;
        linesWidth = width;
        messageLines.Clear();
        var line = "";
        foreach (var word in DialogSeams.Text(r.MessageKey).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && ctx.MeasureBuiltinText(candidate, MessageSize) > width)
            {
                messageLines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        if (line.Length > 0) messageLines.Add(line);
    }
}
