using System.Numerics;

/// <summary>
/// Developer scenes that show the skill menu on its own: "skills" (<c>--scene skills</c>) on a seeded record (skill
/// stones, a few levels, an awakened skill, preset 1 half filled, the two last slots still locked, a locked skill)
/// with the stones shown above it; "skills-reinforce" the same with the reinforcement panel open on the first skill,
/// "skills-awaken" with the awakening panel open on it at its first awakening cap, "skills-rune" with the rune panel
/// open on it fully awakened at rune level 1200, "skills-craft" on the rune crafting page's tab 2 with its quantity
/// panel open.
/// Nothing of the seeded record is saved: local writes stay closed for the run.
/// </summary>
public sealed class SkillShowcase : Component
{
    public const string SceneName = "skills", ReinforceSceneName = "skills-reinforce", AwakeningSceneName = "skills-awaken",
        RuneSceneName = "skills-rune", CraftSceneName = "skills-craft";

    private static readonly Color Background = new(16, 18, 28);
    private UiText? stones;
    private double shownStones = double.NaN;
    /// <summary>The panel the scene opens: 0 none, 1 reinforcement, 2 awakening, 3 runes, 4 rune crafting.</summary>
    private int panel;

    /// <summary>The menu shown, once the scene started.</summary>
    public SkillMenu? Menu { get; private set; }

    [Showcase(SceneName)]
    public static void Build() => Build(0);

    [Showcase(ReinforceSceneName)]
    public static void BuildWithReinforcement() => Build(1);

    [Showcase(AwakeningSceneName)]
    public static void BuildWithAwakening() => Build(2);

    [Showcase(RuneSceneName)]
    public static void BuildWithRunes() => Build(3);

    [Showcase(CraftSceneName)]
    public static void BuildWithRuneCrafting() => Build(4);

    private static void Build(int panel)
    {
        WorldCamera.Main.Background = Background;
        new SceneObject(nameof(SkillShowcase)).AddComponent<SkillShowcase>().panel = panel;
    }

    /// <summary>The record the scenes show.</summary>
    public static void Seed()
    {
        Data.TopStage = Math.Max(Data.TopStage, 25); // slots 0 to 2 open, 3 and 4 locked; skills 0 to 1 unlocked
        Data.JobLevel = Math.Max(Data.JobLevel, 1);
        Data.SkillStone = 12_500;
        int[] levels = [120, 45, 0, 0, 30, 12];
        for (var i = 0; i < levels.Length; i++) Data.ActiveSkillLevel[i] = levels[i];
        Data.ActiveSkillAwakeningLevel[0] = 1;
        Data.PassiveSkillLevel[0] = 60;
        Data.SkillPreset = 0;
        Data.SkillPresetIndex[0] = 0;
        Data.SkillPresetBool[0] = true;
        Data.SkillPresetIndex[1] = 4;
        Data.SkillPresetBool[1] = true;
    }

    protected override void OnStart()
    {
        Showcase.Seeded(panel switch { 1 => ReinforceSceneName, 2 => AwakeningSceneName, 3 => RuneSceneName, 4 => CraftSceneName, _ => SceneName }, Owner);
        Seed();
        if (panel == 3)
        {
            // fully awakened, in the rune's second phase, with stones of its kind
            Data.ActiveSkillLevel[0] = 2000;
            Data.ActiveSkillAwakeningLevel[0] = 3;
            Data.ActiveSkillRuneLevel[0] = 1200;
            Data.SkillRune[GameData.skill[0].rune_num] = 250_000;
        }
        if (panel == 4)
        {
            Data.TopStage = Math.Max(Data.TopStage, SkillMenu.LockStage);
            (Data.SkillRune[0], Data.SkillRune[2], Data.SkillRune[3], Data.AbilityStone) = (4_800, 95, 12, 36_000);
        }
        if (panel == 2)
        {
            // at its first awakening cap, with the copies it spends
            var stage = GameData.skill[Data.ActiveSkillAwakeningLevel[0]];
            Data.ActiveSkillLevel[0] = stage.awakeningLimit;
            Data.WeaponCount[GameData.skill[0].aw_weapon_num] = stage.goalCount + 4;
        }

        var canvas = Ui.CreateCanvas("SkillCanvas");
        canvas.Owner.SetParent(Owner, false);
        var top = Theme.PanelBox(canvas.Owner, "Balances", Theme.PanelInset, 0);
        top.Node.TopBand(0, 84);
        var img = Ui.Image(top.Owner, "Icon", Color.White);
        img.Sprite = ImageManager.Instance.RewardImage.Get(3);
        img.RaycastTarget = false;
        img.Node.Place(new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(20, 0));
        stones = Theme.Label(top.Owner, "Amount", "", Theme.BodySize, HAlign.Left, true);
        stones.Node.Place(new Vector2(0, 0.5f), new Vector2(260, 60), new Vector2(78, 0));
        var body = Ui.Node(canvas.Owner, "Body");
        body.Stretch(24, 100, 24, 24);
        Menu = SkillScreen.Build(body.Owner);
        if (panel != 0) StartRoutine(OpenPanel());
    }

    private IEnumerator<object?> OpenPanel()
    {
        yield return null;
        yield return null;
        if (panel == 1) SkillSystem.Instance.OpenReinforce(true);
        else if (panel == 2) SkillSystem.Instance.Open_AwakeningPanel(true);
        else if (panel == 3) SkillSystem.Instance.Open_RunePanel(true);
        else
        {
            Menu!.OpenScreen(SkillMenu.RuneCraftTab);
            yield return null;
            var craft = RuneCrafting.Current!;
            craft.SelectSkillRune(2);
            craft.CraftingOnOff(true);
        }
    }

    protected override void OnLateUpdate()
    {
        if (stones != null && Data.SkillStone != shownStones) stones.Text = (shownStones = Data.SkillStone).ToMoneyDoubleString();
    }
}
