/// <summary>
/// Skill reinforcement on the skill screen: one press raises skill <see cref="rf_ItemNum"/> by the panel's step
/// (<see cref="SkillSystemReinforceMultiple"/>) cut at the cap of its awakening stage or rune band, paid in skill
/// stones by the row's per-level prices. A press compares the stones with the whole price first; a price entry that is
/// missing or no usable number refuses like a shortage, and a step below 1 changes nothing. Held, the button repeats
/// every frame after half a second; the release saves and uploads, a tap saves locally.
/// </summary>
public sealed partial class SkillSystem
{
    public const float HoldDelaySeconds = 0.5f;
    public const string SaveLogType = "Skill_Reinforce", MenuLockKey = "skixx_reinforce";
    public const string LockedKey = "script.auto.9aade6170436", MaxAwakenedKey = "script.auto.3cd7c79ed49a", MaxKey = "script.auto.5b90fe1d39ff",
        NoStonesKey = "script.auto.c4ffb4560c06", AwakenFirstKey = "script.auto.c4f4cf082e28", RuneFirstKey = "script.auto.d8a6d7bdcb68",
        MaxHintKey = "script.auto.15b4cdceb241", MaxNextKey = "ui.auto.72ea3d64ace5";

    /// <summary>The highest awakening stage below which the awakening caps apply.</summary>
    private const int LastAwakening = 3;

    // Panel ----------------------------------------------------------------------------------------------------------

    public SceneObject? reinforcePanel, rf_Btn, rf_infoObject;
    public UiText? rf_NameText, rf_LevelText, rf_RankText, rf_NowAbility, rf_NextAbility, rf_PriceText, rf_infoText;
    public UiImage? rf_IconImage, rf_RankImage, ReinForceImage;
    /// <summary>The reinforce button's looks: [0] a press would reinforce now, [1] it would not.</summary>
    public Sprite?[] icons = new Sprite?[2];
    /// <summary>What the guide highlights when its step asks for a reinforcement.</summary>
    public List<RectNode?> sr_index = new();
    /// <summary>The panel's step selector.</summary>
    public SkillSystemReinforceMultiple? reinforceMultiple;

    private HoldToRepeat hold = new(HoldDelaySeconds);
    public bool isLongBtnDown { get => hold.Held; set => hold.Held = value; }
    public float timer { get => hold.Timer; set => hold.Timer = value; }

    /// <summary>How many local saves the panel asked for (for the checks).</summary>
    internal int Saves { get; private set; }

    // The caps (cells of the sheet's first rows) ------------------------------------------------------------------

    private static int Cell(int row, Func<SkillObj, int> column) => Row(row) is { } r ? column(r) : 0;

    /// <summary>The end of the active awakening range.</summary>
    internal static int M => Cell(0, r => r.maxLevel);
    /// <summary>The highest active level.</summary>
    internal static int AMAX => Cell(2, r => r.maxLevel) - 1000;
    internal static int AL(int k) => Cell(k, r => r.awakeningLimit);
    internal static int RL(int band) => Cell(band, r => r.runeLimit);
    internal static int PM => Cell(0, r => r.p_MaxLevel);
    internal static int PAL(int k) => Cell(k, r => r.p_awakeningLimit);
    internal static int PAM => Cell(0, r => r.p_awakeningMaxLevel);

    /// <summary>The highest passive level.</summary>
    public int PassiveSkillMaxLevel() => PM + Cell(1, r => r.p_MaxLevel);

    private int MaxOf(int index) => IsPassive(index) ? PassiveSkillMaxLevel() : AMAX;

    private int Step => reinforceMultiple != null && reinforceMultiple.IsAlive ? reinforceMultiple.MultiplesIndex : 1;

    /// <summary>The level cap the step is cut at.</summary>
    private int CapOf(int index)
    {
        var level = LevelOf(index);
        var aw = AwakeningOf(index);
        if (!IsPassive(index)) return level < M ? (aw < LastAwakening ? AL(aw) : AMAX) : RL(RuneLimitLevel(index));
        var pmax = PassiveSkillMaxLevel();
        return level < PM ? (aw < LastAwakening ? AL(aw) : pmax) : Math.Min(RL(P_RuneLimitLevel(index - FirstPassive)), pmax);
    }

    private static int IndexOf(int num, int type) => type == 0 ? num : num + FirstPassive;

    /// <summary>The levels one press adds to skill <paramref name="num"/> of kind <paramref name="type"/> (0 active:
    /// num is the index; 1 passive: num is index − 32); 0 or less at the cap.</summary>
    public int IndexMultiple(int num, int type)
    {
        var index = IndexOf(num, type);
        var level = (long)LevelOf(index);
        var cap = CapOf(index);
        var n = Step;
        return level + n < cap ? n : (int)Math.Max(int.MinValue, cap - level);
    }

    /// <summary>The stones of one press: the sum of the level prices of the step (0 for a step below 1); NaN when an
    /// entry is missing.</summary>
    public float ReinforceMultiple(int num, int type)
    {
        var step = IndexMultiple(num, type);
        if (step < 1) return 0;
        var index = IndexOf(num, type);
        var prices = Row(index)?.price;
        var level = LevelOf(index);
        var sum = 0f;
        for (var l = 0; l < step; l++)
        {
            if (!SheetLookup.TryCode(prices, level + l, "skill[" + index + "].price", out var price)) return float.NaN;
            sum += price;
        }
        return sum;
    }

    private static bool Usable(float price) => float.IsFinite(price) && price >= 0;

    private static bool Affordable(float price) => Usable(price) && Data.SkillStone >= price;

    /// <summary>The cap test of a press: below the awakening cap inside the awakening range, or below the rune band's
    /// cap once fully awakened.</summary>
    private bool BelowCap(int index)
    {
        var level = LevelOf(index);
        var aw = AwakeningOf(index);
        if (!IsPassive(index)) return (level < M && level < AL(aw)) || (aw > 2 && level >= M && level < RL(RuneLimitLevel(index)));
        return (level < PM && level < PAL(aw)) || (aw > 2 && aw >= PAM && level < RL(P_RuneLimitLevel(index - FirstPassive)));
    }

    // One reinforcement -----------------------------------------------------------------------------------------

    private void EndHold() => hold.End();

    private static void Toast(string text) => NotificationManager.Instance.NotificationSpawn(text);

    /// <summary>One reinforcement of <see cref="rf_ItemNum"/> (the click, and once a frame while held).</summary>
    public void ReinforceSkill()
    {
        var i = rf_ItemNum;
        var row = Row(i);
        var passive = IsPassive(i);
        var num = passive ? i - FirstPassive : i;
        var type = passive ? 1 : 0;
        if (ConfigMnager.ListsMenuKeyExactly(MenuLockKey))
        {
            Toast(ConfigMnager.FirstLockMessage);
            return;
        }
        if (row == null || !IsUnlocked(i))
        {
            Toast(Loc.Get(LockedKey));
            EndHold();
            return;
        }
        var level = LevelOf(i);
        var aw = AwakeningOf(i);
        if (level >= MaxOf(i))
        {
            Toast(Loc.Get(aw > 2 ? MaxAwakenedKey : MaxKey));
            OpenReinforce(false);
            Open_AwakeningPanel(true);
            EndHold();
            return;
        }
        var price = ReinforceMultiple(num, type);
        if (!Affordable(price))
        {
            if (!Usable(price)) SheetLookup.Report("skill[" + i + "].price", "has no usable price at level " + level + "; the press is refused");
            Toast(Loc.Get(NoStonesKey));
            EndHold();
            return;
        }
        if (!BelowCap(i))
        {
            RefuseAtCap(i, level, aw);
            EndHold();
            return;
        }
        var step = IndexMultiple(num, type);
        if (step < 1)
        {
            EndHold();
            return;
        }
        Data.SkillStone -= price;
        TimePackageCountManager.SetSkillBookCount(price);
        SetLevel(i, level + step);
        Tutorial.Report("skill_reinforce", step, refreshAlways: false);
        ReinforceRefresh();
        JumpingMission();
        SpecialMission(1);
        if (rf_IconImage != null) ParticleManager.Instance.ReinForceWeaponParticleSpawn(rf_IconImage.Owner);
        var held = isLongBtnDown;
        if (!passive)
        {
            if (!held)
            {
                CharactorStatsCalculator.Instance.SetSkillAllDamage();
                var group = TypeGroup(row.skillType, withUltimate: false);
                if (group >= 0) RetentionAbilityRefresh(group);
                RetentionAbilitySetting();
            }
        }
        else
        {
            if (!held)
            {
                CharactorStatsCalculator.Instance.SetCharactorAllDamage();
                if (row.skillType?.Contains("패시브", StringComparison.Ordinal) == true) RetentionAbilityRefresh(3);
                RetentionAbilitySetting();
            }
            if (RuneOf(i) >= PM || i is 32 or 33 or 34 or 38) NotificationManager.Instance.CombatPowerSpawn();
        }
        // a tap's level goes to disk at once; a hold's with its release
        if (!held) Save();
    }

    /// <summary>A press at the cap: inside the awakening range it names the next awakening cap and opens the awakening
    /// panel; past it the next rune threshold and the rune panel, unless that threshold is the rune cap.</summary>
    private void RefuseAtCap(int i, int level, int aw)
    {
        var passive = IsPassive(i);
        if (level <= (passive ? PM : 1000))
        {
            Toast(Loc.Get(AwakenFirstKey, AL(aw + 1)));
            OpenReinforce(false);
            Open_AwakeningPanel(true);
            return;
        }
        var next = passive ? P_RuneLevelIndex(i - FirstPassive) : RuneLevelIndex(i);
        if (next == (passive ? PM : 2000)) return;
        Toast(Loc.Get(RuneFirstKey, next));
        OpenReinforce(false);
        Open_RunePanel(true);
    }

    private void Save()
    {
        DataHandler.DataSave();
        Saves++;
    }

    // The hold -----------------------------------------------------------------------------------------------------

    public void FastBtnDown() => hold.Press();

    /// <summary>The release: the hold ends, the record is saved and uploaded.</summary>
    public void FastBtnUp()
    {
        EndHold();
        ReinforceRefresh();
        Save();
        DataServer.Instance.ServerSave(SaveLogType);
    }

    /// <summary>A hold cut by hiding the screen ends and keeps what it bought on disk.</summary>
    private void EndHoldOnHide()
    {
        if (!isLongBtnDown) return;
        EndHold();
        Save();
    }

    // Guide and event counters -----------------------------------------------------------------------------------

    public void ReinforceTutoFunction(int type, int count) => Tutorial.Report("skill_reinforce", count, refreshAlways: false);

    public void PassiveTutoFunction(int type, int count) => Tutorial.Report("skill_reinforce", count, refreshAlways: false);

    /// <summary>Points the guide's highlight at the panel's button while the current step asks for a reinforcement.</summary>
    public void ScrollStart()
    {
        if (!Tutorial.CurrentTypeHas("skill_reinforce") || sr_index.Count == 0 || sr_index[0] is not { } target) return;
        ScrollManager.Instance?.gq?.HighlightUI(target);
    }

    /// <summary>The jumping event's skill missions of days 1, 3 and 5 (slots 12, 32, 52) are done.</summary>
    public void JumpingMission() => MissionBoard.Jumping.Set(2, 1, 3, 5);

    /// <summary>Mission 6 of every special mission day so far (days 0 to 29) rises by <paramref name="count"/> while below 1.</summary>
    public void SpecialMission(int count) => MissionBoard.Special.Report(6, 1, count);

    // Panel ------------------------------------------------------------------------------------------------------

    /// <summary>Opens the panel on the selected skill, or closes it (the details and rows redraw, skill damage recomputes).</summary>
    public void OpenReinforce(bool what)
    {
        Show(reinforcePanel, what);
        if (what)
        {
            rf_ItemNum = itenNum;
            ReinforceRefresh();
            ScrollStart();
            return;
        }
        if (isLongBtnDown) EndHoldOnHide();
        if (itenNum == rf_ItemNum) SetInfo(rf_ItemNum);
        EventManager.Instance.SkillSystemRefreshStart();
        CharactorStatsCalculator.Instance.SetSkillAllDamage();
    }

    /// <summary>Redraws the panel for <see cref="rf_ItemNum"/>.</summary>
    public void ReinforceRefresh()
    {
        var i = rf_ItemNum;
        var row = Row(i);
        var level = LevelOf(i);
        var passive = IsPassive(i);
        Set(rf_NameText, Loc.GetSource(row?.name ?? ""));
        ReinForceIconFunction();
        // a hold redraws the descriptions at its release, not once a frame
        if (!isLongBtnDown)
        {
            Set(rf_NowAbility, Description(row, level));
            Set(rf_NextAbility, Description(row, level + 1, past: true));
        }
        if (rf_IconImage != null) rf_IconImage.Sprite = Icon(i);
        if (rf_RankImage != null) rf_RankImage.Sprite = RankBadge(i);
        Set(rf_LevelText, "LV." + level.ToAbilityString());
        var rank = passive ? SheetLookup.Code(GameData.weapon, i - FirstPassive, "weapon (passive rank)")?.rankName : row?.rank;
        Set(rf_RankText, Loc.GetSource(rank ?? ""));
        if (rf_RankText != null) rf_RankText.Color = RankColor(i);
        var max = MaxOf(i);
        var price = ReinforceMultiple(passive ? i - FirstPassive : i, passive ? 1 : 0);
        Set(rf_PriceText, level < max ? Data.SkillStone.ToMoneyDoubleString() + "/" + (Usable(price) ? price.ToMoneyFloatString() : "-") : "MAX");
        HintLine(i, level, max);
    }

    private void HintLine(int i, int level, int max)
    {
        var passive = IsPassive(i);
        var aw = AwakeningOf(i);
        var pmax = PassiveSkillMaxLevel();
        var hint = passive
            ? level > PM && (aw < 3 || level >= Math.Min(RL(P_RuneLimitLevel(i - FirstPassive)), pmax))
            : level > 1000 && (aw < 3 || level < M || level >= RL(RuneLimitLevel(i)));
        if (!hint)
        {
            Show(rf_Btn, true);
            Show(InfoObject, false);
            return;
        }
        if (level >= max)
        {
            Set(rf_infoText, Loc.Get(MaxHintKey));
            return;
        }
        var next = passive ? P_RuneLevelIndex(i - FirstPassive) : RuneLevelIndex(i);
        if (next == (passive ? PM : 2000)) return;
        Show(rf_Btn, false);
        Show(InfoObject, true);
        Set(rf_infoText, Loc.Get(RuneFirstKey, next));
    }

    private SceneObject? InfoObject => rf_infoObject ?? rf_infoText?.Owner;

    /// <summary>The button's look: ready when below the maximum, affordable and below the cap.</summary>
    public void ReinForceIconFunction()
    {
        if (ReinForceImage == null) return;
        var i = rf_ItemNum;
        var passive = IsPassive(i);
        var ready = LevelOf(i) < MaxOf(i) && Affordable(ReinforceMultiple(passive ? i - FirstPassive : i, passive ? 1 : 0)) && BelowCap(i);
        ReinForceImage.Sprite = icons[ready ? 0 : 1];
    }

    /// <summary>The panel's arrows: the next (<paramref name="what"/> not 0) or previous skill of the same kind; the
    /// screen's selection stays.</summary>
    public void ChangeButton(int what)
    {
        var next = Neighbour(rf_ItemNum, what != 0);
        if (next == rf_ItemNum) return;
        rf_ItemNum = next;
        ReinforceRefresh();
    }

    /// <summary>The listed skill after or before <paramref name="index"/> of its kind (actives 0 to 15, passives 32 to 39
    /// without 35), or index itself at the end.</summary>
    internal static int Neighbour(int index, bool forward)
    {
        if (!IsPassive(index)) return forward ? Math.Min(index + 1, ActiveCount - 1) : Math.Max(index - 1, 0);
        var next = index + (forward ? 1 : -1);
        if (next == NoPassive) next += forward ? 1 : -1;
        return next is < FirstPassive or > LastPassive ? index : next;
    }
}
