/// <summary>
/// A row of a special pass screen: reward <see cref="rewardIndex"/> of pass <see cref="passIndex"/> with its free and
/// paid sides, bound by its screen at every redraw; it keeps no state beyond the binding.
/// </summary>
public sealed class SpecialPassRewardItem : Component
{
    /// <summary>One side's objects.</summary>
    public sealed class RewardSide
    {
        /// <summary>
        /// Each of these objects is optional, but a side without a root is not drawn at all.
        /// </summary>
        public SceneObject? root, lockState, completeState, activeState, rewardRoot, weaponRoot;
        public Button? button;
        public UiImage? itemIcon, costumeIcon, weaponIcon;
        public UiText? rewardCount, weaponCount;
    }

    /// <summary>
    /// Each Bind sets one owner and clears the other, so a claim goes to a single screen.
    /// </summary>
    public SpecialLevelPass? levelPass;
    public SpecialStagePass? stagePass;
    public SpecialPassKind kind;
    public int passIndex, rewardIndex;
    public SceneObject? progressState, clearState, slideTop, slideBottom;
    public UiText? progressText, clearText;
    public readonly RewardSide freeSide = new(), paidSide = new();

    /// <summary>
    /// Owner and kind are set before the shared Bind, because its redraw reads the kind.
    /// </summary>
    public void Bind(SpecialLevelPass owner, int selectedPass, int rowIndex)
    {
        (levelPass, stagePass, kind) = (owner, null, SpecialPassKind.Level);
        Bind(selectedPass, rowIndex);
    }

    public void Bind(SpecialStagePass owner, int selectedPass, int rowIndex)
    {
        (levelPass, stagePass, kind) = (null, owner, SpecialPassKind.Stage);
        Bind(selectedPass, rowIndex);
    }

    private void Bind(int selectedPass, int rowIndex)
    {
        (passIndex, rewardIndex) = (selectedPass, rowIndex);
        Refresh();
    }

    public void Refresh()
    {
        // A row outside the pass or without a loaded sheet hides its whole object; a later valid
        // binding shows it again.
        if ((uint)passIndex >= (uint)SpecialPassRules.GetPassCount(kind) || (uint)rewardIndex >= SpecialPassRules.RewardsPerPass
            || !SpecialPassRules.IsDataReady)
        {
            Owner.SetActive(false);
            return;
        }
        Owner.SetActive(true);
        var data = SpecialPassRules.GetRewardData(kind, passIndex, rewardIndex);
        var reached = SpecialPassRules.IsReached(kind, passIndex, rewardIndex);
        progressState?.SetActive(!reached);
        clearState?.SetActive(reached);
        // The two slide pieces join neighbouring reached rows. With rows 0 to 4 reached, row 0
        // shows only the bottom piece, rows 1 to 3 both, row 4 only the top and row 5 neither.
        slideTop?.SetActive(reached && rewardIndex > 0);
        slideBottom?.SetActive(rewardIndex < SpecialPassRules.RewardsPerPass - 1 && SpecialPassRules.IsReached(kind, passIndex, rewardIndex + 1));
        // Both texts get the same target; the progress or clear object set above decides which is
        // seen.
        var target = TargetText(kind, SpecialPassRules.GetTarget(kind, passIndex, rewardIndex));
        if (progressText != null) progressText.Text = target;
        if (clearText != null) clearText.Text = target;
        RefreshSide(freeSide, data, false, reached);
        RefreshSide(paidSide, data, true, reached);
    }

    /// <summary>A row's target as its screen shows it: the level, or the stage as "chapter-step".</summary>
    public static string TargetText(SpecialPassKind kind, int target) => kind == SpecialPassKind.Stage
        ? SpecialPassRules.FormatStage(target)
        : Loc.Get(PassTrack.TargetLevelKey, target.ToAbilityString());

    public void RefreshSide(RewardSide side, SpecialPassObj? data, bool paid, bool reached)
    {
        if (side.root == null) return;
        var claimed = SpecialPassRules.IsClaimed(kind, passIndex, rewardIndex, paid);
        // The free side is open without a purchase; the paid side opens when the pass is bought.
        var open = !paid || SpecialPassRules.IsPurchased(kind, passIndex);
        // Exactly one of the three states applies: complete when claimed, active when reached and
        // open, locked otherwise. A reached paid reward of an unbought pass is locked.
        side.lockState?.SetActive(!claimed && !(reached && open));
        side.completeState?.SetActive(claimed);
        side.activeState?.SetActive(reached && open && !claimed);
        if (side.button != null)
        {
            // Only a claimed side is disabled. A locked one still takes the press, so
            // TryClaimReward can say why it is refused.
            side.button.Interactable = !claimed;
            // The row is redrawn many times; without clearing, each redraw would add another claim
            // to the same press.
            side.button.Clicked.Clear();
            side.button.Clicked.Add(paid ? claimPaid : claimFree);
        }
        var type = SpecialPassRules.GetRewardType(kind, data, paid);
        var id = SpecialPassRules.GetRewardId(kind, data, paid);
        var picture = SpecialPassRules.GetRewardSprite(type, id);
        // Both names count as a weapon, matching the grant and picture rules.
        var weapon = type is "weapon" or "sword";
        var costume = type == "costume";
        side.rewardRoot?.SetActive(!weapon);
        side.weaponRoot?.SetActive(weapon);
        if (side.itemIcon != null)
        {
            side.itemIcon.Owner.SetActive(!costume);
            // Without a picture the icon keeps its previous sprite.
            if (picture != null) side.itemIcon.Sprite = picture;
        }
        if (side.costumeIcon != null)
        {
            side.costumeIcon.Owner.SetActive(costume);
            if (picture != null) side.costumeIcon.Sprite = picture;
        }
        if (side.weaponIcon != null && picture != null) side.weaponIcon.Sprite = picture;
        var amount = SpecialPassRules.GetRewardCount(kind, data, paid).ToMoneyFloatString();
        // The amount goes to both texts, as only one of the two roots is visible.
        if (side.rewardCount != null) side.rewardCount.Text = amount;
        if (side.weaponCount != null) side.weaponCount.Text = amount;
    }

    /// <summary>
    /// Made once per row, so redraws reuse the same two actions.
    /// </summary>
    private readonly Action claimFree, claimPaid;

    public SpecialPassRewardItem()
    {
        claimFree = () => ClaimReward(false);
        claimPaid = () => ClaimReward(true);
    }

    /// <summary>
    /// Passes on only the row; the screen applies its own num, which is the pass this row was last
    /// bound to. The screen also redraws the row after a claim. An unbound row does nothing.
    /// </summary>
    public void ClaimReward(bool paid)
    {
        if (kind == SpecialPassKind.Stage && stagePass != null) stagePass.TryClaimReward(rewardIndex, paid);
        else if (kind == SpecialPassKind.Level && levelPass != null) levelPass.TryClaimReward(rewardIndex, paid);
    }
}
