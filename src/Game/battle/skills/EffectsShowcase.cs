using System.Numerics;

/// <summary>
/// A test field to look at the combat effects in the window: the hero beside a row of dummy monsters, buttons for
/// jobs 0 to 7 and for the main attack and the two stand attacks, one spark of every hit kind over the row, and a
/// touch ripple, and buttons casting the bar skills at a rune tier. On its own it casts a group of the bar skills every
/// <see cref="SkillRoundSeconds"/>, the groups in turn (skills 0 to 5, 6 to 11, the field skills; a button picks one
/// skill) and plays a job 3 swing, a job 6 swing, every spark and a ripple together, again and
/// again (every <see cref="RoundSeconds"/>); a button plays the chosen job's attack at the hero.
/// </summary>
public sealed class EffectsShowcase : Component
{
    public const string SceneName = "effects";
    public const float RoundSeconds = 0.3f;

    private static readonly string[] Attacks = ["Main", "Stand 1", "Stand 2"];
    private readonly SceneObject[] sparkPoints = new SceneObject[9];
    private readonly BossMonster[] dummies = new BossMonster[4];
    private SceneObject? hero, left, right;
    private int job = 3;
    private float timer = 0.1f;
    /// <summary>The skill cast again every <see cref="SkillRoundSeconds"/> (-1: the rounds of the groups), and its tier.</summary>
    private int skillPick = -1, tier = 2;
    private float skillTimer = 0.1f;
    public const float SkillRoundSeconds = 2.5f;

    [Showcase(SceneName)]
    public static void Build() => new SceneObject(nameof(EffectsShowcase)).AddComponent<EffectsShowcase>();

    protected override void OnCreate()
    {
        WorldCamera.Main.Background = new Color(28, 34, 44);
        WorldCamera.Main.Position = Vector2.Zero;
        WorldCamera.Main.OrthographicSize = 5f;
        var ground = new SceneObject("Ground", Owner) { LocalPosition = new Vector2(0, -0.6f), Depth = 1 };
        var g = ground.AddComponent<ShapeRenderer>();
        g.Size = new Vector2(12, 0.25f);
        g.Color = new Color(60, 72, 92);

        var hub = new SceneObject("CharManager", Owner).AddComponent<CharManager>();
        hero = new SceneObject("Player", Owner) { LocalPosition = new Vector2(-1.8f, 0) };
        var body = hero.AddComponent<ShapeRenderer>();
        body.Shape = ShapeKind.RoundedRectangle;
        body.Size = new Vector2(0.6f, 0.9f);
        body.Color = new Color(90, 170, 255);
        body.SortingOrder = 10;
        hub.Player = hero;
        hub.Follow = hero;
        hub.Character = new SceneObject("Character", hero) { LocalScale = new Vector2(-1, 1) }; // faces right
        left = new SceneObject("SwingLeft", Owner) { LocalPosition = new Vector2(-1.6f, 1.9f) };
        right = new SceneObject("SwingRight", Owner) { LocalPosition = new Vector2(1.1f, 1.6f) };

        for (var i = 0; i < 4; i++)
        {
            var m = new SceneObject("Dummy" + i, Owner) { LocalPosition = new Vector2(-0.8f + i * 0.8f, 0) };
            var s = m.AddComponent<ShapeRenderer>();
            s.Shape = ShapeKind.RoundedRectangle;
            s.Size = new Vector2(0.6f, 0.7f);
            s.Color = new Color(150, 90, 170);
            s.SortingOrder = 9;
            m.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.7f);
            dummies[i] = m.AddComponent<BossMonster>();
            dummies[i].KatanaDot = RainDotIndex.Attach(MonsterTemplates.Mark(m, "KatanaDot", ShapeKind.Ring, new Vector2(0, 0.1f), 1f, new Color(255, 60, 70, 200)), m);
        }
        for (var i = 0; i < sparkPoints.Length; i++)
            sparkPoints[i] = new SceneObject("Spark" + i, Owner) { LocalPosition = i < 5 ? new Vector2(-2f + i, -1.5f) : new Vector2(-1.5f + (i - 5), -2.7f) };

        var canvas = Ui.CreateCanvas("EffectsShowcaseUi", 100);
        canvas.Owner.SetParent(Owner, false);
        var touch = Ui.CreateCanvas("TouchEffects", MainHud.TouchSortOrder);
        touch.Owner.SetParent(Owner, false);
        touch.ReceivesInput = false;
        EffectTemplates.BuildPools(Owner, Ui.Node(touch.Owner, "EffectPool").Owner);
        new SceneObject("EffectManager", Owner).AddComponent<EffectManager>();
        ActiveSkillPlacement.Place(Owner, hero);
        Data.BossBool = true; // the dummies are boss monsters: the skills that strike by content find them
        Data.ShakeBool = false; // no camera rig to shake here
        Data.Skill2OnOff = false; // no flower is out yet
        for (var j = 0; j < 8; j++)
        {
            var chosen = j;
            var b = Theme.TextButton(canvas.Owner, "Job" + j, "Job " + j, () => job = chosen);
            b.Node.Place(new Vector2(0, 0), new Vector2(130, 70), new Vector2(80 + j % 4 * 145, 60 + j / 4 * 90));
        }
        for (var a = 0; a < 3; a++)
        {
            var attack = a;
            var b = Theme.TextButton(canvas.Owner, Attacks[a], Attacks[a], () => Play(job, attack, hero!), Theme.Accent);
            b.Node.Place(new Vector2(0, 0), new Vector2(170, 70), new Vector2(100 + a * 190, 240));
        }
        for (var k = 0; k < SkillNames.Length; k++)
        {
            var chosen = k;
            var b = Theme.TextButton(canvas.Owner, "Skill" + k, SkillNames[k], () => { skillPick = chosen; Cast(chosen, tier); });
            b.Node.Place(new Vector2(0, 0), new Vector2(135, 60), new Vector2(80 + k % 4 * 145, 880 + k / 4 * 70));
        }
        for (var k = 0; k < FieldSkills.Length; k++)
        {
            var chosen = FieldSkills[k].Index;
            var b = Theme.TextButton(canvas.Owner, "FieldSkill" + k, FieldSkills[k].Name, () => { skillPick = chosen; Cast(chosen, tier); });
            b.Node.Place(new Vector2(0, 0), new Vector2(126, 56), new Vector2(36 + k * 134, 1180));
        }
        for (var t = 0; t < 3; t++)
        {
            var chosen = t;
            var b = Theme.TextButton(canvas.Owner, "Tier" + t, "Tier " + t, () => tier = chosen, Theme.Accent);
            b.Node.Place(new Vector2(0, 0), new Vector2(165, 60), new Vector2(95 + t * 175, 1110));
        }
    }

    /// <summary>The bar skills the buttons cast, by skill index.</summary>
    private static readonly string[] SkillNames = ["Slap", "Shuriken", "Kunai", "Bomb", "Devil", "Cram", "Smash", "Barrier", "Moon", "Flower", "NinjaGo", "CS bomb"];

    /// <summary>Rounds cast so far; the rounds take the skill groups in turn (skills 0 to 5, 6 to 11, the field skills),
    /// so each group's looks stand apart.</summary>
    private int round;

    private void CastRound()
    {
        var group = round++ % 3;
        if (group == 2)
        {
            for (var k = 0; k < FieldSkills.Length; k++) Cast(FieldSkills[k].Index, tier);
            return;
        }
        for (var k = group * 6; k < Math.Min(SkillNames.Length, group * 6 + 6); k++) Cast(k, tier);
    }

    /// <summary>The spreading shuriken's pick (it has no skill index).</summary>
    private const int SpreadingPick = 99;

    /// <summary>The field skills on their own row: the drop kunai, katana rain, tornado, storm cutting (by skill index)
    /// and the spreading shuriken.</summary>
    private static readonly (int Index, string Name)[] FieldSkills = [(12, "Drop"), (13, "Katana"), (14, "Tornado"), (15, "Storm"), (SpreadingPick, "Spread")];

    /// <summary>A field skill at rune tier <paramref name="runeTier"/>; false for any other index.</summary>
    private static bool CastFieldSkill(int index, int runeTier)
    {
        if (index is not (>= 12 and <= 15 or SpreadingPick)) return false;
        if (index != SpreadingPick) Data.ActiveSkillRuneLevel[index] = runeTier * 1000;
        switch (index)
        {
            case 12: DropKunai.Instance.DropKunaiStart(); return true;
            case 13:
                KatanaRain.Instance.KatanaRainTest();
                if (runeTier == 2) KatanaRain.Instance.KatanaRainTest();
                return true;
            case 14: Tornado.Instance.TornadoStart(); return true;
            case 15: StormCutting.Instance.StormCuttingStart(); return true;
            case SpreadingPick: SpreadingShuriken.Instance.SpreadingShurikenStart(); return true;
            default: return false;
        }
    }

    /// <summary>Skill <paramref name="index"/> at rune tier <paramref name="runeTier"/>, cast at the dummies.</summary>
    private void Cast(int index, int runeTier)
    {
        if (CastFieldSkill(index, runeTier)) return;
        Data.ActiveSkillRuneLevel[index] = runeTier * 1000;
        switch (index)
        {
            case 0: Slap.Instance.SlapStart(); break;
            case 1: FlyingSrk.Instance.FlyingSrkStart(); break;
            case 2: KunaiAssault.Instance.KunaiAssaultStart(); break;
            case 3: FlyingBomb.Instance.FlyingBombStart(); break;
            case 4: ShadowDevil.Instance.ShadowDevilStart(); break;
            case 5: Cram.Instance.CramStart(runeTier); break;
            case 6: if (hero != null) EffectManager.Instance.Skill1EffectSpawn(hero, runeTier); break;
            case 7: Barrier.Instance.BarrierStart(); break;
            case 8: MoonSlash.Instance.MoonSlashStart(); break;
            case 9: CastFlower(runeTier); break;
            case 10: NinjaGo.Instance.NinjaGoTest(runeTier); break;
            default: CSBomb.Instance.CSBombStart(); break;
        }
    }

    /// <summary>The flower round the hero, one at a time as the bar casts it.</summary>
    private void CastFlower(int runeTier)
    {
        if (Data.Skill2OnOff || hero == null || Effect_ObjectPool.instance?.Skill2Effect.Count is null or 0) return;
        Data.Skill2OnOff = true;
        EffectManager.Instance.Skill2EffectSpawn(hero, runeTier);
    }

    /// <summary>One attack of <paramref name="job"/> (0 main, 1 and 2 the stands) at <paramref name="at"/>.</summary>
    private static void Play(int job, int attack, SceneObject at)
    {
        var fx = EffectManager.Instance;
        switch (job * 3 + attack)
        {
            case 0: fx.MainAttackEffectSpawn(at); break;
            case 1: fx.Stand1EffectSpawn(at); break;
            case 2: fx.Stand2EffectSpawn(at); break;
            case 3: fx.Job1MainAttackEffectSpawn(at); break;
            case 4: fx.Job1Stand1EffectSpawn(at); break;
            case 5: fx.Job1Stand2EffectSpawn(at); break;
            case 6: fx.Job2MainAttackEffectSpawn(at); break;
            case 7: fx.Job2Stand1EffectSpawn(at); break;
            case 8: fx.Job2Stand2EffectSpawn(at); break;
            case 9: fx.Job3MainAttackEffectSpawn(at); break;
            case 10: fx.Job3Stand1EffectSpawn(at); break;
            case 11: fx.Job3Stand2EffectSpawn(at); break;
            case 12: fx.Job4MainAttackEffectSpawn(at); break;
            case 13: fx.Job4Stand1EffectSpawn(at); break;
            case 14: fx.Job4Stand2EffectSpawn(at); break;
            case 15: fx.Job5MainAttackEffectSpawn(at); break;
            case 16: fx.Job5Stand1EffectSpawn(at); break;
            case 17: fx.Job5Stand2EffectSpawn(at); break;
            case 18: fx.Job6MainAttackEffectSpawn(at); break;
            case 19: fx.Job6Stand1EffectSpawn(at); break;
            case 20: fx.Job6Stand2EffectSpawn(at); break;
            case 21: fx.Job7MainAttackEffectSpawn(at); break;
            case 22: fx.Job7Stand1EffectSpawn(at); break;
            default: fx.Job7Stand2EffectSpawn(at); break;
        }
    }

    protected override void OnUpdate()
    {
        // the dummies never turn on the hero when struck: they stay in their row and the hero never falls
        foreach (var dummy in dummies) dummy.aggravationBool = false;
        skillTimer -= Time.DeltaTime;
        if (skillTimer <= 0f && Effect_ObjectPool.instance?.Slap.Count is > 0)
        {
            skillTimer = SkillRoundSeconds;
            if (skillPick >= 0) Cast(skillPick, tier);
            else CastRound();
        }
        timer -= Time.DeltaTime;
        if (timer > 0f || Effect_ObjectPool.instance?.Job6Attack.Count is null or 0 || Skill2Awaken_ObjectPool.instance?.Orange3.Count is null or 0) return;
        timer = RoundSeconds;
        Play(3, 0, left!);
        Play(6, 0, right!);
        var fx = EffectManager.Instance;
        fx.HitEffectSpawn(sparkPoints[0]);
        fx.TornadoHitSpawn(sparkPoints[1]);
        fx.TornadoHit2Spawn(sparkPoints[2]);
        fx.OrangeHitSpawn(sparkPoints[3]);
        fx.KunaiAssaultHitSpawn(sparkPoints[4]);
        fx.Effect3Spawn(sparkPoints[5]);
        fx.KunaiAssaultHit3Spawn(sparkPoints[6]);
        fx.Orange3Spawn(sparkPoints[7]);
        fx.HitEffectSpawn(sparkPoints[8]);
        var screen = WorldCamera.Main.WorldToScreen(new Vector2(0.6f, -3.9f));
        fx.TouchEffectSpawn(screen.X, screen.Y);
    }
}
