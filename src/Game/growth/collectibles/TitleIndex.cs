using System.Globalization;

/// <summary>
/// One title's row in the title list (its title number set by the screen): name, bonus, goal with progress, the diamond
/// reward, the claim button (0 not yet, 1 claimable, 2 owned) and the wear button. Progress is copied from the player
/// record by <see cref="CountFunction"/> (every title at once; title 9 counts kills and is never copied); a claim sets the
/// title owned only once its diamonds are credited, so a refused grant or a second tap never pays twice.
/// </summary>
public sealed class TitleIndex : Component
{
    public const int ProgressTitles = 347;
    public const string SaveType = "Title", AllSaveType = "TitleAll", TutorialWord = "tab_profile";
    public const string BonusKey = "script.auto.611c06b649ff", WornKey = "script.auto.38a81b65abf7", WearKey = "ui.auto.07275151c29d";
    public const string DiamondCode = "1";

    public int num;
    public UiText? NameText, AbilityText, GoalText, CountText, DiaText, EquipmentText;
    public UiImage? ProgressBar, EquipmentImage;
    public SceneObject?[] buttonPanel = new SceneObject?[3];
    public SceneObject? diaPanel, decoPanel, ProgressTrack;
    /// <summary>The wear button's looks: 0 wear, 1 worn.</summary>
    public Color[] EquipmentButtonIndex = [Theme.AccentDeep, Theme.ButtonMuted];

    private EventManager.Event? equipment, allGet, allRefresh;
    private static long countedFrame = -1;
    private static bool badRewardLogged;

    /// <summary>How often the progress table was counted since the start (the list's redraw counts it once).</summary>
    public static int CountRuns { get; private set; }

    public static TitleObj? Row(int n) => n >= 0 ? SheetLookup.Code(GameData.title, n, "title (row)") : null;

    public static bool Owned(int n) => Data.OwnTitle is { } own && (uint)n < (uint)own.Length && own[n] != 0;

    public static double Progress(int n) => Data.TitleProgress is { } p && (uint)n < (uint)p.Length ? p[n] : 0;

    public static bool Claimable(int n) => Row(n) is { } row && !Owned(n) && Progress(n) >= row.goalCount;

    // Progress --------------------------------------------------------------------------------------------------------

    /// <summary>Copies every title's progress from the player record, in title order.</summary>
    public static void CountFunction()
    {
        DataHandler.EnsureTitleData();
        countedFrame = Time.FrameCount;
        CountRuns++;
        var p = Data.TitleProgress;
        Fill(p, 1, 4, Data.TopStage);
        Fill(p, 5, 8, Data.Level);
        for (var i = 0; i < 5; i++)
            if (Data.JobLevel > i) p[10 + i] = 1;
        Fill(p, 15, 19, Data.TopStage);
        Copy(p, 20, Data.WeaponAwakeningLevel, 28, 4);
        Copy(p, 24, Data.ArmorAwakeningLevel, 28, 4);
        Copy(p, 28, Data.ActiveSkillLevel, 0, 16);
        CopyPassive(p, 44, Data.PassiveSkillLevel);
        Fill(p, 51, 60, Data.AdvancementRank);
        p[61] = p[62] = p[9];
        Fill(p, 63, 64, Data.Level);
        Fill(p, 65, 69, Data.TopStage);
        if (Data.JobLevel > 5) p[70] = 1;
        Copy(p, 71, Data.ActiveSkillRuneLevel, 0, 16);
        for (var i = 0; i < 5; i++) p[87 + 2 * i] = p[88 + 2 * i] = E(Data.StoneUniqueLevel, i);
        p[97] = Data.PetLevel;
        Copy(p, 98, Data.OraLevel, 0, 5);
        Copy(p, 103, Data.OraLevel, 0, 5);
        Fill(p, 108, 113, Data.PetLevel);
        Fill(p, 114, 117, Data.TributeLevel);
        Fill(p, 118, 123, Data.ChaosTopStage);
        Copy(p, 124, Data.StoneUniqueLevel, 0, 5);
        Fill(p, 129, 130, Data.AdvancementRank);
        Fill(p, 131, 140, Data.TopStage);
        Fill(p, 141, 143, Data.Level);
        Fill(p, 144, 145, Data.ChaosTopStage);
        p[146] = Data.TributeLevel;
        Copy(p, 147, Data.ActiveSkillRuneLevel, 0, 16);
        Copy(p, 163, Data.CardLevel, 0, 5);
        Copy(p, 168, Data.OraLevel, 0, 5);
        Fill(p, 173, 175, Data.PetLevel);
        Copy(p, 176, Data.ActiveSkillLevel, 0, 16);
        Copy(p, 192, Data.ActiveSkillLevel, 0, 16);
        Fill(p, 208, 212, Data.TopStage);
        Fill(p, 213, 214, Data.ChaosTopStage);
        CopyPassive(p, 215, Data.PassiveSkillLevel);
        CopyPassive(p, 222, Data.PassiveSkillRuneLevel);
        Fill(p, 229, 232, E(Data.AmuletLevel, 3));
        Fill(p, 233, 237, Data.AdvancementRank);
        Fill(p, 238, 242, Data.TopStage);
        Fill(p, 243, 245, Data.ChaosTopStage);
        Fill(p, 246, 247, E(Data.AmuletLevel, 3));
        for (var t = 0; t < 3; t++) Copy(p, 248 + 5 * t, Data.CardLevel, 0, 5);
        p[263] = E(Data.WingLevel, 3);
        Fill(p, 264, 265, E(Data.WingLevel, 4));
        var collections = Collection.GetActiveCollectionCount();
        for (var t = 0; t < 5; t++)
        {
            var done = 0;
            for (var i = 0; i < collections; i++)
                if (Collection.IsComplete(t, i)) done++;
            p[266 + t] = done;
        }
        p[271] = E(Data.AmuletLevel, 0);
        p[272] = E(Data.AmuletLevel, 1);
        Fill(p, 273, 274, E(Data.AmuletLevel, 2));
        SetCrystalTitleProgress(275, Data.Crystal1Own);
        SetCrystalTitleProgress(282, Data.Crystal2Own);
        SetCrystalTitleProgress(289, Data.Crystal3Own);
        p[296] = Data.JobLevel >= 7 ? 1 : 0;
        Fill(p, 297, 299, Data.Top1Level);
        Fill(p, 300, 303, Data.AbyssTopLevel);
        Copy(p, 304, Data.CodexLevel, 0, 5);
        var encyclopedia = 0.0;
        for (var i = 0; i < 10; i++) encyclopedia += E(Data.EncyclopediaLevel, i);
        Fill(p, 309, 311, encyclopedia);
        Copy(p, 312, Data.StoneUniqueLevel, 0, 5);
        Copy(p, 317, Data.OraLevel, 0, 5);
        Fill(p, 322, 323, Data.Level);
        p[324] = p[325] = p[326] = p[9];
        Fill(p, 327, 332, Data.AdvancementRank);
        Copy(p, 333, Data.CardLevel, 0, 5);
        Copy(p, 338, Data.CodexLevel, 0, 5);
        Copy(p, 343, Data.CodexLevel, 0, 5);
    }

    /// <summary>The progress table once in this frame: the rows shown together share one count.</summary>
    public static void CountOncePerFrame()
    {
        if (countedFrame != Time.FrameCount || Data.TitleProgress is not { Length: > ProgressTitles }) CountFunction();
    }

    /// <summary>Crystal titles from <paramref name="firstTitleIndex"/>: title first + i reads tier i + 2 while that tier is
    /// owned (entry i + 2 is 1), else 0.</summary>
    public static void SetCrystalTitleProgress(int firstTitleIndex, int[]? ownedCrystals)
    {
        var p = Data.TitleProgress;
        for (var i = 0; i < 7; i++)
            if (p != null && (uint)(firstTitleIndex + i) < (uint)p.Length)
                p[firstTitleIndex + i] = E(ownedCrystals, i + 2) == 1 ? i + 2 : 0;
    }

    private static int E(int[]? values, int i) => values != null && (uint)i < (uint)values.Length ? values[i] : 0;

    private static void Fill(double[] p, int first, int last, double value)
    {
        for (var n = first; n <= last; n++) p[n] = value;
    }

    private static void Copy(double[] p, int first, int[]? values, int from, int count)
    {
        for (var i = 0; i < count; i++) p[first + i] = E(values, from + i);
    }

    private static readonly int[] PassiveSlots = [0, 1, 2, 4, 5, 6, 7];

    private static void CopyPassive(double[] p, int first, int[]? values)
    {
        for (var i = 0; i < PassiveSlots.Length; i++) p[first + i] = E(values, PassiveSlots[i]);
    }

    // Claims and wear -----------------------------------------------------------------------------------------------------

    /// <summary>Claims this row's title when its progress reached the goal: owned once its diamonds are credited, then the
    /// bonus counts, and the record is saved and uploaded.</summary>
    public void GetTitle()
    {
        if (Row(num) is not { } row) return;
        CountFunction();
        if (!TryClaim(num, row)) return;
        ButtonFunction();
        Refresh();
        AbilityRefresh();
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(SaveType);
    }

    /// <summary>The claim of one counted title through the goods path (the reward icon shows); false, changing nothing,
    /// when it is not claimable, the reward is no usable amount or the grant is refused.</summary>
    private static bool TryClaim(int n, TitleObj row)
    {
        if (Owned(n) || Progress(n) < row.goalCount || Data.OwnTitle is not { } own || (uint)n >= (uint)own.Length) return false;
        if (!GlobalReward.Instance.StartGoodsReward(3, 0, DiamondCode, row.diaCount, false)) return false;
        own[n] = 1;
        return true;
    }

    /// <summary>Wears this row's title when it is owned; the profile and every row's wear button follow, the guide's
    /// "tab_profile" step counts it, and the stage rank record carries it.</summary>
    public void EquipmentTitle()
    {
        if (Row(num) == null || SheetLookup.Entry(Data.OwnTitle, num, "OwnTitle") != 1) return;
        Data.Title = num;
        EquipmentButtonFunction();
        CharInfo.Existing?.Refresh();
        EventManager.Instance.TitleRefreshStart();
        TutoFunction(0, 1);
        DataHandler.DataSave();
        Costume.PostRankRecord();
    }

    /// <summary>The handler of <c>TitleAllGet</c>: this row's claim without counting, redraw or save.</summary>
    public void AllGetTitle()
    {
        if (Row(num) is { } row) TryClaim(num, row);
    }

    public void AllRefresh()
    {
        ButtonFunction();
        Refresh();
        AbilityRefresh();
    }

    public static void TutoFunction(int type, int count) => Tutorial.Report(TutorialWord, count, refreshAlways: false);

    // Bonus ----------------------------------------------------------------------------------------------------------------

    /// <summary>Each owned title's bonus into <c>Data.TitleAbility</c> (titles 1 up; entries past the sheet are 0).</summary>
    public static void RefreshTitleAbilities()
    {
        var ability = Data.TitleAbility;
        var own = Data.OwnTitle;
        var rows = GameData.title;
        if (ability == null) return;
        var n = Math.Min(ability.Length, Math.Min(own?.Length ?? 0, rows?.Length ?? 0));
        for (var i = 1; i < n; i++) ability[i] = own![i] == 1 && rows![i] != null ? rows[i].ability : 0;
        for (var i = Math.Max(1, n); i < ability.Length; i++) ability[i] = 0;
    }

    private static bool IsHpTitle(int n) => n is >= 5 and <= 8 or 63 or 64 or >= 141 and <= 143 or 322 or 323;

    public void AbilityRefresh()
    {
        RefreshTitleAbilities();
        if (IsHpTitle(num)) Char.Instance.SetHpMax();
        else CharactorStatsCalculator.Instance.SetCharactorAllDamage();
        if (num is < 10 or > 14) NotificationManager.Instance.CombatPowerSpawn();
    }

    // Display -------------------------------------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        if (Row(num) == null)
        {
            Owner.SetActive(false);
            return;
        }
        CountOncePerFrame();
        Refresh();
        EquipmentButtonFunction();
        EventManager.TitleRefresh += equipment ??= EquipmentButtonFunction;
        EventManager.TitleAllGet += allGet ??= AllGetTitle;
        EventManager.TitleAllRefresh += allRefresh ??= AllRefresh;
    }

    protected override void OnDisable()
    {
        EventManager.TitleRefresh -= equipment;
        EventManager.TitleAllGet -= allGet;
        EventManager.TitleAllRefresh -= allRefresh;
    }

    /// <summary>The title's name in its colour: the sheet's name for titles 0 to 265 and 327 to 332, else "title.name.N".</summary>
    public static string NameOf(int n)
    {
        var row = Row(n);
        var name = n is <= 265 or >= 327 and <= 332 ? Loc.GetSource(row?.name ?? "") : Loc.Get(NumberedKey("title.name.", n));
        return "<color=#" + row?.color + ">" + name + "</color>";
    }

    private static string NumberedKey(string prefix, int n) => prefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The bonus of the title: the numbered ranges name their stat with the value, the others the sheet's text.</summary>
    public static string GetLocalizedAbilityText(int n)
    {
        var row = Row(n);
        var value = (row?.ability ?? 0).ToAbilityFloatString();
        var key = n switch
        {
            >= 266 and <= 270 or >= 297 and <= 299 or >= 309 and <= 311 => "title.ability.attack",
            >= 271 and <= 274 or >= 282 and <= 288 or >= 304 and <= 308 or >= 333 and <= 347 => "title.ability.annihilation",
            >= 275 and <= 281 or >= 300 and <= 303 or >= 317 and <= 321 => "title.ability.finisher",
            >= 289 and <= 296 => "title.ability.ruin",
            >= 312 and <= 316 or >= 324 and <= 332 => "title.ability.critical",
            322 or 323 => "title.ability.hp",
            _ => null,
        };
        return key == null ? Loc.GetSource(row?.abilityText ?? "") : Loc.Get(key, value);
    }

    public static string SatgeText1(double p) => ((long)(p / 100) + 1).ToString(CultureInfo.InvariantCulture);

    public static string SatgeText2(double p) => ((long)(p % 100) + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Progress over the goal; titles 1 to 4 count stages and read as chapter-stage over chapter-stage.</summary>
    public static string CountLine(int n, double progress, float goal) => n is >= 1 and <= 4
        ? SatgeText1(progress) + "-" + SatgeText2(progress) + "/" + SatgeText1(goal) + "-" + SatgeText2(goal)
        : progress.ToAbilityDoubleString() + "/" + goal.ToAbilityFloatString();

    public void Refresh()
    {
        if (Row(num) is not { } row) return;
        Costume.SetText(NameText, NameOf(num));
        Costume.SetText(AbilityText, Loc.Get(BonusKey, GetLocalizedAbilityText(num)));
        var owned = Owned(num);
        diaPanel?.SetActive(!owned);
        decoPanel?.SetActive(!owned);
        var goalShown = !owned && row.goalCount > 0;
        GoalText?.Owner.SetActive(goalShown);
        CountText?.Owner.SetActive(goalShown);
        (ProgressTrack ?? ProgressBar?.Owner)?.SetActive(goalShown);
        if (goalShown)
        {
            var progress = Progress(num);
            Costume.SetText(GoalText, num <= 265 ? Loc.GetSource(row.goalText ?? "") : Loc.Get(NumberedKey("title.goal.", num)));
            Costume.SetText(CountText, CountLine(num, progress, row.goalCount));
            Costume.SetText(DiaText, row.diaCount.ToAbilityFloatString());
            if (ProgressBar != null) ProgressBar.FillAmount = (float)Math.Clamp(progress / row.goalCount, 0, 1);
        }
        else if (!owned) Costume.SetText(DiaText, row.diaCount.ToAbilityFloatString());
        ButtonFunction();
    }

    public void ButtonFunction()
    {
        foreach (var b in buttonPanel) b?.SetActive(false);
        var state = Owned(num) ? 2 : Claimable(num) ? 1 : 0;
        buttonPanel[state]?.SetActive(true);
    }

    public void EquipmentButtonFunction()
    {
        var worn = Data.Title == num;
        if (EquipmentImage != null) EquipmentImage.Color = EquipmentButtonIndex[worn ? 1 : 0];
        Costume.SetText(EquipmentText, Loc.Get(worn ? WornKey : WearKey));
    }

    // Claim all --------------------------------------------------------------------------------------------------------

    /// <summary>Claims every claimable title of <paramref name="rows"/>: counted once, the diamonds credited once as their
    /// sum, the rows redrawn, the stats recomputed when anything was claimed, then always saved and uploaded as "TitleAll";
    /// one diamond icon shows the sum (display only). Returns the diamonds credited.</summary>
    public static double ClaimAll(IReadOnlyList<TitleIndex> rows)
    {
        var amount = 0.0;
        var claimed = false;
        if (rows.Count > 0)
        {
            CountFunction();
            foreach (var r in rows)
            {
                var n = r.num;
                if (Row(n) is not { } row || Owned(n) || Progress(n) < row.goalCount || Data.OwnTitle is not { } own || (uint)n >= (uint)own.Length) continue;
                if (!GrantAmount.IsValidCount(row.diaCount) || !double.IsFinite(amount + row.diaCount))
                {
                    if (!badRewardLogged) Log.Warning("[TitleIndex] Title " + n + " has no usable diamond reward; it is not claimed.");
                    badRewardLogged = true;
                    continue;
                }
                own[n] = 1;
                claimed = true;
                amount += row.diaCount;
            }
        }
        Data.Dia += amount;
        foreach (var r in rows) r.Refresh();
        if (claimed)
        {
            RefreshTitleAbilities();
            CharactorStatsCalculator.Instance.SetCharactorAllDamage();
            Char.Instance.SetHpMax();
            NotificationManager.Instance.CombatPowerSpawn();
        }
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(AllSaveType);
        if (amount > 0 && GlobalReward.TryGetConfiguredInstance(out var reward)) reward!.ShowGrantedGoods(1, amount, -1, 0);
        return amount;
    }
}
