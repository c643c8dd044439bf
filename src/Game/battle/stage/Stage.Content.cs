/// <summary>
/// The switch of the battle field to a content's map and back. A content's start sets <see cref="Data.ContentNum"/>
/// and calls <see cref="ChangeContent"/> with its name: the cover with the content's title, the field cleared, the hero
/// at the content's start point, the content's map, its manager's screen and music, the content's monsters, then the
/// hero released and the covers off. The way back is <see cref="ChangeStage"/>. A switch to the beach can be cancelled
/// while it runs; only the newest beach switch completes.
/// </summary>
public sealed partial class Stage
{
    public const string AbyssTopMapName = ContentKinds.AbyssTopName;
    public const int AbyssTopMapIndex = 17;
    public const float ContentClearSeconds = 0.3f, ContentSpawnSeconds = 1.2f, ContentReleaseSeconds = 0.4f;

    /// <summary>The content's title cover and its text.</summary>
    public SceneObject? contentBlack;
    public UiText? contentBlackText;
    /// <summary>The hero's start points of the advancement trial and of the skill and ride dungeons.</summary>
    public SceneObject? ContentPostion, SkillContentPostion;

    /// <summary>Makes content map i the first time it is shown (none: the scene set them all).</summary>
    public Func<int, SceneObject>? contentMapMaker;

    private RoutineSet<ContentChangeRoutine>? contentChanges;

    /// <summary>Starts the switch to the content named <paramref name="name"/> (its start set the content code).</summary>
    public void ChangeContent(string name)
    {
        CancelBeachContentChange();
        isStageComplete = true;
        MonsterStatsCalculator.Instance.SetMonsterDamage();
        if (StageChangeDeco != null && StageChangeDecoIndex.Length > 0) StageChangeDeco.Sprite = StageChangeDecoIndex[0];
        var title = CoverTitle(name);
        if (title != null && contentBlackText != null) contentBlackText.Text = title;
        contentBlack?.SetActive(true);
        Data.MonsterResetBool = false;
        beachContentChangePending = name == ContentKinds.BeachName;
        contentChangeVersion++;
        contentChanges ??= new RoutineSet<ContentChangeRoutine>(() => new ContentChangeRoutine(this));
        var routine = contentChanges.Next();
        routine.Begin(name, contentChangeVersion);
        StartRoutine(routine);
    }

    /// <summary>The cover title of a content name, in the current language; none for a name outside the table.</summary>
    public static string? CoverTitle(string name)
    {
        var row = ContentKinds.ByName(name);
        if (row?.CoverKey == null) return null;
        if (row.Code == ContentKind.AbyssTop)
            return Loc.Get(row.CoverKey, AbyssDungeonSheetFormula.NormalizeFloorIndex(Math.Max(0, Data.AbyssTopLevel)) + 1);
        return Loc.Get(row.CoverKey);
    }

    /// <summary>The hero's start point of a content name: the advancement trial's, the skill and ride dungeons', else
    /// the stage's centre.</summary>
    public SceneObject? StartPoint(string name) => ContentKinds.ByName(name)?.Start switch
    {
        ContentStart.Content => ContentPostion,
        ContentStart.SkillContent => SkillContentPostion,
        _ => center,
    };

    /// <summary>Shows the content's map and hands the screen to its manager with its music; a name outside the table
    /// shows no map and plays nothing. The coefficients follow the content in every case.</summary>
    public void Content_StageFunction(string mapname)
    {
        ContentName = mapname;
        HideAll(Map);
        HideAll(ChaosMap);
        HideAll(ContentMap);
        var row = ContentKinds.ByName(mapname);
        if (row != null)
        {
            if ((uint)row.Map < (uint)ContentMap.Length)
            {
                var map = ContentMap[row.Map] ??= contentMapMaker?.Invoke(row.Map);
                map?.SetActive(true);
            }
            DungeonRuns.ScreenChange(row.Code, take: true);
            if (row.Music >= 0) MusicManager.Instance.Dungeon(row.Music);
        }
        CharAnimation.Instance.standBool = false;
        CharactorStatsCalculator.Instance.SetPenetrationCoefficient();
        MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
    }

    /// <summary>The title and menu step of the way back from content <paramref name="name"/>.</summary>
    public void ContentUIRefresh(string name)
    {
        if (Data.SetupBool) return;
        switch (name)
        {
            case "advancement" or "top" or "fire":
                MenuStep();
                break;
            case ContentKinds.GuildName:
                if (contentBlackText != null) contentBlackText.Text = Loc.Get("guild.dungeon.title");
                break;
            case "cave" or "temple" or "steam" or "hangar" or "library" or "gold" or "event" or "pet" or "ora" or "card"
                or "wing" or "gtop" or ContentKinds.BeachName:
                if (CoverTitle(name) is { } title && contentBlackText != null) contentBlackText.Text = title;
                MenuStep();
                break;
        }
    }

    // the content menu opens again on the way back
    private static void MenuStep() => MenuManger.Instance.ToggleMenu(MenuManger.ContentTab);

    /// <summary>Drops a beach content switch still under way: both covers hidden, the field settled again.</summary>
    public void CancelBeachContentChange()
    {
        if (!beachContentChangePending) return;
        beachContentChangePending = false;
        contentChangeVersion++;
        contentBlack?.SetActive(false);
        sceneChange?.SetActive(false);
        Data.MonsterResetBool = true;
    }

    /// <summary>True when the beach switch of <paramref name="version"/> must stop: a later switch or a cancellation came
    /// in between, or the beach is no longer the content (which cancels it). Never for another name.</summary>
    public bool IsBeachContentChangeCancelled(string name, int version)
    {
        if (name != ContentKinds.BeachName) return false;
        if (version != contentChangeVersion) return true;
        if (Data.ContentNum == (int)ContentKind.Beach) return false;
        CancelBeachContentChange();
        return true;
    }

    /// <summary>Hands the main screen back from the named content's screens; false for a name outside the content
    /// table (then nothing is done).</summary>
    private static bool EndContentScreens(string name)
    {
        var row = ContentKinds.ByName(name);
        if (row == null) return false;
        DungeonRuns.ScreenChange(row.Code, take: false);
        return true;
    }

    private static bool RunStarted(string name) =>
        name != ContentKinds.BeachName || BeachDungeonManager.Instance is { IsRunning: true };

    /// <summary>The switch's steps, 0.3 s, 1.2 s and 0.4 s apart; a cancelled beach switch stops at its next step.</summary>
    private sealed class ContentChangeRoutine(Stage stage) : ReusableRoutine
    {
        private string name = "";
        private int version;

        public void Begin(string contentName, int contentVersion)
        {
            name = contentName;
            version = contentVersion;
        }

        protected override object? Next()
        {
            var hero = CharManager.Instance;
            switch (Step++)
            {
                case 0:
                    MonsterManager.Instance.StopNormalSpawnRoutine();
                    EventManager.Instance.MonsterResetStart();
                    stage.sceneChange?.SetActive(true);
                    hero.SetActing(false);
                    return Wait.GetWait(ContentClearSeconds);
                case 1:
                    if (stage.IsBeachContentChangeCancelled(name, version)) return End;
                    if (stage.StartPoint(name) is { } start) hero.setPlayer_Transform(start.Position);
                    if (hero.Player != null) hero.setFollew_Transform(hero.Player.Position);
                    MenuManger.Instance.CloseAllScreens();
                    stage.Content_StageFunction(name);
                    MonsterManager.Instance.MonserResetSpawn();
                    return Wait.GetWait(ContentSpawnSeconds);
                case 2:
                    if (stage.IsBeachContentChangeCancelled(name, version)) return End;
                    if (RunStarted(name))
                    {
                        if (!Data.Die) hero.SetActing(true);
                        stage.ResetTimer();
                    }
                    return Wait.GetWait(ContentReleaseSeconds);
                default:
                    if (stage.IsBeachContentChangeCancelled(name, version)) return End;
                    stage.contentBlack?.SetActive(false);
                    stage.sceneChange?.SetActive(false);
                    Data.MonsterResetBool = true;
                    if (name == ContentKinds.BeachName) stage.beachContentChangePending = false;
                    Char.Instance.CharColorReset();
                    return End;
            }
        }
    }
}
