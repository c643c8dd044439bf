/// <summary>
/// Skill awakening and the retained totals on the skill screen. Awakening raises a skill's stage (0 to 3) for copies of
/// the weapon its row names, only while its level stands at the stage's cap; the cap rises with the stage. The
/// retained totals are four bonuses (katana, throwing stars, technique, passive) from the level sum of each group's
/// skills, read by the hero's stats.
/// </summary>
public sealed partial class SkillSystem
{
    public const float AwakeEffectSeconds = 1.1f;
    public const string MaxStageKey = "script.auto.747f5d01894f", FewCopiesKey = "script.auto.2cd588e1fd3d", OneCapKey = "script.auto.ef4369773d7d",
        TwoCapsKey = "script.auto.e7ab654fb5e7", FullyAwakenedKey = "script.auto.2fcde6c6db44", AwakenHintKey = "script.auto.f47f29a1b60f",
        StageKey = "script.auto.eaadc04a2db0", StarKey = "script.auto.627b34161e92", RetainedKey = "script.auto.b32127c23c12";

    // Awakening panel ----------------------------------------------------------------------------------------------

    public SceneObject? awakeningPanel, aw_goalPanel, aw_btn, awakeEffect, awakeBtn, closeBtn;
    public UiImage? aw_ItemImage, aw_rankImage, aw_goalItemImage, aw_goalRankImage, aw_ReinForceImage, Effect_ItemImage, Effect_rankImage;
    public UiText? aw_rankText, aw_nameText, aw_levelText, aw_nAbility1Text, aw_eAbility1Text, aw_eAbility2Text, aw_goalRankText, aw_starText,
        aw_goalCountText, aw_priceText, aw_infoText, Effect_rankText;
    public List<SceneObject?> aw_AwakeningStar = new(), Effect_aw_AwakeningStar = new(), changeBtn = new();
    /// <summary>The awaken button's looks: [0] affordable, [1] not.</summary>
    public Sprite?[] aw_icons = new Sprite?[2];

    /// <summary>Whether the awakening effect is showing (the close and arrow buttons are hidden meanwhile).</summary>
    public bool AwakeEffectRunning { get; private set; }

    // Retained panel -------------------------------------------------------------------------------------------------

    public UiImage? Retention_TypeImage;
    public UiText? Retention_LevelText, Retention_GoalText, Retention_AbilityText, Retention_TypeText;
    public int RetentionNum;
    private (int What, int Total, int Level, float Value, PassiveSkillObj[] Rows, GameLanguage Language, System.Globalization.CultureInfo Culture) retentionShown = (-1, 0, 0, 0, [], default, System.Globalization.CultureInfo.InvariantCulture);

    private static int MaxStage => Cell(0, r => r.awakeningMaxLevel);
    private static int PassiveMaxStage => Cell(0, r => r.p_awakeningMaxLevel);

    /// <summary>The level at which stage <paramref name="k"/> of the skill may awaken (its cap).</summary>
    private static int StageCap(int index, int k) => IsPassive(index) ? PAL(k) : AL(k);

    private static int WeaponOf(int index) => Row(index)?.aw_weapon_num ?? -1;

    private static double Copies(int weapon) => Data.WeaponCount is { } c && (uint)weapon < (uint)c.Length ? c[weapon] : 0;

    private static string RankName(int index) =>
        Loc.GetSource((IsPassive(index) ? SheetLookup.Code(GameData.weapon, index - FirstPassive, "weapon (passive rank)")?.rankName : Row(index)?.rank) ?? "");

    /// <summary>The awaken button: spends the stage's copies and raises the stage, only at the stage's cap; a refusal
    /// names what is missing and changes nothing.</summary>
    public void Awakening()
    {
        var i = aw_ItemNum;
        var k = AwakeningOf(i);
        var w = WeaponOf(i);
        var need = Row(k)?.goalCount ?? -1;
        if (k >= MaxStage)
        {
            Toast(Loc.Get(MaxStageKey));
        }
        else if (LevelOf(i) != StageCap(i, k))
        {
            // the button shows only at the cap; a tap meanwhile (during the effect of the last awakening) does nothing
            Toast(Loc.Get(AwakenHintKey, StageCap(i, k).ToAbilityString(), need.ToAbilityString()));
        }
        else if (need < 0 || Data.WeaponCount == null || (uint)w >= (uint)Data.WeaponCount.Length || Copies(w) < need)
        {
            Toast(Loc.Get(FewCopiesKey));
        }
        else
        {
            Data.WeaponCount[w] -= need;
            SetAwakening(i, k + 1);
            MusicManager.Instance.UIEffectSound(7);
            if (IsPassive(i)) EventManager.Instance.AmorRefreshStart();
            else EventManager.Instance.WeaponRefreshStart();
            Show(aw_btn, false);
            StartRoutine(AwakeEffectStart());
            if (!IsPassive(i)) CharactorStatsCalculator.Instance.SetPenetrationCoefficient();
            SetInfo(i);
            EventManager.Instance.SkillSystemRefreshStart();
            Save();
            return;
        }
        SetInfo(i);
        EventManager.Instance.SkillSystemRefreshStart();
    }

    /// <summary>The effect: the stars held before, the close and arrow buttons hidden; 1.1 s later the panel redraws,
    /// the buttons return and the new star shows.</summary>
    public IEnumerator<object?> AwakeEffectStart()
    {
        var i = aw_ItemNum;
        var k = AwakeningOf(i);
        AwakeEffectRunning = true;
        Stars(Effect_aw_AwakeningStar, k - 1);
        Show(awakeEffect, false);
        Show(awakeEffect, true);
        Show(awakeBtn, false);
        Show(closeBtn, false);
        foreach (var b in changeBtn) Show(b, false);
        if (Effect_ItemImage != null) Effect_ItemImage.Sprite = Icon(i);
        if (Effect_rankImage != null) Effect_rankImage.Sprite = RankBadge(i);
        Set(Effect_rankText, RankName(i));
        if (Effect_rankText != null) Effect_rankText.Color = RankColor(i);
        yield return Wait.GetWait(AwakeEffectSeconds);
        AwakeningRefresh();
        Show(closeBtn, true);
        foreach (var b in changeBtn) Show(b, true);
        Stars(Effect_aw_AwakeningStar, k);
        Show(awakeBtn, true);
        AwakeEffectRunning = false;
    }

    /// <summary>Redraws the awakening panel for <see cref="aw_ItemNum"/>.</summary>
    public void AwakeningRefresh()
    {
        var i = aw_ItemNum;
        var row = Row(i);
        var k = AwakeningOf(i);
        var w = WeaponOf(i);
        var level = LevelOf(i);
        var max = MaxStage;
        var passive = IsPassive(i);
        AW_IconFunction();
        if (aw_ItemImage != null) aw_ItemImage.Sprite = Icon(i);
        if (aw_rankImage != null) aw_rankImage.Sprite = RankBadge(i);
        Set(aw_rankText, RankName(i));
        if (aw_rankText != null) aw_rankText.Color = RankColor(i);
        Set(aw_levelText, Loc.Get(StageKey, k.ToAbilityString()));
        Set(aw_nameText, Loc.GetSource(row?.name ?? ""));
        Stars(aw_AwakeningStar, k);
        var images = ImageManager.Instance;
        if (aw_goalItemImage != null) aw_goalItemImage.Sprite = images.weaponImageIndex.Get(w);
        var now = Row(k);
        var next = Row(k + 1);
        string Effect(SkillObj? stage) => passive
            ? Loc.GetSource(stage?.p_awakeningAbility ?? "")
            : Loc.GetSource(row?.name ?? "") + " " + Loc.GetSource(stage?.awakeningAbility ?? "");
        Set(aw_nAbility1Text, Effect(now));
        if (k < max)
        {
            Show(aw_goalPanel, true);
            Set(aw_eAbility1Text, Effect(next));
            var capNow = passive ? now?.p_awakeningLimit ?? 0 : now?.awakeningLimit ?? 0;
            var capNext = passive ? next?.p_awakeningLimit ?? 0 : next?.awakeningLimit ?? 0;
            var last = k + 1 == (passive ? PassiveMaxStage : max);
            Set(aw_eAbility2Text, last ? Loc.Get(OneCapKey, capNow) : Loc.Get(TwoCapsKey, capNow, capNext));
        }
        else
        {
            Show(aw_goalPanel, false);
            Set(aw_eAbility1Text, Loc.Get(FullyAwakenedKey));
            Set(aw_eAbility2Text, Loc.Get(FullyAwakenedKey));
        }
        var goal = passive ? now?.p_GoalCount ?? 0 : now?.goalCount ?? 0;
        Set(aw_goalCountText, goal.ToAbilityString());
        if (level == StageCap(i, k))
        {
            Show(aw_btn, true);
            Show(aw_infoText?.Owner, false);
            var open = k < (passive ? PassiveMaxStage : max);
            Set(aw_priceText, open ? Copies(w).ToAbilityDoubleString() + "/" + goal.ToAbilityString() : "Max");
        }
        else
        {
            Show(aw_btn, false);
            Show(aw_infoText?.Owner, true);
            Set(aw_infoText, k < max
                ? Loc.Get(AwakenHintKey, (now?.awakeningLimit ?? 0).ToAbilityString(), (now?.goalCount ?? 0).ToAbilityString())
                : Loc.Get(FullyAwakenedKey));
        }
        var weapon = SheetLookup.Code(GameData.weapon, w, "weapon (awakening copies)");
        Set(aw_starText, Loc.Get(StarKey, weapon?.star ?? 0));
        if (aw_goalRankImage != null) aw_goalRankImage.Sprite = images.RankImageIndex.Get(w);
        Set(aw_goalRankText, Loc.GetSource(weapon?.rankName ?? ""));
        if (aw_goalRankText != null && (uint)w < (uint)images.rankColor.Length) aw_goalRankText.Color = images.rankColor[w];
    }

    /// <summary>The awaken button's look: affordable below the highest stage.</summary>
    public void AW_IconFunction()
    {
        if (aw_ReinForceImage == null) return;
        var i = aw_ItemNum;
        var k = AwakeningOf(i);
        var ok = k < MaxStage && Row(k) is { } now && Copies(WeaponOf(i)) >= now.goalCount;
        aw_ReinForceImage.Sprite = aw_icons[ok ? 0 : 1];
    }

    /// <summary>Opens the panel on the selected skill, or closes it (the details, rows and skill damage redraw).</summary>
    public void Open_AwakeningPanel(bool what)
    {
        Show(awakeningPanel, what);
        if (what)
        {
            aw_ItemNum = itenNum;
            AwakeningRefresh();
            return;
        }
        if (aw_ItemNum == itenNum) SetInfo(aw_ItemNum);
        Show(awakeEffect, false);
        EventManager.Instance.SkillSystemRefreshStart();
        CharactorStatsCalculator.Instance.SetSkillAllDamage();
    }

    /// <summary>The panel's arrows, as the reinforcement panel's; the effect is hidden after either.</summary>
    public void AW_ChangeButton(int what)
    {
        var next = Neighbour(aw_ItemNum, what != 0);
        if (next != aw_ItemNum)
        {
            aw_ItemNum = next;
            AwakeningRefresh();
        }
        if (awakeEffect is { ActiveSelf: true }) awakeEffect.SetActive(false);
    }

    // Retained totals ------------------------------------------------------------------------------------------------

    /// <summary>The skills whose levels each retained group sums (passives at index − 32; 35 has none).</summary>
    private static readonly int[][] RetainedSkills =
    {
        [0, 6, 8, 13, 14, 15], [1, 2, 9, 12], [3, 4, 5, 7, 10, 11], [0, 1, 2, 4, 5, 6, 7],
    };

    /// <summary>The level total of retained group <paramref name="what"/>.</summary>
    public static int RetainedTotal(int what)
    {
        var levels = what == 3 ? Data.PassiveSkillLevel : Data.ActiveSkillLevel;
        var sum = 0L;
        foreach (var k in RetainedSkills[what])
            if (levels != null && (uint)k < (uint)levels.Length) sum += levels[k];
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>The retained level of a total: how many thresholds lie strictly below it.</summary>
    public static int RetainedLevel(int total)
    {
        var rows = GameData.passiveSkill;
        var j = 0;
        if (rows != null)
            foreach (var r in rows)
                if (r != null && r.goalLevel < total) j++;
        return j;
    }

    private static ref double RetainedField(int what)
    {
        switch (what)
        {
            case 0: return ref Data.RetentionSkill_Katana;
            case 1: return ref Data.RetentionSkill_Kunai;
            case 2: return ref Data.RetentionSkill_Technique;
            default: return ref Data.RetentionSkill_Passive;
        }
    }

    /// <summary>Recomputes and draws retained group <paramref name="what"/> (0 to 3). Past the last threshold the goal
    /// shows that threshold with "MAX" and the bonus stays at the list's last value.</summary>
    public void RetentionAbilityRefresh(int what)
    {
        RetentionNum = what;
        if (what is < 0 or > 3) return;
        var total = RetainedTotal(what);
        var j = RetainedLevel(total);
        var rows = GameData.passiveSkill;
        var group = SheetLookup.Code(rows, what, "passiveSkill (retained group)");
        var ability = group?.ability;
        var value = ability is { Length: > 0 } ? ability[Math.Min(j, ability.Length - 1)] : 0f;
        if (Retention_TypeImage != null) Retention_TypeImage.Color = TypeColor(what);
        // the texts are made anew only when what they show changed (a held buy redraws the details every frame)
        var shown = (what, total, j, value, rows ?? [], GameLocalization.CurrentLanguage, System.Globalization.CultureInfo.CurrentCulture);
        if (!shown.Equals(retentionShown))
        {
            retentionShown = shown;
            Set(Retention_LevelText, "Lv." + j);
            Set(Retention_TypeText, Loc.GetSource(group?.name ?? ""));
            var count = rows?.Length ?? 0;
            var goal = count == 0 ? "" : j < count ? rows![j].goalLevel.ToString() : rows![count - 1].goalLevel + " MAX";
            Set(Retention_GoalText, "<color=#fce399>" + total + "</color>/" + goal);
            Set(Retention_AbilityText, Loc.Get(RetainedKey, Loc.GetSource(group?.type ?? ""), value.ToAbilityFloatString() + (group?.abilityIndex ?? "")));
        }
        if (j >= 1 && ability is { Length: > 0 }) RetainedField(what) = value;
    }

    /// <summary>The stats that read the retained totals.</summary>
    public void RetentionAbilitySetting()
    {
        if (RetentionNum == 3) Char.Instance.SetHpMax();
        CharactorStatsCalculator.Instance.SetPenetrationCoefficient();
    }
}
