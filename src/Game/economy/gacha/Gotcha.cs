/// <summary>One kind's row of the gacha screen: its title, ticket balance, level with its bar, the three draw buttons
/// with their prices or ticket icons, the next level reward (claimed one a press) and the lock panel while the kind is
/// not open. It redraws on <c>GotchaRefresh</c> while shown.</summary>
public sealed class Gotcha : Component
{
    public const string RewardLockKey = "gotcha_level_reward";
    private static readonly string[] TitleKeys = ["content.gotcha.mask", "content.gotcha.scroll", "content.gotcha.hopae"];

    public int num;
    public UiText? titleText, levelText, expText, priceText, price10Text, price300Text;
    public Slider? expBar;
    public readonly UiImage?[] goodsIcon = new UiImage?[3];
    public SceneObject? LockPanel;
    public SceneObject? rewardIcon, rewardRedDot;
    public UiImage? weaponIcon, nonWeaponIcon, rewardRankImage;
    public UiText? rewardRankText, rewardStarText, rewardCountText;
    /// <summary>The title's localized-text component (mask, scroll, hopae take a key of their own).</summary>
    public LocalizedText? titleLocalization;

    private EventManager.Event? refresh;

    private GotchaKind Kind => GotchaKinds.All[num];

    protected override void OnEnable()
    {
        ConfigureMaskTitleLocalization();
        Refresh();
        refresh ??= Refresh;
        EventManager.GotchaRefresh += refresh;
        if (num == 0) GotchaManager.Instance.ScrollStart(true);
    }

    protected override void OnDisable()
    {
        if (refresh != null) EventManager.GotchaRefresh -= refresh;
    }

    public void ConfigureMaskTitleLocalization()
    {
        if (num >= 12 && num - 12 < TitleKeys.Length && titleLocalization != null) titleLocalization.SetKey(TitleKeys[num - 12]);
    }

    /// <summary>Lock panel, level, prices, title and reward preview.</summary>
    public void Refresh()
    {
        if (!GotchaKinds.IsKind(num) || !GameData.DataLoaded) return;
        DataHandler.EnsureGotchaData();
        var kind = Kind;
        if (num == GotchaKinds.FirstRing) LockPanel?.SetActive(!EquipmentMenu.AccessoryRateReached());
        else if (num > GotchaKinds.FirstRing) LockPanel?.SetActive(Data.TopStage < kind.OpenStage);
        GotchaManager.DrawLevel(kind, levelText, expText, expBar);
        DrawPrices(kind, priceText, price10Text, price300Text, goodsIcon);
        if (titleLocalization == null && titleText != null && SheetLookup.Row(GameData.gotcha, num, "gotcha (kind)") is { } row)
            titleText.Text = Loc.GetSource(row.title ?? "");
        var next = GotchaManager.NextReward(kind);
        rewardIcon?.SetActive(next > 0);
        rewardRedDot?.SetActive(next > 0);
        if (next > 0 && SheetLookup.Row(GameData.gotcha, next, "gotcha (level)") is { } reward)
        {
            ShowReward(kind, reward, weaponIcon, nonWeaponIcon, rewardRankImage, rewardRankText, rewardStarText);
            if (rewardCountText != null) rewardCountText.Text = reward.rewardCount.ToAbilityString();
        }
    }

    /// <summary>The three draw buttons' price texts and icons: the kind's ticket with the tickets a batch takes while the
    /// balance covers it, else the diamond with the row's price.</summary>
    public static void DrawPrices(GotchaKind kind, UiText? price1, UiText? price10, UiText? price300, UiImage?[] icons)
    {
        if (SheetLookup.Row(GameData.gotcha, kind.Index, "gotcha (kind)") is not { } row) return;
        var images = ImageManager.Instance;
        Price(0, 1, row.price1, price1);
        Price(1, 10, row.price10, price10);
        Price(2, 300, row.price300, price300);

        void Price(int j, int count, int diamonds, UiText? text)
        {
            var tickets = GotchaManager.TicketsCover(kind, count);
            if (text != null) text.Text = (tickets ? count * kind.TicketsPerDraw : diamonds).ToDotString();
            if (j < icons.Length && icons[j] is { } icon) icon.Sprite = images.RewardImage.Get(tickets ? kind.TicketImage : GotchaKinds.DiamondImage);
        }
    }

    /// <summary>A level reward's item: tier <c>rewardType</c> of the kind on the weapon icon (weapon) or the other icon,
    /// its rank image, rank name in its colour and stars.</summary>
    internal static void ShowReward(GotchaKind kind, GotchaObj row, UiImage? weaponIcon, UiImage? nonWeaponIcon, UiImage? rankImage,
        UiText? rankText, UiText? starText)
    {
        var images = ImageManager.Instance;
        var tier = row.rewardType;
        var weapon = kind.Index == 0;
        weaponIcon?.Owner.SetActive(weapon);
        nonWeaponIcon?.Owner.SetActive(!weapon);
        var shown = weapon ? weaponIcon : nonWeaponIcon;
        if (shown != null) shown.Sprite = kind.Slot.Icons(images).Get(tier);
        if (rankImage != null) rankImage.Sprite = images.RankImageIndex.Get(tier);
        var w = SheetLookup.Code(GameData.weapon, tier, "weapon (reward tier)");
        if (rankText != null)
        {
            rankText.Text = Loc.GetSource(w?.rankName ?? "");
            rankText.Color = images.RankColorOf(tier);
        }
        if (starText != null) starText.Text = Loc.Get(GotchaManager.StarKey, w?.star ?? 0);
    }

    // Buttons -------------------------------------------------------------------------------------------------

    public void StartGotcha1() => Start(1, 0);
    public void StartGotcha10() => Start(10, 1);
    public void StartGotcha300() => Start(300, 2);

    private void Start(int count, int priceColumn)
    {
        if (!GotchaKinds.IsKind(num) || MenuLockKey.ShowsLock(Kind.LockKey)) return;
        GotchaManager.Instance.StartGotcha(num, count, priceColumn);
    }

    /// <summary>Claims the lowest unclaimed reached level's reward: its copies of the kind, the flag, a redraw and a
    /// local save. Nothing at level 0 or with every reached level claimed; refused while the server locks it.</summary>
    public void LevelReward()
    {
        DataHandler.EnsureGotchaData();
        if (MenuLockKey.ShowsLock(RewardLockKey) || !GotchaKinds.IsKind(num)) return;
        var kind = Kind;
        var j = GotchaManager.NextReward(kind);
        if (j == 0 || SheetLookup.Row(GameData.gotcha, j, "gotcha (level)") is not { } row) return;
        GlobalReward.Instance.StartGoodsReward(1, row.rewardType, kind.RewardWord, row.rewardCount, false);
        kind.Claimed()![j] = 1;
        Refresh();
        DataHandler.DataSaveBehind();
    }
}
