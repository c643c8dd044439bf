/// <summary>One row of the skill screen's lists: skill <see cref="num"/> with its rank, level, rune level, type word in
/// its colour, stars, the lock look with its text and the mark of a skill that sits in the shown preset. A tap selects
/// the skill. Shown, it redraws on <see cref="EventManager.SkillSystemRefresh"/>.</summary>
public sealed class SkillSystemIndex : Component
{
    public int num;
    public UiText? rankText, levelText, runeLevelText, skillTypeText, lockText;
    public UiImage? iconImage, rankImage, skillTypeImage;
    public SceneObject? equipPanel, selectImage;
    public List<SceneObject?> awakeningStar = new();
    /// <summary>[0] the unlocked look, [1] the locked look.</summary>
    public SceneObject?[] lockPanel = new SceneObject?[2];

    private EventManager.Event? refresh, selectOff;

    protected override void OnEnable()
    {
        refresh ??= Refresh;
        selectOff ??= SelectImageOff;
        Refresh();
        if (SkillSystem.Instance.itenNum != num) SelectImageOff();
        EventManager.SkillSystemRefresh += refresh;
        EventManager.SkillSystemSelectRefresh += selectOff;
    }

    protected override void OnDisable()
    {
        EventManager.SkillSystemRefresh -= refresh;
        EventManager.SkillSystemSelectRefresh -= selectOff;
    }

    private static void Set(UiText? t, string text)
    {
        if (t != null && t.Text != text) t.Text = text;
    }

    public void Refresh()
    {
        if (!GameData.DataLoaded) return;
        var row = SkillSystem.Row(num);
        var passive = SkillSystem.IsPassive(num);
        Set(rankText, Loc.GetSource(row?.rank ?? ""));
        if (rankText != null) rankText.Color = SkillSystem.RankColor(num);
        ComposedText.Show(levelText, "LV.", SkillSystem.LevelOf(num));
        var rune = SkillSystem.RuneOf(num);
        runeLevelText?.Owner.SetActive(rune >= 1);
        if (rune >= 1) ComposedText.Show(runeLevelText, "LV.", rune);
        Set(skillTypeText, Loc.GetSource(row?.skillType ?? ""));
        if (skillTypeImage != null)
        {
            var group = passive ? 4 : SkillSystem.TypeGroup(row?.skillType, withUltimate: true);
            if (group >= 0) skillTypeImage.Color = SkillSystem.TypeColor(group);
        }
        equipPanel?.SetActive(!passive && SkillSystem.InPreset(SkillSystem.Instance.presetNum, num));
        DrawLooks(num, SkillSystem.IsUnlocked(num), awakeningStar, lockPanel, lockText, iconImage, rankImage);
    }

    /// <summary>A skill row's stars, lock look (with the skill's lock text), icon and rank badge.</summary>
    internal static void DrawLooks(int num, bool unlocked, List<SceneObject?> stars, SceneObject?[] lockPanel, UiText? lockText,
        UiImage? iconImage, UiImage? rankImage)
    {
        var shown = SkillSystem.AwakeningOf(num);
        for (var i = 0; i < stars.Count; i++) stars[i]?.SetActive(i < shown);
        lockPanel[0]?.SetActive(unlocked);
        lockPanel[1]?.SetActive(!unlocked);
        if (!unlocked) Set(lockText, Loc.GetSource(SkillSystem.Row(num)?.lockname ?? ""));
        if (iconImage != null) iconImage.Sprite = SkillSystem.Icon(num);
        if (rankImage != null) rankImage.Sprite = SkillSystem.RankBadge(num);
    }

    /// <summary>The row's tap: every row drops its mark, the screen selects this skill, this row is marked.</summary>
    public void SelectSkill()
    {
        EventManager.Instance.SkillSystemSelectRefreshStart();
        SkillSystem.Instance.SetInfo(num);
        selectImage?.SetActive(true);
        Refresh();
    }

    public void SelectImageOff() => selectImage?.SetActive(false);
}
