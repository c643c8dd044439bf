/// <summary>The gacha screen's shared labels: the ticket balances, the red dots, the odds and level-reward info panel
/// and the guide's arrow on the kind row of the current draw step.</summary>
public sealed partial class GotchaManager
{
    public const string InfoTitleKey = "script.auto.a5901057b31d";
    /// <summary>The guide step types of the first five kinds, in row order.</summary>
    private static readonly string[] GuideSteps = ["gotcha_weapon", "gotcha_armor", "gotcha_gloves", "gotcha_shoes", "gotcha_robe"];

    /// <summary>The ticket balance labels, one a kind.</summary>
    public readonly UiText?[] lotteryCountText = new UiText?[GotchaKinds.Count];
    public SceneObject? AllRedDotObject, weaponRedDotObject, accRedDotObject, deviceRedDotObject;
    public readonly SceneObject?[] RedDotObject = new SceneObject?[GotchaKinds.Count];

    // The info panel.
    public SceneObject? infoPanel, infoRewardPanel, infoNoRewardPanel, infoLevelRewardCheck;
    public readonly UiText?[] percentInfo = new UiText?[GachaOddsLines];
    public UiText? rewardName, rewardCount, rewardContentText, rewardrewardTitle, rewardRankText, rewardStarText;
    public UiImage? rewardRankImage, weaponIcon, nonWeaponIcon;
    /// <summary>The kind and the level the info panel shows.</summary>
    public int itemType, percentLvNum;

    /// <summary>The guide's highlight: the tab list and its rows of weapon to robe.</summary>
    public ScrollView? sr;
    public readonly RectNode?[] sr_index = new RectNode?[GuideSteps.Length];

    /// <summary>The odds lines the info panel has room for.</summary>
    public const int GachaOddsLines = 8;

    /// <summary>Each kind's ticket balance into its label.</summary>
    public void LotteryFunction()
    {
        for (var i = 0; i < lotteryCountText.Length; i++)
            if (lotteryCountText[i] is { } label) label.Text = GotchaKinds.All[i].Tickets().ToAbilityDoubleString();
    }

    /// <summary>The four group dots, one dot per kind whose tickets reach its row's 1-draw, then the menu badge.</summary>
    public void CheckGotchaRedDot()
    {
        SetDot(AllRedDotObject, GlobalRedDotManager.CheckGotchaRedDot());
        SetDot(weaponRedDotObject, GlobalRedDotManager.CheckWeaponGotchaRedDot());
        SetDot(accRedDotObject, GlobalRedDotManager.CheckAccGotchaRedDot());
        SetDot(deviceRedDotObject, GlobalRedDotManager.CheckDeviceGotchaRedDot());
        var rows = GameData.gotcha;
        for (var i = 0; i < RedDotObject.Length && rows != null && i < rows.Length; i++)
            if (rows[i] != null) SetDot(RedDotObject[i], GotchaKinds.All[i].Tickets() >= rows[i].lottery1);
        GlobalRedDotManager.Instance?.GotchaUpdateGlobalRedDot();
    }

    private static void SetDot(SceneObject? dot, bool on)
    {
        if (dot != null && dot.ActiveSelf != on) dot.SetActive(on);
    }

    // The info panel ----------------------------------------------------------------------------------------------

    public void InfoOnOff(bool what) => infoPanel?.SetActive(what);

    /// <summary>The info panel of kind <paramref name="type"/> at its current level.</summary>
    public void firstInfoOpen(int type)
    {
        if (!GotchaKinds.IsKind(type)) return;
        itemType = type;
        percentLvNum = LevelFunction(type);
        InfoOpen(type);
    }

    /// <summary>One level up (not past the cap) or down (not below 0), then the panel again.</summary>
    public void ChangeButton(bool what)
    {
        if (!GotchaKinds.IsKind(itemType)) return;
        if (what) { if (percentLvNum < GotchaKinds.All[itemType].Cap) percentLvNum++; }
        else if (percentLvNum > 0) percentLvNum--;
        InfoOpen(itemType);
    }

    /// <summary>Level <see cref="percentLvNum"/> of kind <paramref name="type"/>: its reward (none at level 0), whether it
    /// is claimed, and its odds lines (the armour's own, the others').</summary>
    public void InfoOpen(int type)
    {
        if (!GotchaKinds.IsKind(type) || SheetLookup.Row(GameData.gotcha, percentLvNum, "gotcha (level)") is not { } row) return;
        var kind = GotchaKinds.All[type];
        var p = percentLvNum;
        infoPanel?.SetActive(true);
        infoNoRewardPanel?.SetActive(p == 0);
        infoRewardPanel?.SetActive(p != 0);
        if (rewardrewardTitle != null) rewardrewardTitle.Text = Loc.Get(InfoTitleKey, p);
        Gotcha.ShowReward(kind, row, weaponIcon, nonWeaponIcon, rewardRankImage, rewardRankText, rewardStarText);
        var weaponRow = SheetLookup.Code(GameData.weapon, row.rewardType, "weapon (reward tier)");
        if (rewardName != null) rewardName.Text = Loc.Get(kind.NameKey, p);
        if (rewardContentText != null) rewardContentText.Text = Loc.Get(kind.TextKey, Loc.GetSource(weaponRow?.rankName ?? ""), weaponRow?.star ?? 0);
        infoLevelRewardCheck?.SetActive(kind.Claimed() is { } flags && (uint)p < (uint)flags.Length && flags[p] == 1);
        if (rewardCount != null) rewardCount.Text = ((double)row.rewardCount).ToAbilityDoubleString();
        var lines = type == 1 ? row.percentText_a : row.percentText;
        for (var i = 0; i < percentInfo.Length; i++)
        {
            if (percentInfo[i] is not { } text) continue;
            var has = lines != null && i < lines.Length;
            text.Owner.SetActive(has);
            if (has) text.Text = lines![i];
        }
    }

    // The guide ---------------------------------------------------------------------------------------------------

    /// <summary>On a draw step of weapon to robe, the guide's arrow points at that kind's row (and the list scrolls to
    /// it when <paramref name="isSnap"/>); on any other step nothing happens.</summary>
    public void ScrollStart(bool isSnap)
    {
        for (var i = 0; i < GuideSteps.Length; i++)
        {
            if (!Tutorial.CurrentTypeHas(GuideSteps[i])) continue;
            if (sr_index[i] is not { } row) return;
            ScrollManager.Instance?.gq?.HighlightUI(row);
            if (isSnap) ScrollManager.Instance?.SnapTo(row, sr, 0.5f);
            return;
        }
    }
}
