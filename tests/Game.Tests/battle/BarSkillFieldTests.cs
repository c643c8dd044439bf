/// <summary>The bar skills in the main field as <see cref="BattleField.Build"/> places them, cast by the bar under
/// automatic casting against the stage's own wave.</summary>
public class BarSkillFieldTests : FieldTestBase
{
    private readonly Dictionary<string, int> hits = new();

    private void Count(string name) => hits[name] = hits.GetValueOrDefault(name) + 1;

    /// <summary>The field open and playing with <paramref name="skills"/> in the slots on 2 s cooldowns, automatic
    /// casting on, every hit on a stage monster counted by its source name, through <paramref name="play"/>.</summary>
    private void Play(int[] skills, Action play)
    {
        var cooldowns = GameData.skill.Select(s => s.coolTime).ToArray();
        FieldMonster.Struck += Count;
        try
        {
            Open(skills);
            play();
        }
        finally
        {
            FieldMonster.Struck -= Count;
            for (var s = 0; s < cooldowns.Length; s++) GameData.skill[s].coolTime = cooldowns[s];
        }
    }

    private void Open(int[] skills)
    {
        Data.TopStage = 100; // every slot open
        Data.SkillAuto = true;
        for (var s = 0; s < skills.Length; s++)
        {
            Data.SkillPresetIndex[s] = skills[s];
            Data.SkillPresetBool[s] = true;
            GameData.skill[skills[s]].coolTime = 2f;
        }
        Data.DevOnOff = false;
        Open();
    }

    private void AssertStruck(params string[] names)
    {
        foreach (var name in names)
            Assert.True(hits.GetValueOrDefault(name) > 0, name + " struck no stage monster: " + string.Join(", ", hits));
    }

    [Fact]
    public void WithinAMinuteOfPlayEveryBarSkillStrikesAStageMonsterAndTheCramSetsAndClearsItsBonus() => Play([0, 1, 2, 3, 4], () =>
    {
        Host.RunFor(35);
        Data.SkillPresetIndex[4] = 5; // the cram in the last slot, at a level with a bonus
        Data.ActiveSkillLevel[5] = 1;
        GameData.skill[5].coolTime = 2f;
        Skill.Instance.Refresh();
        Skill.Instance.PresetRefresh();
        var (set, cleared) = (false, false);
        for (var f = 0; f < 25 * 60; f++)
        {
            Host.Step();
            if (Data.CramDamage > 0) set = true;
            else if (set) cleared = true;
        }
        AssertStruck("Slap", "FlyingSrk", "KunaiAssault", "FlyingBomb", "ShadowDevil");
        Assert.True(set && cleared, "the cram's bonus was set and cleared");
    });

    [Fact]
    public void WithinAMinuteOfPlayTheDropKunaiKatanaRainTornadoAndStormStrikeAStageMonster() => Play([12, 13, 14, 15], () =>
    {
        Host.RunFor(60);
        AssertStruck("DropKunai", "KatanaRain", "Tornado", "StormCutting");
    });
}
