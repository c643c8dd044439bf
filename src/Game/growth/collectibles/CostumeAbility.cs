using System.Globalization;

/// <summary>
/// The costume line page: up to eight lines of the shown costume, rerolled all at once for ability stones (locked lines
/// keep their value, each lock raises the price: price row = locks, row 7 from seven on). A line value v (1 to 50) is
/// grade (v − 1) / 10 and kind v mod 10. The stop rule asks before a reroll would replace a line of the chosen grade or
/// better and of a watched kind. A held button repeats every frame; its release recomputes the totals and saves.
/// </summary>
public sealed class CostumeAbility : Component
{
    public const int Lines = Costume.LinesEach, Grades = 5, Kinds = 10, PriceRows = 8;
    public const string NotOwnedKey = "script.auto.10586400aef6", AllLockedKey = "script.auto.87d17171e987",
        StonesShortKey = "script.auto.22cc2c6c5112", StopKey = "script.auto.2cc4f80beab3", TutorialWord = "costume_ability";
    public const string SaveType = "CostumeAbility", QuitSaveType = "CostumeAbilityQuit";
    /// <summary>The roll thresholds out of 10000: running sums of the grade weights 5063, 2532, 1899, 456 and 50.</summary>
    public static readonly float[] Thresholds = [5063, 7595, 9494, 9950];

    private static CostumeAbility? instance;

    /// <summary>The scene's page, else a new object "CostumeAbility" with one.</summary>
    public static CostumeAbility Instance => SceneInstance.FindOrCreate(ref instance);

    public float commonProbability = 50.63f, rareProbability = 25.32f, epicProbability = 18.99f, legendaryProbability = 4.56f,
        ancientProbability = 0.5f;

    public int num;
    public bool[] slotLocks = new bool[Lines];
    public bool epicAbilityFound;
    public int epicAbilityIndex = -1;
    public int a_num;
    public bool infobool;
    private HoldToRepeat hold = new(0.5f);
    public bool isLongBtnDown => hold.Held;

    public SceneObject?[] slotPanels = new SceneObject?[Lines], lockImages = new SceneObject?[Lines];
    public UiText?[] lineTexts = new UiText?[Lines];
    public UiText? priceText, nameText, rankText, epicInfoText, percentText;
    public UiImage? costumeImage, weaponImage, rankImage, rerollImage;
    /// <summary>The reroll button's looks: 0 affordable, 1 not.</summary>
    public Color[] icons = [new(46, 150, 80), new(86, 92, 116)];
    public SceneObject? epicInfoPanel, abilitySelectPanel, infoPanel;
    public UiText?[] oddsTexts = new UiText?[Kinds];
    public SceneObject?[] rankActive = new SceneObject?[Grades], rankNormal = new SceneObject?[Grades];
    public SceneObject?[] kindActive = new SceneObject?[Kinds], kindNormal = new SceneObject?[Kinds];

    private static bool badPriceLogged;

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    // Rules ---------------------------------------------------------------------------------------------------------------

    /// <summary>The grade of line value <paramref name="v"/> (1 to 50): 0 common … 4 ancient.</summary>
    public static int Grade(int v) => (v - 1) / 10;

    /// <summary>The kind of line value <paramref name="v"/>: v mod 10.</summary>
    public static int Kind(int v) => v % 10;

    /// <summary>The first value of the grade a roll <paramref name="r"/> in [0, 10000) falls in (every comparison strict).</summary>
    public static int GradeBase(float r)
    {
        for (var g = 0; g < Thresholds.Length; g++)
            if (r < Thresholds[g]) return 1 + 10 * g;
        return 41;
    }

    /// <summary>Whether line value <paramref name="v"/> stops a reroll under grade limit <paramref name="grade"/> (0 to 4;
    /// another never stops) and the watched kinds <paramref name="watched"/> (entry kind − 1, entry 9 for kind 0).</summary>
    public static bool StopMatches(int v, int grade, bool[]? watched)
    {
        if (grade is < 0 or >= Grades || v < 1 + 10 * grade || v < 1) return false;
        var kind = Kind(v);
        var entry = kind == 0 ? 9 : kind - 1;
        return watched != null && (uint)entry < (uint)watched.Length && watched[entry];
    }

    /// <summary>The number of locked lines among the first lines of costume <paramref name="c"/>.</summary>
    public static int LockCount(int c)
    {
        var locks = 0;
        for (var k = 0; k < Costume.LineCount(c); k++)
            if (Locked(c, k)) locks++;
        return locks;
    }

    private static bool Locked(int c, int k) =>
        Data.CostumeAbilityLock is { } l && (uint)(c * Lines + k) < (uint)l.Length && l[c * Lines + k];

    /// <summary>The reroll price of costume <paramref name="c"/>: the price of row locks (row 7 from seven locks on); −1
    /// for a missing or negative price (logged once).</summary>
    public static int PriceOf(int c)
    {
        var price = Costume.Row(Math.Min(LockCount(c), PriceRows - 1))?.price ?? -1;
        if (price >= 0) return price;
        if (!badPriceLogged) Log.Warning("[CostumeAbility] The costume sheet has no usable reroll price; rerolls are refused.");
        badPriceLogged = true;
        return -1;
    }

    public int CalculateCost() => PriceOf(num);

    private bool AllLocked()
    {
        var lines = Costume.LineCount(num);
        return lines == 0 || LockCount(num) >= lines;
    }

    // The reroll ----------------------------------------------------------------------------------------------------------

    /// <summary>One reroll of the shown costume's unlocked lines: refused (a toast, nothing paid) when the costume is not
    /// owned, every line is locked or the stones fall short (which also ends a hold); the stop rule opens the
    /// confirmation instead (nothing paid, the hold ends).</summary>
    public void RefreshAbilities()
    {
        if (!Costume.Owned(num))
        {
            Refuse(NotOwnedKey);
            return;
        }
        if (AllLocked())
        {
            Refuse(AllLockedKey);
            return;
        }
        var cost = CalculateCost();
        if (cost < 0 || Data.AbilityStone < cost)
        {
            if (isLongBtnDown) NotificationManager.Instance.CombatPowerSpawn();
            Refuse(StonesShortKey);
            return;
        }
        epicAbilityFound = false;
        epicAbilityIndex = -1;
        for (var k = 0; k < Costume.LineCount(num); k++)
        {
            if (Locked(num, k)) continue;
            if (!StopMatches(Costume.LineAt(num, k), Data.CostumeAbilityRankBool, Data.CostumeAbilitySubRankBool)) continue;
            epicAbilityFound = true;
            epicAbilityIndex = num * Lines + k;
        }
        if (epicAbilityFound)
        {
            EpicInfoOpen(true, SheetLookup.Entry(Data.CostumeAbility, epicAbilityIndex, "CostumeAbility (line)"));
            hold.End();
            return;
        }
        RollUnlocked(cost);
        if (!isLongBtnDown)
        {
            CostumeRefresh();
            DataHandler.DataSave(); // a tap's reroll comes after its release saved
        }
        Costume.Existing?.SetInfo(num);
    }

    private void Refuse(string key)
    {
        hold.End();
        NotificationManager.Instance.NotificationSpawn(Loc.Get(key));
        MusicManager.Instance.UIEffectSound(0);
    }

    /// <summary>Rolls every unlocked line (a sound and a particle each), pays, counts for the guide and redraws.</summary>
    private void RollUnlocked(int cost)
    {
        var lines = Data.CostumeAbility;
        for (var k = 0; k < Costume.LineCount(num); k++)
        {
            if (Locked(num, k)) continue;
            MusicManager.Instance.UIEffectSound(9);
            if (lockImages[k] is { } at) ParticleManager.Instance.ReinForceCostumeAbilityParticleSpawn(at);
            AbilityFunction();
            if (lines != null && (uint)(num * Lines + k) < (uint)lines.Length) lines[num * Lines + k] = a_num;
        }
        Data.AbilityStone -= cost;
        TutoFunction();
        Refresh();
    }

    /// <summary>One roll into <see cref="a_num"/>: the grade from r uniform in [0, 10000), then a value uniform in its ten.</summary>
    public void AbilityFunction()
    {
        var b = GradeBase(Rand.Range(0f, 9999.999f));
        a_num = Rand.Range(b, b + 10);
    }

    public void TutoFunction() => Tutorial.Report(TutorialWord, 1, refreshAlways: false);

    /// <summary>Shows or hides the stop confirmation for line value <paramref name="v"/>, then recomputes the totals.</summary>
    public void EpicInfoOpen(bool show, int v)
    {
        epicInfoPanel?.SetActive(show);
        Costume.SetText(epicInfoText, Costume.GradeHead(v) + Loc.Get(StopKey));
        CostumeRefresh();
    }

    /// <summary>The confirmation's buttons: 0 keeps the lines; another rerolls anyway (no stop test).</summary>
    public void EpicInfoChange(int confirm)
    {
        if (!Costume.Owned(num))
        {
            Refuse(NotOwnedKey);
            return;
        }
        var cost = CalculateCost();
        if (cost < 0 || Data.AbilityStone < cost) return;
        epicInfoPanel?.SetActive(false);
        if (confirm != 0 && !AllLocked())
        {
            RollUnlocked(cost);
            CostumeRefresh();
            Costume.Existing?.SetInfo(num);
            DataHandler.DataSave(); // paid lines are on disk at once
            if (isLongBtnDown) return;
        }
        CostumeRefresh();
    }

    /// <summary>The costume totals from every owned costume's lines, the hero's damage and hit points, the popup.</summary>
    public void CostumeRefresh()
    {
        CharactorStatsCalculator.Instance.CostumeRefresh();
        CharactorStatsCalculator.Instance.SetCharactorAllDamage();
        NotificationManager.Instance.CombatPowerSpawn();
    }

    // Hold to repeat, pause and quit ----------------------------------------------------------------------------------

    public void FastBtnDown() => hold.Press();

    public void FastBtnUp()
    {
        var held = isLongBtnDown;
        hold.End();
        if (held) CostumeRefresh();
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(SaveType);
    }

    protected override void OnUpdate()
    {
        if (hold.Due()) RefreshAbilities();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveQuit();
    }

    protected override void OnApplicationQuit() => SaveQuit();

    /// <summary>While the page is shown, pausing or quitting saves and uploads.</summary>
    private void SaveQuit()
    {
        if (!Owner.ActiveInHierarchy) return;
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(QuitSaveType);
    }

    // Locks, costume switch and stop settings ---------------------------------------------------------------------------

    public void ToggleLock(int slot)
    {
        if (slot < 0 || slot >= Costume.LineCount(num) || Data.CostumeAbilityLock is not { } locks || num * Lines + slot >= locks.Length) return;
        locks[num * Lines + slot] = !locks[num * Lines + slot];
        slotLocks[slot] = locks[num * Lines + slot];
        Refresh();
    }

    public void ChangeButton(int direction)
    {
        if (direction != 0 && num <= Costume.Costumes - 2) num++;
        else if (direction == 0 && num >= 1) num--;
        else return;
        LoadLocks();
        Refresh();
        if (infobool) InfoRefresh();
    }

    public void RankLimit(int grade)
    {
        Data.CostumeAbilityRankBool = grade;
        RankLimitRefresh();
    }

    /// <summary>Flips watched-kind entry <paramref name="e"/>; the two health kinds share a button each (entry 8 sets 6,
    /// entry 9 sets 7).</summary>
    public void RankLimitSub(int e)
    {
        if (Data.CostumeAbilitySubRankBool is not { } watched || (uint)e >= (uint)watched.Length) return;
        watched[e] = !watched[e];
        if (e == 8 && watched.Length > 6) watched[6] = watched[8];
        if (e == 9 && watched.Length > 7) watched[7] = watched[9];
        RankLimitSubRefresh(e);
    }

    public void AbilitySelectOpen(bool show) => abilitySelectPanel?.SetActive(show);

    public void RankLimitRefresh()
    {
        for (var g = 0; g < Grades; g++)
        {
            rankActive[g]?.SetActive(g == Data.CostumeAbilityRankBool);
            rankNormal[g]?.SetActive(g != Data.CostumeAbilityRankBool);
        }
    }

    public void RankLimitSubRefresh(int e)
    {
        var on = Data.CostumeAbilitySubRankBool is { } w && (uint)e < (uint)w.Length && w[e];
        if ((uint)e < (uint)Kinds)
        {
            kindActive[e]?.SetActive(on);
            kindNormal[e]?.SetActive(!on);
        }
    }

    private void LoadLocks()
    {
        for (var k = 0; k < Lines; k++) slotLocks[k] = Locked(num, k);
    }

    // Display -----------------------------------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        num = Costume.Existing?.GetNum() ?? Math.Clamp(Data.CostumeNum - 1, 0, Costume.Costumes - 1);
        LoadLocks();
        for (var e = 0; e < Kinds; e++) RankLimitSubRefresh(e);
        RankLimitRefresh();
        Refresh();
    }

    protected override void OnDisable() => InfoClose();

    public void Refresh()
    {
        var lines = Costume.LineCount(num);
        for (var k = 0; k < Lines; k++)
        {
            slotPanels[k]?.SetActive(k < lines);
            if (k >= lines) continue;
            lockImages[k]?.SetActive(slotLocks[k]);
            Costume.SetText(lineTexts[k], Costume.LineText(Costume.LineAt(num, k), num));
        }
        var cost = CalculateCost();
        Costume.SetText(priceText, Data.AbilityStone.ToAbilityDoubleString() + "/" + Math.Max(0, cost).ToAbilityString());
        Costume.SetText(nameText, Costume.CostumeName(num));
        var images = ImageManager.Instance;
        if (costumeImage != null) costumeImage.Sprite = images.CostumeImageIndex.Get(num);
        Costume.ShowRank(images, num, weaponImage, rankImage, rankText);
        if (rerollImage != null) rerollImage.Color = icons[cost >= 0 && Data.AbilityStone >= cost ? 0 : 1];
    }

    /// <summary>Opens the odds panel: per kind its stat and the five grades' values on the shown costume, then the odds.</summary>
    public void InfoRefresh()
    {
        infobool = true;
        infoPanel?.SetActive(true);
        var multiple = Costume.Row(num)?.mulitple ?? 0;
        for (var i = 0; i < Kinds; i++)
        {
            if (oddsTexts[i] == null) continue;
            var text = Loc.GetSource(Costume.Row(i + 1)?.nametext ?? "") + " : ";
            for (var g = 0; g < Grades; g++)
            {
                var row = Costume.Row(i + 1 + 10 * g);
                if (g > 0) text += "/";
                text += "<color=#" + row?.color + ">" + ((row?.abiltytext ?? 0) * multiple).ToAbilityFloatString() + (i != 0 && i != 6 ? "%" : "") + "</color>";
            }
            Costume.SetText(oddsTexts[i], text);
        }
        float[] odds = [commonProbability, rareProbability, epicProbability, legendaryProbability, ancientProbability];
        var line = "";
        for (var g = 0; g < Grades; g++)
            line += (g > 0 ? "/" : "") + "<color=#" + Costume.Row(1 + 10 * g)?.color + ">" + odds[g].ToString("0.##", CultureInfo.InvariantCulture) + "%</color>";
        Costume.SetText(percentText, line);
    }

    public void InfoClose()
    {
        infobool = false;
        infoPanel?.SetActive(false);
    }
}
