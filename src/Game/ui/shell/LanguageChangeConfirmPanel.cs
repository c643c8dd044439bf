using System.Numerics;

/// <summary>
/// The shared modal dialog: a title, a message, a confirm button and an optional cancel button, all given as text
/// keys. It opens above everything, one at a time, and survives scene loads; a request that arrives while a panel is
/// open can wait in a first-in first-out queue. Each answer counts once and its action runs after the panel is
/// gone, then the next queued request gets its turn. A panel whose owner is removed by a scene load closes without
/// running either action.
/// </summary>
public sealed class LanguageChangeConfirmPanel : Component
{
    public const string ResourcePath = "Localization/LanguageChangeConfirmPanel";

    public UiText? title;
    public UiText? message;
    public Button? confirmButton;
    public UiText? confirmLabel;
    public Button? cancelButton;
    public UiText? cancelLabel;
    public Action? onConfirm;
    public Action? onCancel;
    /// <summary>The text keys this panel was opened with (the cancel key empty or null when it has no cancel button).</summary>
    public string titleKey = "", messageKey = "", confirmKey = "";
    public string? cancelKey;
    public bool closed;
    public SceneObject? owner;
    public bool hasOwner;

    private static LanguageChangeConfirmPanel? activeInstance;
    private static readonly Queue<PendingMessage> pendingMessages = new();

    private readonly record struct PendingMessage(SceneObject? Context, string TitleKey, string MessageKey, string ConfirmKey,
        string? CancelKey, Action? Confirm, Action? Cancel)
    {
        /// <summary>Opens the request unless its owner was given and has since been removed.</summary>
        public void Run()
        {
            if (Context != null && !Context.IsAlive) return;
            ShowMessage(Context, TitleKey, MessageKey, ConfirmKey, CancelKey, Confirm, Cancel, true);
        }
    }

    /// <summary>The open panel, or null.</summary>
    public static LanguageChangeConfirmPanel? ActiveInstance => activeInstance;
    public static int PendingCount => pendingMessages.Count;

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup()
    {
        activeInstance = null;
        pendingMessages.Clear();
        RegisterTemplate();
    }

    /// <summary>Opens the panel, or queues the request while one is open when <paramref name="queueIfBusy"/>.
    /// True when opened or queued; false when busy without queueing or when the template is unusable.</summary>
    public static bool ShowMessage(object? context, string titleKey, string messageKey, string confirmKey, string? cancelKey,
        Action? confirm, Action? cancel, bool queueIfBusy)
    {
        var ownerObject = context switch
        {
            SceneObject o => o,
            Component c => c.Owner,
            _ => null,
        };
        if (activeInstance != null && !queueIfBusy) return false;
        Log.Info("[Dialog] " + titleKey + ": " + messageKey); // what a player was asked, in the log of every run
        if (activeInstance != null)
        {
            pendingMessages.Enqueue(new PendingMessage(ownerObject, titleKey, messageKey, confirmKey, cancelKey, confirm, cancel));
            return true;
        }
        var template = Template.Load(ResourcePath);
        if (template == null)
        {
            Log.Error("[LanguageChangeConfirmPanel] The panel template is missing: " + ResourcePath);
            return false;
        }
        var root = template.Instantiate();
        var panel = root.GetComponent<LanguageChangeConfirmPanel>();
        if (panel == null)
        {
            Component.Destroy(root);
            Log.Error("[LanguageChangeConfirmPanel] The panel template has no LanguageChangeConfirmPanel component: " + ResourcePath);
            return false;
        }
        activeInstance = panel;
        panel.owner = ownerObject;
        panel.hasOwner = ownerObject != null;
        panel.ConfigureOverlay();
        root.KeepAcrossLoads();
        Scenes.Loaded += panel.OnSceneLoaded;
        root.SetAsLastSibling();
        panel.Open(confirm, cancel);
        panel.SetLocalizedText(titleKey, messageKey, confirmKey, cancelKey);
        return true;
    }

    /// <summary>The language-change question, not queued.</summary>
    public static bool Show(object? context, Action? confirm, Action? cancel) =>
        ShowMessage(context, "setting.language.confirm.title", "setting.language.confirm.message", "ui.auto.46085d587539",
            "intro.server.change_confirm.cancel", confirm, cancel, false);

    public void Configure(UiText? titleText, UiText? messageText, Button? confirm, UiText? confirmText, Button? cancel, UiText? cancelText)
    {
        title = titleText; message = messageText;
        confirmButton = confirm; confirmLabel = confirmText;
        cancelButton = cancel; cancelLabel = cancelText;
    }

    /// <summary>Top-most screen canvas (the highest sort order) that takes input.</summary>
    private void ConfigureOverlay()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null) return;
        canvas.SortOrder = Ui.TopSortOrder;
        canvas.ReceivesInput = true;
    }

    private void Open(Action? confirm, Action? cancel)
    {
        onConfirm = confirm;
        onCancel = cancel;
        if (confirmButton != null) { confirmButton.Clicked.Clear(); confirmButton.Clicked.Add(Confirm); }
        if (cancelButton != null) { cancelButton.Clicked.Clear(); cancelButton.Clicked.Add(Cancel); }
    }

    private void SetLocalizedText(string titleKey, string messageKey, string confirmKey, string? cancelKey)
    {
        (this.titleKey, this.messageKey, this.confirmKey, this.cancelKey) = (titleKey, messageKey, confirmKey, cancelKey);
        SetLabel(title, titleKey);
        SetLabel(message, messageKey);
        SetLabel(confirmLabel, confirmKey);
        var hasCancel = !string.IsNullOrEmpty(cancelKey);
        cancelButton?.Owner.SetActive(hasCancel);
        if (hasCancel) SetLabel(cancelLabel, cancelKey!);
        var language = GameLocalization.CurrentLanguage;
        if (language is not (GameLanguage.Japanese or GameLanguage.TraditionalChinese)) return;
        var font = LocalizationFontSettings.Instance?.GetFont(language);
        if (font == null) return;
        foreach (var label in new[] { title, message, confirmLabel, cancelLabel })
            if (label != null) label.Font = font;
    }

    private static void SetLabel(UiText? target, string key)
    {
        if (target == null) return;
        target.GetComponent<LocalizedText>()?.SetKey(key);
        target.Text = Loc.Get(key).Replace("\\n", "\n", StringComparison.Ordinal);
        LocalizedText.ApplyRuntimeStyle(target, 0.5f);
    }

    /// <summary>Fills the message's placeholders ({0}, {1}, …) with these values.</summary>
    public void FillMessage(params object?[] args)
    {
        if (message == null) return;
        message.Text = Loc.Get(messageKey, args);
        LocalizedText.ApplyRuntimeStyle(message, 0.5f);
    }

    public void Confirm() => Answer(onConfirm);

    public void Cancel() => Answer(onCancel);

    private void Answer(Action? action)
    {
        if (closed) return;
        closed = true;
        if (activeInstance == this) activeInstance = null;
        Destroy(Owner);
        if (action != null)
        {
            try { action(); }
            catch (Exception e) { Log.Exception("[LanguageChangeConfirmPanel] answer: ", e); }
        }
        ShowNextMessage();
    }

    /// <summary>Opens queued requests in order until one opens; requests whose owner is gone are dropped.</summary>
    private static void ShowNextMessage()
    {
        while (activeInstance == null && pendingMessages.Count > 0) pendingMessages.Dequeue().Run();
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (!IsAlive) { Scenes.Loaded -= OnSceneLoaded; return; } // a panel of a world that has been replaced
        if (!hasOwner || closed || (owner != null && owner.IsAlive)) return;
        closed = true;
        if (activeInstance == this) activeInstance = null;
        Destroy(Owner);
        ShowNextMessage();
    }

    protected override void OnDestroyed()
    {
        Scenes.Loaded -= OnSceneLoaded;
        if (activeInstance == this) activeInstance = null;
    }

    // The panel's object template -------------------------------------------------------------

    public static void RegisterTemplate() => Template.Register(ResourcePath, new Template("LanguageChangeConfirmPanel", _ => BuildPanel()));

    public static readonly Vector2 PanelSize = new(640, 560);

    /// <summary>Dimmed backdrop over the screen and a centred panel: title band, message box, a row of buttons.</summary>
    private static SceneObject BuildPanel()
    {
        var panelImage = Ui.Modal("LanguageChangeConfirmPanel", PanelSize);
        var root = panelImage.Owner.Parent!.Parent!;
        var p = panelImage.Owner;

        var titleText = Ui.Text(p, "Title", "", 40, HAlign.Center, VAlign.Middle);
        titleText.Node.TopBand(28, 64, 32, 32);
        titleText.Font = Fonts.Bold;
        titleText.Color = Ui.AccentColor;
        titleText.WordWrap = false;
        titleText.AutoSize = true;
        titleText.FontSizeMin = 24;
        titleText.FontSizeMax = 40;

        var messageBox = Ui.Image(p, "MessageBox", new Color(18, 20, 30, 160), 16);
        messageBox.Node.Stretch(32, 110, 32, 140);
        var messageText = Ui.Text(messageBox.Owner, "Message", "", 32, HAlign.Center, VAlign.Middle);
        messageText.Node.Stretch(20, 16, 20, 16);
        messageText.AutoSize = true;
        messageText.FontSizeMin = 14;
        messageText.FontSizeMax = 32;

        var row = Ui.Node(p, "Buttons");
        row.AnchorMin = new Vector2(0, 1);
        row.AnchorMax = new Vector2(1, 1);
        row.Pivot = new Vector2(0.5f, 1);
        row.SizeDelta = new Vector2(-64, 96);
        row.AnchoredPosition = new Vector2(0, -28);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 32;
        layout.AlignMain = ChildAlign.Middle;
        var cancel = Ui.Button(row.Owner, "CancelButton", "", null, new Color(90, 96, 120));
        cancel.Node.SizeDelta = new Vector2(250, 96);
        var confirm = Ui.Button(row.Owner, "ConfirmButton", "");
        confirm.Node.SizeDelta = new Vector2(250, 96);

        var component = root.AddComponent<LanguageChangeConfirmPanel>();
        component.Configure(titleText, messageText, confirm, Label(confirm), cancel, Label(cancel));
        return root;
    }

    private static UiText? Label(Button button) => button.Owner.Find("Label")?.GetComponent<UiText>();
}
