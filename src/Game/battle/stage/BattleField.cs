using System.Numerics;

/// <summary>
/// Builds the battle field of the main scene: the stage and chaos maps, the hero (position anchor, follow object, hit
/// points, body, bars, aura, rush trail, tomb), its automatic battle (the search boxes, the attack step and the two
/// action queues), the camera rig that follows the hero inside the field, the managers the field's code finds in the
/// scene, the feedback services and the field's own screen. The field comes alive once
/// the data sheets are in (at once when they already are).
/// </summary>
public sealed class BattleField : Component
{
    /// <summary>The field: 24 × 16 units centred on the origin.</summary>
    public static readonly Vector2 Size = new(24, 16);
    public static readonly Vector2 SpawnPoint = new(0, 0), BossSpawnPoint = new(0, 0), Center = new(-4, 0);
    /// <summary>The hero's start in the advancement trial (before its rock) and in the skill and ride dungeons.</summary>
    public static readonly Vector2 ContentPoint = new(-3, -1), SkillContentPoint = new(-6, 0);
    public const float CameraSize = 6f;

    /// <summary>The objects that come alive with the sheets.</summary>
    public SceneObject? Field;
    private bool loadFailureLogged;

    // the field's components built ahead, out of the world's lists until the field is created
    private Runtime.DetachedParts? builtAhead;

    /// <summary>The hero's picture store among the field's managers, found by its place rather than by a search
    /// through the field's thousands of objects.</summary>
    public CostumeImageManager? Costumes => Field?.Find("Managers/CostumeImageManager")?.GetComponent<CostumeImageManager>();

    /// <summary>The field, whose objects are built when it is created.</summary>
    public static BattleField Build() => new SceneObject("BattleField").AddComponent<BattleField>();

    /// <summary>The field in a step of the staged main-scene build: its objects built there, behind the loading cover,
    /// once the sheets are in (a build over frames waits for them, so the field is built as it comes alive), their
    /// components kept out of the world until the field is created. They are then created in the order they were
    /// built, and update and are found after every component before them, as when built by the field's creation.</summary>
    public static IEnumerable<float> BuildAhead(Action<BattleField> built)
    {
        while (Scenes.BuildingOverFrames && !GameData.DataLoaded && GameData.LoadError == null) yield return 0f;
        var battle = Build();
        if (battle.Field != null)
        {
            // built outside a scene build: created, and so built, at once
            built(battle);
            yield break;
        }
        var parts = battle.builtAhead = new Runtime.DetachedParts();
        using var steps = battle.BuildParts().GetEnumerator();
        var more = false;
        Action step = () => more = steps.MoveNext();
        while (true)
        {
            Runtime.Current.BuildDetached(parts, step);
            if (!more) break;
            yield return steps.Current;
        }
        built(battle);
    }

    protected override void OnCreate()
    {
        if (builtAhead == null) Scenes.RunAll(BuildParts());
        else
        {
            Runtime.Current.Join(builtAhead);
            builtAhead = null;
        }
    }

    /// <summary>The feedback services first (the field's code uses them from its first frame), then the field, kept
    /// inactive until the sheets are in; yields the share built after each part.</summary>
    private IEnumerable<float> BuildParts()
    {
        FeedbackSetup.Build(Owner);
        var field = new SceneObject("Field", Owner);
        field.SetActive(GameData.DataLoaded);
        Field = field;
        foreach (var done in BuildField(field)) yield return done;
    }

    protected override void OnUpdate()
    {
        if (Field == null || Field.ActiveSelf) return;
        if (GameData.DataLoaded) Field.SetActive(true);
        else if (GameData.LoadError != null && !loadFailureLogged)
        {
            loadFailureLogged = true;
            Log.Error("[BattleField] The data sheets did not load; the field cannot open.");
        }
    }

    private static IEnumerable<float> BuildField(SceneObject root)
    {
        WorldCamera.Main.Background = new Color(16, 18, 26);
        var maps = new SceneObject("Maps", root);
        var stageMaps = new SceneObject?[5];
        for (var i = 0; i < stageMaps.Length; i++) stageMaps[i] = BattleFieldMaps.Stage(maps, i);
        var chaosMap = BattleFieldMaps.Chaos(maps);
        foreach (var m in stageMaps) m!.SetActive(false);
        chaosMap.SetActive(false);

        yield return 0.2f;
        var center = Marker(root, "center", Center);
        var managers = new SceneObject("Managers", root);
        managers.AddComponent<ReinforcementFormula>();
        managers.AddComponent<PetFormula>();
        var boss = managers.AddComponent<BossMonsterManager>();
        boss.spawnPostion = center;
        boss.countdownTime = BossCountdownSeconds;
        if (ImageManager.instance == null || !ImageManager.instance.IsAlive) ImageManager.Build(managers);
        // the pool starts before the spawner takes from it
        MonsterTemplates.BuildPool(managers);
        DropTemplates.BuildPool(managers);
        var monsters = new SceneObject("MonsterManager", managers).AddComponent<MonsterManager>();
        monsters.Spawn = Marker(root, "Spawn", SpawnPoint);
        monsters.BossSpawn = Marker(root, "BossSpawn", BossSpawnPoint);
        monsters.spriteRenderer = BattleFieldMaps.Ground(stageMaps[0]!);
        new SceneObject("CostumeImageManager", managers).AddComponent<CostumeImageManager>();
        EffectTemplates.BuildPools(managers, null);
        new SceneObject("EffectManager", managers).AddComponent<EffectManager>();
        new SceneObject("CaptureScreenShot", managers).AddComponent<CaptureScreenShot>();

        yield return 0.4f;
        var hero = BuildHero(root, center);
        BuildPet(root, hero.Player!);
        yield return 0.6f;
        var boundary = managers.AddComponent<BoundaryManager>();
        var box = managers.AddComponent<BoxCollider2D>();
        box.Size = Size;
        box.Enabled = false; // a bound to ask about, not something the overlap queries meet
        boundary.mapBoundary = box;
        new SceneObject("Gizmo", managers).AddComponent<Gizmo>();
        var attack = new SceneObject("AttackButton", managers).AddComponent<AttackButton>();
        attack.MainEffectPostion = new SceneObject("MainEffectPostion", hero.Player) { LocalPosition = new Vector2(0, 0.8f) };
        var auto = new SceneObject("Auto", managers).AddComponent<Auto>();
        auto.ani = hero.Player!.GetComponent<CharAnimation>();
        var rig = new SceneObject("CameraRig", root).AddComponent<CameraRig>();
        rig.Follow = hero.Follow;
        rig.OrthographicSize = CameraSize;
        rig.SetConfiner(new Rect(-Size.X / 2, -Size.Y / 2, Size.X, Size.Y));
        rig.Owner.AddComponent<Shake>();

        var stage = new SceneObject("Stage", root).AddComponent<Stage>();
        stage.RepeatStageType = 1;
        stage.stageMonsterCount = 19;
        stage.stageDuration = 30;
        stage.center = center;
        stage.Map = stageMaps;
        stage.ChaosMap = [chaosMap];
        // a content map is drawn the first time its content opens
        stage.ContentMap = new SceneObject?[ContentKinds.MapCount];
        stage.contentMapMaker = i => BattleFieldMaps.Content(maps, i);
        stage.ContentPostion = Marker(root, "ContentPostion", ContentPoint);
        stage.SkillContentPostion = Marker(root, "SkillContentPostion", SkillContentPoint);
        // After the stage, whose start settles the content the calculators' starts compute for.
        new SceneObject("CharactorStatsCalculator", managers).AddComponent<CharactorStatsCalculator>();
        new SceneObject("MonsterStatsCalculator", managers).AddComponent<MonsterStatsCalculator>();
        // After both calculators, whose starts fill the totals the score reads.
        new SceneObject("CombatPowerManager", managers).AddComponent<CombatPowerManager>();
        var skill = new SceneObject("Skill", managers).AddComponent<Skill>();
        yield return 0.7f;
        ActiveSkillPlacement.Place(managers, hero.Follow!);
        DungeonRuns.PlaceAll(new SceneObject("DungeonRuns", managers));
        yield return 0.8f;
        foreach (var _ in BattleFieldScreen.Build(root, stage, boss, auto, skill)) yield return 0.8f;
        yield return 0.9f;
        CutScenePanel.Build(root);
    }

    private static SceneObject Marker(SceneObject parent, string name, Vector2 at) => new(name, parent) { Position = at };

    public const float BossCountdownSeconds = 30f;

    /// <summary>The pet that trails the hero: one object per pet, each with its picture (painted when first shown).</summary>
    private static void BuildPet(SceneObject root, SceneObject player)
    {
        var obj = new SceneObject("PetFollow", root) { Position = player.Position + new Vector2(-1, 0) };
        var pet = obj.AddComponent<PetFollow>();
        pet.player = player;
        pet.petIndex = new SceneObject?[PetArt.Pets];
        pet.petSpriteRenderer = new SpriteRenderer?[PetArt.Pets];
        for (var i = 0; i < PetArt.Pets; i++)
        {
            var look = new SceneObject("Pet" + i, obj);
            MonsterTemplates.Shadow(look, new Vector2(0.6f, 0.18f), 70);
            var picture = new SceneObject("Picture", look) { LocalPosition = new Vector2(0, 1.2f) }.AddComponent<SpriteRenderer>();
            picture.Size = new Vector2(1.1f, 1.1f);
            picture.SortingOrder = 12;
            look.SetActive(false);
            pet.petIndex[i] = look;
            pet.petSpriteRenderer[i] = picture;
        }
    }

    // The hero ------------------------------------------------------------------------------------------------------

    private static readonly Color[] AuraColors =
        [new(255, 120, 50), new(90, 190, 255), new(110, 240, 130), new(190, 100, 255), new(255, 226, 90)];

    private static CharManager BuildHero(SceneObject root, SceneObject center)
    {
        var player = new SceneObject("Player", root) { Position = center.Position };
        var follow = new SceneObject("Follow", root) { Position = center.Position };
        var animation = player.AddComponent<CharAnimation>();

        var charObj = new SceneObject("Char", root) { Position = center.Position };
        MonsterTemplates.Shadow(charObj, new Vector2(0.9f, 0.28f), 90);

        var auraHost = new SceneObject("AuraParticles", root).AddComponent<WorldParticles>();
        auraHost.SortingOrder = 12;
        var aura = new SceneObject("Aura", charObj);
        var oraType = new SceneObject?[5];
        var steps = new ParticleEmitter[5][];
        for (var kind = 0; kind < 5; kind++)
        {
            var k = new SceneObject("Ora" + kind, aura);
            oraType[kind] = k;
            Halo(k, 1.5f, 0.5f, AuraColors[kind].WithAlpha(0.3f));
            Halo(k, 1.0f, 0.32f, Color.Lerp(AuraColors[kind], Color.White, 0.5f).WithAlpha(0.35f));
            steps[kind] = new ParticleEmitter[6];
            for (var step = 0; step < 6; step++)
            {
                var e = new SceneObject("Step" + step, k).AddComponent<ParticleEmitter>();
                e.Host = auraHost;
                e.Effect = AuraEffect(kind, step);
                e.RateOverTime = 3f + step;
                e.Offset = new Vector2(0, step == 0 ? 0.1f : step < 3 ? 0.35f : 0.75f);
                steps[kind][step] = e;
            }
        }

        // bursts made ahead, each as large as the largest step's, so a playing aura never makes one
        auraHost.Pool.Prewarm(steps[0][5].Effect!, 48);
        var character = new SceneObject("Character", charObj);
        var animator = character.AddComponent<Animator>();
        var costume = character.AddComponent<CharCostume>();
        var body = new SceneObject("Body", character) { LocalPosition = new Vector2(0, 0.8f) }.AddComponent<SpriteRenderer>();
        body.Size = new Vector2(1.8f, 1.8f);
        body.SortingOrder = 10;
        var weapon = new SceneObject("Weapon", character) { LocalPosition = new Vector2(0, 0.8f) }.AddComponent<SpriteRenderer>();
        weapon.Size = body.Size;
        weapon.SortingOrder = 11;
        costume.Char = body;
        costume.Weapon = weapon;
        HeroWings.Build(character);
        HeroClips(animator, costume);
        animation.charAni = animator;

        var tomb = BuildTomb(charObj);
        var followBar = new SceneObject("FollowBar", charObj) { LocalPosition = new Vector2(0, 1.5f) }.AddComponent<BarRenderer>();
        followBar.Size = new Vector2(1.1f, 0.14f);
        followBar.FillColor = new Color(255, 236, 170);
        followBar.BackColor = new Color(16, 14, 22, 230);
        followBar.Outline = new Color(0, 0, 0, 200);
        followBar.SortingOrder = 20;
        var hpBar = new SceneObject("HpBar", followBar.Owner).AddComponent<BarRenderer>();
        hpBar.Size = followBar.Size;
        hpBar.FillColor = new Color(226, 58, 58);
        hpBar.BackColor = Color.Clear;
        hpBar.SortingOrder = 21;

        var trailHost = new SceneObject("TrailParticles", root).AddComponent<WorldParticles>();
        trailHost.SortingOrder = 7;
        var trail = new SceneObject("Trail", charObj) { LocalPosition = new Vector2(0, 0.7f) };
        var trailEmitter = trail.AddComponent<ParticleEmitter>();
        trailEmitter.Host = trailHost;
        var after = trail.AddComponent<AfterEffect>();
        after.ps = trailEmitter;
        after.costume = new ParticleEffect[CostumeArt.Costumes];
        for (var i = 0; i < after.costume.Length; i++) after.costume[i] = TrailEffect(CostumeArt.CostumeColor(i + 1));
        trailHost.Pool.Prewarm(after.costume[0], 24);

        var c = charObj.AddComponent<Char>();
        c.HpBar = hpBar;
        c.FollowBar = followBar;
        c.HitPostion = new SceneObject("HitPostion", charObj) { LocalPosition = new Vector2(0, 1.8f) };
        c.tomb = tomb;
        c.center = center;
        c.CharObject = [character, aura];
        c.HitColor = body;
        c.CharacterObj = character;
        c.MainChar = character;
        c.oraType = oraType;
        (c.ora1Step, c.ora2Step, c.ora3Step, c.ora4Step, c.ora5Step) = (steps[0], steps[1], steps[2], steps[3], steps[4]);

        var manager = new SceneObject("CharManager", root).AddComponent<CharManager>();
        manager.Player = player;
        manager.Follow = follow;
        manager.Character = character;
        return manager;
    }

    /// <summary>The hero's clips in the order the attack timing reads them (the third is the rush attack, the last the
    /// second stand attack), moved between by the animator's flags, with a costume frame event on every frame.</summary>
    internal static void HeroClips(Animator animator, IHeroFrames costume)
    {
        for (var clip = 0; clip < CostumeArt.ClipSeconds.Length; clip++)
        {
            var heroClip = (HeroClip)clip;
            var state = animator.AddState(heroClip.ToString(), CostumeArt.ClipSeconds[clip], heroClip is HeroClip.Idle or HeroClip.Run);
            Action<int> show = heroClip switch
            {
                HeroClip.Idle => costume.IdleEvent,
                HeroClip.Run => costume.RunEvent,
                HeroClip.Attack => costume.AttackEvent,
                HeroClip.StandAttack1 => costume.StandEvent1,
                _ => costume.StandEvent2,
            };
            for (var f = 0; f < CostumeArt.FramesPerClip; f++)
            {
                var frame = f;
                state.AddEvent(CostumeArt.ClipSeconds[clip] * f / CostumeArt.FramesPerClip, () => show(frame));
            }
        }
        animator.AddBoolTransition(null, nameof(HeroClip.Attack), "Attack", true);
        animator.AddBoolTransition(null, nameof(HeroClip.StandAttack1), "StandAttack", true);
        animator.AddBoolTransition(null, nameof(HeroClip.StandAttack2), "StandAttack2", true);
        animator.AddBoolTransition(nameof(HeroClip.Attack), nameof(HeroClip.Idle), "Attack", false);
        animator.AddBoolTransition(nameof(HeroClip.StandAttack1), nameof(HeroClip.Idle), "StandAttack", false);
        animator.AddBoolTransition(nameof(HeroClip.StandAttack2), nameof(HeroClip.Idle), "StandAttack2", false);
        animator.AddBoolTransition(nameof(HeroClip.Idle), nameof(HeroClip.Run), "Run", true);
        animator.AddBoolTransition(nameof(HeroClip.Run), nameof(HeroClip.Idle), "Run", false);
    }

    private static void Halo(SceneObject parent, float width, float height, Color color)
    {
        var halo = new SceneObject("Halo", parent) { LocalPosition = new Vector2(0, 0.05f) }.AddComponent<ShapeRenderer>();
        halo.Shape = ShapeKind.Ellipse;
        halo.Size = new Vector2(width, height);
        halo.Color = color;
        halo.SortingOrder = 5;
    }

    private static SceneObject BuildTomb(SceneObject parent)
    {
        var tomb = new SceneObject("Tomb", parent);
        void Part(ShapeKind kind, float x, float y, float w, float h, Color color, int order)
        {
            var s = new SceneObject("Part", tomb) { LocalPosition = new Vector2(x, y) }.AddComponent<ShapeRenderer>();
            s.Shape = kind;
            s.Size = new Vector2(w, h);
            s.Color = color;
            s.SortingOrder = order;
        }
        Part(ShapeKind.Ellipse, 0, 0.02f, 1.1f, 0.3f, new Color(60, 46, 36), 9);
        Part(ShapeKind.RoundedRectangle, 0, 0.5f, 0.74f, 0.95f, new Color(150, 154, 166), 10);
        Part(ShapeKind.Circle, 0, 0.9f, 0.74f, 0.74f, new Color(150, 154, 166), 10);
        Part(ShapeKind.Rectangle, 0, 0.72f, 0.1f, 0.5f, new Color(70, 72, 84), 11);
        Part(ShapeKind.Rectangle, 0, 0.82f, 0.34f, 0.1f, new Color(70, 72, 84), 11);
        tomb.SetActive(false);
        return tomb;
    }

    /// <summary>The particles of one aura step: sparks that rise higher, larger and brighter with each step.</summary>
    private static ParticleEffect AuraEffect(int kind, int step)
    {
        var c = AuraColors[kind];
        return new ParticleEffect("Aura" + kind + "." + step)
        {
            BurstCount = 1 + step / 2,
            LifeMin = 0.45f + step * 0.08f,
            LifeMax = 0.7f + step * 0.1f,
            SpeedMin = 0.5f + step * 0.2f,
            SpeedMax = 0.9f + step * 0.3f,
            Direction = 90f,
            Spread = 30f,
            EmitRadius = 0.3f + step * 0.05f,
            StartSize = 0.1f + step * 0.025f,
            EndSize = 0.02f,
            StartColor = Color.Lerp(c, Color.White, 0.45f + step * 0.05f),
            EndColor = c.WithAlpha(0.2f),
            Shape = step % 2 == 0 ? ParticleShape.Circle : ParticleShape.Square,
        };
    }

    private static ParticleEffect TrailEffect(Color c) => new("Trail")
    {
        BurstCount = 3,
        LifeMin = 0.2f,
        LifeMax = 0.35f,
        SpeedMin = 0.1f,
        SpeedMax = 0.4f,
        EmitRadius = 0.25f,
        StartSize = 0.5f,
        EndSize = 0.1f,
        StartColor = Color.Lerp(c, Color.White, 0.3f).WithAlpha(0.55f),
        EndColor = c.WithAlpha(0f),
    };
}
