using System.Globalization;

/// <summary>How a feature's report changes the current tutorial step's count.</summary>
public enum TutorialProgress
{
    /// <summary>The amount is added to the count; the panel redraws whether the key matched or not.</summary>
    Add,
    /// <summary>The count becomes the amount; the panel redraws whether the key matched or not.</summary>
    Set,
    /// <summary>Nothing is written (the panel derives the count itself); the panel redraws only when the key matched.</summary>
    Derived,
}

/// <summary>
/// The guide: one linear chain of steps, one row of the <c>tutorial</c> sheet each, the current one at
/// <see cref="Data.TutorialNum"/> with its progress in <see cref="Data.TutorialCount"/>. Features report their keys
/// through <see cref="Report"/>; some step types are derived from the record on every redraw (<see cref="CountFunction"/>).
/// A tap on the guide claims a finished step (<see cref="GetReward"/>) or opens the screen where it is done.
/// </summary>
public sealed partial class Tutorial : Singleton<Tutorial>
{
    /// <summary>The steps whose progress stands on the instruction's line rather than below it.</summary>
    private static readonly int[] SameLineSteps = [2, 29, 49, 51, 66, 101, 126, 130];
    /// <summary>The "skill_equipped" steps that check the preset's first 1, 2, 3 or 4 slots.</summary>
    private static readonly int[] SkillEquippedSteps = [27, 54, 104, 159];
    /// <summary>The step whose claim also adds copies of the first encyclopedia entry, and how many.</summary>
    public const int EncyclopediaBonusStep = 77, EncyclopediaBonus = 5;
    /// <summary>The bottom tabs whose unlock step stands in the sheet's first rows.</summary>
    public const int LockRows = 6;
    public const string NameKey = "script.auto.c24d4924390d", StarKey = "script.auto.627b34161e92";

    /// <summary>How many redraws were asked for (the count the HUD tests watch).</summary>
    internal int Refreshes { get; private set; }

    // Widgets, set by the scene ----------------------------------------------------------------------------------

    public UiText? nameText, infoText;
    /// <summary>Shown while the current step is claimable.</summary>
    public SceneObject? panel, panelBackGround, rewardEffect;
    /// <summary>The whole guide; hidden for good once the chain is finished.</summary>
    public SceneObject? TutoObject;
    public SceneObject? itemReward, itemWeapon;
    public UiImage? itemRewardIcon, itemCostumeRankImage, itemWeaponIcon, itemRankImage;
    public UiText? itemRewardCount, itemRankText, itemStarText, WeaponitemRewardCount;
    /// <summary>The widgets <see cref="ScrollStart"/> highlights: 0 the automatic advance, 1 the automatic skills.</summary>
    public RectNode?[] sr_index = new RectNode?[2];
    public ReinForceMenu? reinForceMenu;
    public EquipmentMenu? equipmentMenu, inEquipmentMenu;
    public SkillMenu? skillMenu;
    public MissionMenu? missionMenu;
    public ShopMenu? shopMenu;
    public TabGroup? infoMenu;

    // What the panel shows now, so a redraw that changes nothing builds no text.
    private TutorialObj? shownRow;
    private int shownStep = -1;
    private double shownCount = double.NaN;
    private GameLanguage shownLanguage;

    protected override void OnStart()
    {
        if (GameData.DataLoaded) Refresh();
        else StartRoutine(RefreshWhenLoaded());
    }

    private IEnumerator<object?> RefreshWhenLoaded()
    {
        while (!GameData.DataLoaded) yield return null;
        Refresh();
    }

    /// <summary>The current step's row, or none when the sheet is not loaded or the chain is finished.</summary>
    public static TutorialObj? CurrentStep
    {
        get
        {
            var sheet = GameData.tutorial;
            var step = Data.TutorialNum;
            return sheet != null && step >= 0 && step < sheet.Length ? sheet[step] : null;
        }
    }

    /// <summary>True when the current step's type contains <paramref name="key"/> (ordinal, case-sensitive).</summary>
    public static bool CurrentTypeHas(string key) => CurrentStep?.type is { } type && type.Contains(key, StringComparison.Ordinal);

    /// <summary>
    /// The reporting protocol every feature follows: when the current step's type contains <paramref name="key"/>, its
    /// count takes <paramref name="amount"/> (added or set by <paramref name="how"/>); then the panel redraws, for a
    /// derived key or with <paramref name="refreshAlways"/> off only when the key matched. Reports while the chain is
    /// finished change nothing. Returns whether the key matched.
    /// </summary>
    public static bool Report(string key, double amount = 1, TutorialProgress how = TutorialProgress.Add, bool refreshAlways = true)
    {
        var matched = CurrentTypeHas(key);
        if (matched && how != TutorialProgress.Derived)
        {
            var counts = Data.TutorialCount;
            var s = Data.TutorialNum;
            if (counts != null && (uint)s < (uint)counts.Length) counts[s] = how == TutorialProgress.Set ? amount : counts[s] + amount;
        }
        if (matched || (refreshAlways && how != TutorialProgress.Derived)) Instance?.Refresh();
        return matched;
    }

    /// <summary>The step types derived from the record: the first rule the current step's type passes sets its count;
    /// a step that passes none keeps its reported count.</summary>
    public static void CountFunction()
    {
        var row = CurrentStep;
        var counts = Data.TutorialCount;
        var s = Data.TutorialNum;
        if (row?.type is not { } type || counts == null || (uint)s >= (uint)counts.Length) return;
        var count = counts[s];
        counts[s] = Derive(type, s, count);
    }

    private static double Derive(string type, int step, double count)
    {
        bool Has(string key) => type.Contains(key, StringComparison.Ordinal);
        if (Has("reinforce_damage")) return Reinforce(0);
        if (Has("stageAuto")) return Data.breakthrough ? 1 : count;
        if (Has("stageClear")) return Data.TopStage;
        if (Has("_level")) return Data.Level;
        if (Has("levelUp_damage")) return LevelUp(0);
        // the regeneration key contains the hit-point key, so it is tested first
        if (Has("reinforce_hpRegeneration")) return Reinforce(9);
        if (Has("reinforce_hp")) return Reinforce(5);
        if (Has("reinforce_perCri")) return Reinforce(2);
        if (Has("reinforce_cri")) return Reinforce(1);
        if (Has("reinforce_def")) return Reinforce(6);
        if (Has("reinforce_Pen")) return Reinforce(7);
        if (Has("levelup_hp")) return LevelUp(9);
        if (Has("levelup_point")) return Data.ApPoint <= 10 ? 1 : count;
        if (Has("skill_auto")) return Data.SkillAuto ? 1 : count;
        if (Has("tab_buff")) return Data.ADBool || Data.AdBuff1Bool || Data.AdBuff2Bool || Data.AdBuff3Bool || Data.AdBuff4Bool ? 1 : count;
        if (step == 72 && Has("content_advancement")) return Data.AdvancementRank >= 1 ? 1 : count;
        if (step == 156 && Has("content_advancement")) return Data.AdvancementRank >= 2 ? 1 : count;
        if (Has("content_top")) return Data.Top1Level;
        if (Has("_job")) return Data.JobLevel;
        if (Has("skill_equipped"))
        {
            // The equip report sets the count; a redraw completes a checked step only while its slots are filled.
            var slots = Array.IndexOf(SkillEquippedSteps, step) + 1;
            return slots > 0 && PresetSlotsFilled(slots) ? Math.Max(count, 1) : count;
        }
        return count;
    }

    private static int Reinforce(int stat) => Data.ReinFoceLevel is { } l && (uint)stat < (uint)l.Length ? l[stat] : 0;
    private static int LevelUp(int stat) => Data.LevelUpLevel is { } l && (uint)stat < (uint)l.Length ? l[stat] : 0;

    /// <summary>True when the first <paramref name="slots"/> slots of the skill preset in use are all filled.</summary>
    public static bool PresetSlotsFilled(int slots)
    {
        var filled = Data.SkillPresetBool;
        if (filled == null) return false;
        var first = Data.SkillPreset * 5;
        for (var i = 0; i < slots; i++)
        {
            var at = first + i;
            if ((uint)at >= (uint)filled.Length || !filled[at]) return false;
        }
        return true;
    }

    /// <summary>True when the current step's count has reached its goal.</summary>
    public static bool Claimable
    {
        get
        {
            var row = CurrentStep;
            var counts = Data.TutorialCount;
            var s = Data.TutorialNum;
            return row != null && counts != null && (uint)s < (uint)counts.Length && counts[s] >= row.count;
        }
    }

    /// <summary>Re-derives the current step's count and redraws the panel; once the chain is finished the guide hides.</summary>
    public void Refresh()
    {
        Refreshes++;
        var sheet = GameData.tutorial;
        if (sheet == null) return;
        if (Data.TutorialNum >= sheet.Length)
        {
            TutoObject?.SetActive(false);
            return;
        }
        var row = CurrentStep;
        if (row == null) return;
        CountFunction();
        var s = Data.TutorialNum;
        var counts = Data.TutorialCount;
        var count = counts != null && (uint)s < (uint)counts.Length ? counts[s] : 0;
        var lit = count >= row.count;
        panel?.SetActive(lit);
        rewardEffect?.SetActive(lit);
        panelBackGround?.SetActive(lit);
        var language = GameLocalization.CurrentLanguage;
        var sameStep = s == shownStep && ReferenceEquals(row, shownRow) && language == shownLanguage;
        if (sameStep && count.Equals(shownCount)) return;
        if (!sameStep)
        {
            if (nameText != null) nameText.Text = Loc.Get(NameKey, s + 1, Loc.GetSource(row.name ?? ""));
            DrawReward(row);
            shownInfo = Loc.GetSource(row.info ?? "");
        }
        if (infoText != null)
        {
            // each kill on a counting step changes the progress: written into a kept buffer, no string made
            int written;
            while (!TryWriteInfoLine(infoBuffer, s, shownInfo, row, count, out written)) infoBuffer = new char[infoBuffer.Length * 2];
            infoText.SetText(infoBuffer.AsSpan(0, written));
        }
        (shownRow, shownStep, shownCount, shownLanguage) = (row, s, count, language);
    }

    /// <summary>The instruction with the progress, on its line at the listed steps and below it elsewhere.</summary>
    public static string InfoLine(int step, TutorialObj row, double count)
    {
        var buffer = new char[256];
        int written;
        var info = Loc.GetSource(row.info ?? "");
        while (!TryWriteInfoLine(buffer, step, info, row, count, out written)) buffer = new char[buffer.Length * 2];
        return new string(buffer, 0, written);
    }

    private char[] infoBuffer = new char[256];
    private string shownInfo = ""; // the shown step's instruction in the shown language

    /// <summary>The numbers go through their own TryFormat: an interpolated hole boxes a number in precompiled
    /// code, which a kill on a counting step would pay each time.</summary>
    private static bool TryWriteInfoLine(Span<char> into, int step, string info, TutorialObj row, double count, out int written)
    {
        written = 0;
        var at = 0;
        if (!Put(into, ref at, info) || !Put(into, ref at, Array.IndexOf(SameLineSteps, step) >= 0 ? " " : "\n")
            || !Put(into, ref at, "<color=#fefedc>(")) return false;
        if (!count.TryFormat(into[at..], out var n, default, CultureInfo.InvariantCulture)) return false;
        at += n;
        if (!Put(into, ref at, "/") || !row.count.TryFormat(into[at..], out n, default, CultureInfo.InvariantCulture)) return false;
        at += n;
        if (!Put(into, ref at, ")</color>")) return false;
        written = at;
        return true;
    }

    private static bool Put(Span<char> into, ref int at, string text)
    {
        if (!text.AsSpan().TryCopyTo(into[at..])) return false;
        at += text.Length;
        return true;
    }

    private void DrawReward(TutorialObj row)
    {
        var images = ImageManager.Instance;
        if (int.TryParse(row.weaponName, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code))
        {
            itemReward?.SetActive(true);
            itemWeapon?.SetActive(false);
            if (itemRewardIcon != null) itemRewardIcon.Sprite = GoodsReward.CodePicture(images, code);
            if (itemCostumeRankImage != null) itemCostumeRankImage.Sprite = images.RankImageIndex.Get(0);
            if (itemRewardCount != null) itemRewardCount.Text = row.rewardCount.ToAbilityFloatString();
            return;
        }
        itemReward?.SetActive(false);
        itemWeapon?.SetActive(true);
        var set = EquipmentIcons(images, row.weaponName);
        if (itemWeaponIcon != null && set != null) itemWeaponIcon.Sprite = set.Get(row.rewardNum);
        if (WeaponitemRewardCount != null) WeaponitemRewardCount.Text = row.rewardCount.ToAbilityFloatString();
        var weapon = SheetLookup.Code(GameData.weapon, row.rewardNum, "weapon (tutorial reward)");
        if (itemRankImage != null) itemRankImage.Sprite = images.RankImageIndex.Get(row.rewardNum);
        if (itemRankText != null)
        {
            itemRankText.Text = Loc.GetSource(weapon?.rankName ?? "");
            if ((uint)row.rewardNum < (uint)images.rankColor.Length) itemRankText.Color = images.rankColor[row.rewardNum];
        }
        if (itemStarText != null) itemStarText.Text = Loc.Get(StarKey, weapon?.star ?? 0);
    }

    /// <summary>The icon set of an equipment reward's kind name: "weapon" and the grant's own name "sword", "armor",
    /// "gloves", "shoes", "robe"; none for other names (the icon stays as it was).</summary>
    public static SpriteSet? EquipmentIcons(ImageManager images, string? kind) => kind switch
    {
        "weapon" or "sword" => images.weaponImageIndex,
        "armor" => images.ArmormageIndex,
        "gloves" => images.GlovesImageIndex,
        "shoes" => images.ShoesImageIndex,
        "robe" => images.RobeImageIndex,
        _ => null,
    };

    /// <summary>The guide's tap: a finished step is claimed (its reward, the next step, the bottom tabs that open there,
    /// a save and an upload); an unfinished one opens the screen where it is done.</summary>
    public void GetReward()
    {
        var row = CurrentStep;
        if (row == null) return;
        if (Claimable) Claim(row);
        else Navigate(row);
    }

    private void Claim(TutorialObj row)
    {
        var s = Data.TutorialNum;
        GlobalReward.Instance.StartGoodsReward(row.rewardType, row.rewardNum, row.weaponName, row.rewardCount, false);
        Data.TutorialNum = s + 1;
        if (s == EncyclopediaBonusStep && Data.EncyclopediaCount is { Length: > 0 } book) book[0] += EncyclopediaBonus;
        for (var i = 0; i < LockRows; i++)
            if (MenuManger.MenuLockStage(i) == Data.TutorialNum) MenuManger.Instance.MenuLockUI();
        ScrollStart();
        Refresh();
        DataHandler.DataSave();
        DataServer.Instance.ServerSave("Tutorial");
    }

    private void Navigate(TutorialObj row)
    {
        const int None = 99;
        switch (row.menuType)
        {
            case 3:
                if (row.menuNum != 0) MenuOnOFF.Instance.ToggleMenu(5);
                else
                {
                    UIManager.Instance.CharInfoOnOff(true);
                    StartRoutine(InfoMenuDelay(Data.TutorialNum));
                }
                break;
            case 2:
                if (row.menuNum != None) MenuOnOFF.Instance.ToggleMenu(row.menuNum);
                break;
            case 1:
                if (row.menuNum != None) MenuManger.Instance.ToggleMenu(row.menuNum);
                if (row.menuNum2 == None) break;
                var type = row.type ?? "";
                switch (row.menuNum)
                {
                    case 0: reinForceMenu?.OpenScreen(row.menuNum2); break;
                    case 1:
                        equipmentMenu?.OpenScreen(row.menuNum2);
                        if (row.menuNum2 != 0) break;
                        if (row.menuNum3 != None) inEquipmentMenu?.OpenScreen(row.menuNum3);
                        if (type.Contains("upgrade", StringComparison.Ordinal)) Weapon.Instance.Open_ReinForcePanel();
                        break;
                    case 2:
                        skillMenu?.OpenScreen(row.menuNum2);
                        if (type.Contains("skill_reinforce", StringComparison.Ordinal)) SkillSystem.Instance.OpenReinforce(true);
                        break;
                    case 3: missionMenu?.OpenScreen(row.menuNum2); break;
                    case 5: shopMenu?.OpenScreen(row.menuNum2); break;
                }
                break;
        }
    }

    /// <summary>Opens the hero information tab of step <paramref name="step"/> 0.1 s after the panel opened.</summary>
    public IEnumerator<object?> InfoMenuDelay(int step)
    {
        yield return Wait.GetWait(0.1f);
        var sheet = GameData.tutorial;
        if (sheet != null && (uint)step < (uint)sheet.Length) infoMenu?.OpenScreen(sheet[step].menuNum2);
    }

    /// <summary>Highlights the widget the new step is done with: the automatic advance or the automatic skills.</summary>
    public void ScrollStart()
    {
        var index = CurrentTypeHas("stageAuto") ? 0 : CurrentTypeHas("skill_auto") ? 1 : -1;
        if (index < 0 || (uint)index >= (uint)sr_index.Length || sr_index[index] is not { } target || !target.IsAlive) return;
        ScrollManager.Instance?.gq?.HighlightUI(target);
    }
}
