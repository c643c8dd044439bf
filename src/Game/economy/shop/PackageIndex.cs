/*
 * Shows one package slot of the shop and begins its purchase. The slot number `num` leads through
 * `ShopCatalog` to a sheet row, whose comma-separated goods codes and amounts are matched by
 * position to fill the strip and the detail panel. `Refresh` redraws the row, while `LevelPackage`
 * draws chain progress from the saved purchase counts, on enabling and again whenever
 * `ShopLevelPackRefresh` is raised. `RewardStart` only reads cash and counts before handing over
 * to the confirm panel. The static helpers at the end turn goods codes into names, pictures and
 * text lines.
 */
using System.Globalization;
using System.Text;

/// <summary>
/// The row view of package slot <see cref="num"/> (0–181): title, price, limit "n/m", the goods strip, the sold-out
/// cover, the progress of a step chain on its first slot, the detail panel naming every goods, and the buy button that
/// opens the confirm panel. Packages are paid with cash. An unconfigured slot hides its row.
/// </summary>
public sealed class PackageIndex : ShopRowView
{
    /// <summary>The first slots of the step chains: each opens a chain of consecutive slots.</summary>
    public static readonly int[] StepStarts = [1, 6, 11, 16, 21, 26, 35, 40, 45, 50, 56, 61, 66, 71, 76, 85, 97, 102, 112, 150, 156, 162, 167];

    /// <summary>The Korean source names of goods codes 0–101.</summary>
    public static readonly string[] resourceNames =
    [
        "골드", "다이아", "강화석", "스킬 비급", "주사위 코인", "캐시", "강함의 증표", "마일리지", "코스튬 코인", "레이드 코인",
        "화산지대 티켓", "어둠의 탑 티켓", "사원의 유산 티켓", "동굴 탐험 티켓", "오염된 실험실 티켓", "뒤틀린 도서관 티켓", "예약됨", "예약됨", "예약됨", "뒤틀린 도서관 티켓",
        "무기 뽑기권", "방어구 뽑기권", "장갑 뽑기권", "신발 뽑기권", "로브 뽑기권", "장신구 뽑기권", "예약됨", "예약됨", "예약됨", "예약됨",
        "광고제거", "골드 증가버프", "경험치 증가버프", "무기 드랍률 증가버프", "공격력 증가버프", "벚꽃의 영혼", "나뭇잎 영혼", "빛의 영혼", "번개의 영혼", "암흑의 영혼",
        "예약됨", "예약됨", "예약됨", "예약됨", "예약됨", "예약됨", "예약됨", "예약됨", "예약됨", "예약됨",
        "예약됨", "예약됨", "노비스 룬", "스카우트 룬", "슬레이어 룬", "섀도우 룬", "레이스 룬", "스펙터 룬", "비밀 그루터기 티켓", "펫 성장 촉진제",
        "세이브 앤 리스크 티켓", "철의 거인 티켓", "신테라 연구소 티켓", "블러드 코어", "소울 코어", "섀도우 코어", "미스트 코어", "루나 코어", "보조장비 티켓 조각", "펫 비스킷",
        "이벤트 코인", "잿빛 마을광장 티켓", "별빛의 재", "송편", "혼돈 에너지", "혼돈 에너지1", "혼돈의 응어리", "혼돈의 수정", "혼돈의 수정", "혼돈의 수정",
        "혼돈의 수정", "혼돈의 수정", "혼돈의 수정", "혼돈의 수정", "혼돈의 수정", "혼돈의 수정", "영겁의 카드", "스페이드 카드", "하트 카드", "클로버 카드",
        "다이아 카드", "조커 카드", "환영의 카드 티켓", "창공의 아뮬렛", "영광의 아뮬렛", "심연의 아뮬렛", "홍련의 아뮬렛", "영원의 아뮬렛", "낙인석", "우주 정거장 티켓",
        "길드 탑 코인", "어비스리얄",
    ];

    /// <summary>The names of the three engraving stone grades (goods codes 104–106).</summary>
    private static readonly string[] StoneNameKeys = ["chaos_engraving.stone.0", "chaos_engraving.stone.1", "chaos_engraving.stone.2"];

    public int num;
    public UiText? nameText, priceText, limitText, RewardText, StepText;
    public SceneObject? lockPanel, StepObject, PackageInfoPanel;
    /// <summary>
    /// Entry i of `RewardPanel`, `RewardIcon` and `RewardCount` stands for the same goods position,
    /// and so it is with `PackInfoTypeObject`, `PackageInfoImage` and `PackageInfoText`. The panel
    /// arrays bound the loops; the others may be shorter or hold nulls. Entry i of `LevelPackPanel`
    /// belongs to slot first + i of a chain.
    /// </summary>
    public SceneObject?[] RewardPanel = [], LevelPackPanel = [], PackInfoTypeObject = [];
    public UiImage?[] RewardIcon = [], PackageInfoImage = [];
    public UiText?[] RewardCount = [], PackageInfoText = [];

    /// <summary>
    /// Kept so that `OnDisable` removes the same delegate that `OnEnable` added; null until the row
    /// has first subscribed.
    /// </summary>
    private EventManager.Event? levelRefresh;

    private static bool IsDrifting(int slot) => slot is >= ShopCatalog.DriftingPackageStart and < ShopCatalog.PackageCount;

    protected override void OnEnable()
    {
        // Must come before the drawing, because the chain methods read `Data.PackageShopCount`
        // without a null test.
        ShopCatalog.EnsureSaveData();
        base.OnEnable();
        // `Refresh` switches off the owner of an unconfigured slot, and such a row must not go on
        // to subscribe.
        if (!Owner.ActiveSelf) return;
        LevelPackage();
        levelRefresh ??= LevelPackage;
        EventManager.ShopLevelPackRefresh += levelRefresh;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (levelRefresh != null) EventManager.ShopLevelPackRefresh -= levelRefresh;
    }

    public override void Draw() => Refresh();

    /// <summary>
    /// Looked up anew on each read, so methods keep it in a local. The `Row!` uses rely on
    /// `IsPackageConfigured(num)` having been tested first.
    /// </summary>
    private ShopObj? Row => ShopCatalog.GetItem(ShopCatalog.GetPackageShopIndex(num));

    public void Refresh()
    {
        if (!ShopCatalog.IsPackageConfigured(num))
        {
            // `Refresh` never switches the owner back on, so a slot configured later has to be
            // activated by its caller.
            Owner.SetActive(false);
            return;
        }
        ShopCatalog.EnsureSaveData();
        var row = Row!;
        SetText(nameText, Loc.GetSource(row.name ?? ""));
        SetText(priceText, row.price.ToDotFloatString());
        if (num != 0) SetText(RewardText, FormatResourcesFromString(row.type, row.goods_counts));
        // `counts[at]` is the number bought. Without a counter, the limit text and the sold-out
        // cover keep their last state.
        var counted = ShopCatalog.TryPackageCounter(num, row.goods_types, out var counts, out var at);
        if (counted) SetText(limitText, Loc.Get("script.auto.93c1222fc3be", counts[at], row.limit));
        GoodsStrip(row);
        // A limit of 0 covers the row before any count is read; otherwise `Unlimited` keeps it
        // open however many were bought. With a limit of 3, two purchases leave it open and the
        // third covers it.
        if (counted) lockPanel?.SetActive(row.limit == 0 || (row.limit != ShopCatalog.Unlimited && counts[at] >= row.limit));
        if (IsDrifting(num))
        {
            foreach (var t in new[] { nameText, priceText, limitText, RewardText, StepText }) LocalizedText.ApplyRuntimeStyle(t, 0.5f);
            foreach (var t in RewardCount) LocalizedText.ApplyRuntimeStyle(t, 0.5f);
        }
    }

    private void GoodsStrip(ShopObj row)
    {
        // All panels are hidden first, so that a shorter goods list leaves none behind from an
        // earlier draw.
        foreach (var p in RewardPanel) p?.SetActive(false);
        var codes = Split(row.type);
        var amounts = Split(row.goods_counts);
        // Stops at the shortest list: codes "1,74" with amounts "500" show one panel. A code or
        // amount that does not parse still shows its panel, with the old picture or text.
        for (var i = 0; i < codes.Length && i < amounts.Length && i < RewardPanel.Length; i++)
        {
            RewardPanel[i]?.SetActive(true);
            if (i < RewardIcon.Length && RewardIcon[i] != null && int.TryParse(codes[i], NumberStyles.None, CultureInfo.InvariantCulture, out var code))
                RewardIcon[i]!.Sprite = GetRewardSprite(code);
            if (i < RewardCount.Length && InvariantNumber.TryFloat(amounts[i], out var amount)) SetText(RewardCount[i], amount.ToAbilityFloatString());
        }
    }

    /// <summary>The progress of a step chain on its first slot (the drifting chains 172–176 and 177–181 alike).</summary>
    public void LevelPackage()
    {
        StepObject?.SetActive(false);
        if (IsDrifting(num))
        {
            // Only the two first slots of the drifting chains draw progress, and `StepObject`
            // stays hidden for them.
            if (num != ShopCatalog.DriftingPackageStart && num != ShopCatalog.DriftingPackageSecondStart) return;
            var counts = Data.PackageShopCount;
            var bought = true;
            for (var i = 0; i < 4 && i < LevelPackPanel.Length; i++)
            {
                // Once one slot is unbought, `bought` stays false, so only an unbroken run from
                // the first slot counts. The unsigned comparison treats a slot beyond the array as
                // unbought.
                bought = bought && (uint)(num + i) < (uint)counts.Length && counts[num + i] > 0;
                LevelPackPanel[i]?.SetActive(bought);
            }
            return;
        }
        if (Array.IndexOf(StepStarts, num) >= 0) LevelPackageIndex(num);
    }

    public void LevelPackageIndex(int what)
    {
        StepObject?.SetActive(false);
        var counts = Data.PackageShopCount;
        var bought = true;
        // The chain at 21 looks at slots 21 to 23 only, so its text ends at "4/5"; the others can
        // reach "5/5".
        var panels = what == 21 ? 3 : 4;
        for (var i = 0; i < LevelPackPanel.Length && i < panels; i++)
        {
            bought = bought && (uint)(what + i) < (uint)counts.Length && counts[what + i] > 0;
            LevelPackPanel[i]?.SetActive(bought);
            // Continues rather than breaks, so that the remaining panels are still switched off.
            if (!bought) continue;
            StepObject?.SetActive(true);
            // Names the step after the last one bought. For the chain at 1, with slots 1 and 2
            // bought and 3 not, the last pass here has i = 1 and leaves "3/5". With nothing
            // bought, `StepObject` stays hidden.
            SetText(StepText, string.Format(CultureInfo.InvariantCulture, "{0}/5", i + 2));
        }
    }

    /// <summary>The buy button: the confirm panel, or why not.</summary>
    public void RewardStart()
    {
        if (!ShopCatalog.IsPackageConfigured(num)) return;
        ShopCatalog.EnsureSaveData();
        var row = Row!;
        if (ShopManager.RefuseLocked(row)) return;
        // Cash is tested before the limit, so a player short of cash gets the insufficient message
        // even on a sold-out package.
        if (Data.Cash >= row.price)
        {
            // A slot without a counter ends here with no message.
            if (!ShopCatalog.TryPackageCounter(num, row.goods_types, out var counts, out var at)) return;
            if (row.limit == ShopCatalog.Unlimited || counts[at] < row.limit) ShopManager.Instance.LimitPackageCheckPanelOpen(num, row.goods_types!);
            else HudFeedback.Refuse(Loc.Get(ShopManager.SoldOutKey));
        }
        else HudFeedback.Refuse(Loc.Get(ShopManager.InsufficientKey));
    }

    public void PackageInfoOnOff(bool what)
    {
        PackageInfoPanel?.SetActive(what);
        // Filled only on opening, so the details are current each time the panel is shown.
        if (what) PackageInfoRefresh();
    }

    public void PackageInfoRefresh()
    {
        if (!ShopCatalog.IsPackageConfigured(num)) return;
        var row = Row!;
        foreach (var o in PackInfoTypeObject) o?.SetActive(false);
        var codes = Split(row.type);
        var amounts = Split(row.goods_counts);
        // Runs over the codes alone, unlike the strip: codes "1,74" with amounts "500" show two
        // entries, the second with the fallback text.
        for (var i = 0; i < codes.Length && i < PackInfoTypeObject.Length; i++)
        {
            PackInfoTypeObject[i]?.SetActive(true);
            var isCode = int.TryParse(codes[i], NumberStyles.None, CultureInfo.InvariantCulture, out var code);
            if (i < PackageInfoImage.Length && PackageInfoImage[i] != null && isCode) PackageInfoImage[i]!.Sprite = GetRewardSprite(code);
            if (i >= PackageInfoText.Length) continue;
            // The event coin's amount goes into its text exactly as the sheet writes it, without
            // parsing or shortening.
            SetText(PackageInfoText[i], isCode && code == GoodsCode.EventCoin && i < amounts.Length
                ? Loc.Get("script.auto.c7a7bba63a28", amounts[i])
                : FormatResourceByIndex(row.type, row.goods_counts, i));
            if (IsDrifting(num)) LocalizedText.ApplyRuntimeStyle(PackageInfoText[i], 0.5f);
        }
    }

    /// <summary>
    /// Spaces are dropped everywhere, so "1, 74" gives "1" and "74". Null or empty text gives one
    /// empty entry, not an empty array, so callers still make one pass and must let the parse fail.
    /// </summary>
    private static string[] Split(string? text) => (text ?? "").Replace(" ", "").Split(',');

    /// <summary>One line "name xamount" per goods whose code and amount parse, joined by line breaks.</summary>
    public static string FormatResourcesFromString(string? input, string? countString)
    {
        var codes = Split(input);
        var amounts = Split(countString);
        var text = new StringBuilder();
        for (var i = 0; i < Math.Min(codes.Length, amounts.Length); i++)
        {
            // A bad pair is skipped on its own: codes "1,x,5" with amounts "10,20,30" give two
            // lines.
            if (!int.TryParse(codes[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var code) || !InvariantNumber.TryFloat(amounts[i], out var amount)) continue;
            // Tests the text rather than i, so a skipped first pair leaves no leading line break.
            if (text.Length > 0) text.Append('\n');
            text.Append(Loc.Get("script.auto.5c55381abe0a", GetResourceName(code), amount.ToAbilityFloatString()));
        }
        return text.ToString();
    }

    /// <summary>The name and amount of goods position <paramref name="index"/>, or the fallback text.</summary>
    public static string FormatResourceByIndex(string? input, string? countString, int index)
    {
        var codes = Split(input);
        var amounts = Split(countString);
        if (index < 0 || index >= codes.Length || index >= amounts.Length
            || !int.TryParse(codes[index], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var code)
            || !InvariantNumber.TryFloat(amounts[index], out var amount))
            return Loc.Get("script.auto.32a3c4c3f0ba");
        return GetResourceName(code) + "\nx" + amount.ToAbilityFloatString();
    }

    /// <summary>The shown name of a goods code: a drifting currency's own, an engraving stone's grade, the table's 0–101,
    /// else the generic text with the code.</summary>
    public static string GetResourceName(int typeId)
    {
        var code = typeId.ToString(CultureInfo.InvariantCulture);
        // Currencies and stones are tested before the table; `GetRewardSprite` keeps the same
        // order, so name and picture agree.
        if (DriftingPackageRules.CurrencyIndex(code) >= 0) return Loc.Get("script.auto.6df40cf0858a", typeId);
        var grade = ChaosEngravingService.MailStoneGrade(typeId);
        if (grade >= 0) return Loc.Get(StoneNameKeys[grade]);
        // The cast turns a negative code into a huge number, so -1 falls through to the generic
        // text instead of failing on the array.
        if ((uint)typeId < (uint)resourceNames.Length) return Loc.GetSource(resourceNames[typeId]);
        return Loc.Get("script.auto.6df40cf0858a", typeId);
    }

    /// <summary>The picture of a goods code: a drifting currency's, an engraving stone's, the current event coin (70), else
    /// the reward picture (entry code − 1 above 70).</summary>
    public static Sprite? GetRewardSprite(int typeId)
    {
        var currency = DriftingPackageRules.CurrencyIndex(typeId.ToString(CultureInfo.InvariantCulture));
        if (currency >= 0) return DriftingArt.Currency(currency);
        var grade = ChaosEngravingService.MailStoneGrade(typeId);
        if (grade >= 0) return ChaosEngravingArt.Stone(grade);
        return GoodsReward.CodePicture(ImageManager.Instance, typeId);
    }
}
