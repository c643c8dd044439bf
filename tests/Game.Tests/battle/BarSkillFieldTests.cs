/// <summary>The bar skills in the main field as <see cref="BattleField.Build"/> places them, cast by the bar under
/// automatic casting against the stage's own wave.</summary>
public class BarSkillFieldTests : FieldTestBase
{
    [Fact]
    public void WithinAMinuteOfPlayEveryBarSkillStrikesAStageMonsterAndTheCramSetsAndClearsItsBonus()
    {
        var hits = new Dictionary<string, int>();
        void Count(string name) => hits[name] = hits.GetValueOrDefault(name) + 1;
        var cooldowns = new float[6];
        for (var s = 0; s < 6; s++) cooldowns[s] = GameData.skill[s].coolTime;
        FieldMonster.Struck += Count;
        try
        {
            Data.TopStage = 100; // every slot open
            Data.SkillAuto = true;
            for (var s = 0; s < 5; s++)
            {
                Data.SkillPresetIndex[s] = s;
                Data.SkillPresetBool[s] = true;
            }
            for (var s = 0; s < 6; s++) GameData.skill[s].coolTime = 2f;
            Data.DevOnOff = false;
            Open();
            Host.RunFor(35);
            Data.SkillPresetIndex[4] = 5; // the cram in the last slot, at a level with a bonus
            Data.ActiveSkillLevel[5] = 1;
            Skill.Instance.Refresh();
            Skill.Instance.PresetRefresh();
            var (set, cleared) = (false, false);
            for (var f = 0; f < 25 * 60; f++)
            {
                Host.Step();
                if (Data.CramDamage > 0) set = true;
                else if (set) cleared = true;
            }
            foreach (var name in new[] { "Slap", "FlyingSrk", "KunaiAssault", "FlyingBomb", "ShadowDevil" })
                Assert.True(hits.GetValueOrDefault(name) > 0, name + " struck no stage monster: " + string.Join(", ", hits));
            Assert.True(set && cleared, "the cram's bonus was set and cleared");
        }
        finally
        {
            FieldMonster.Struck -= Count;
            for (var s = 0; s < 6; s++) GameData.skill[s].coolTime = cooldowns[s];
        }
    }
}
