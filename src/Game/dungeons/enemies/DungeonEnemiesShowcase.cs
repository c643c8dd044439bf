using System.Globalization;
using System.Numerics;

/// <summary>
/// The look-at scene "dungeon-enemies" on a seeded record that is never saved: one of each of the fifteen dungeon
/// enemy classes on the battle field (alone, no HUD) round the hero, who fights the job monster (the job dungeon's content); every
/// 0.6 s each small enemy takes a hit as the hero's would (bars fall to a third and stay there, rocks shake
/// and crack), every 1.2 s the bosses and targets (handing their hits over), and a panel, in place of the field's
/// own screens, counts every report the enemies made to their runs.
/// </summary>
public sealed class DungeonEnemiesShowcase : Component
{
    public const string SceneName = "dungeon-enemies";
    public const float HitEvery = 0.2f;
    /// <summary>The lowest fraction the scene's hits take a wave monster or a rock to.</summary>
    public const double Floor = 0.34, Step = 0.09;

    /// <summary>How far the camera looks (half its height): the fifteen fit on a 540 × 1080 screen.</summary>
    public const float CameraSize = 8f;
    /// <summary>Frames before the enemies are placed: the monster pool fills one queue a frame.</summary>
    public const int SettleFrames = MonsterKinds.Count + 10;

    // where each stands from the hero, the large ones at the top
    private static readonly (MonsterKind Kind, Vector2 At)[] Layout =
    [
        (MonsterKind.RideDungeonMonster, new(-2f, 4.3f)), (MonsterKind.IronGiantMonster, new(2f, 4.3f)),
        (MonsterKind.SkillDungeonMonster, new(-2f, 1.2f)), (MonsterKind.AdvancementRock, new(2.1f, 1.4f)),
        (MonsterKind.GoldRock, new(-2.8f, -1.2f)), (MonsterKind.ReinForceRock, new(2.8f, -1.2f)),
        (MonsterKind.JobDungeonMonster, new(1.1f, -1.4f)),
        (MonsterKind.LibDungeonMonster, new(-3f, -3.8f)), (MonsterKind.WingDungeonMonster, new(-1f, -3.8f)),
        (MonsterKind.OraDungeonMonster, new(1f, -3.8f)), (MonsterKind.CardDungeonMonster, new(3f, -3.8f)),
        (MonsterKind.PetMonster, new(-3f, -6.2f)), (MonsterKind.Top1Monster, new(-1f, -6.2f)),
        (MonsterKind.WeekMonster, new(1f, -6.2f)), (MonsterKind.AbyssTopMonster, new(3f, -6.2f)),
    ];

    private readonly List<DungeonEnemy> enemies = new();
    // where each stands: all are held there, since a struck wave monster chases the hero and on a slow machine's long
    // frames they would reach it and stand under it or one another (the hero still walks up to the job monster)
    private readonly List<(SceneObject Body, Vector2 At)> places = new();
    private UiText? counts;
    private float nextHit;
    private int rounds;
    private int frames;
    private bool placed;

    [Showcase(SceneName)]
    public static void Build()
    {
        var root = new SceneObject(nameof(DungeonEnemiesShowcase));
        Showcase.Seeded(SceneName, root);
        Data.FirstCut = 1;
        Data.DevOnOff = false; // the hero fights on its own
        BattleField.Build();
        root.AddComponent<DungeonEnemiesShowcase>();
    }

    protected override void OnUpdate()
    {
        if (!GameData.DataLoaded) return;
        if (!placed)
        {
            if (++frames < SettleFrames) return;
            Place();
            placed = true;
        }
        for (var i = 0; i < places.Count; i++) places[i].Body.Position = places[i].At;
        if ((nextHit -= Time.DeltaTime) > 0f) return;
        nextHit = HitEvery;
        rounds++;
        // each in turn, the small ones every third round, the large ones every sixth, so most stand unflashed
        for (var i = 0; i < enemies.Count; i++)
            if ((rounds + i) % (enemies[i] is DungeonWaveMonster or BreakableRock ? 3 : 6) == 0) Strike(enemies[i]);
        // the hero's own blows hit with whatever the last strike left: one point, so only the scene moves the bars
        // (a strike's full share would let the hero finish the job monster on a slow machine's long frames)
        Data.TotalNormalDamage = HugeNumber.One;

        ShowCounts();
    }

    private void Place()
    {
        if (World.FindFirst<CameraRig>() is { } rig)
        {
            rig.OrthographicSize = CameraSize;
            // the view stays where the fifteen fit while the hero walks up to the job monster
            rig.SnapToTarget();
            rig.Follow = null;
        }
        MonsterManager.Instance.StopNormalSpawnRoutine();
        EventManager.Instance.MonsterResetStart();
        Data.ContentNum = (int)ContentKind.Job; // the hero fights the job monster
        Data.TotalMonsterDamage = 1;
        var hero = CharManager.Instance.Player?.Position ?? BattleField.Center;
        var pool = Monster_ObjectPool.Live;
        foreach (var (kind, at) in Layout)
        {
            var o = pool?.Queue((int)kind)?.Take();
            if (o == null) continue;
            o.Position = hero + at;
            o.SetActive(true);
            if (o.GetComponent<DungeonEnemy>() is { } e) enemies.Add(e);
            places.Add((o, o.Position));
        }
        // the field's own screens (stage title, buttons, skill bar) give way to the counts
        var canvases = new List<Canvas>();
        World.FindAll(canvases);
        foreach (var c in canvases) c.Owner.SetActive(false);
        counts = Counter();
    }

    // one hit as the hero's, its fraction held from the floor up so every bar stays in view
    private static void Strike(DungeonEnemy e)
    {
        var max = e switch
        {
            DungeonWaveMonster wave => wave.MaxHp(),
            BreakableRock rock => rock.BaseHp(),
            _ => (HugeNumber)1.2e7,
        };
        Data.TotalNormalDamage = e is DungeonWaveMonster or BreakableRock && e.NowHp - Step <= Floor ? 1 : max * Step;
        e.TakeDamage(DamageKind.Spark, "normal");
    }

    private UiText Counter()
    {
        var canvas = Ui.CreateCanvas("DungeonEnemiesCanvas");
        canvas.Owner.SetParent(Owner, false);
        var panel = Ui.Image(canvas.Owner, "Counts", Theme.PanelInset, 12);
        panel.Node.TopBand(12, 150, 12, 12);
        var text = Theme.Label(panel.Owner, "Text", "", Theme.MinimumLabelSize + 1, HAlign.Left);
        text.FontSizeMin = Theme.MinimumLabelSize;
        text.Node.Stretch(14, 8, 14, 8);
        return text;
    }

    private void ShowCounts()
    {
        if (counts == null) return;
        var c = CultureInfo.InvariantCulture;
        counts.Text = string.Format(c,
            "CountFunction: job {0} · lib {1} · wing {2} · ora {3} · card {4}\npet {5} · tower {6} · week {7} · abyss {8}\ngold {9} · reinforce {10}\nHpBarFunction: ride {11} · skill {12} · trial {13} · iron giant {14}",
            Counted(JobDungeonManager.Instance), Counted(LibDungeonManager.Instance), Counted(WingDungeonManager.Instance),
            Counted(OraDungeonManager.Instance), Counted(CardDungeonManager.Instance), Counted(PetDungeonManager.Instance),
            Counted(Top1DungeonManager.Instance), Counted(WeekDungeonManager.Instance), Counted(AbyssTopDungeonManager.Instance),
            Counted(GoldDungeonManager.Instance), Counted(ReinForceDungeonManager.Instance),
            Handed(RideDungeonManager.Instance), Handed(SkillDungeonManager.Instance), Handed(AdvancementManager.Instance),
            Handed(IronGiantDungeonManager.Instance));
    }

    private static int Counted<T>(DungeonRunManager<T>? run) where T : DungeonRunManager<T> => run?.CountCalls ?? 0;
    private static int Handed<T>(DungeonRunManager<T>? run) where T : DungeonRunManager<T> => run?.HpBarCalls ?? 0;
}
