using System.Numerics;

/// <summary>
/// The monster pool of the battle field with its 23 kinds in the pool's order: the stage monster's template (45 skins
/// worn by one look with its animator, picture and face, refitted to the skin shown; the HP and trailing bars, the number, spark and drop anchors, the
/// NinjaGo and KatanaDot marks and the hit box), the stage boss's (45 crowned skins on one look, the number and spark anchors,
/// the marks and a larger hit box) and, for the kinds whose monsters come with their contents, a marked stand-in with
/// its hit box and its kind's component, which only goes back to its queue.
/// </summary>
public static partial class MonsterTemplates
{
    /// <summary>The stage queue: the farming wave's 30, and as many again for their replacements while the felled play
    /// their death clips (a wave felled at once is replaced without building), so a steady stage never builds one.</summary>
    public const int MonsterCount = 64;
    public const int MonsterSortOrder = 9, BarSortOrder = 20, MarkSortOrder = 22;
    /// <summary>The stage boss's queue in the pool's order.</summary>
    public const int BossQueue = 7;
    public static readonly Vector2 HitBoxSize = new(0.9f, 1.0f), BossHitBoxSize = new(2.0f, 2.4f);
    /// <summary>The boss's picture, in world units.</summary>
    public const float BossSize = 3.0f;

    /// <summary>The copies a dungeon wave's queue holds before its first wave: the rest are built as it starts.</summary>
    public const int WaveAhead = 10;

    /// <summary>The queues' names in the pool's order, the most their content takes at once and the copies built when
    /// the pool fills them (a dungeon wave's queue only <see cref="WaveAhead"/> of them).</summary>
    public static (string Name, int Count, int Ahead)[] Kinds() =>
    [
        ("Monster", MonsterCount, MonsterCount), ("AdvancementRoack", 1, 1), ("ReinforceRock", 12, 12), WaveQueue("Top1Monster", 100),
        ("SkillMonster", 1, 1), ("RideMonster", 1, 1), WaveQueue("JobMonster", 100), ("BossMonster", 2, 2), ("GuildMonster", 1, 1),
        ("GoldMonster", 24, 24), ("LibMonster", MonsterManager.LibMonsterCount, MonsterManager.LibMonsterCount), ("IronGiantMonster", 1, 1),
        WaveQueue("WeekMonster", 20), WaveQueue("PetMonster", 30), WaveQueue("OraMonster", 20), WaveQueue("Choas_Monster", 32), ("Choas_BossMonster", 2, 2),
        WaveQueue("CardMonster", CardMonsterCount()), WaveQueue("WingMonster", WingMonsterCount), WaveQueue("GuildTopMonster", 50),
        ("GuildTopBossMonster", 1, 1), WaveQueue("AbyssTopMonster", AbyssTopMonsterCount()), WaveQueue("BeachMonster", 20),
    ];

    private static (string, int, int) WaveQueue(string name, int count) => (name, count, Math.Min(count, WaveAhead));

    /// <summary>As many card dungeon monsters as its one wave places.</summary>
    public static int CardMonsterCount() => GoalCopies(SheetLookup.Row(GameData.cardDungeon, 0, "cardDungeon")?.goalCount ?? 0);

    /// <summary>As many abyss monsters as its largest floor wave places.</summary>
    public static int AbyssTopMonsterCount()
    {
        var most = 0f;
        var floors = GameData.abyssDungeon;
        if (floors != null)
            foreach (var f in floors)
                if (f != null && f.goalCount > most) most = f.goalCount;
        return GoalCopies(most);
    }

    // a goal-count wave of G places one monster per whole number below G
    private static int GoalCopies(float goal) => goal > 0 && float.IsFinite(goal) ? (int)MathF.Ceiling(goal) : 0;

    /// <summary>The stage queue's copies made in steps of the staged main-scene build, so the pool's start takes them
    /// instead of building 64 monsters with all their skins in the stage's first frame.</summary>
    public static IEnumerable<float> MakeStageQueueAhead(TimeSpan perStep) => PoolBuilder.MakeAheadInSteps(StageMonster, MonsterCount, perStep);

    /// <summary>The pool component on a new object under <paramref name="parent"/>; its queues fill when it starts.</summary>
    public static Monster_ObjectPool BuildPool(SceneObject parent)
    {
        var pool = new SceneObject("Monster_ObjectPool", parent).AddComponent<Monster_ObjectPool>();
        var kinds = Kinds();
        pool.objectInfo = new ObjectInfo_Monster[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            var template = i switch
            {
                0 => StageMonster,
                BossQueue => Boss,
                (int)MonsterKind.ChaosMonster => ChaosStageMonster,
                (int)MonsterKind.ChaosBossMonster => ChaosBoss,
                (int)MonsterKind.BeachMonster => BeachMonsterTemplate,
                _ => DungeonTemplate((MonsterKind)i, kinds[i].Name) ?? StandIn(i, kinds[i].Name),
            };
            pool.objectInfo[i] = new ObjectInfo_Monster { goPrefab = template, count = kinds[i].Ahead, waveCount = kinds[i].Count };
        }
        return pool;
    }

    // The stage monster -------------------------------------------------------------------------------------------------

    // skin index k wears stage picture k (entries below the first skin stay empty)
    private static readonly int[] StageSkins = Enumerable.Range(0, MonsterAnimation.LastSkin + 1)
        .Select(k => k < MonsterAnimation.FirstSkin ? -1 : k).ToArray();

    public static readonly Template StageMonster =
        new("Monster", parent => BuildMonster<Monster, MonsterAi, MonsterAnimation>(parent, "Monster", StageSkins));

    /// <summary>The chaos monster: the stage monster's body, skins and bars with the chaos kill.</summary>
    public static readonly Template ChaosStageMonster =
        new("Choas_Monster", parent => BuildMonster<ChaosMonster, MonsterAi, MonsterAnimation>(parent, "Choas_Monster", StageSkins));

    private static SceneObject BuildMonster<T, TAi, TAnimation>(SceneObject? parent, string name, int[] art)
        where T : FieldMonster, new() where TAi : MonsterAi, new() where TAnimation : MonsterAnimation, new()
    {
        var root = new SceneObject(name, parent);
        var animation = root.AddComponent<TAnimation>();
        var ai = root.AddComponent<TAi>();
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = HitBoxSize;
        box.Offset = new Vector2(0, HitBoxSize.Y / 2);
        var monster = root.AddComponent<T>();
        ai.monster = root;

        Shadow(root, new Vector2(0.9f, 0.26f), 80);

        var skins = art.Length;
        animation.MonsterAni = new Animator?[skins];
        animation.faceTransform = new SceneObject?[skins];
        ai.monsterLook = new SceneObject?[skins];
        monster.HitColor = new SpriteRenderer?[skins];
        var shared = SharedLook(new SceneObject("Body", root), art, 1f, out var picture, out var face);
        var animator = shared.Owner.AddComponent<Animator>();
        Clips(animator, DeathEnd(shared.Owner, monster));
        for (var i = 0; i < skins; i++)
        {
            if (art[i] < 0) continue;
            animation.MonsterAni[i] = animator;
            animation.faceTransform[i] = face;
            ai.monsterLook[i] = shared.Owner;
            monster.HitColor[i] = picture;
        }

        var bars = Bars(root, new Color(226, 58, 58));
        var barAnchor = bars.Anchor;
        animation.hpBarPostion = barAnchor;
        animation.heightOffset = 0.18f;
        (monster.FollowBar, monster.HpBar, monster.DamageTextPostion, monster.HitPostion) = (bars.Follow, bars.Hp, bars.Number, bars.Sparks);
        monster.GoldSpawn = new SceneObject("GoldSpawn", root) { LocalPosition = new Vector2(0, 0.2f) };
        monster.NinjaGo = NinjaGoIndex.On(Mark(barAnchor, "NinjaGo", ShapeKind.Diamond, new Vector2(0, 0.55f), 0.3f, new Color(170, 90, 255)));
        monster.KatanaDot = RainDotIndex.Attach(Mark(root, "KatanaDot", ShapeKind.Ring, new Vector2(0, 0.5f), 1.1f, new Color(255, 60, 70, 200)), root);
        return root;
    }

    /// <summary>The one look object under <paramref name="body"/> that wears every skin of a copy (stage picture
    /// <paramref name="art"/>[i] for skin i, none where it is negative), hidden until a skin is shown; see
    /// <see cref="SkinFit"/>.</summary>
    internal static SkinFit SharedLook(SceneObject body, int[] art, float lookScale, out SpriteRenderer picture, out SceneObject face)
    {
        var look = new SceneObject("Skin", body);
        picture = look.AddComponent<SpriteRenderer>();
        picture.SortingOrder = MonsterSortOrder;
        face = new SceneObject("Face", look);
        var fit = look.AddComponent<SkinFit>();
        fit.Picture = picture;
        fit.Face = face;
        fit.Sizes = new float[art.Length];
        fit.FaceHeights = new float[art.Length];
        for (var i = 0; i < art.Length; i++)
        {
            var k = art[i];
            if (k < 0) continue;
            var scale = MonsterArt.Scale(k);
            var size = MonsterArt.FrameSize / 32f * scale * lookScale; // 32 pixels a unit at scale 1
            fit.Sizes[i] = size;
            fit.FaceHeights[i] = MonsterArt.FaceHeight(k) * scale * lookScale - size / 2;
        }
        var first = Array.FindIndex(art, k => k >= 0);
        if (first >= 0) fit.Fit(first);
        look.SetActive(false);
        return fit;
    }

    /// <summary>A field monster's HP bar over its trailing bar on an anchor above the head, the damage number's anchor
    /// and the three hit spark anchors.</summary>
    internal static (SceneObject Anchor, BarRenderer Follow, BarRenderer Hp, SceneObject Number, SceneObject[] Sparks) Bars(SceneObject root, Color fill)
    {
        var barAnchor = new SceneObject("HpBarPostion", root) { LocalPosition = new Vector2(0, 1.1f) };
        var follow = new SceneObject("HpBar", barAnchor).AddComponent<BarRenderer>();
        follow.Size = new Vector2(0.9f, 0.11f);
        follow.FillColor = new Color(255, 236, 170);
        follow.BackColor = new Color(16, 14, 22, 230);
        follow.Outline = new Color(0, 0, 0, 200);
        follow.SortingOrder = BarSortOrder;
        var hp = new SceneObject("Fill", follow.Owner).AddComponent<BarRenderer>();
        hp.Size = follow.Size;
        hp.FillColor = fill;
        hp.BackColor = Color.Clear;
        hp.SortingOrder = BarSortOrder + 1;
        var number = new SceneObject("DamageTextPostion", barAnchor) { LocalPosition = new Vector2(0, 0.3f) };
        SceneObject[] sparks =
        [
            new SceneObject("HitPostion0", root) { LocalPosition = new Vector2(-0.18f, 0.45f) },
            new SceneObject("HitPostion1", root) { LocalPosition = new Vector2(0.2f, 0.65f) },
            new SceneObject("HitPostion2", root) { LocalPosition = new Vector2(0f, 0.3f) },
        ];
        return (barAnchor, follow, hp, number, sparks);
    }

    /// <summary>The dark ellipse a field figure stands on.</summary>
    public static ShapeRenderer Shadow(SceneObject parent, Vector2 size, byte alpha)
    {
        var shadow = new SceneObject("Shadow", parent).AddComponent<ShapeRenderer>();
        shadow.Shape = ShapeKind.Ellipse;
        shadow.Size = size;
        shadow.Color = new Color(0, 0, 0, alpha);
        shadow.SortingOrder = 4;
        return shadow;
    }

    internal static SceneObject Mark(SceneObject parent, string name, ShapeKind shape, Vector2 at, float size, Color color)
    {
        var mark = new SceneObject(name, parent) { LocalPosition = at };
        var s = mark.AddComponent<ShapeRenderer>();
        s.Shape = shape;
        s.Size = new Vector2(size, size);
        s.Color = color;
        s.SortingOrder = MarkSortOrder;
        mark.SetActive(false);
        return mark;
    }

    /// <summary>A skin's clips in the order the monster reads them (the third is the attack), moved between by the
    /// flags "walk", "attack" and "dead"; the death clip's end returns the monster.</summary>
    internal static void Clips(Animator animator, Action deathEnd)
    {
        foreach (var (name, seconds, loop, _) in MonsterArt.Clips) animator.AddState(name, seconds, loop);
        animator.GetState("dead")!.AddEvent(animator.LengthOf("dead"), deathEnd);
        animator.AddBoolTransition(null, "dead", "dead", true);
        animator.AddBoolTransition("idle", "attack", "attack", true);
        animator.AddBoolTransition("walk", "attack", "attack", true);
        animator.AddBoolTransition("attack", "idle", "attack", false);
        animator.AddBoolTransition("idle", "walk", "walk", true);
        animator.AddBoolTransition("walk", "idle", "walk", false);
    }

    /// <summary>The receiver of the death clip's end event on a skin, by the monster's kind.</summary>
    private static Action DeathEnd(SceneObject look, FieldMonster monster)
    {
        switch (monster)
        {
            case ChaosMonster chaos:
                var c = look.AddComponent<ChaosMonsterIndex>();
                c.monster = chaos;
                return c.DieFunction;
            default:
                var m = look.AddComponent<MonsterIndex>();
                m.monster = (Monster)monster;
                return m.DieFunction;
        }
    }

    // The stage boss -------------------------------------------------------------------------------------------------

    public static readonly Template Boss = new("BossMonster", parent => BuildBoss<BossMonster>(parent, "BossMonster"));

    /// <summary>The chaos stage boss: the stage boss's body with the chaos boss's skins, queue and engraving drop.</summary>
    public static readonly Template ChaosBoss = new("Choas_BossMonster", parent => BuildBoss<ChaosBossMonster>(parent, "Choas_BossMonster"));

    private static SceneObject BuildBoss<T>(SceneObject? parent, string name) where T : BossMonster, new()
    {
        var root = new SceneObject(name, parent);
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = BossHitBoxSize;
        box.Offset = new Vector2(0, BossHitBoxSize.Y / 2);
        var boss = root.AddComponent<T>();
        boss.monster = root;

        Shadow(root, new Vector2(2.2f, 0.6f), 100);
        var aura = new SceneObject("Aura", root) { LocalPosition = new Vector2(0, 0.05f) }.AddComponent<ShapeRenderer>();
        aura.Shape = ShapeKind.Ring;
        aura.Size = new Vector2(2.6f, 0.8f);
        aura.Color = new Color(226, 58, 58, 150);
        aura.SortingOrder = 5;

        // one look wears every crowned skin (all of one size): each entry of the per-skin arrays names it
        var skins = MonsterArt.BossSkins;
        boss.MonsterAni = new Animator?[skins];
        boss.HitColor = new SpriteRenderer?[skins];
        boss.faceTransform = new SceneObject?[skins];
        var look = new SceneObject("Skin", new SceneObject("Body", root)) { LocalPosition = new Vector2(0, BossSize / 2) };
        var picture = look.AddComponent<SpriteRenderer>();
        picture.Size = new Vector2(BossSize, BossSize);
        picture.SortingOrder = MonsterSortOrder;
        var animator = look.AddComponent<Animator>();
        Clips(animator, BossDeathEnd(look, boss));
        var face = new SceneObject("Face", look) { LocalPosition = new Vector2(0, BossSize * 0.1f) };
        look.SetActive(false);
        for (var k = 0; k < skins; k++)
        {
            boss.MonsterAni[k] = animator;
            boss.HitColor[k] = picture;
            boss.faceTransform[k] = face;
        }
        boss.DamageTextPostion = new SceneObject("DamageTextPostion", root) { LocalPosition = new Vector2(0, BossSize * 0.9f) };
        boss.HitPostion =
        [
            new SceneObject("HitPostion0", root) { LocalPosition = new Vector2(-0.4f, 0.9f) },
            new SceneObject("HitPostion1", root) { LocalPosition = new Vector2(0.45f, 1.4f) },
            new SceneObject("HitPostion2", root) { LocalPosition = new Vector2(0f, 0.6f) },
        ];
        boss.NinjaGo = NinjaGoIndex.On(Mark(root, "NinjaGo", ShapeKind.Diamond, new Vector2(0, BossSize * 0.95f), 0.4f, new Color(170, 90, 255)));
        boss.KatanaDot = RainDotIndex.Attach(Mark(root, "KatanaDot", ShapeKind.Ring, new Vector2(0, 1.1f), 2.2f, new Color(255, 60, 70, 200)), root);
        return root;
    }

    /// <summary>The receiver of a boss skin's death clip end, by the boss's kind.</summary>
    private static Action BossDeathEnd(SceneObject look, BossMonster boss)
    {
        if (boss is ChaosBossMonster chaos)
        {
            var c = look.AddComponent<ChaosBossMonsterIndex>();
            c.monster = chaos;
            return c.DieFunction;
        }
        var index = look.AddComponent<BossAniIndex>();
        index.monster = boss;
        return index.DieFunction;
    }

    // The beach monster ------------------------------------------------------------------------------------------------

    /// <summary>The beach monster: three beach skins, each with its animator, picture and face, the HP and trailing bars,
    /// the number and spark anchors, the marks and the hit box.</summary>
    public static readonly Template BeachMonsterTemplate = new("BeachMonster", BuildBeach);

    private static SceneObject BuildBeach(SceneObject? parent)
    {
        var root = new SceneObject("BeachMonster", parent);
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = HitBoxSize;
        box.Offset = new Vector2(0, HitBoxSize.Y / 2);
        var beach = root.AddComponent<BeachMonster>();
        beach.monster = root;
        Shadow(root, new Vector2(0.9f, 0.26f), 80);
        var skins = BeachMonster.ArtSkins.Length;
        beach.MonsterAni = new Animator?[skins];
        beach.HitColor = new SpriteRenderer?[skins];
        beach.faceTransform = new SceneObject?[skins];
        var body = new SceneObject("Body", root);
        for (var i = 0; i < skins; i++)
        {
            var k = BeachMonster.ArtSkins[i];
            var scale = MonsterArt.Scale(k);
            var size = MonsterArt.FrameSize / 32f * scale;
            var look = new SceneObject("Skin" + i, body) { LocalPosition = new Vector2(0, size / 2) };
            var picture = look.AddComponent<SpriteRenderer>();
            picture.Size = new Vector2(size, size);
            picture.SortingOrder = MonsterSortOrder;
            var animator = look.AddComponent<Animator>();
            var index = look.AddComponent<BeachMonsterIndex>();
            index.monster = beach;
            Clips(animator, index.DieFunction);
            beach.faceTransform[i] = new SceneObject("Face", look) { LocalPosition = new Vector2(0, MonsterArt.FaceHeight(k) * scale - size / 2) };
            look.SetActive(false);
            beach.MonsterAni[i] = animator;
            beach.HitColor[i] = picture;
        }
        var bars = Bars(root, new Color(60, 170, 230));
        var barAnchor = bars.Anchor;
        beach.hpBarPostion = barAnchor;
        beach.heightOffset = 0.18f;
        (beach.FollowBar, beach.HpBar, beach.DamageTextPostion, beach.HitPostion) = (bars.Follow, bars.Hp, bars.Number, bars.Sparks);
        beach.NinjaGo = NinjaGoIndex.On(Mark(barAnchor, "NinjaGo", ShapeKind.Diamond, new Vector2(0, 0.55f), 0.3f, new Color(170, 90, 255)));
        beach.KatanaDot = RainDotIndex.Attach(Mark(root, "KatanaDot", ShapeKind.Ring, new Vector2(0, 0.5f), 1.1f, new Color(255, 60, 70, 200)), root);
        return root;
    }

    // Stand-ins --------------------------------------------------------------------------------------------------------

    private static Template StandIn(int queue, string name) => new(name, parent =>
    {
        var root = new SceneObject(name, parent);
        var shape = root.AddComponent<ShapeRenderer>();
        shape.Shape = ShapeKind.Circle;
        shape.Size = new Vector2(0.8f, 0.8f);
        shape.Color = PlaceholderArt.HueColor(queue);
        shape.Outline = new Color(0, 0, 0, 200);
        shape.SortingOrder = MonsterSortOrder;
        root.AddComponent<MonsterStandIn>().queue = queue;
        root.AddComponent<BoxCollider2D>().Size = shape.Size;
        return root;
    });
}

/// <summary>A monster of a kind whose own class comes with its content: it stands where it is placed and goes back to
/// its queue when every monster is reset.</summary>
public sealed class MonsterStandIn : Component
{
    /// <summary>Its queue's index in the pool's order.</summary>
    public int queue;
    private FieldReset? reset;

    protected override void OnCreate() => reset = new FieldReset(this, () => Pool.PutBack(Monster_ObjectPool.Live?.Queue(queue), Owner));
    protected override void OnDestroyed() => reset?.Drop();
}

/// <summary>
/// A field object's answer to the <see cref="EventManager.MonsterReset"/> event (or, made by <see cref="OnBossDeath"/>,
/// to <see cref="EventManager.BossMonsterDie"/>, or by <see cref="On"/> to another event), given while its component is
/// enabled (on the field). Subscribing builds the event's handler list anew and a monster comes back at every kill, so
/// it subscribes once, when made, rather than at every enable; a handler left by a world that is gone drops itself.
/// </summary>
public sealed class FieldReset
{
    private readonly Component owner;
    private readonly Action onReset;
    private readonly EventManager.Event handler;
    private readonly Action<EventManager.Event> unsubscribe;

    public FieldReset(Component owner, Action onReset)
        : this(owner, onReset, static h => EventManager.MonsterReset += h, static h => EventManager.MonsterReset -= h) { }

    private FieldReset(Component owner, Action onReset, Action<EventManager.Event> subscribe, Action<EventManager.Event> unsubscribe)
    {
        this.owner = owner;
        this.onReset = onReset;
        this.unsubscribe = unsubscribe;
        handler = Raised;
        subscribe(handler);
    }

    /// <summary>The answer to a boss's fall instead.</summary>
    public static FieldReset OnBossDeath(Component owner, Action onDeath) =>
        new(owner, onDeath, static h => EventManager.BossMonsterDie += h, static h => EventManager.BossMonsterDie -= h);

    /// <summary>The answer to the event that <paramref name="subscribe"/> and <paramref name="unsubscribe"/> reach.</summary>
    public static FieldReset On(Component owner, Action answer, Action<EventManager.Event> subscribe, Action<EventManager.Event> unsubscribe) =>
        new(owner, answer, subscribe, unsubscribe);

    /// <summary>Unsubscribes (the owner is destroyed).</summary>
    public void Drop() => unsubscribe(handler);

    private void Raised()
    {
        if (!owner.IsAlive) Drop();
        else if (owner.IsActiveAndEnabled) onReset();
    }
}
