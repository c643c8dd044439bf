/// <summary>
/// The dungeon skill presets' editor: 18 presets of five slots, one per dungeon, kept in
/// <c>Data.DungeonSkillPresetIndex</c>/<c>Bool</c> (entry 5·p + s). A dungeon panel's preset button opens it on its
/// preset; a skill picked in the list (usable, of type 0) goes into the slot tapped next, leaving any other slot of the
/// preset it held, and the record saves. While the presets are switched on, a run loads its dungeon's preset onto the
/// skill bar and the way back restores the normal one (<see cref="Skill.DungeonPreset"/>).
/// </summary>
public sealed class ContentSkill : Singleton<ContentSkill>
{
    public const int Presets = 18, Slots = 5, Entries = 100;

    /// <summary>The presets' titles, Korean source texts, by preset: the dungeon whose start selects it.</summary>
    public readonly string[] titleIndex =
    [
        "화산지대", "수련장[승급전]", "어둠의 탑", "동굴 탐색", "사원의 유산[레이드]", "오염된 실험실", "황금 광산", "뒤틀린 도서관",
        "신테라 연구소", "철의 거인", "비밀 그루터기", "망자의 무덤", "잿빛 마을광장", "환영의 카드", "우주 정거장", "진혼의 탑",
        "어비스 탑", "방치된 해안가",
    ];

    /// <summary>The preset opened and the one edited (the same), the skill last picked, equip mode, the marked row.</summary>
    public int num, presetNum, itenNum;
    public bool skillEqBool;
    public int selectedSkillNum = -1;

    public SceneObject? contentSkillPanel;
    public UiText? title;
    public UiImage?[] skillPresetIcon = new UiImage?[Slots];
    public SceneObject?[] skillPresetIconOnOff = new SceneObject?[Slots], skillEqLight = new SceneObject?[Slots],
        addIcon = new SceneObject?[Slots], lockIcon = new SceneObject?[Slots];
    public UiText?[] slotSkillText = new UiText?[Slots], lockText = new UiText?[Slots];

    protected override void OnStart() => GrowPresetArrays();

    /// <summary>A saved preset store of another length is brought to 100 entries, its entries kept (new ones empty).</summary>
    public static void GrowPresetArrays()
    {
        if (Data.DungeonSkillPresetIndex?.Length == Entries && Data.DungeonSkillPresetBool?.Length == Entries) return;
        var index = Data.DungeonSkillPresetIndex ?? [];
        var filled = Data.DungeonSkillPresetBool ?? [];
        Array.Resize(ref index, Entries);
        Array.Resize(ref filled, Entries);
        Data.DungeonSkillPresetIndex = index;
        Data.DungeonSkillPresetBool = filled;
    }

    private static int Entry(int preset, int slot) => Skill.GetCollection1ResultIndex(preset, slot, Slots);

    /// <summary>Whether entry <paramref name="e"/> holds a skill.</summary>
    public static bool Filled(int e) => Data.DungeonSkillPresetBool is { } b && (uint)e < (uint)b.Length && b[e];

    private static int SkillAt(int e) => Data.DungeonSkillPresetIndex is { } x && (uint)e < (uint)x.Length ? x[e] : -1;

    /// <summary>Whether some filled slot of preset <paramref name="preset"/> holds skill <paramref name="skill"/>.</summary>
    public static bool InPreset(int preset, int skill)
    {
        for (var s = 0; s < Slots; s++)
            if (Filled(Entry(preset, s)) && SkillAt(Entry(preset, s)) == skill) return true;
        return false;
    }

    /// <summary>Slot <paramref name="slot"/> is open from the top stage in skill row slot's <c>skillPanelLockLevel</c>.</summary>
    public static bool SlotOpen(int slot) => SkillSystem.IsSlotOpen(slot);

    /// <summary>A skill may be placed: its <c>lockIndex</c> is not 0 and the top stage (skills 0 to 3) or the job level
    /// (the others) reaches it.</summary>
    public static bool Usable(int skill)
    {
        var lockIndex = SkillSystem.Row(skill)?.lockIndex ?? 0;
        if (lockIndex == 0) return false;
        return (skill is >= 0 and <= 3 ? Data.TopStage : Data.JobLevel) >= lockIndex;
    }

    // Opening -------------------------------------------------------------------------------------------------------

    /// <summary>Opens the editor on preset <paramref name="what"/> (0 to 17).</summary>
    public void ContentSkillOpen(int what)
    {
        if ((uint)what >= Presets) return;
        GrowPresetArrays();
        skillEqBool = false;
        contentSkillPanel?.SetActive(true);
        num = what;
        SelectPreset(what);
        if (title != null)
        {
            title.Text = Loc.GetSource(titleIndex[what]);
            LocalizedText.ApplyRuntimeStyle(title, 0.45f);
        }
    }

    public void ContentSkillClose() => contentSkillPanel?.SetActive(false);

    public void SelectPreset(int index)
    {
        presetNum = index;
        SkillPresetRefresh();
        EventManager.Instance.SkillSystemRefreshStart();
    }

    // The slots -----------------------------------------------------------------------------------------------------

    /// <summary>Redraws the five slots: a filled one's icon and name, and each slot's open or locked look.</summary>
    public void SkillPresetRefresh()
    {
        for (var s = 0; s < Slots; s++)
        {
            var e = Entry(presetNum, s);
            if (Filled(e))
            {
                var skill = SkillAt(e);
                if (skillPresetIcon[s] is { } icon) icon.Sprite = SkillSystem.Icon(skill);
                if (slotSkillText[s] is { } text)
                {
                    text.Text = Loc.GetSource(SkillSystem.Row(skill)?.name ?? "");
                    LocalizedText.ApplyRuntimeStyle(text, 0.45f);
                }
            }
            SlotLook(s, e);
        }
    }

    /// <summary>Redraws the slots' lights and locks only.</summary>
    public void EqLightReset()
    {
        for (var s = 0; s < Slots; s++) SlotLook(s, Entry(presetNum, s));
    }

    private void SlotLook(int s, int e)
    {
        if (SlotOpen(s))
        {
            HudFeedback.SetActive(skillPresetIconOnOff, s, Filled(e));
            HudFeedback.SetActive(skillEqLight, s, skillEqBool);
            HudFeedback.SetActive(lockIcon, s, false);
            HudFeedback.SetActive(addIcon, s, true);
        }
        else
        {
            HudFeedback.SetActive(lockIcon, s, true);
            HudFeedback.SetActive(addIcon, s, false);
            if (lockText[s] is { } t)
            {
                var (chapter, stage) = Skill.LockInfoArguments(SkillSystem.Row(s)?.skillPanelLockLevel ?? 0);
                t.Text = chapter + "-" + stage;
            }
        }
    }

    /// <summary>Equip mode on or off, for a picked skill of type 0 only (the others never go into a preset).</summary>
    public void EquippedSkill(bool on)
    {
        if (SkillSystem.Row(itenNum)?.type != 0) return;
        skillEqBool = on;
        SkillPresetRefresh();
    }

    /// <summary>A slot's tap: a locked slot names its unlock stage; in equip mode an open one takes the picked skill.</summary>
    public void SlotButton(int slot)
    {
        if (!SlotOpen(slot)) SkillLockInfo(slot);
        else SlotEquippedSkill(slot);
    }

    /// <summary>Puts the picked skill into slot <paramref name="slot"/> (in equip mode, the slot open): any other slot of
    /// the preset that held it empties; saved, and the automatic casting and the skill screens follow.</summary>
    public void SlotEquippedSkill(int slot)
    {
        if (!skillEqBool || (uint)slot >= Slots || !SlotOpen(slot)) return;
        GrowPresetArrays();
        for (var s = 0; s < Slots; s++)
        {
            var e = Entry(presetNum, s);
            if (SkillAt(e) == itenNum) Data.DungeonSkillPresetBool[e] = false;
        }
        var at = Entry(presetNum, slot);
        Data.DungeonSkillPresetIndex[at] = itenNum;
        Data.DungeonSkillPresetBool[at] = true;
        skillEqBool = false;
        SkillPresetRefresh();
        DataHandler.DataSave();
        Auto.Instance.Refresh();
        EventManager.Instance.SkillSystemRefreshStart();
    }

    /// <summary>Empties slot <paramref name="slot"/> when it is filled; the next save of the record keeps it.</summary>
    public void UnequippedSkill(int slot)
    {
        if ((uint)slot >= Slots) return;
        var e = Entry(presetNum, slot);
        if (!Filled(e)) return;
        Data.DungeonSkillPresetBool[e] = false;
        SkillPresetRefresh();
        EventManager.Instance.SkillSystemRefreshStart();
    }

    /// <summary>The toast of the stage (chapter and stage) that opens slot <paramref name="what"/>.</summary>
    public void SkillLockInfo(int what) => Skill.ShowSlotLock(what);

    /// <summary>Whether some slot of the edited preset is filled.</summary>
    public bool DungeonPresetCheck()
    {
        for (var s = 0; s < Slots; s++)
            if (Filled(Entry(presetNum, s))) return true;
        return false;
    }

    public int GetDungeonPresetNum() => num;
    public int GetDungeonItmeNum() => itenNum;
    public void SetDungeonItmeNum(int value) => itenNum = value;
    public bool GetSkillEqBool() => skillEqBool;
    public int GetSelectedSkillNum() => selectedSkillNum;
    public void SetSelectedSkillNum(int value) => selectedSkillNum = value;
    public static int GetCollection1ResultIndex(int num, int registrationNum, int numberOfColumns) =>
        Skill.GetCollection1ResultIndex(num, registrationNum, numberOfColumns);
}

/// <summary>One row of the preset editor's skill list: skill <see cref="num"/> with its rank, level, name, stars, the
/// mark of a skill in the edited preset and the lock look; a tap picks it (a second tap lets it go), or refuses a skill
/// not yet usable. Shown, it redraws on <c>SkillSystemRefresh</c> and drops its mark on <c>SkillSystemSelectRefresh</c>.</summary>
public sealed class ContentSkillIndex : Component
{
    public int num;
    public bool skillSetBool;
    public UiText? rankText, levelText, skillNameText, lockText;
    public UiImage? iconImage, rankImage;
    public SceneObject? equipPanel, selectImage;
    public List<SceneObject?> awakeningStar = new();
    /// <summary>[0] the unlocked look, [1] the locked look.</summary>
    public SceneObject?[] lockPanel = new SceneObject?[2];

    private EventManager.Event? refresh, selectOff;

    protected override void OnEnable()
    {
        refresh ??= Refresh;
        selectOff ??= SelectImageOff;
        skillSetBool = false;
        Refresh();
        SelectImageOff();
        EventManager.SkillSystemSelectRefresh += selectOff;
        EventManager.SkillSystemRefresh += refresh;
    }

    protected override void OnDisable()
    {
        EventManager.SkillSystemSelectRefresh -= selectOff;
        EventManager.SkillSystemRefresh -= refresh;
    }

    public void Refresh()
    {
        if (!GameData.DataLoaded) return;
        var row = SkillSystem.Row(num);
        Set(rankText, Loc.GetSource(row?.rank ?? ""));
        if (rankText != null) rankText.Color = SkillSystem.RankColor(num);
        Set(levelText, "LV." + SkillSystem.LevelOf(num).ToAbilityString());
        Set(skillNameText, Loc.GetSource(row?.name ?? ""));
        var editor = ContentSkill.Instance;
        equipPanel?.SetActive(editor != null && ContentSkill.InPreset(editor.num, num));
        SkillSystemIndex.DrawLooks(num, ContentSkill.Usable(num), awakeningStar, lockPanel, lockText, iconImage, rankImage);
    }

    /// <summary>The row's tap: a usable skill is picked (or let go on a second tap); another says it is not yet usable.</summary>
    public void SelectSkill()
    {
        if (!ContentSkill.Usable(num))
        {
            HudFeedback.Toast(Loc.Get("script.auto.65b309813f07"));
            return;
        }
        HandleSkillSelection();
    }

    private void HandleSkillSelection()
    {
        var editor = ContentSkill.Instance;
        if (editor == null) return;
        EventManager.Instance.SkillSystemSelectRefreshStart();
        if (editor.selectedSkillNum == num)
        {
            skillSetBool = false;
            editor.selectedSkillNum = -1;
        }
        else
        {
            skillSetBool = true;
            editor.selectedSkillNum = num;
        }
        editor.itenNum = num;
        editor.EquippedSkill(skillSetBool);
        selectImage?.SetActive(skillSetBool);
        Refresh();
    }

    public void SelectImageOff() => selectImage?.SetActive(false);

    private static void Set(UiText? t, string text)
    {
        if (t != null && t.Text != text) t.Text = text;
    }
}
