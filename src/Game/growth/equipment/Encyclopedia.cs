/// <summary>The encyclopedia page: ten entries levelled with encyclopedia copies (<c>Data.EncyclopediaCount</c>), the
/// price of every entry from row 0's <c>count</c>; its level-up-all, loading cover and info overlay.</summary>
public sealed class Encyclopedia : Component
{
    public const int EntryCount = 10;
    public const string NothingKey = "script.auto.f45d40a2478b";

    public SceneObject? LoadingPanel, infoPanel;

    private Action? delay;

    /// <summary>Copies entry levels need, from row 0 (a level past its list never affords).</summary>
    public static int Need(int level) =>
        GameData.encyclopedia is { Length: > 0 } rows && rows[0]?.count is { } counts && (uint)level < (uint)counts.Length ? counts[level] : int.MaxValue;

    public static int Level(int j) => Codex.At(Data.EncyclopediaLevel, j);

    public static int Copies(int j) => Codex.At(Data.EncyclopediaCount, j);

    public static EncyclopediaObj? Row(int j) => GameData.encyclopedia is { } rows && (uint)j < (uint)rows.Length ? rows[j] : null;

    /// <summary>Entry <paramref name="j"/> (0 to 9) is below its maximum and holds the copies of its next level.</summary>
    public static bool CanLevel(int j) =>
        (uint)j < EntryCount && Row(j) is { } row && row.maxLevel > Level(j) && Copies(j) >= Need(Level(j));

    public void InfoOnOff(bool what) => infoPanel?.SetActive(what);

    /// <summary>The level-up-all button over entries 0 to 9.</summary>
    public void AllLevelUp()
    {
        for (var j = 0; j < EntryCount; j++)
        {
            if (!CanLevel(j)) continue;
            BookIndex.StartAllLevelUp(this, LoadingPanel, delay ??= Delay);
            return;
        }
        NotificationManager.Instance.NotificationSpawn(Loc.Get(NothingKey));
    }

    public void Delay()
    {
        BookIndex.FinishAllLevelUp(LoadingPanel);
        MissionMenu.Instance.RedDot();
        GlobalRedDotManager.Instance?.MissionUpdateGlobalRedDot();
    }

    // The autoplay's player ------------------------------------------------------------------------------------

    private static readonly List<EncyclopediaIndex> AutoplayRows = [];

    /// <summary>Once the encyclopedia page opens: every entry that can level has its register button tapped until it
    /// cannot.</summary>
    [AutoplayStep("encyclopedia", 60)]
    private static void AutoplayRegister()
    {
        if (!GlobalRedDotManager.MissionTabReached(MissionMenu.EncyclopediaTab)) return;
        AutoplayRows.Clear();
        World.FindAll(AutoplayRows, includeInactive: true);
        foreach (var row in AutoplayRows)
            for (var taps = 0; row.CanLevel() && taps < 100; taps++) row.Registration();
    }
}

/// <summary>One encyclopedia entry row (<see cref="BookIndex"/>). Each level gained also counts for repeat mission 17,
/// the job-1 mission 6 while unclaimed and the special-mission event; the pointer-up refreshes the stats at once.</summary>
public sealed class EncyclopediaIndex : BookIndex
{
    public const string ShortKey = "script.auto.edbc34b08758";

    /// <summary>1 after a successful registration, 0 once a stat refresh followed.</summary>
    public int RegistrationCount;

    public override bool CanLevel() => Encyclopedia.CanLevel(num);

    private bool Valid => Encyclopedia.Row(num) != null && Data.EncyclopediaLevel is { } l && (uint)num < (uint)l.Length
        && Data.EncyclopediaCount is { } c && (uint)num < (uint)c.Length;

    /// <summary>One level: copies spent, the level and its counters.</summary>
    private void GainLevel()
    {
        Data.EncyclopediaCount[num] = Math.Max(0, Data.EncyclopediaCount[num] - Encyclopedia.Need(Encyclopedia.Level(num)));
        Data.EncyclopediaLevel[num]++;
        if (Data.RepeatMissionProgress is { Length: > 17 } repeat) repeat[17]++;
        SpecialMission(1);
        TutoFunction();
        Particle();
        if (Data.Job1MissionCheck is not { Length: > 6 } check || check[6] == 0)
            if (Data.job1Goal is { Length: > 6 } goals) goals[6]++;
    }

    public override void Registration()
    {
        if (!Valid) return;
        var row = Encyclopedia.Row(num)!;
        if (!(row.maxLevel > Encyclopedia.Level(num))) { NotificationManager.Instance.NotificationSpawn(Loc.Get(MaxKey)); return; }
        if (Encyclopedia.Copies(num) < Encyclopedia.Need(Encyclopedia.Level(num)))
        {
            if (!isLongBtnDown && RegistrationCount == 1)
            {
                EntryStatRefresh(num);
                NotificationManager.Instance.CombatPowerSpawn();
                RegistrationCount = 0;
            }
            NotificationManager.Instance.NotificationSpawn(Loc.Get(ShortKey));
            return;
        }
        GainLevel();
        if (!isLongBtnDown)
        {
            EntryStatRefresh(num);
            NotificationManager.Instance.CombatPowerSpawn();
            RegistrationCount = 0;
        }
        Refresh();
        DataHandler.DataSaveBehind();
        RegistrationCount = 1;
    }

    /// <summary>The pointer-up: the hold ends and the entry's stats are refreshed at once (the click follows).</summary>
    public override void FastBtnUp()
    {
        EndHold();
        EntryStatRefresh(num);
    }

    public override void MaxLevelUpSingle()
    {
        if (!Valid) return;
        var row = Encyclopedia.Row(num)!;
        if (!(row.maxLevel > Encyclopedia.Level(num))) { NotificationManager.Instance.NotificationSpawn(Loc.Get(MaxKey)); return; }
        while (row.maxLevel > Encyclopedia.Level(num) && Encyclopedia.Copies(num) >= 1 && Encyclopedia.Copies(num) >= Encyclopedia.Need(Encyclopedia.Level(num)))
            GainLevel();
        Refresh();
    }

    /// <summary>The special-mission event's registration slot (7) of each day so far, each only while below 1.</summary>
    public void SpecialMission(int count) => MissionBoard.Special.Report(7, 1, count);

    public override void Refresh()
    {
        IconFunction();
        var row = Encyclopedia.Row(num);
        var level = Encyclopedia.Level(num);
        if (iconImage != null) iconImage.Sprite = ImageManager.Instance.encyclopediaImageIndex.Get(num);
        Set(titleText, Loc.GetSource(row?.name ?? ""));
        Set(levelText, "Lv." + level.ToAbilityString());
        var value = row?.abilty is { } a && (uint)level < (uint)a.Length ? a[level] : 0f;
        Set(abilityText, Loc.GetSource(row?.abiltyType ?? "") + " " + value.ToAbilityFloatString() + Loc.GetSource(row?.text ?? ""));
        var max = row?.maxLevel ?? 0;
        Set(itemCountText, max > level ? Encyclopedia.Copies(num).ToAbilityString() + "/" + Encyclopedia.Need(level).ToAbilityString() : "Max");
        Set(maxLevelText, Loc.Get(MaxLevelKey, max.ToAbilityFloatString()));
    }

    public void TutoFunction() => Tutorial.Report("registration_encyclopedia", 1, refreshAlways: false);
}
