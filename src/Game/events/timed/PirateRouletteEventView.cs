/*
 * Plays a stabbing game as coroutines guarded by one busy flag. Open, InsertRoutine, ClaimRoutine
 * and FinishReceipt run with it set; meanwhile Refresh locks slots and buttons, and Insert and
 * Claim return at once. The game's state lives in PirateRouletteEventService, which the view asks
 * again after a wait. Bind must succeed before the component is enabled, or OnEnable just logs an
 * error. A stab runs from Insert through InsertRoutine to the service and then the board; a failed
 * stab or a claim goes on to ShowPendingReward, whose FinishReceipt resets the board once the
 * receipt is closed.
 */
using System.Globalization;
using System.Numerics;

/// <summary>
/// The pirate roulette screen (the epic events' second tab): the barrel with its 12 slots, the ladder of 11 reward
/// cells locked until the running game unlocks them, the ticket balance, the progress, the claim button and the rules
/// panel with the odds. A stab fetches the server time, has the server draw the sample, asks the service and then plays
/// the barrel; a settled game's receipt, already credited, is shown on the shared reward panel or on a popup of its own.
/// Every wait runs on real time.
/// </summary>
public sealed partial class PirateRouletteEventView : Component
{
    public const string LockKey = "pirate_roulette";
    public const string MissingBindings = "[PirateRoulette] Missing scene bindings.";
    public const string ShowState = "PlayZone_Show", IdleState = "PlayZone_Idle", SuccessState = "PlayZone_Success", FailState = "PlayZone_Fail",
        CompleteState = "PlayZone_Complet";
    public const string TimeFailedKey = "script.auto.8856aac2057b", UnavailableKey = "common.feature_unavailable";
    /// <summary>
    /// Both in seconds: the first limits the server time request, the second is added to the fail
    /// clip's length before the receipt appears.
    /// </summary>
    public const float TimeoutSeconds = 15, FailurePause = 0.5f;

    /// <summary>One reward cell of the ladder.</summary>
    public sealed record RewardCell(UiImage? icon, UiText? count, SceneObject? locked, UiText? unlockText);

    // set when the screen is built
    public Animator? boardAnimator;
    public SceneObject? daggerRoot;
    public Button? claimButton, infoButton;
    public UiText? ticketCount, progressText, successText;
    public RewardCell?[] rewards = [];
    public AnimationState? showClip, insertClip, successClip, failureClip, completeClip;
    public SceneObject? infoPanel;
    public ScrollView? infoScroll;
    public UiText? infoRulesText, infoOddsText;

    /// <summary>
    /// Filled by Bind in the order the slots are found under daggerRoot. The index is also the
    /// slot's bit in usedSlots. Entries may be null until bound is true, which the slot! uses rely
    /// on.
    /// </summary>
    private readonly PirateRouletteSlot?[] slots = new PirateRouletteSlot?[PirateRouletteEventRules.SlotCount];
    /// <summary>
    /// Scratch list for Bind, shared by all instances and emptied after use so that it holds on to
    /// no scene objects.
    /// </summary>
    private static readonly List<PirateRouletteSlot> FoundSlots = new();
    /// <summary>
    /// timeRequestSucceeded carries the outcome of the latest RefreshServerTime, since an iterator
    /// cannot return it to the routine that waits on it.
    /// </summary>
    private bool bound, busy, timeRequestSucceeded;
    private SceneObject? rewardFallback;
    private UiText? fallbackText;
    private readonly Action refresh;
    private static readonly WaitRealSeconds NoWait = new(0);

    public PirateRouletteEventView() => refresh = Refresh;

    public bool IsBound => bound;
    public bool IsBusy => busy;
    /// <summary>
    /// Covers the view's own popup, not the shared reward panel, which FinishReceipt watches
    /// separately. False as well while the popup has not been built.
    /// </summary>
    public bool PopupShown => rewardFallback is { ActiveSelf: true };
    public bool InfoShown => infoPanel is { ActiveSelf: true };
    public SceneObject? RewardPopup => rewardFallback;
    public UiText? PopupText => fallbackText;
    public IReadOnlyList<PirateRouletteSlot?> Slots => slots;

    /// <summary>Checks the scene's parts and binds the 12 slots; leaves the screen unbound when a part is missing.</summary>
    public void Bind()
    {
        // Cleared first, so that every early return below leaves the screen unbound, even after an
        // earlier successful Bind.
        bound = false;
        if (boardAnimator == null || boardAnimator.States.Count == 0 || daggerRoot == null || claimButton == null || ticketCount == null ||
            progressText == null || successText == null || showClip == null || insertClip == null || successClip == null || failureClip == null ||
            completeClip == null || rewards.Length != PirateRouletteEventRules.MaxSuccesses) return;
        FoundSlots.Clear();
        daggerRoot.GetComponentsInChildren(FoundSlots, true);
        var ok = FoundSlots.Count == PirateRouletteEventRules.SlotCount;
        // Stops at the first slot that fails to bind. The array may then be partly filled, so
        // callers test bound and not the array.
        for (var i = 0; ok && i < FoundSlots.Count; i++)
        {
            ok = FoundSlots[i].Bind(i, Insert);
            slots[i] = FoundSlots[i];
        }
        FoundSlots.Clear();
        if (!ok) return;
        foreach (var cell in rewards)
            if (cell is not { icon: not null, count: not null, locked: not null, unlockText: not null }) return;
        // The routines wait for clip lengths in real seconds, so the animator has to run on the
        // same clock to end with them.
        boardAnimator.UseRealTime = true;
        // Removing before adding keeps a single subscription when Bind runs again; a double one
        // would call Claim twice per click.
        claimButton.Clicked.Remove(Claim);
        claimButton.Clicked.Add(Claim);
        bound = true;
    }

    protected override void OnEnable()
    {
        infoPanel?.SetActive(false);
        // Subscribed before the bound test, so the removal in OnDisable matches on both paths.
        // Refresh does nothing while unbound.
        PirateRouletteEventService.Changed += refresh;
        if (!bound)
        {
            if (claimButton != null) claimButton.Interactable = false;
            if (infoButton != null) infoButton.Interactable = false;
            Log.Error(MissingBindings);
            return;
        }
        // Set before Refresh, so the screen starts locked and stays so until Open has taken the
        // server time and restored the pose.
        busy = true;
        foreach (var slot in slots) slot!.InvalidatePose();
        Refresh();
        StartRoutine(Open());
    }

    protected override void OnDisable()
    {
        PirateRouletteEventService.Changed -= refresh;
        // Stopping a routine midway skips its own cleanup, so busy is cleared here. A receipt not
        // yet acknowledged stays pending, and Open shows it the next time the screen is enabled.
        StopAllRoutines();
        busy = false;
        rewardFallback?.SetActive(false);
        infoPanel?.SetActive(false);
    }

    private void PlayBoard(string state) => boardAnimator?.Play(state);

    private static PirateRouletteObj[] Rows => GameData.pirateRoulette;

    /// <summary>The board may be played: no save error, the event running, version 9, a valid state and table, no
    /// receipt pending and the receipt counter short of its end.</summary>
    public static bool IsBoardAvailable(PirateRouletteState s) =>
        !DataHandler.HasSaveError && PirateRouletteEventService.IsActive && s.eventVersion == PirateRouletteEventService.EventVersion &&
        PirateRouletteEventRules.IsValid(s, Rows) && !s.pendingReward && s.receiptId < int.MaxValue;

    /// <summary>
    /// Insert tests IsBoardAvailable instead of this, so a click without tickets still gets through
    /// and is answered with the no-tickets message.
    /// </summary>
    private static bool CanPlay(PirateRouletteState s) => IsBoardAvailable(s) && PirateRouletteEventRules.HasTickets(s);

    /// <summary>The balance, the progress, the buttons, the slots and the locks from the stored state.</summary>
    public void Refresh()
    {
        if (!bound) return;
        var s = PirateRouletteEventService.State();
        // Rows[0] is read just when the table is valid; otherwise the allowance shows as 0.
        var allowance = PirateRouletteEventService.HasValidTable ? Rows[0].dailyCount : 0;
        ticketCount!.Text = s.bonusTickets <= 0
            ? Loc.Get("pirate.ticket_balance_daily", s.tickets, allowance)
            : Loc.Get("pirate.ticket_balance", s.tickets, allowance, s.bonusTickets.ToString("#,0", CultureInfo.InvariantCulture));
        progressText!.Text = Loc.Get("pirate.progress", s.successes, PirateRouletteEventRules.MaxSuccesses);
        LocalizedText.ApplyRuntimeStyle(ticketCount, 0.5f);
        LocalizedText.ApplyRuntimeStyle(progressText, 0.5f);
        var covered = PopupShown || InfoShown;
        // A pending receipt opens the button whatever the tickets. Otherwise it takes at least one
        // success and a playable board, which through CanPlay includes having a ticket.
        claimButton!.Interactable = !busy && !DataHandler.HasSaveError && !covered && (s.pendingReward || (CanPlay(s) && s.successes >= 1));
        if (infoButton != null) infoButton.Interactable = !busy && !covered && !s.pendingReward && infoPanel != null;
        // While busy the texts above are updated but the ladder's locks are left alone, so a
        // Changed event during a stab does not open a cell ahead of the barrel. InsertRoutine
        // opens it at the right moment.
        if (busy)
        {
            foreach (var slot in slots) slot!.Lock();
            return;
        }
        var clickable = !covered && IsBoardAvailable(s) && s.successes < PirateRouletteEventRules.MaxSuccesses;
        // Bit i of usedSlots stands for slot i: a value of 5, binary 101, marks slots 0 and 2 as
        // used.
        for (var i = 0; i < slots.Length; i++) slots[i]!.Refresh((s.usedSlots & (1 << i)) != 0, clickable);
        // Cell i opens at i + 1 successes: with 3 successes cells 0, 1 and 2 are open and the rest
        // stay locked.
        for (var i = 0; i < rewards.Length; i++) rewards[i]!.locked!.SetActive(i >= s.successes);
    }

    /// <summary>The icons, amounts and unlock texts of the ladder from the sheet.</summary>
    public void RefreshRewards()
    {
        if (!bound || !PirateRouletteEventService.HasValidTable || ImageManager.instance == null) return;
        var images = ImageManager.Instance.RewardImage;
        for (var i = 0; i < rewards.Length; i++)
        {
            var cell = rewards[i]!;
            var at = PirateRouletteEventRules.RewardImageIndex(Rows[i].goodsNum);
            // The uint casts turn a negative index such as -1 into a huge number, so one
            // comparison rejects both ends of the range and the icon is left empty.
            cell.icon!.Sprite = (uint)at < (uint)images.Length ? images[at] : null;
            cell.icon.PreserveAspect = true;
            cell.count!.Text = ((double)Rows[i].count).ToString("#,0", CultureInfo.InvariantCulture);
            cell.unlockText!.Text = Loc.Get("pirate.unlock", i + 1);
            LocalizedText.ApplyRuntimeStyle(cell.unlockText, 0.5f);
        }
    }

    private IEnumerator<object?> Open()
    {
        yield return null;
        PlayBoard(ShowState);
        yield return new WaitRealSeconds(showClip!.Length);
        while (GameData.pirateRoulette == null || ImageManager.instance == null) yield return null;
        RefreshRewards();
        yield return RefreshServerTime();
        // Runs after the server time request, whether or not that succeeded, so the service
        // settles its state before the pose and the texts are drawn from it.
        PirateRouletteEventService.Synchronize();
        yield return RestoreIdlePose();
        busy = false;
        Refresh();
        // Picks up a receipt left over from an earlier visit. If one is shown, busy is set again
        // until it is closed.
        ShowPendingReward();
    }

    private IEnumerator<object?> RefreshServerTime()
    {
        // Reset first, so a timeout or failed request leaves it false. It turns true when the
        // request succeeds and the service also accepts the reply's text.
        timeRequestSucceeded = false;
        var request = Http.Get(DataServer._url, TimeoutSeconds, null, DataServer.NoCache);
        yield return request;
        if (request.Result is { Success: true } r) timeRequestSucceeded = PirateRouletteEventService.ObserveServerTime(r.Text);
    }

    /// <summary>
    /// Common exit for a stab or claim that did not happen. If the time was obtained, the message
    /// says the feature is unavailable, which also covers a failed draw; otherwise it reports the
    /// time failure.
    /// </summary>
    private void FinishUnavailable()
    {
        busy = false;
        Refresh();
        Toast(timeRequestSucceeded ? UnavailableKey : TimeFailedKey);
    }

    /// <summary>A slot's click: a stab into a free slot of an available board.</summary>
    public void Insert(int slot)
    {
        var s = PirateRouletteEventService.State();
        // The range test must come before the shift: C# takes an int's shift count modulo 32, so
        // slot 32 would test the bit of slot 0.
        if (!bound || busy || PopupShown || InfoShown || !IsBoardAvailable(s) || (uint)slot >= (uint)slots.Length ||
            s.successes >= PirateRouletteEventRules.MaxSuccesses || (s.usedSlots & (1 << slot)) != 0) return;
        if (ConfigMnager.BlockIfMenuLocked(LockKey)) return;
        // Set before the routine starts, so a second click during the server request cannot begin
        // another stab.
        busy = true;
        Refresh();
        StartRoutine(InsertRoutine(slot));
    }

    private IEnumerator<object?> InsertRoutine(int slot)
    {
        yield return RefreshServerTime();
        // Asked again because the lock may have changed while the server time was being fetched.
        if (ConfigMnager.BlockIfMenuLocked(LockKey))
        {
            busy = false;
            Refresh();
            yield break;
        }
        var s = PirateRouletteEventService.State();
        // A missing ticket gets its own message. When the time request failed, this is skipped and
        // the flow ends in FinishUnavailable.
        if (timeRequestSucceeded && IsBoardAvailable(s) && !PirateRouletteEventRules.HasTickets(s))
        {
            busy = false;
            Refresh();
            Toast("pirate.no_tickets");
            yield break;
        }
        // Stays false when the time failed, the service allows no stab, the draw brought no value
        // or TryInsert refused. Each of these ends below without the dagger moving.
        var made = false;
        var success = false;
        if (timeRequestSucceeded && PirateRouletteEventService.CanInsert)
        {
            // the server draws the sample, keyed by the state before the stab: asked again, it answers the same one
            var draw = EventRolls.Draw(PirateRouletteEventService.RollEvent, PirateRouletteEventService.RollKey(s), PirateRouletteEventService.RollRange);
            yield return draw;
            if (draw.Value is not { } value) Log.Warning("[PirateRoulette] The stab was not drawn: " + draw.Failure);
            else made = PirateRouletteEventService.TryInsert(slot, value, out success);
        }
        if (!made)
        {
            FinishUnavailable();
            yield break;
        }
        // The service has already taken the stab, so what follows is display; closing the screen
        // now cuts the animation short but does not undo the result.
        slots[slot]!.Insert();
        yield return new WaitRealSeconds(insertClip!.Length);
        if (success)
        {
            var successes = Data.PirateRouletteSuccesses;
            successText!.Text = Loc.Get("pirate.success", successes);
            LocalizedText.ApplyRuntimeStyle(successText, 0.5f);
            // Set here directly because Refresh leaves the locks alone while busy.
            for (var i = 0; i < rewards.Length; i++) rewards[i]!.locked!.SetActive(i >= successes);
            // The success that reaches MaxSuccesses plays the complete state, and the wait must
            // use that state's clip.
            var full = successes >= PirateRouletteEventRules.MaxSuccesses;
            PlayBoard(full ? CompleteState : SuccessState);
            yield return new WaitRealSeconds(full ? completeClip!.Length : successClip!.Length);
        }
        else
        {
            PlayBoard(FailState);
            yield return new WaitRealSeconds(failureClip!.Length + FailurePause);
        }
        busy = false;
        Refresh();
        // A failure ends the game with a receipt to show. After a success the unlocked rewards
        // wait for the claim button.
        if (!success) ShowPendingReward();
    }

    /// <summary>The claim button: shows a pending receipt, else claims every unlocked reward.</summary>
    public void Claim()
    {
        // Interactable holds the conditions worked out by the last Refresh, so testing it applies
        // the ticket and success rules to direct calls too.
        if (!bound || busy || DataHandler.HasSaveError || PopupShown || InfoShown || claimButton is not { Interactable: true }) return;
        if (ConfigMnager.BlockIfMenuLocked(LockKey)) return;
        // A pending receipt is already credited, so it is shown without asking for the server time
        // or claiming again.
        if (Data.PirateRoulettePendingReward)
        {
            ShowPendingReward();
            return;
        }
        busy = true;
        Refresh();
        StartRoutine(ClaimRoutine());
    }

    private IEnumerator<object?> ClaimRoutine()
    {
        yield return RefreshServerTime();
        if (ConfigMnager.BlockIfMenuLocked(LockKey))
        {
            busy = false;
            Refresh();
        }
        else if (timeRequestSucceeded && PirateRouletteEventService.TryClaim())
        {
            busy = false;
            // Comes before Refresh because it sets busy when a receipt is shown, which keeps the
            // board locked. If nothing could be shown, busy stays false and Refresh offers the
            // claim button for the pending receipt.
            ShowPendingReward();
            Refresh();
        }
        else FinishUnavailable();
    }

    /// <summary>Shows the pending receipt on the shared reward panel, else on the popup, and acknowledges it once shown;
    /// it stays pending when neither could show it.</summary>
    public void ShowPendingReward()
    {
        var s = PirateRouletteEventService.State();
        // Goods and counts are parallel arrays; an empty or uneven pair is not shown and not
        // acknowledged.
        if (!s.pendingReward || s.rewardGoods.Length == 0 || s.rewardGoods.Length != s.rewardCounts.Length) return;
        var images = new int[s.rewardGoods.Length];
        for (var i = 0; i < images.Length; i++) images[i] = PirateRouletteEventRules.RewardImageIndex(s.rewardGoods[i]);
        GlobalReward? panel = null;
        var shown = false;
        // One code without an image, index -1, sends the whole receipt to the text popup, which
        // can print the bare number.
        if (Array.IndexOf(images, -1) < 0 && GlobalReward.TryGetConfiguredInstance(out panel))
        {
            // An exception from the shared panel is logged and leaves shown false, so the popup
            // still gets its turn.
            try { shown = panel!.ShowGrantedGoods(images, s.rewardCounts); }
            catch (Exception e) { Log.Error("[PirateRoulette] Could not display already granted reward: " + e.Message); }
        }
        // Dropped so that FinishReceipt does not wait on a panel that is not showing this receipt.
        if (!shown) panel = null;
        if (!shown) shown = ShowRewardFallback(s);
        if (!shown) return;
        // Set before the acknowledgement, so a refresh set off by it finds the board locked.
        // FinishReceipt clears it.
        busy = true;
        PirateRouletteEventService.AcknowledgeReward(s.receiptId);
        Refresh();
        StartRoutine(FinishReceipt(panel));
    }

    /// <summary>
    /// Checks every frame until the popup or panel is closed, then replays the show and idle states
    /// before the board is unlocked.
    /// </summary>
    private IEnumerator<object?> FinishReceipt(GlobalReward? panel)
    {
        while (PopupShown || (panel != null && panel.rewardPanel is { ActiveInHierarchy: true })) yield return null;
        PlayBoard(ShowState);
        yield return new WaitRealSeconds(showClip!.Length);
        yield return RestoreIdlePose();
        busy = false;
        Refresh();
    }

    private IEnumerator<object?> RestoreIdlePose()
    {
        PlayBoard(IdleState);
        // Gives the idle state a frame to take effect before the complete state may replace it.
        yield return null;
        if (Data.PirateRouletteSuccesses >= PirateRouletteEventRules.MaxSuccesses)
        {
            PlayBoard(CompleteState);
            yield return null;
        }
        // Done after the animator has changed state; both callers then call Refresh, which sets
        // the slots up again from the stored state.
        foreach (var slot in slots) slot?.InvalidatePose();
    }

    /// <summary>The goods name of a receipt entry (the six codes the roulette pays).</summary>
    public static string RewardName(int goods) => Loc.Get(goods switch
    {
        1 => "ui.auto.49839023368b",
        4 => "ui.auto.0d16740fa63f",
        58 => "script.auto.85b44794f83b",
        74 => "ui.auto.fa0d74a90663",
        92 => "script.auto.f89d73ef8c22",
        99 => "script.auto.377561a2cf7f",
        _ => throw new ArgumentOutOfRangeException(nameof(goods), goods, "The roulette pays no such goods."),
    });

    /// <summary>One receipt line; a code without a name (only a damaged save holds one) shows its number.</summary>
    public static string RewardLine(int goods, double amount) =>
        Loc.Get("pirate.reward_line", PirateRouletteEventRules.RewardImageIndex(goods) >= 0 ? RewardName(goods) : goods.ToString(CultureInfo.InvariantCulture),
            amount.ToString("#,0", CultureInfo.InvariantCulture));

    /// <summary>The popup with one line per receipt entry; false when it could not be shown.</summary>
    public bool ShowRewardFallback(PirateRouletteState s)
    {
        // The popup's texts borrow the ticket count's font, so without it nothing can be built and
        // the receipt stays pending.
        if (!IsActiveAndEnabled || ticketCount?.Font == null) return false;
        // Built on first use and kept for later receipts; built again if the scene object has been
        // destroyed.
        if (rewardFallback == null || !rewardFallback.IsAlive) BuildRewardFallback();
        var lines = new string[s.rewardGoods.Length];
        for (var i = 0; i < lines.Length; i++) lines[i] = RewardLine(s.rewardGoods[i], s.rewardCounts[i]);
        fallbackText!.Text = string.Join("\n", lines);
        LocalizedText.ApplyRuntimeStyle(fallbackText, 0.5f);
        rewardFallback!.SetAsLastSibling();
        rewardFallback.SetActive(true);
        return rewardFallback.ActiveSelf;
    }

    /// <summary>
    /// Does not test busy, because FinishReceipt holds it until this hides the popup. The board
    /// unlocks when that routine ends, not here.
    /// </summary>
    public void CloseRewardFallback()
    {
        rewardFallback?.SetActive(false);
        Refresh();
    }

    private void BuildRewardFallback()
    {
        // Cleared first, so if building throws, the next call starts afresh instead of using an
        // old object.
        rewardFallback = null;
        rewardFallback = ReceiptPopup.Build(this, "PirateRewardReceipt", root =>
        {
            ReceiptPopup.Anchors(root.AddComponent<RectNode>(), 0, 0, 1, 1);
            var back = root.AddComponent<UiImage>();
            back.Color = Color.FromFloats(0.12f, 0.08f, 0.08f, 0.98f);
            // The backdrop fills the whole area and takes the clicks, so they do not reach the
            // board beneath.
            back.RaycastTarget = true;
            ReceiptPopup.Anchors(ReceiptText(root, "Title", Loc.Get("pirate.receipt")).Node, 0.08f, 0.72f, 0.92f, 0.85f);
            fallbackText = ReceiptText(root, "Rewards", "");
            ReceiptPopup.Anchors(fallbackText.Node, 0.08f, 0.28f, 0.92f, 0.72f);
            var confirm = Ui.Image(root, "Confirm", Color.FromFloats(0.7f, 0.43f, 0.12f, 1), 20);
            confirm.RaycastTarget = true;
            ReceiptPopup.Anchors(confirm.Node, 0.25f, 0.12f, 0.75f, 0.24f);
            confirm.AddComponent<Button>().Clicked.Add(CloseRewardFallback);
            ReceiptPopup.Anchors(ReceiptText(confirm.Owner, "Text", Loc.Get("ui.auto.1aacb54c4992")).Node, 0, 0, 1, 1);
        });
    }

    /// <summary>The popup's texts: the ticket count's font, 32 shrinking to 16.</summary>
    private UiText ReceiptText(SceneObject parent, string name, string text) => ReceiptPopup.Text(parent, name, text, ticketCount!.Font, 32, 16);

    /// <summary>Shows the rules panel (not while busy, a popup is up or a receipt is pending) or hides it.</summary>
    public void InfoOnOff(bool show)
    {
        if (infoPanel == null) return;
        if (show)
        {
            // These conditions apply to opening; hiding works at any time, even while busy.
            if (!IsActiveAndEnabled || !bound || busy || PopupShown || Data.PirateRoulettePendingReward || infoRulesText == null || infoOddsText == null ||
                infoScroll == null) return;
            RefreshInfoText();
            infoPanel.SetAsLastSibling();
            infoPanel.SetActive(true);
            // The layout is arranged at once so that the scroll position is set against the new
            // text's height. Leftover motion is stopped, and 1 puts the view at the top.
            infoScroll.Content?.GetComponent<LayoutGroup>()?.ArrangeNow();
            infoScroll.StopMovement();
            infoScroll.VerticalNormalizedPosition = 1;
        }
        else infoPanel.SetActive(false);
        // InfoShown has changed, and the slots and buttons depend on it.
        Refresh();
    }

    /// <summary>The seven paragraphs of the rules and one odds line per row.</summary>
    public void RefreshInfoText()
    {
        if (infoRulesText == null || infoOddsText == null) return;
        if (!PirateRouletteEventService.HasValidTable)
        {
            infoRulesText.Text = Loc.Get("pirate.guide.data_unavailable");
            infoOddsText.Text = "";
        }
        else
        {
            // The daily tickets and the failure reward are read from the first row; the odds below
            // use each row's own percent.
            var first = Rows[0];
            infoRulesText.Text = string.Join("\n\n",
                Loc.Get("pirate.guide.daily", first.dailyCount),
                Loc.Get("pirate.guide.extra"),
                Loc.Get("pirate.guide.choose", PirateRouletteEventRules.SlotCount, PirateRouletteEventRules.MaxSuccesses),
                Loc.Get("pirate.guide.claim", Loc.Get("pirate.claim")),
                Loc.Get("pirate.guide.failure", PirateRouletteEventRules.RewardImageIndex(first.failGoodsNum) >= 0 ? RewardName(first.failGoodsNum) : first.failGoodsNum.ToString(CultureInfo.InvariantCulture),
                    ((double)first.failCount).ToString("#,0", CultureInfo.InvariantCulture)),
                Loc.Get("pirate.guide.ticket_use"),
                Loc.Get("pirate.guide.progress"));
            var lines = new string[Rows.Length];
            // Row i describes stab i + 1. The format keeps up to two decimals, so 12.5 shows as
            // 12.5 and 40 as 40.
            for (var i = 0; i < lines.Length; i++)
                lines[i] = Loc.Get("pirate.guide.odds_row", i + 1, ((double)Rows[i].percent).ToString("0.##", CultureInfo.InvariantCulture));
            infoOddsText.Text = string.Join("\n", lines);
        }
        LocalizedText.ApplyRuntimeStyle(infoRulesText, 1);
        LocalizedText.ApplyRuntimeStyle(infoOddsText, 1);
    }

    private static void Toast(string key) => NotificationManager.Instance.NotificationSpawn(Loc.Get(key));
}
