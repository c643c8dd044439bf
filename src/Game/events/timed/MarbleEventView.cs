/*
 * Runs the marble board from the state that MarbleEventService holds; the view itself keeps what
 * is displayed and whether a sequence is under way. Bind has to succeed first, since without it
 * the board logs an error on enable and the roll button stays disabled. Enabling the screen starts
 * Open, which waits for the game data, fills in the rewards and shows a result left pending. A
 * press goes through Roll to RollRoutine, which checks the server time, gets a face, plays the
 * die, walks the token and ends in ShowPendingReward. The busy flag spans both routines: it
 * disables the button and stops Refresh from moving the token.
 */
using System.Globalization;
using System.Numerics;
using Tessaly.Server;

/// <summary>
/// The marble board screen (the epic events' first tab): 22 cells with their rewards, the character on the token's
/// cell, the die, the dice left as "N/1", the roll button and the rules panel. A roll fetches the server time, has the
/// server draw the face, rolls the die, walks the character cell by cell and then shows the reward, already credited,
/// on the shared reward panel or on a popup of its own. Every wait runs on real time, so the board plays while the game
/// is paused.
/// </summary>
public sealed partial class MarbleEventView : Component
{
    public const string LockKey = "marble";
    public const string MissingBindings = "[Marble] Missing board, button or dice bindings.";
    public const string TimeFailedKey = "script.auto.8856aac2057b", EndedKey = "script.auto.d4ea77f85bfc", UnavailableKey = "common.feature_unavailable";
    public const string DieClip = "Roll";
    /// <summary>
    /// TimeoutSeconds limits the server time request; FaceSeconds is how long the rolled face rests
    /// before the walk starts.
    /// </summary>
    public const float TimeoutSeconds = 15, FaceSeconds = 0.25f;

    // set when the screen is built
    public Button? rollButton;
    public UiText? diceCount;
    public SceneObject? boardRoot;
    /// <summary>
    /// Face n sits at index n - 1. Bind refuses the board unless there are exactly six entries and
    /// none is null.
    /// </summary>
    public Sprite?[] diceFaces = [];
    public MarbleClip? characterIdle, characterAttack;
    public float stepSeconds = 0.18f;
    public SceneObject? infoPanel;

    // found when bound
    private Animator? diceAnimation;
    private SceneObject? rollFace, stopFace;
    private UiImage? resultImage;
    /// <summary>
    /// Indexed by BoardIndex, not by the order found. A failed Bind can leave gaps, so code that
    /// may run unbound has to allow for null entries.
    /// </summary>
    private readonly MarbleBoardCell?[] cells = new MarbleBoardCell?[MarbleEventRules.BoardSize];
    private static readonly List<MarbleBoardCell> FoundCells = new();

    /// <summary>
    /// displayedMoving records that the last SetPosition was an animated one, so the token still
    /// has to be settled on its cell. timeRequestSucceeded carries the outcome of
    /// RefreshServerTime, because an iterator cannot return it.
    /// </summary>
    private bool bound, busy, displayedMoving, timeRequestSucceeded;
    /// <summary>
    /// -1 means no cell is shown yet, which makes the next SetPosition draw even if the stored
    /// position has not changed.
    /// </summary>
    private int displayedPosition = -1;
    private SceneObject? rewardFallback;
    private UiText? fallbackRewardText;
    private WaitRealSeconds? stepWait;
    private static readonly WaitRealSeconds FaceWait = new(FaceSeconds);
    private readonly Action refresh;

    public MarbleEventView() => refresh = Refresh;

    public bool IsBound => bound;
    public bool IsBusy => busy;
    /// <summary>
    /// Read from the popup object itself, so there is no separate flag to keep in step; a popup not
    /// built yet counts as hidden.
    /// </summary>
    public bool PopupShown => rewardFallback is { ActiveSelf: true };
    public int DisplayedPosition => displayedPosition;
    public IReadOnlyList<MarbleBoardCell?> Cells => cells;
    public SceneObject? RewardPopup => rewardFallback;
    /// <summary>The face the resting die shows (0 before any).</summary>
    public int ShownFace { get; private set; }

    /// <summary>Finds the die and the cells under the screen; leaves the board unbound when a part is missing.</summary>
    public void Bind()
    {
        // Cleared first and set again at the end, so each early return below leaves the board
        // unbound.
        bound = false;
        rollButton?.Clicked.Add(Roll);
        if (boardRoot?.GetComponent<Animator>() is { } own) own.Enabled = false;
        var die = Owner.Find("Content/DiceAni");
        if (die == null || boardRoot == null || rollButton == null || diceCount == null) return;
        diceAnimation = die.GetComponent<Animator>();
        rollFace = die.Find("Roll1");
        stopFace = die.Find("Stop1");
        resultImage = stopFace?.Find("Num")?.GetComponent<UiImage>();
        die.Find("Roll2_")?.SetActive(false);
        die.Find("Stop2_")?.SetActive(false);
        if (diceAnimation == null || diceAnimation.States.Count == 0 || rollFace == null || stopFace == null || resultImage == null) return;
        if (diceFaces.Length != 6 || Array.Exists(diceFaces, f => f == null)) return;
        resultImage.PreserveAspect = true;
        resultImage.RaycastTarget = false;
        FoundCells.Clear();
        boardRoot.GetComponentsInChildren(FoundCells, true);
        // The right count together with distinct, in-range indices means each board index is
        // filled exactly once.
        var ok = FoundCells.Count == MarbleEventRules.BoardSize;
        Array.Clear(cells);
        foreach (var cell in FoundCells)
        {
            if (!ok) break;
            // The cast to uint covers both ends in one test: -1 becomes 4294967295 and fails just
            // as an index that is too large does. A second cell with the same index also fails.
            if ((uint)cell.BoardIndex >= MarbleEventRules.BoardSize || cells[cell.BoardIndex] != null) ok = false;
            else cells[cell.BoardIndex] = cell;
        }
        FoundCells.Clear();
        if (!ok) return;
        foreach (var cell in cells)
            if (!cell!.Bind(characterIdle, characterAttack)) return;
        bound = true;
        SetFace(1);
    }

    /// <summary>
    /// Asked again at each use, since the animator may be destroyed after binding.
    /// </summary>
    private bool DieCanAnimate => diceAnimation != null && diceAnimation.IsAlive && diceAnimation.States.Count > 0;

    /// <summary>
    /// Puts the die at rest: the animator is stopped, the rolling picture hidden and the resting
    /// one shown. Face 3 takes diceFaces[2]; a face out of range still stops the die but keeps the
    /// previous picture and ShownFace.
    /// </summary>
    internal void SetFace(int face)
    {
        if (diceAnimation != null) diceAnimation.Enabled = false;
        rollFace?.SetActive(false);
        stopFace?.SetActive(true);
        if (resultImage == null || face < 1 || face > diceFaces.Length) return;
        resultImage.Sprite = diceFaces[face - 1];
        if (resultImage.Sprite is { } s) resultImage.Node.SizeDelta = new Vector2(s.Width, s.Height);
        ShownFace = face;
    }

    protected override void OnEnable()
    {
        // Forgetting the shown cell makes the Refresh below place the token again after the screen
        // was closed.
        displayedPosition = -1;
        MarbleEventService.Changed += refresh;
        Refresh();
        RefreshMarkerVisibility();
        if (bound) StartRoutine(Open());
        else Log.Error(MissingBindings);
    }

    protected override void OnDisable()
    {
        MarbleEventService.Changed -= refresh;
        // This can cut a roll off halfway, past the lines that clear busy, so busy is cleared here
        // or the button would stay disabled. A result still pending in the service is shown by
        // Open next time.
        StopAllRoutines();
        busy = false;
        if (diceAnimation != null) diceAnimation.Enabled = false;
        rewardFallback?.SetActive(false);
    }

    public void Refresh()
    {
        var state = MarbleEventService.State();
        // 1250 dice read "1,250/1" whatever the device's culture.
        if (diceCount != null) diceCount.Text = state.dice.ToString("#,0", CultureInfo.InvariantCulture) + "/1";
        // With no dice left the button still works while a result is pending, because Roll then
        // shows that reward instead of rolling.
        if (rollButton != null)
            rollButton.Interactable = bound && DieCanAnimate && !busy && !PopupShown && MarbleEventService.IsActive && MarbleEventService.HasValidBoard &&
                                      MarbleEventRules.IsValid(state) && (state.dice >= 1 || state.hasPendingResult);
        // Skipped while busy, because a Changed event during the walk would otherwise make the
        // token jump to the stored position.
        if (bound && !busy) SetPosition(state.position, false);
    }

    private void SetPosition(int position, bool animate)
    {
        // Skips just a repeated resting call. After a walk ends on cell 1, SetPosition(1, false)
        // still goes through because displayedMoving is true, and so ends the moving state.
        if (!animate && !displayedMoving && position == displayedPosition) return;
        (displayedPosition, displayedMoving) = (position, animate);
        foreach (var cell in cells) cell?.SetSelected(cell.BoardIndex == position, animate, stepSeconds);
    }

    private IEnumerator<object?> Open()
    {
        busy = true;
        Refresh();
        while (GameData.marble == null || ImageManager.instance == null) yield return null;
        RefreshRewards();
        // A failed request is not announced here, and the board opens either way; Roll asks for
        // the time again.
        yield return RefreshServerTime(false);
        busy = false;
        Refresh();
        // A pending result is shown on opening if the record belongs to the current event version
        // and passes the rules.
        if (Data.MarbleEventVersion == MarbleEventService.EventVersion && MarbleEventRules.IsValid(MarbleEventService.State())) ShowPendingReward();
    }

    private void RefreshRewards()
    {
        if (!bound || !MarbleEventService.HasValidBoard) return;
        foreach (var cell in cells) cell!.SetReward(GameData.marble[cell.BoardIndex]);
    }

    private IEnumerator<object?> RefreshServerTime(bool announceFailure)
    {
        timeRequestSucceeded = false;
        var request = Http.Get(DataServer._url, TimeoutSeconds, null, DataServer.NoCache);
        yield return request;
        // Success needs both a completed request and a text the service accepts as a time.
        if (request.Result is { Success: true } r) timeRequestSucceeded = MarbleEventService.ObserveServerTime(r.Text);
        if (announceFailure && !timeRequestSucceeded) Toast(TimeFailedKey);
    }

    /// <summary>The roll button.</summary>
    public void Roll()
    {
        // Interactable holds the conditions as of the last Refresh, so calls from code, such as
        // autoplay, obey the same limits as a press.
        if (!bound || busy || rollButton is not { Interactable: true }) return;
        if (ConfigMnager.BlockIfMenuLocked(LockKey)) return;
        if (MarbleEventService.State().hasPendingResult)
        {
            ShowPendingReward();
            return;
        }
        // Set before the routine starts, so a second press during the time request is refused.
        busy = true;
        Refresh();
        StartRoutine(RollRoutine());
    }

    private IEnumerator<object?> RollRoutine()
    {
        yield return RefreshServerTime(true);
        // The menu lock is tested again because it may have changed during the request. A failed
        // request has already shown its own message, so BlockIfMenuLocked is called just for the
        // lock.
        if (ConfigMnager.IsMenuLocked(LockKey) || !timeRequestSucceeded)
        {
            if (timeRequestSucceeded) ConfigMnager.BlockIfMenuLocked(LockKey);
            busy = false;
            Refresh();
            yield break;
        }
        MarbleRollResult? roll = null;
        if (DieCanAnimate && MarbleEventService.CanRoll)
        {
            // the server draws the face; asked again for the same state, it answers the same one
            var draw = EventRolls.Draw(MarbleEventService.RollEvent, MarbleEventService.RollKey(MarbleEventService.State()), MarbleEventService.RollRange);
            yield return draw;
            if (draw.Value is not { } value) Log.Warning("[Marble] The roll was not drawn: " + draw.Failure);
            else if (!MarbleEventService.TryRoll(value, out roll)) roll = null;
        }
        // Reached when the die cannot animate, the service does not allow a roll, the draw brings
        // no value or TryRoll refuses it. Each ends with a message and a usable board.
        if (roll == null)
        {
            Toast(MarbleEventService.HasEnded ? EndedKey : UnavailableKey);
            busy = false;
            Refresh();
            yield break;
        }
        SetPosition(roll.from, false);
        // Prepares the resting picture before the animation; if the die cannot animate, this
        // already shows the result.
        SetFace(roll.face);
        if (DieCanAnimate)
        {
            rollFace!.SetActive(true);
            stopFace!.SetActive(false);
            diceAnimation!.Enabled = true;
            diceAnimation.Play(DieClip);
            yield return new WaitRealSeconds(diceAnimation.LengthOf(DieClip));
        }
        SetFace(roll.face);
        yield return FaceWait;
        yield return Walk(roll.from, roll.face);
        // Has to come before Refresh, which would otherwise keep the button disabled and leave the
        // token unsettled.
        busy = false;
        Refresh();
        ShowPendingReward();
    }

    /// <summary>Moves the character from <paramref name="from"/> one cell at a time, <see cref="stepSeconds"/> a cell.</summary>
    public IEnumerator<object?> Walk(int from, int face)
    {
        if (stepWait == null || stepWait.Seconds != stepSeconds) stepWait = new WaitRealSeconds(stepSeconds);
        for (var k = 1; k <= face; k++)
        {
            // The remainder wraps the token round the board: from cell 20 with face 3 on 22 cells
            // it visits 21, 0 and 1.
            SetPosition((from + k) % MarbleEventRules.BoardSize, true);
            yield return stepWait;
        }
    }

    /// <summary>Shows the pending roll's reward (on the shared panel, else the popup) and the token on its cell.</summary>
    public void ShowPendingReward()
    {
        var state = MarbleEventService.State();
        if (!state.hasPendingResult || state.pendingResult == null) return;
        SetPosition(state.pendingResult.destination, false);
        SetFace(state.pendingResult.face);
        MarbleEventService.PresentPendingReward(ShowOnSharedPanel, ShowRewardFallback);
    }

    private static bool ShowOnSharedPanel(int image, double amount, int bonusImage, double bonusAmount) =>
        GlobalReward.TryGetConfiguredInstance(out var reward) && reward!.ShowGrantedGoods(image, amount, bonusImage, bonusAmount);

    /// <summary>The popup with the reward lines; false when it could not be shown.</summary>
    public bool ShowRewardFallback(int image, double amount, int bonusImage, double bonusAmount)
    {
        // The popup borrows the font of the dice counter, so it cannot be built without one.
        if (!IsActiveAndEnabled || diceCount?.Font == null) return false;
        var text = GrantedRewardText(image, amount);
        // A bonus icon below 0 or an amount of 0 leaves a single line.
        if (bonusImage >= 0 && bonusAmount > 0) text += "\n" + GrantedRewardText(bonusImage, bonusAmount);
        if (rewardFallback == null || !rewardFallback.IsAlive) BuildRewardFallback();
        fallbackRewardText!.Text = text;
        rewardFallback!.SetAsLastSibling();
        rewardFallback.SetActive(true);
        RefreshMarkerVisibility();
        // With the popup now active, this disables the roll button until CloseRewardFallback runs.
        Refresh();
        return rewardFallback.ActiveSelf;
    }

    /// <summary>The reward line of an icon: diamonds (1), ability stones (4) or chaos energy (73) with the amount.</summary>
    public static string GrantedRewardText(int image, double amount)
    {
        var key = image switch
        {
            1 => "script.auto.2cdc94565994",
            4 => "script.auto.29cc2e912a22",
            73 => "script.auto.7979a79e3a12",
            _ => throw new ArgumentOutOfRangeException(nameof(image), image, "No board reward has this icon."),
        };
        // Amounts are grouped and rounded to whole numbers, so 1500 reads "1,500".
        return Loc.Get(key, amount.ToString("#,0", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Hides the popup but keeps the object for the next reward. The hiding comes first because
    /// both calls below read PopupShown.
    /// </summary>
    public void CloseRewardFallback()
    {
        rewardFallback?.SetActive(false);
        RefreshMarkerVisibility();
        Refresh();
    }

    public void InfoOnOff(bool show)
    {
        if (infoPanel == null) return;
        infoPanel.SetActive(show);
        RefreshMarkerVisibility();
    }

    private void RefreshMarkerVisibility()
    {
        if (!bound) return;
        // The cell markers show just while neither the popup nor the rules panel is open, so each
        // change to either has to call this method.
        var visible = !PopupShown && infoPanel is not { ActiveSelf: true };
        foreach (var cell in cells) cell?.SetMarkerVisible(visible);
    }

    private void BuildRewardFallback()
    {
        // Cleared first, so if building throws, the next reward tries to build the popup again.
        rewardFallback = null;
        rewardFallback = ReceiptPopup.Build(this, "MarbleRewardFallback", root =>
        {
            var shade = Ui.Image(root, "Shade", new Color(0, 0, 0, 204));
            shade.RaycastTarget = true;
            ReceiptPopup.Anchors(root.AddComponent<RectNode>(), 0, 0, 1, 1);
            shade.Node.Stretch();
            var receipt = Ui.Image(root, "Receipt", Color.FromFloats(0.25f, 0.16f, 0.18f, 1), 24);
            ReceiptPopup.Anchors(receipt.Node, 0.06f, 0.28f, 0.94f, 0.72f);
            ReceiptPopup.Anchors(PopupText(root, "Title", Loc.Get("ui.auto.513767561d22")).Node, 0.05f, 0.74f, 0.95f, 0.95f);
            // Kept in a field because ShowRewardFallback writes the reward lines into it on each
            // showing.
            fallbackRewardText = PopupText(root, "Rewards", "");
            ReceiptPopup.Anchors(fallbackRewardText.Node, 0.05f, 0.29f, 0.95f, 0.71f);
            var confirm = Ui.Image(root, "Confirm", Color.FromFloats(0.7f, 0.43f, 0.12f, 1), 20);
            confirm.RaycastTarget = true;
            ReceiptPopup.Anchors(confirm.Node, 0.25f, 0.06f, 0.75f, 0.23f);
            confirm.AddComponent<Button>().Clicked.Add(CloseRewardFallback);
            ReceiptPopup.Anchors(PopupText(confirm.Owner, "Text", Loc.Get("ui.auto.1aacb54c4992")).Node, 0, 0, 1, 1);
        });
    }

    /// <summary>
    /// Needs diceCount, which ShowRewardFallback checks before building. Its font size is held
    /// between 24 and 36, so 20 becomes 24 and 50 becomes 36.
    /// </summary>
    private UiText PopupText(SceneObject parent, string name, string text) =>
        ReceiptPopup.Text(parent, name, text, diceCount!.Font, Math.Clamp(diceCount.FontSize, 24, 36), Theme.MinimumLabelSize);

    private static void Toast(string key) => NotificationManager.Instance.NotificationSpawn(Loc.Get(key));
}
