/// <summary>The dungeon skill presets' editor on the shipped sheets, and the preset a job run loads onto the skill bar.</summary>
public class DungeonPresetTests : FieldTestBase
{
    private ContentSkill editor = null!;

    /// <summary>
    /// Points all host settings at the local machine, so no test depends on an outside server.
    /// </summary>
    public DungeonPresetTests() => HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));

    /// <summary>
    /// The field comes first, then the editor on top of it, and one step lets both start. Data that
    /// decides locks and presets is set before this call.
    /// </summary>
    private void Build()
    {
        Open();
        editor = ContentScreens.Build().GetComponent<ContentSkill>()!;
        Host.Step();
    }

    /// <summary>
    /// Rows may be hidden, so inactive ones are searched too. Single makes a missing or doubled row
    /// fail here instead of in a later check.
    /// </summary>
    private static ContentSkillIndex RowOf(int skill)
    {
        var rows = new List<ContentSkillIndex>();
        World.FindAll(rows, includeInactive: true);
        return rows.Single(r => r.num == skill);
    }

    /// <summary>
    /// The presets lie one after another in a flat array, five slots each: slot 2 of preset 5 is
    /// entry 27, slot 1 of preset 4 is entry 21.
    /// </summary>
    private static int Entry(int preset, int slot) => 5 * preset + slot;

    [Fact]
    public void APickedSkillMovesToTheTappedSlotOfItsPresetAndTheRecordSaves()
    {
        Data.TopStage = 500;
        Data.JobLevel = 7;
        Build();
        Data.DungeonSkillPresetIndex[Entry(5, 0)] = 7;
        // Two arrays work side by side: the index names the skill, the flag tells whether the slot
        // is filled. An index whose flag is false counts as an empty slot.
        Data.DungeonSkillPresetBool[Entry(5, 0)] = true;
        Data.DungeonSkillPresetIndex[Entry(4, 1)] = 7; // the same skill may sit in another preset
        Data.DungeonSkillPresetBool[Entry(4, 1)] = true;
        editor.ContentSkillOpen(5);
        Assert.Equal(Loc.GetSource("오염된 실험실"), editor.title!.Text);
        var row = RowOf(7);
        Assert.True(row.equipPanel!.ActiveSelf);
        // Read after opening the preset, so the difference below is the placement's own save.
        var saves = DataHandler.SaveCount;
        editor.SlotButton(2); // no skill picked: nothing
        Assert.False(Data.DungeonSkillPresetBool[Entry(5, 2)]);

        row.SelectSkill();
        Assert.True(editor.skillEqBool);
        Assert.True(editor.skillEqLight[2]!.ActiveSelf);
        editor.SlotButton(2);
        // The placement is a move within the preset: the old slot's flag goes out as the new one
        // is filled, so a skill never sits there twice. Other presets are not touched.
        Assert.Equal((false, true, 7), (Data.DungeonSkillPresetBool[Entry(5, 0)], Data.DungeonSkillPresetBool[Entry(5, 2)], Data.DungeonSkillPresetIndex[Entry(5, 2)]));
        Assert.True(Data.DungeonSkillPresetBool[Entry(4, 1)]);
        Assert.Equal(saves + 1, DataHandler.SaveCount);
        Assert.False(editor.skillEqBool);
        Assert.True(editor.skillPresetIconOnOff[2]!.ActiveSelf);
        Assert.False(editor.skillPresetIconOnOff[0]!.ActiveSelf);

        editor.UnequippedSkill(2); // removing saves nothing by itself
        Assert.False(Data.DungeonSkillPresetBool[Entry(5, 2)]);
        Assert.Equal(saves + 1, DataHandler.SaveCount);

        // the row stays picked after the placement; a second tap lets it go
        Assert.Equal(7, editor.selectedSkillNum);
        row.SelectSkill();
        Assert.Equal((-1, false), (editor.selectedSkillNum, editor.skillEqBool));
    }

    [Fact]
    public void LockedSkillsAndSlotsRefuseWithTheirToasts()
    {
        // Stage 25 is enough for slot 2 but not for slot 3, so the test meets both sides of the
        // limit.
        Data.TopStage = 25;
        Data.JobLevel = 7;
        Build();
        editor.ContentSkillOpen(0);
        var slot3 = GameData.skill[3].skillPanelLockLevel;
        Assert.True(Data.TopStage < slot3);
        Assert.True(editor.lockIcon[3]!.ActiveSelf);
        Assert.False(editor.addIcon[3]!.ActiveSelf);
        Assert.False(editor.lockIcon[2]!.ActiveSelf);
        editor.SlotButton(3);
        // A chapter has a hundred stages and both counts start at 1: stage 100 is chapter 1, stage
        // 100, and stage 101 is chapter 2, stage 1. Without the - 1, stage 100 would land in
        // chapter 2.
        var (chapter, stage) = ((slot3 - 1) / 100 + 1, (slot3 - 1) % 100 + 1);
        Assert.Contains(Loc.Get("script.auto.7f7b6c04809d", chapter, stage), AllToasts());

        var skill = GameData.skill[6];
        var kept = skill.lockIndex;
        try
        {
            skill.lockIndex = 0; // never usable here, whatever the job level
            var row = RowOf(6);
            // The row was drawn with the old lock value and has to be drawn again to show the new
            // one.
            row.Refresh();
            Assert.True(row.lockPanel[1]!.ActiveSelf);
            row.SelectSkill();
            Assert.False(editor.skillEqBool);
            Assert.Contains(Loc.Get("script.auto.65b309813f07"), AllToasts());
        }
        finally { skill.lockIndex = kept; }
    }

    [Fact]
    public void AShortSavedStoreGrowsToAHundredEntriesKeepingItsOwn()
    {
        Data.DungeonSkillPresetIndex = Enumerable.Range(0, 50).ToArray();
        // Even entries are filled, so 48 and 49 differ and show that the old flags were kept,
        // while 60 lies in the added half and must be empty.
        Data.DungeonSkillPresetBool = Enumerable.Range(0, 50).Select(i => i % 2 == 0).ToArray();
        Build();
        Assert.Equal((100, 100), (Data.DungeonSkillPresetIndex.Length, Data.DungeonSkillPresetBool.Length));
        Assert.Equal(Enumerable.Range(0, 50), Data.DungeonSkillPresetIndex.Take(50));
        Assert.Equal((true, false, false), (Data.DungeonSkillPresetBool[48], Data.DungeonSkillPresetBool[49], Data.DungeonSkillPresetBool[60]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AJobRunLoadsItsPresetWhileTheSwitchIsOnAndTheWayBackRestoresTheNormalOne(bool on)
    {
        Data.TopStage = 500;
        Data.JobLevel = 2;
        Data.JobTicket = 3;
        Data.DungeonPresetBool = on;
        Data.SkillPreset = 0;
        // Two presets that can't be mistaken for each other: the normal one holds skills 0 to 4,
        // all filled, the dungeon one 10 to 14 with only the first three filled.
        for (var s = 0; s < 5; s++)
        {
            (Data.SkillPresetIndex[s], Data.SkillPresetBool[s]) = (s, true);
            (Data.DungeonSkillPresetIndex[Entry(5, s)], Data.DungeonSkillPresetBool[Entry(5, s)]) = (10 + s, s < 3);
        }
        Build();
        var bar = Skill.Instance;
        Assert.True(JobDungeonManager.Instance.DungeonStart());
        // The run notes its preset whether the switch is on or off; the switch decides only what
        // goes onto the skill bar.
        Assert.Equal(5, Data.DungeonSkillPreset);
        Assert.Equal(on ? [10, 11, 12, 13, 14] : [0, 1, 2, 3, 4], bar.skillPocketIndex);
        Assert.Equal(on ? [true, true, true, false, false] : [true, true, true, true, true], bar.skillPocketBool);
        JobDungeonManager.Instance.End_Dungeon();
        // Holds for both cases: with the switch off the bar never changed, with it on the normal
        // preset has to be loaded again.
        Assert.Equal([0, 1, 2, 3, 4], bar.skillPocketIndex);
    }

    [Fact]
    public void TheSwitchShowsItsLookAndAnEntryPanelsButtonOpensItsPreset()
    {
        Build();
        var content = Content.Instance;
        // Two bare objects serve as the looks of the switch, index 0 for off and 1 for on, and
        // exactly one of them may be visible.
        content.DungeonPresetToggle = [new SceneObject("Off"), new SceneObject("On")];
        content.DungeonPresetButton();
        Assert.True(Data.DungeonPresetBool);
        Assert.Equal((false, true), (content.DungeonPresetToggle[0]!.ActiveSelf, content.DungeonPresetToggle[1]!.ActiveSelf));
        var panel = DungeonScreens.BuildJobPanel(new SceneObject("Screen"));
        // Goes through the button's own click event, so the wiring from the entry panel to the
        // editor is tested along with the preset number 5.
        panel.Owner.Find("PresetBtn")!.GetComponent<Button>()!.Clicked.Invoke();
        Assert.True(editor.contentSkillPanel!.ActiveSelf);
        Assert.Equal(5, editor.num);
    }

    /// <summary>
    /// Collects the texts of the toasts in the world at the moment of the call, so it has to be
    /// called after the press that should raise one.
    /// </summary>
    private static IEnumerable<string> AllToasts()
    {
        var all = new List<Notification>();
        World.FindAll(all);
        return all.Select(n => n.Text);
    }
}
