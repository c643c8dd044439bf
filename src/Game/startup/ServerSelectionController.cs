/// <summary>
/// The region picker: lists the regions, marks the chosen one, refuses regions the remote settings have switched off,
/// asks for confirmation and performs the switch (the local game data is wiped and the app ends). In its keep-the-save
/// mode (a save whose region is unknown) the same list only records which region the save belongs to: no
/// confirmation that wipes, no quit.
/// </summary>
public sealed class ServerSelectionController : Component
{
    /// <summary>
    /// These three names are looked up by exact match in FindConfirmation, so renaming the scene
    /// objects breaks the lookup unless the references are already assigned.
    /// </summary>
    public const string ConfirmationName = "서버 선택 안내";
    public const string ConfirmButtonName = "Button (1)";
    public const string CancelButtonName = "Button (2)";

    /// <summary>One listed region.</summary>
    public sealed class ServerOptionView
    {
        /// <summary>
        /// An option without a row is skipped by both binding and refreshing, so its region can't
        /// be picked from the list.
        /// </summary>
        public ServerRegion region;
        public SceneObject? row;
        public SceneObject? selectionIndicator;
    }

    public SceneObject? popup;
    public SceneObject? openButtonObject;
    public UiText? currentServerText;
    public SceneObject? notificationOpenButtonObject;
    public UiText? notificationCurrentServerText;
    public SceneObject? applyButtonObject;
    public SceneObject? closeButtonObject;
    public SceneObject? switchConfirmationPopup;
    public SceneObject? confirmSwitchButtonObject, cancelSwitchButtonObject;
    public ServerOptionView[] options = [];
    /// <summary>
    /// The region marked in the list, not yet in force. ApplySelection and ConfirmSwitch read it,
    /// and OpenPopup and OpenForSave reset it.
    /// </summary>
    public ServerRegion pendingRegion;
    /// <summary>
    /// True while ConfirmSwitch waits for the settings, and again once a switch has been accepted.
    /// Opening by button, selecting, applying, cancelling, closing and confirming all do nothing
    /// meanwhile.
    /// </summary>
    public bool switchInProgress;
    /// <summary>The popup's line under its title: what applying does (a switch deletes this device's data; the
    /// keep-the-save choice deletes nothing).</summary>
    public UiText? hintText;

    public const string HintKey = "intro.server.hint";
    public const string KeepSaveHintKey = "intro.server.hint_keep";

    /// <summary>Set while the picker asks which region a save belongs to; gets the region chosen.</summary>
    private Action<ServerRegion>? keepSaveChoice;

    public bool KeepsSave => keepSaveChoice != null;

    protected override void OnCreate()
    {
        ServerRegionService.Initialize();
        // Runs before the texts and buttons are bound, because both use the references it fills
        // in.
        FindConfirmation();
        BindConfirmationTexts();
        BindButton(openButtonObject, OpenPopup);
        BindButton(notificationOpenButtonObject, OpenPopup);
        BindButton(applyButtonObject, ApplySelection);
        BindButton(closeButtonObject, ClosePopup);
        BindExclusiveButton(confirmSwitchButtonObject, ConfirmSwitch);
        BindExclusiveButton(cancelSwitchButtonObject, CancelSwitch);
        foreach (var option in options)
        {
            if (option.row == null) continue;
            option.selectionIndicator ??= FindDescendant(option.row, "Select");
            // The click handler captures this copy, so a later change to option.region does not
            // alter what the row selects.
            var region = option.region;
            BindAllButtons(option.row, () => SelectRegion(region));
        }
        pendingRegion = ServerRegionService.CurrentRegion;
        RefreshOptions();
        RefreshCurrentServerText();
        popup?.SetActive(false);
        switchConfirmationPopup?.SetActive(false);
    }

    protected override void OnEnable()
    {
        RefreshCurrentServerText();
        openButtonObject?.SetActive(true);
        notificationOpenButtonObject?.SetActive(true);
    }

    private void FindConfirmation()
    {
        // References that are already assigned win; the search by name only fills the gaps.
        switchConfirmationPopup ??= FindDescendant(Owner, ConfirmationName);
        if (switchConfirmationPopup == null || (confirmSwitchButtonObject != null && cancelSwitchButtonObject != null)) return;
        var buttons = new List<Button>();
        switchConfirmationPopup.GetComponentsInChildren(buttons, true);
        foreach (var b in buttons)
        {
            if (b.Owner.Name == ConfirmButtonName) confirmSwitchButtonObject ??= b.Owner;
            else if (b.Owner.Name == CancelButtonName) cancelSwitchButtonObject ??= b.Owner;
        }
    }

    private void BindConfirmationTexts()
    {
        if (switchConfirmationPopup == null) return;
        var texts = new List<LocalizedText>();
        switchConfirmationPopup.GetComponentsInChildren(texts, true);
        foreach (var text in texts)
        {
            string? key = null;
            // The button tests come first, so a label named "Title" inside a button still gets
            // that button's key. A text matching no case keeps its setup.
            if (IsUnder(text.Owner, confirmSwitchButtonObject)) key = "intro.server.change_confirm.apply";
            else if (IsUnder(text.Owner, cancelSwitchButtonObject)) key = "intro.server.change_confirm.cancel";
            else if (text.Owner.Name == "Title") key = "intro.server.change_confirm.title";
            else if (text.Owner.Name == "Title (1)") key = "intro.server.change_confirm.message";
            // The text now on the label goes along with the key: first from the linked component,
            // then from a UiText on the same object, else an empty string.
            if (key != null) text.Configure(key, text.textComponent?.Text ?? text.GetComponent<UiText>()?.Text ?? "");
        }
    }

    /// <summary>
    /// An object counts as being under itself. A null ancestor gives false, since the walk stops
    /// before comparing null.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject? ancestor)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Depth-first search that does not test the root itself. With children A and "Select", where A
    /// also holds a "Select", the one inside A is returned because A's subtree is finished before
    /// the next sibling.
    /// </summary>
    private static SceneObject? FindDescendant(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name) return child;
            if (FindDescendant(child, name) is { } found) return found;
        }
        return null;
    }

    private static Button EnsureButton(SceneObject target)
    {
        var button = target.GetComponent<Button>();
        if (button != null) return button;
        button = target.AddComponent<Button>();
        if (target.GetComponent<UiImage>() is { } graphic) button.TargetImage = graphic;
        return button;
    }

    /// <summary>
    /// Adds to the handlers the button already has, while BindExclusiveButton replaces them.
    /// </summary>
    private static void BindButton(SceneObject? target, Action action)
    {
        if (target != null) EnsureButton(target).Clicked.Add(action);
    }

    private static void BindExclusiveButton(SceneObject? target, Action action)
    {
        if (target == null) return;
        var button = EnsureButton(target);
        // Handlers attached earlier are dropped, so a click on confirm or cancel runs just the
        // action given here.
        button.Clicked.Clear();
        button.Clicked.Add(action);
    }

    private static void BindAllButtons(SceneObject row, Action action)
    {
        // Must come before the collection below, so that a row without a button gets one and is
        // bound with any nested buttons.
        EnsureButton(row);
        var buttons = new List<Button>();
        row.GetComponentsInChildren(buttons, true);
        foreach (var b in buttons) b.Clicked.Add(action);
    }

    public void RefreshCurrentServerText()
    {
        var name = Loc.Get(ServerRegionService.GetDisplayNameKey(ServerRegionService.CurrentRegion));
        foreach (var text in new[] { currentServerText, notificationCurrentServerText })
        {
            if (text == null) continue;
            text.Text = name;
            LocalizedText.ApplyRuntimeStyle(text, 0.5f);
        }
    }

    /// <summary>
    /// Clears the indicators in the loop and turns one on afterwards. If two options share the
    /// pending region, the later one is marked; if none has it, no mark shows.
    /// </summary>
    public void RefreshOptions()
    {
        SceneObject? marked = null;
        foreach (var option in options)
        {
            if (option.row == null) continue;
            option.row.SetActive(option.region != ServerRegion.Test);
            option.selectionIndicator?.SetActive(false);
            if (option.region == pendingRegion) marked = option.selectionIndicator;
        }
        marked?.SetActive(true);
        // A normal switch needs a region other than the current one. When asking about a save, the
        // current region is a valid answer too, so apply stays enabled.
        if (applyButtonObject?.GetComponent<Button>() is { } apply) apply.Interactable = KeepsSave || pendingRegion != ServerRegionService.CurrentRegion;
    }

    public void OpenPopup()
    {
        if (switchInProgress || popup == null) return;
        // Drops a choice left over from an earlier opening that was closed without applying.
        pendingRegion = ServerRegionService.CurrentRegion;
        RefreshOptions();
        RefreshCurrentServerText();
        ShowHint(HintKey);
        switchConfirmationPopup?.SetActive(false);
        popup.SetAsLastSibling();
        popup.SetActive(true);
        // Comes after the popup is shown, because a failed refresh is reported only while the
        // popup is active.
        RefreshAvailability();
    }

    /// <summary>Opens the picker to ask which region an existing save belongs to; <paramref name="chosen"/> gets the
    /// region the player applies. The remote settings do not decide here: the save is on one of the four regions.
    /// The mark starts on the region the interface language suggests.</summary>
    public void OpenForSave(Action<ServerRegion> chosen)
    {
        if (popup == null) return;
        // Set before RefreshOptions, which reads KeepsSave to decide whether apply is enabled.
        keepSaveChoice = chosen;
        pendingRegion = ServerRegionService.GetInitialRegion();
        RefreshOptions();
        ShowHint(KeepSaveHintKey);
        // The player has to answer: ClosePopup also refuses in this mode, and ApplySelection
        // brings the button back.
        closeButtonObject?.SetActive(false);
        switchConfirmationPopup?.SetActive(false);
        popup.SetAsLastSibling();
        popup.SetActive(true);
    }

    private void ShowHint(string key)
    {
        if (hintText != null) hintText.Text = Loc.Get(key);
    }

    /// <summary>
    /// Acts on failure only; a success needs no redraw because MayChoose asks the settings at each
    /// click. The retry calls this method again, so the message returns while the refresh keeps
    /// failing and the popup stays open.
    /// </summary>
    public void RefreshAvailability()
    {
        GlobalSettingsService.Refresh(ok =>
        {
            if (ok || !IsAlive || popup == null || !popup.ActiveInHierarchy) return;
            ShowSettingsRetry(RefreshAvailability);
        });
    }

    private void ShowSettingsRetry(Action retry) =>
        LanguageChangeConfirmPanel.ShowMessage(this, SmartLogin.ErrorTitleKey, "global_settings.load_failed", SmartLogin.RetryKey,
            "intro.server.change_confirm.cancel", retry, null, true);

    public void SelectRegion(ServerRegion region)
    {
        if (switchInProgress || region == ServerRegion.Test) return;
        // KeepsSave is tested first because MayChoose shows a notification and plays a sound when
        // it refuses.
        if (!KeepsSave && !MayChoose(region)) return;
        if (KeepsSave && !ServerRegionService.IsSelectable(region)) return;
        pendingRegion = region;
        RefreshOptions();
    }

    /// <summary>
    /// Not a silent test: a refusal notifies the player, so call it only in answer to a player's
    /// action.
    /// </summary>
    private static bool MayChoose(ServerRegion region)
    {
        if (GlobalSettingsService.CanSelectServer(region)) return true;
        NotificationManager.Instance.NotificationSpawn(GlobalSettingsService.GetSelectionFailureMessage(region));
        MusicManager.Instance.UIEffectSound(0);
        return false;
    }

    public void ApplySelection()
    {
        if (switchInProgress) return;
        if (keepSaveChoice is { } chosen)
        {
            // Cleared before the callback runs, so a callback that calls OpenForSave again keeps
            // its new request.
            keepSaveChoice = null;
            closeButtonObject?.SetActive(true);
            popup?.SetActive(false);
            chosen(pendingRegion);
            // Follows the callback so that a region recorded there appears in the labels.
            RefreshCurrentServerText();
            return;
        }
        // Applying the current region ends here without a notification, since MayChoose is then
        // not evaluated.
        if (pendingRegion == ServerRegionService.CurrentRegion || !MayChoose(pendingRegion)) return;
        if (switchConfirmationPopup == null)
        {
            Log.Error("[ServerRegion] Server switch confirmation popup was not found.");
            return;
        }
        switchConfirmationPopup.SetAsLastSibling();
        switchConfirmationPopup.SetActive(true);
    }

    public void CancelSwitch()
    {
        if (!switchInProgress) switchConfirmationPopup?.SetActive(false);
    }

    public void ClosePopup()
    {
        if (!switchInProgress && !KeepsSave) popup?.SetActive(false);
    }

    /// <summary>
    /// Needs the confirmation to be visible, so a retry chosen after it was dismissed does nothing.
    /// </summary>
    public void ConfirmSwitch()
    {
        if (switchInProgress || switchConfirmationPopup == null || !switchConfirmationPopup.ActiveInHierarchy) return;
        switchInProgress = true;
        SetButtonsInteractable(false);
        GlobalSettingsService.Refresh(ok =>
        {
            if (!IsAlive) return;
            // Released before any outcome is handled; otherwise a retry through ConfirmSwitch
            // would stop at its own guard.
            switchInProgress = false;
            if (!ok)
            {
                SetButtonsInteractable(true);
                // Must follow the line above, which enables every button, apply included; this
                // sets apply back by its own rule.
                RefreshOptions();
                ShowSettingsRetry(ConfirmSwitch);
                return;
            }
            // Checked again with the fresh settings, as the region may have been switched off
            // since it was selected.
            if (!MayChoose(pendingRegion))
            {
                SetButtonsInteractable(true);
                RefreshOptions();
                return;
            }
            if (ServerRegionService.RequestSwitch(pendingRegion))
            {
                // Set again so that nothing in the picker reacts between the accepted switch and
                // the app's end.
                switchInProgress = true;
                SmartLogin.QuitApplication();
                return;
            }
            // The picker's buttons stay disabled here; the player either retries the whole
            // confirmation or quits.
            LanguageChangeConfirmPanel.ShowMessage(this, SmartLogin.ErrorTitleKey, "startup.local_data_failed", SmartLogin.RetryKey,
                SmartLogin.QuitKey, ConfirmSwitch, SmartLogin.QuitApplication, true);
        });
    }

    /// <summary>
    /// Sets the buttons under Owner alike and remembers no earlier state, so callers that enable
    /// them run RefreshOptions next.
    /// </summary>
    private void SetButtonsInteractable(bool on)
    {
        var buttons = new List<Button>();
        Owner.GetComponentsInChildren(buttons, true);
        foreach (var b in buttons) b.Interactable = on;
    }
}
