using System.Text.RegularExpressions;

/// <summary>
/// The skill screen: the active and passive skill lists, the selected skill's details, the five presets of five slots
/// that the skill bar casts from (the bar uses the preset <see cref="Data.SkillPreset"/> names; this screen edits any of
/// them and keeps the bar in step when it edits that one), and the growth panels of the selected skill (reinforcement,
/// awakening, runes) with the retained totals, in the partial files beside this one. Every widget is optional: a
/// missing one is skipped, so the rules run the same without the layout.
/// </summary>
public sealed partial class SkillSystem : Component
{
    public const int Presets = 5, Slots = 5, ActiveCount = 16, FirstPassive = 32, LastPassive = 39, NoPassive = 35;
    public const string EquipKey = "ui.auto.50ea98ec5352", EquipModeKey = "script.auto.5db5dc32508a", PassiveEquipKey = "script.auto.5f0e8c126d67";
    public const string CoolTimeKey = "script.auto.a08872775ed5", HitUnitKey = "script.auto.0ef6c01e0a84",
        TargetUnitKey = "script.auto.1338676ef4cf", SecondUnitKey = "script.auto.1fd639e1ec96";
    public const string DamageColor = "#B71512", CountColor = "#c2b253";

    /// <summary>The type label of a skill row by its <c>type</c> (0 active, 1 passive), a Korean source text.</summary>
    public static readonly string[] TypeStrings = { "액티브", "패시브" };

    /// <summary>The localized forms of the count placeholders, turned back into the Korean tokens the filler reads.</summary>
    [GeneratedRegex(@"(?<![A-Za-z0-9])n(?:次|回|\s?(?:times|time|hits|hit)\b)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SkillHitToken();

    [GeneratedRegex(@"(?<![A-Za-z0-9])n(?:隻|体|\s?(?:enemies|enemy|targets|target)\b)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SkillTargetToken();

    [GeneratedRegex(@"(?<![A-Za-z0-9])n(?:秒|\s?(?:seconds|second|secs|sec)\b)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SkillSecondToken();

    /// <summary>Each description template normalized once per language.</summary>
    private static readonly Dictionary<(string, GameLanguage), string> Templates = new();

    private static SkillSystem? instance;

    /// <summary>The screen: the cached one, else the one in the scene, else a new object "SkillSystem" carrying one.</summary>
    public static SkillSystem Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Makes a built screen the one <see cref="Instance"/> answers, also while it has never been shown.</summary>
    internal static void Use(SkillSystem screen) => instance = screen;

    // State (not saved) ---------------------------------------------------------------------------------------------

    public int itenNum, presetNum;
    public bool skillEqBool;
    public int rf_ItemNum, aw_ItemNum, rune_ItemNum;

    // Detail area --------------------------------------------------------------------------------------------------

    public UiText? nameText, levelText, runeLevelText, abilityText, coolTimeText, rankText, typeText, skillTypeText, equipBtnText;
    public UiImage? skillIconImage, rankImage, typeImage, skillTypeImage, equipBtnImage;
    public SceneObject? equipBtn, SkillAbilityPanel, rune_Btn, SkillPassiveInfoPanel;
    /// <summary>The equip button's looks: [0] normal, [1] equip mode, [2] passive skill.</summary>
    public Color[] equipBtnIndex = new Color[3];
    /// <summary>The type label's colours by row <c>type</c>.</summary>
    public Color[] skillTypeColors = new Color[2];
    public List<SceneObject?> awakeningStar = new();
    public List<SceneObject?> activeUI = new(), passiveUI = new();

    // Preset row ---------------------------------------------------------------------------------------------------

    public SceneObject?[] presetNormalButton = new SceneObject?[Presets], presetActiveButton = new SceneObject?[Presets];
    public UiImage?[] skillPresetIcon = new UiImage?[Slots];
    public SceneObject?[] skillPresetIconOnOff = new SceneObject?[Slots], skillEqLight = new SceneObject?[Slots],
        addIcon = new SceneObject?[Slots], lockIcon = new SceneObject?[Slots];
    public UiText?[] slotSkillText = new UiText?[Slots];

    // Lists --------------------------------------------------------------------------------------------------------

    public ScrollView? sr_active, sr_passive;
    public SkillSystemIndex?[] sr_index_active = new SkillSystemIndex?[ActiveCount], sr_index_passive = new SkillSystemIndex?[LastPassive - FirstPassive + 1];

    private bool started;

    /// <summary>How many times the screen asked the skill bar to reload (for the checks).</summary>
    internal int BarRefreshes { get; private set; }

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    protected override void OnStart()
    {
        started = true;
        if (!GameData.DataLoaded) return;
        SetInfo(0);
        itenNum = rf_ItemNum = aw_ItemNum = 0;
        OnEnable();
    }

    /// <summary>Each showing: equip mode off, the preset row on the preset in use, the detail look of the selected kind.</summary>
    protected override void OnEnable()
    {
        if (!started || !GameData.DataLoaded) return;
        EquippedReset();
        ButtonFunction((uint)Data.SkillPreset < Presets ? Data.SkillPreset : 0);
        SkillPresetRefresh();
        UIReset(IsPassive(itenNum) ? 1 : 0);
    }

    protected override void OnDisable() => EndHoldOnHide();

    protected override void OnUpdate()
    {
        if (hold.Due()) ReinforceSkill();
        if (runeHold.Due()) Rune();
    }

    // Record reads -------------------------------------------------------------------------------------------------

    public static bool IsPassive(int index) => index >= FirstPassive;

    internal static SkillObj? Row(int index) => SheetLookup.Code(GameData.skill, index, "skill");

    /// <summary>The skill's reinforcement level (passives at index − 32).</summary>
    public static int LevelOf(int index) => IsPassive(index)
        ? SheetLookup.Entry(Data.PassiveSkillLevel, index - FirstPassive, "PassiveSkillLevel")
        : SheetLookup.Entry(Data.ActiveSkillLevel, index, "ActiveSkillLevel");

    public static int AwakeningOf(int index) => IsPassive(index)
        ? SheetLookup.Entry(Data.PassiveSkillAwakeningLevel, index - FirstPassive, "PassiveSkillAwakeningLevel")
        : SheetLookup.Entry(Data.ActiveSkillAwakeningLevel, index, "ActiveSkillAwakeningLevel");

    public static int RuneOf(int index) => IsPassive(index)
        ? SheetLookup.Entry(Data.PassiveSkillRuneLevel, index - FirstPassive, "PassiveSkillRuneLevel")
        : SheetLookup.Entry(Data.ActiveSkillRuneLevel, index, "ActiveSkillRuneLevel");

    private static void Write(int[]? values, int at, int value)
    {
        if (values != null && (uint)at < (uint)values.Length) values[at] = value;
    }

    internal static void SetLevel(int index, int value) =>
        Write(IsPassive(index) ? Data.PassiveSkillLevel : Data.ActiveSkillLevel, IsPassive(index) ? index - FirstPassive : index, value);

    internal static void SetAwakening(int index, int value) =>
        Write(IsPassive(index) ? Data.PassiveSkillAwakeningLevel : Data.ActiveSkillAwakeningLevel, IsPassive(index) ? index - FirstPassive : index, value);

    /// <summary>A skill is unlocked when its <c>lockIndex</c> is not 0 and the key value reaches it: the top stage for
    /// skills 0 to 3 and the passives, the job level for 4 to 31. A <c>lockIndex</c> of 0 keeps it locked.</summary>
    public static bool IsUnlocked(int index)
    {
        var lockIndex = Row(index)?.lockIndex ?? 0;
        if (lockIndex == 0) return false;
        var key = index is >= 4 and < FirstPassive ? Data.JobLevel : Data.TopStage;
        return key >= lockIndex;
    }

    /// <summary>Slot <paramref name="slot"/> of every preset is open from the top stage in row slot's <c>skillPanelLockLevel</c>.</summary>
    public static bool IsSlotOpen(int slot) => Data.TopStage >= (Row(slot)?.skillPanelLockLevel ?? 0);

    private static int PresetPos(int preset, int slot) => preset * Slots + slot;

    private static bool Filled(int pos) => Data.SkillPresetBool is { } b && (uint)pos < (uint)b.Length && b[pos];

    private static int HeldSkill(int pos) => Data.SkillPresetIndex is { } x && (uint)pos < (uint)x.Length ? x[pos] : -1;

    /// <summary>Whether some slot of preset <paramref name="preset"/> holds skill <paramref name="index"/>.</summary>
    public static bool InPreset(int preset, int index)
    {
        for (var s = 0; s < Slots; s++)
            if (Filled(PresetPos(preset, s)) && HeldSkill(PresetPos(preset, s)) == index) return true;
        return false;
    }

    /// <summary>The retained group a skill type word names: 0 katana, 1 throwing stars, 2 technique, 3 ultimate (a list
    /// colour only), or -1.</summary>
    internal static int TypeGroup(string? skillType, bool withUltimate)
    {
        if (skillType == null) return -1;
        if (skillType.Contains("카타나", StringComparison.Ordinal)) return 0;
        if (skillType.Contains("표창", StringComparison.Ordinal)) return 1;
        if (skillType.Contains("술법", StringComparison.Ordinal)) return 2;
        if (withUltimate && skillType.Contains("궁극기", StringComparison.Ordinal)) return 3;
        return -1;
    }

    internal static Color TypeColor(int at)
    {
        var colors = ImageManager.Instance.SkillTypeColor;
        return (uint)at < (uint)colors.Length ? colors[at] : Theme.TextMuted;
    }

    internal static Color RankColor(int index)
    {
        var images = ImageManager.Instance;
        var colors = IsPassive(index) ? images.rankColor : images.SkillRankAciveColor;
        var at = IsPassive(index) ? index - FirstPassive : index;
        return (uint)at < (uint)colors.Length ? colors[at] : Theme.Text;
    }

    internal static Sprite? Icon(int index) => ImageManager.Instance.SkillIconImage.Get(index);

    internal static Sprite? RankBadge(int index) => ImageManager.Instance.SkillRankImageIndex.Get(index);

    // Descriptions ---------------------------------------------------------------------------------------------

    /// <summary>The localized count placeholders ("n times", "n回", "n enemies", "n sec", …) turned back into "n회",
    /// "n마리" and "n초"; an n inside a word is left alone.</summary>
    public static string NormalizeSkillPlaceholders(string? info)
    {
        if (string.IsNullOrEmpty(info)) return info ?? "";
        var s = SkillHitToken().Replace(info, "n회");
        s = SkillTargetToken().Replace(s, "n마리");
        return SkillSecondToken().Replace(s, "n초");
    }

    private static string Template(string info)
    {
        var key = (info, GameLocalization.CurrentLanguage);
        if (!Templates.TryGetValue(key, out var template)) Templates[key] = template = NormalizeSkillPlaceholders(Loc.GetSource(info));
        return template;
    }

    private static float ValueAt(float[]? values, int level) => values != null && (uint)level < (uint)values.Length ? values[level] : 0;

    /// <summary>The skill's description at <paramref name="level"/>: damage in red ("n%" with "%", "nn" bare), counts in
    /// gold with their unit. With <paramref name="past"/> a placeholder read past the end of the damage list gives the
    /// next-level text's "maximum" line instead.</summary>
    public static string Description(SkillObj? row, int level, bool past = false)
    {
        if (row == null) return "";
        var s = Template(row.info ?? "");
        var beyond = level < 0 || row.damage == null || level >= row.damage.Length;
        string Damage(string unit) => "<color=" + DamageColor + ">" + ValueAt(row.damage, level).ToAbilityFloatString() + unit + "</color>";
        string Count(string key) => "<color=" + CountColor + ">" + ValueAt(row.count, level).ToAbilityFloatString() + Loc.Get(key) + "</color>";
        (string Token, Func<string> Fill)[] steps =
        {
            ("n%", () => Damage("%")), ("n회", () => Count(HitUnitKey)), ("n마리", () => Count(TargetUnitKey)),
            ("n초", () => Count(SecondUnitKey)), ("nn", () => Damage("")),
        };
        foreach (var (token, fill) in steps)
        {
            if (!s.Contains(token, StringComparison.Ordinal)) continue;
            if (past && beyond) return Loc.Get(MaxNextKey);
            s = s.Replace(token, fill(), StringComparison.Ordinal);
        }
        return s;
    }

    // Selecting a skill ------------------------------------------------------------------------------------------

    private static void Show(SceneObject? o, bool on) => o?.SetActive(on);

    private static void Set(UiText? t, string text)
    {
        if (t != null && t.Text != text) t.Text = text;
    }

    private void Stars(List<SceneObject?> stars, int count)
    {
        for (var i = 0; i < stars.Count; i++) Show(stars[i], i < count);
    }

    /// <summary>Selects skill <paramref name="num"/> and draws its details.</summary>
    public void SetInfo(int num)
    {
        var row = Row(num);
        Set(nameText, Loc.GetSource(row?.name ?? ""));
        skillEqBool = false;
        EqLightReset();
        var level = LevelOf(num);
        var rune = RuneOf(num);
        var awakening = AwakeningOf(num);
        Show(runeLevelText?.Owner, rune >= 1);
        if (rune >= 1) ComposedText.Show(runeLevelText, "LV.", rune);
        ComposedText.Show(levelText, "LV.", level);
        if (rankText != null) rankText.Color = RankColor(num);
        Set(skillTypeText, Loc.GetSource(row?.skillType ?? ""));
        if (row != null && row.type != 0)
        {
            UIReset(1);
            if (skillTypeImage != null) skillTypeImage.Color = TypeColor(4);
            Show(coolTimeText?.Owner, false);
            if (row.skillType?.Contains("패시브", StringComparison.Ordinal) == true)
            {
                if (skillTypeImage != null) skillTypeImage.Color = TypeColor(3);
                RetentionAbilityRefresh(3);
            }
        }
        else
        {
            UIReset(0);
            Show(coolTimeText?.Owner, true);
            ComposedText.ShowLoc(coolTimeText, CoolTimeKey, row?.coolTime ?? 0);
            var group = TypeGroup(row?.skillType, withUltimate: false);
            if (group >= 0)
            {
                if (skillTypeImage != null) skillTypeImage.Color = TypeColor(group);
                RetentionAbilityRefresh(group);
            }
        }
        Stars(awakeningStar, awakening);
        Show(rune_Btn, level >= 1000 && awakening >= 3);
        Set(abilityText, ShownDescription(row, level));
        Set(rankText, Loc.GetSource(row?.rank ?? ""));
        var type = row?.type is 0 or null ? 0 : 1;
        Set(typeText, Loc.GetSource(TypeStrings[type]));
        if (typeImage != null) typeImage.Color = skillTypeColors[type];
        if (skillIconImage != null) skillIconImage.Sprite = Icon(num);
        if (rankImage != null) rankImage.Sprite = RankBadge(num);
        itenNum = num;
        Show(SkillAbilityPanel, IsUnlocked(num));
        // a held buy redraws the selected skill every frame: its row is in view since the press
        if (!isLongBtnDown && !rune_isLongBtnDown) ScrollStart2(type, num);
    }

    private (SkillObj? Row, int Level, GameLanguage Language, System.Globalization.CultureInfo Culture) described = (null, -1, default, System.Globalization.CultureInfo.InvariantCulture);
    private string description = "";

    /// <summary><see cref="Description"/>, made anew only when the skill, its level, the language or the number format
    /// changed (a held buy redraws the details every frame).</summary>
    private string ShownDescription(SkillObj? row, int level)
    {
        var key = (row, level, GameLocalization.CurrentLanguage, System.Globalization.CultureInfo.CurrentCulture);
        if (key.Equals(described)) return description;
        described = key;
        return description = Description(row, level);
    }

    public int GetItemNum() => itenNum;

    public int GetPresetNum() => presetNum;

    /// <summary>Scrolls the list of the skill's kind to its row over half a second.</summary>
    public void ScrollStart2(int type, int num)
    {
        var rows = type != 0 ? sr_index_passive : sr_index_active;
        var at = type != 0 ? num - FirstPassive : num;
        if ((uint)at >= (uint)rows.Length || rows[at] is not { } row || !row.IsAlive) return;
        var list = type != 0 ? sr_passive : sr_active;
        if (list == null || row.GetComponent<RectNode>() is not { } rect) return;
        ScrollManager.Instance?.SnapTo(rect, list, 0.5f);
    }

    /// <summary>The detail area's look for a passive (<paramref name="num"/> not 0) or an active skill.</summary>
    public void UIReset(int num)
    {
        var passive = num != 0;
        if (equipBtnImage != null) equipBtnImage.Color = equipBtnIndex[passive ? 2 : 0];
        Set(equipBtnText, Loc.Get(passive ? PassiveEquipKey : EquipKey));
        foreach (var o in activeUI) Show(o, !passive);
        foreach (var o in passiveUI) Show(o, passive);
    }

    // Presets ----------------------------------------------------------------------------------------------------

    /// <summary>Shows preset page <paramref name="what"/> in the preset row.</summary>
    public void ButtonFunction(int what)
    {
        presetNum = Math.Clamp(what, 0, Presets - 1);
        for (var i = 0; i < Presets; i++)
        {
            Show(presetActiveButton[i], false);
            Show(presetNormalButton[i], true);
        }
        Show(presetActiveButton[presetNum], true);
    }

    /// <summary>A preset button: the page only; the preset in use is chosen on the skill bar.</summary>
    public void SelectPreset(int index)
    {
        CloseAllScreens();
        ButtonFunction(index);
        SkillPresetRefresh();
        EventManager.Instance.SkillSystemRefreshStart();
    }

    /// <summary>Hides every preset marker.</summary>
    public void CloseAllScreens()
    {
        foreach (var m in presetActiveButton) Show(m, false);
    }

    /// <summary>Redraws the preset row: the icon and name of each filled slot, then the locks and lights.</summary>
    public void SkillPresetRefresh()
    {
        for (var s = 0; s < Slots; s++)
        {
            var pos = PresetPos(presetNum, s);
            if (!Filled(pos)) continue;
            var index = HeldSkill(pos);
            if (skillPresetIcon[s] is { } icon) icon.Sprite = Icon(index);
            Set(slotSkillText[s], Loc.GetSource(Row(index)?.name ?? ""));
        }
        EqLightReset();
    }

    /// <summary>Redraws only the slot locks, filled looks and equip lights.</summary>
    public void EqLightReset()
    {
        for (var s = 0; s < Slots; s++)
        {
            if (IsSlotOpen(s))
            {
                Show(skillPresetIconOnOff[s], Filled(PresetPos(presetNum, s)));
                Show(skillEqLight[s], skillEqBool);
                Show(lockIcon[s], false);
                Show(addIcon[s], true);
            }
            else
            {
                Show(lockIcon[s], true);
                Show(addIcon[s], false);
            }
        }
    }

    /// <summary>The equip button: flips equip mode for an active skill; nothing for a passive one.</summary>
    public void EquippedSkill()
    {
        if (IsPassive(itenNum)) return;
        skillEqBool = !skillEqBool;
        if (equipBtnImage != null) equipBtnImage.Color = equipBtnIndex[skillEqBool ? 1 : 0];
        Set(equipBtnText, Loc.Get(skillEqBool ? EquipModeKey : EquipKey));
        SkillPresetRefresh();
    }

    /// <summary>Leaves equip mode.</summary>
    public void EquippedReset()
    {
        skillEqBool = false;
        if (equipBtnImage != null) equipBtnImage.Color = equipBtnIndex[IsPassive(itenNum) ? 2 : 0];
        Set(equipBtnText, Loc.Get(IsPassive(itenNum) ? PassiveEquipKey : EquipKey));
    }

    /// <summary>Preset slot <paramref name="num"/> in equip mode: the selected skill goes there (out of any other slot of
    /// the shown preset), the record is saved and the bar reloads; the preset in use also restarts that slot's countdown.</summary>
    public void SlotEquippedSkill(int num)
    {
        if (!skillEqBool || (uint)num >= Slots || Data.SkillPresetIndex == null || Data.SkillPresetBool == null) return;
        var p = presetNum;
        for (var s = 0; s < Slots; s++)
            if (HeldSkill(PresetPos(p, s)) == itenNum && Filled(PresetPos(p, s))) Data.SkillPresetBool[PresetPos(p, s)] = false;
        var pos = PresetPos(p, num);
        if ((uint)pos >= (uint)Data.SkillPresetIndex.Length || (uint)pos >= (uint)Data.SkillPresetBool.Length) return;
        Data.SkillPresetIndex[pos] = itenNum;
        Data.SkillPresetBool[pos] = true;
        EquippedReset();
        Tutorial.Report("skill_equipped", 1, TutorialProgress.Set, refreshAlways: false);
        SkillPresetRefresh();
        DataHandler.DataSave();
        RefreshBar();
        if (p == Data.SkillPreset)
        {
            Skill.Instance.SinglePresetRefresh(num);
            Auto.Instance.Refresh();
        }
        EventManager.Instance.SkillSystemRefreshStart();
    }

    /// <summary>Empties slot <paramref name="num"/> of the shown preset; the next save stores it.</summary>
    public void UnequippedSkill(int num)
    {
        if ((uint)num >= Slots || !Filled(PresetPos(presetNum, num))) return;
        Data.SkillPresetBool![PresetPos(presetNum, num)] = false;
        SkillPresetRefresh();
        if (presetNum == Data.SkillPreset)
        {
            Skill.Instance.SingleUnPresetRefresh(num);
            Auto.Instance.Refresh();
        }
        RefreshBar();
    }

    private void RefreshBar()
    {
        Skill.Instance.Refresh();
        BarRefreshes++;
    }

    /// <summary>The toast naming the stage that opens preset slot <paramref name="what"/>.</summary>
    public void SkillLockInfo(int what) => Skill.ShowSlotLock(what);

    public void SkillPassiveInfo(bool what) => Show(SkillPassiveInfoPanel, what);

    /// <summary>The guide's equip counter (its arguments are not read).</summary>
    public void TutoFunction(int type, int count) => Tutorial.Report("skill_equipped", 1, TutorialProgress.Set, refreshAlways: false);

    // The autoplay's player -------------------------------------------------------------------------------------

    /// <summary>Once the skill tab is open: each open empty slot of the preset in use takes the first unlocked active
    /// skill not in it yet, and the cheapest unlocked skill that the stones pay for rises one level.</summary>
    [AutoplayStep("skills", 5)]
    private static void AutoplayUseSkills()
    {
        if (Data.TutorialNum < MenuManger.MenuLockStage(MenuManger.SkillTab) || Data.SkillPresetBool == null) return;
        var screen = Instance;
        var preset = Data.SkillPreset;
        screen.ButtonFunction(preset);
        for (var slot = 0; slot < Skill.Slots; slot++)
        {
            var pos = preset * Skill.Slots + slot;
            if (!IsSlotOpen(slot) || (uint)pos >= (uint)Data.SkillPresetBool.Length || Data.SkillPresetBool[pos]) continue;
            var pick = -1;
            for (var i = 0; i < ActiveCount && pick < 0; i++)
                if (IsUnlocked(i) && !InPreset(preset, i)) pick = i;
            if (pick < 0) break;
            screen.SetInfo(pick);
            screen.EquippedSkill();
            screen.SlotEquippedSkill(slot);
        }
        var best = -1;
        var bestPrice = float.MaxValue;
        for (var i = 0; i < ActiveCount; i++)
        {
            if (!IsUnlocked(i)) continue;
            screen.rf_ItemNum = i;
            var price = screen.ReinforceMultiple(i, 0);
            if (screen.IndexMultiple(i, 0) < 1 || !float.IsFinite(price) || price > Data.SkillStone || price >= bestPrice) continue;
            (best, bestPrice) = (i, price);
        }
        if (best < 0) return;
        screen.rf_ItemNum = best;
        screen.ReinforceSkill();
    }
}
