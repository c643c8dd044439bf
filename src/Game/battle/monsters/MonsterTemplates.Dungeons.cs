/*
 * Each enemy kind is turned into a Template holding a name and a builder that takes the parent
 * object. A builder makes a root with a box collider, adds the enemy component to it, then hangs
 * shadow, picture, animator, bars and marks below and stores the references in the component's
 * fields. Four builders cover the kinds: waves, dungeon bosses, rocks and score targets. The
 * component comes early because later steps read its settings or bind its methods to clip events.
 * Clip states and their frames, events and transitions are set up while building, so the animator
 * drives the callbacks at death, hit and break.
 */
using System.Numerics;

/// <summary>The object templates of the dungeon enemies: the nine wave monsters (their skins worn by one look dressed in
/// stage pictures, with the clips "walk", "attack", "dead" and its relay at the death clip's end), the two bosses
/// (one crowned skin; the ride boss also "attack2" and "attack3"), the two rocks (body, face, bars and the clips whose
/// events shake, strike and break them) and the two score targets.</summary>
public static partial class MonsterTemplates
{
    /// <summary>The wing dungeon's largest wave.</summary>
    public const int WingMonsterCount = 50;
    public const float RockSize = 1.6f;
    /// <summary>
    /// Smaller than the RockSize picture. BuildRock lifts the box by half its height, 0.55, so it
    /// spans 0 to 1.1 above the root.
    /// </summary>
    public static readonly Vector2 RockHitBoxSize = new(1.3f, 1.1f);

    /// <summary>
    /// Gives null for a kind not listed, so a new dungeon enemy needs an arm here. The name reaches
    /// the root object through most builders, but BuildTrialTarget and BuildIronGiant take only the
    /// parent and name their roots with their own literals.
    /// </summary>
    private static Template? DungeonTemplate(MonsterKind kind, string name) => kind switch
    {
        MonsterKind.JobDungeonMonster => Wave<JobDungeonMonster>(name),
        MonsterKind.LibDungeonMonster => Wave<LibDungeonMonster>(name),
        MonsterKind.WingDungeonMonster => Wave<WingDungeonMonster>(name),
        MonsterKind.OraDungeonMonster => Wave<OraDungeonMonster>(name),
        MonsterKind.CardDungeonMonster => Wave<CardDungeonMonster>(name),
        MonsterKind.PetMonster => Wave<PetMonster>(name),
        MonsterKind.Top1Monster => Wave<Top1Monster>(name),
        MonsterKind.WeekMonster => Wave<WeekMonster>(name),
        MonsterKind.AbyssTopMonster => Wave<AbyssTopMonster>(name),
        MonsterKind.GuildTopMonster => Wave<GuildTopMonster>(name),
        MonsterKind.GuildTopBossMonster => Wave<GuildTopBossMonster>(name),
        MonsterKind.RideDungeonMonster => new(name, p => BuildDungeonBoss<RideDungeonMonster>(p, name, RideBossArt)),
        MonsterKind.SkillDungeonMonster => new(name, p => BuildDungeonBoss<SkillDungeonMonster>(p, name, SkillBossArt)),
        MonsterKind.GuildMonster => new(name, p => BuildDungeonBoss<GuildMonster>(p, name, GuildBossArt)),
        MonsterKind.GoldRock => new(name, p => BuildRock<GoldRock>(p, name, DungeonEnemyArt.Rock.Gold)),
        MonsterKind.ReinForceRock => new(name, p => BuildRock<ReinForceRock>(p, name, DungeonEnemyArt.Rock.ReinForce)),
        MonsterKind.AdvancementRock => new(name, BuildTrialTarget),
        MonsterKind.IronGiantMonster => new(name, BuildIronGiant),
        _ => null,
    };

    /// <summary>The boss pictures the ride boss, the skill boss and the iron giant wear.</summary>
    public const int RideBossArt = 3, SkillBossArt = 7, IronGiantArt = 4, GuildBossArt = 12;

    // Wave monsters -----------------------------------------------------------------------------------------------

    private static Template Wave<T>(string name) where T : DungeonWaveMonster, new() => new(name, p => BuildWave<T>(p, name));

    /// <summary>
    /// Builds one look and lets all skins share it. The box and shadow grow with the LookScale of
    /// the component, and the box is lifted by half its height so that its lower edge lies at the
    /// root's origin.
    /// </summary>
    private static SceneObject BuildWave<T>(SceneObject? parent, string name) where T : DungeonWaveMonster, new()
    {
        var root = new SceneObject(name, parent);
        var box = root.AddComponent<BoxCollider2D>();
        // Added before anything is sized, because LookScale, SkinCount and ArtOf are read from
        // this instance.
        var m = root.AddComponent<T>();
        box.Size = HitBoxSize * m.LookScale;
        box.Offset = new Vector2(0, box.Size.Y / 2);
        m.monster = root;
        Shadow(root, new Vector2(0.9f, 0.26f) * m.LookScale, 80);
        var skins = m.SkinCount;
        m.MonsterAni = new Animator?[skins];
        m.HitColor = new SpriteRenderer?[skins];
        m.faceTransform = new SceneObject?[skins];
        var art = new int[skins];
        for (var i = 0; i < skins; i++) art[i] = m.ArtOf(i);
        var shared = SharedLook(new SceneObject("Body", root), art, m.LookScale, out var picture, out var face);
        var animator = shared.Owner.AddComponent<Animator>();
        // The relay must exist before Clips, which takes its DieFunction as the callback for the
        // end of the death clip; its monster is set first so the callback has a target.
        var relay = Relay(shared.Owner, m);
        relay.monster = m;
        Clips(animator, relay.DieFunction);
        // a member that keeps its skins shows the first as the template has it
        if (m is CardDungeonMonster)
        {
            m.Dress(animator, 0);
            shared.Owner.SetActive(true);
        }
        // Every skin index points to the same animator, picture and face. With three skins,
        // MonsterAni[0] to MonsterAni[2] are one object, so a change made through one index shows
        // through the others too.
        for (var i = 0; i < skins; i++)
        {
            m.MonsterAni[i] = animator;
            m.HitColor[i] = picture;
            m.faceTransform[i] = face;
        }
        var bars = Bars(root, new Color(226, 58, 58));
        m.hpBarPostion = bars.Anchor;
        m.heightOffset = 0.18f;
        (m.FollowBar, m.HpBar, m.DamageTextPostion, m.HitPostion) = (bars.Follow, bars.Hp, bars.Number, bars.Sparks);
        // Hangs from the bar anchor and so moves with it, while KatanaDot below hangs from the
        // root.
        m.NinjaGo = Mark(bars.Anchor, "NinjaGo", ShapeKind.Diamond, new Vector2(0, 0.55f), 0.3f, new Color(170, 90, 255));
        m.KatanaDot = Mark(root, "KatanaDot", ShapeKind.Ring, new Vector2(0, 0.5f), 1.1f, new Color(255, 60, 70, 200));
        return root;
    }

    /// <summary>
    /// The relay type is chosen by the monster's runtime type. The last arm serves AbyssTopMonster
    /// and also catches any wave type without an arm of its own, so a new wave monster with its own
    /// relay has to be added above it.
    /// </summary>
    private static DungeonWaveMonsterIndex Relay(SceneObject look, DungeonWaveMonster m) => m switch
    {
        JobDungeonMonster => look.AddComponent<JobDungeonMonsterIndex>(),
        LibDungeonMonster => look.AddComponent<LibDungeonMonsterIndex>(),
        OraDungeonMonster => look.AddComponent<OraDungeonMonsterIndex>(),
        PetMonster => look.AddComponent<PetMonsterIndex>(),
        Top1Monster => look.AddComponent<Top1MonsterIndex>(),
        WeekMonster => look.AddComponent<WeekMonsterIndex>(),
        WingDungeonMonster => look.AddComponent<WingDungeonMonsterIndex>(),
        CardDungeonMonster => look.AddComponent<CardDungeonMonsterIndex>(),
        GuildTopMonster => look.AddComponent<GuildTopMonsterIndex>(),
        GuildTopBossMonster => look.AddComponent<GuildTopBossMonsterIndex>(),
        _ => look.AddComponent<AbyssTopMonsterIndex>(),
    };

    // Bosses -------------------------------------------------------------------------------------------------------

    private static SceneObject BuildDungeonBoss<T>(SceneObject? parent, string name, int art) where T : DungeonBoss, new()
    {
        // A boss has a single skin, so its per-skin arrays hold one entry and only index 0 is
        // valid. The art number is merely stored in bossArt; no sprite is set on the picture here.
        var root = new SceneObject(name, parent);
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = BossHitBoxSize;
        box.Offset = new Vector2(0, BossHitBoxSize.Y / 2);
        var boss = root.AddComponent<T>();
        boss.monster = root;
        boss.bossArt = art;
        Shadow(root, new Vector2(2.2f, 0.6f), 100);
        // Raised by half of BossSize, which puts the lower edge of the square picture at the
        // root's origin.
        var look = new SceneObject("Skin0", new SceneObject("Body", root)) { LocalPosition = new Vector2(0, BossSize / 2) };
        var picture = look.AddComponent<SpriteRenderer>();
        picture.Size = new Vector2(BossSize, BossSize);
        picture.SortingOrder = MonsterSortOrder;
        var animator = look.AddComponent<Animator>();
        // Stays an empty action for a boss that is neither SkillDungeonMonster nor GuildMonster.
        // The first reports its death through a relay on the look, the second through its own
        // AfterDieAnimation.
        Action deathEnd = static () => { };
        if (boss is SkillDungeonMonster skill)
        {
            var relay = look.AddComponent<SkillDungeonMonsterIndex>();
            relay.monster = skill;
            deathEnd = relay.DieFunction;
        }
        else if (boss is GuildMonster guild) deathEnd = guild.AfterDieAnimation;
        // Runs before the extra attacks are added, since they read the length of "attack" and link
        // to "idle" and "walk".
        Clips(animator, deathEnd);
        // Each extra attack lasts 1.25 times the normal one, so 0.8 seconds would give 1. Its bool
        // parameter bears the clip's own name: true enters from "idle" or "walk", false leads back
        // to "idle". There is no transition from one extra attack to another, so a switch passes
        // through "idle".
        if (boss is ThreeAttackBoss)
            foreach (var clip in ThreeAttackBoss.MoreAttacks)
            {
                animator.AddState(clip, animator.LengthOf("attack") * 1.25f);
                animator.AddBoolTransition("idle", clip, clip, true);
                animator.AddBoolTransition("walk", clip, clip, true);
                animator.AddBoolTransition(clip, "idle", clip, false);
            }
        // Only the look is switched off, not the root, so Skin0 has to be activated before the
        // boss can be seen.
        look.SetActive(false);
        boss.MonsterAni = [animator];
        boss.HitColor = [picture];
        // Placed relative to the look, which already sits at half of BossSize, so the face ends up
        // at 0.6 of BossSize above the root.
        boss.faceTransform = [new SceneObject("Face", look) { LocalPosition = new Vector2(0, BossSize * 0.1f) }];
        boss.hpBarPostion = new SceneObject("HpBarPostion", root);
        boss.DamageTextPostion = new SceneObject("DamageTextPostion", root) { LocalPosition = new Vector2(0, BossSize * 0.9f) };
        boss.HitPostion = BossSparks(root);
        boss.NinjaGo = Mark(root, "NinjaGo", ShapeKind.Diamond, new Vector2(0, BossSize * 0.95f), 0.4f, new Color(170, 90, 255));
        boss.KatanaDot = Mark(root, "KatanaDot", ShapeKind.Ring, new Vector2(0, 1.1f), 2.2f, new Color(255, 60, 70, 200));
        return root;
    }

    /// <summary>
    /// Spark points shared by the dungeon bosses and the score targets. The offsets are fixed and
    /// don't follow the size of the enemy, so a much smaller target would get sparks above its
    /// picture.
    /// </summary>
    private static SceneObject[] BossSparks(SceneObject root) =>
    [
        new SceneObject("HitPostion0", root) { LocalPosition = new Vector2(-0.4f, 0.9f) },
        new SceneObject("HitPostion1", root) { LocalPosition = new Vector2(0.45f, 1.4f) },
        new SceneObject("HitPostion2", root) { LocalPosition = new Vector2(0f, 0.6f) },
    ];

    // Rocks --------------------------------------------------------------------------------------------------------

    private static SceneObject BuildRock<T>(SceneObject? parent, string name, DungeonEnemyArt.Rock art) where T : BreakableRock, new()
    {
        var root = new SceneObject(name, parent);
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = RockHitBoxSize;
        box.Offset = new Vector2(0, RockHitBoxSize.Y / 2);
        var rock = root.AddComponent<T>();
        Shadow(root, new Vector2(1.4f, 0.36f), 90);
        // 1.6 / 2 - 0.12 gives 0.68, so the picture reaches from -0.12 to 1.48 and its foot dips a
        // little below the root's origin.
        var look = new SceneObject("Body", root) { LocalPosition = new Vector2(0, RockSize / 2 - 0.12f) };
        var picture = look.AddComponent<SpriteRenderer>();
        picture.Size = new Vector2(RockSize, RockSize);
        picture.Sprite = DungeonEnemyArt.Body(art);
        picture.SortingOrder = MonsterSortOrder;
        var face = new SceneObject("HitImage", look).AddComponent<SpriteRenderer>();
        face.Size = picture.Size;
        // One order above the body, so the face is drawn over it. It gets no sprite here; the
        // images go to the rock in HitImageIndex.
        face.SortingOrder = MonsterSortOrder + 1;
        rock.HitImageIndex = DungeonEnemyArt.FaceImages(art);
        rock.HitImage = face;
        rock.HitColor = [picture];

        var animator = look.AddComponent<Animator>();
        // Uses the body sprite as its only frame, as "hit" does, so picture.Sprite has to be set
        // before the states are made.
        animator.AddState("idle", 1f, loop: true).Frames = [picture.Sprite];
        // Returns to "idle" by itself once ShakeSeconds have passed; both of its events come
        // almost at the start.
        var hit = animator.AddState("hit", BreakableRock.ShakeSeconds, next: "idle");
        hit.Frames = [picture.Sprite];
        hit.AddEvent(0.01f, rock.HitRedColor);
        hit.AddEvent(0.01f, rock.Shake);
        var die = animator.AddState("die", 0.5f);
        die.Frames = DungeonEnemyArt.Break(art);
        // Fires at 0.5, the full length of the clip, so End comes after the breaking frames. The
        // clip names no next state.
        die.AddEvent(0.5f, rock.End);
        animator.AddTriggerTransition(null, "die", "Die");
        animator.AddTriggerTransition("idle", "hit", "Hit");
        // Lets a new hit restart the shake while one is still playing. "Hit" has transitions only
        // from "idle" and "hit", so it can't pull a breaking rock out of "die".
        animator.AddTriggerTransition("hit", "hit", "Hit");
        animator.AddTriggerTransition(null, "idle", "first");
        rock.animator = animator;

        var bars = Bars(root, new Color(255, 190, 60));
        // Puts the bars at 1.65, just over the picture's top edge at 1.48. NinjaGo hangs from this
        // anchor, so it follows any change made here.
        bars.Anchor.LocalPosition = new Vector2(0, RockSize + 0.05f);
        (rock.FollowBar, rock.HpBar, rock.DamageTextPostion, rock.HitPostion) = (bars.Follow, bars.Hp, bars.Number, bars.Sparks);
        rock.NinjaGo = Mark(bars.Anchor, "NinjaGo", ShapeKind.Diamond, new Vector2(0, 0.55f), 0.3f, new Color(170, 90, 255));
        rock.KatanaDot = Mark(root, "KatanaDot", ShapeKind.Ring, new Vector2(0, 0.5f), 1.5f, new Color(255, 60, 70, 200));
        return root;
    }

    // Score targets ------------------------------------------------------------------------------------------------

    private static SceneObject BuildTrialTarget(SceneObject? parent)
    {
        var (root, target, picture) = Target<AdvancementRock>(parent, "AdvancementRoack", 2.2f);
        picture.Sprite = DungeonEnemyArt.TrialStone();
        // A child of the picture's object with the same size and one order higher, so the cracks
        // cover the stone. The crack images are handed over in stepImageIndex, and no sprite is
        // chosen here.
        var crack = new SceneObject("StepImage", picture.Owner).AddComponent<SpriteRenderer>();
        crack.Size = picture.Size;
        crack.SortingOrder = MonsterSortOrder + 1;
        target.stepImage = crack;
        target.stepImageIndex = DungeonEnemyArt.Cracks();
        return root;
    }

    private static SceneObject BuildIronGiant(SceneObject? parent)
    {
        var (root, _, picture) = Target<IronGiantMonster>(parent, "IronGiantMonster", BossSize);
        var animator = picture.Owner.AddComponent<Animator>();
        // Adds the states alone, with no transitions or events, unlike the rocks. They come before
        // DressBoss so that it receives an animator that already holds them.
        foreach (var (name, seconds, loop, _) in MonsterArt.Clips) animator.AddState(name, seconds, loop);
        MonsterArt.DressBoss(animator, IronGiantArt);
        return root;
    }

    /// <summary>
    /// Common base of both score targets, returning the component and picture so that the caller
    /// can add its own extras. Nearly all measures follow from size: 2.2 gives a box of 1.32 by
    /// 1.76 and damage numbers at 2.09. No health bar is built.
    /// </summary>
    private static (SceneObject Root, T Target, SpriteRenderer Picture) Target<T>(SceneObject? parent, string name, float size) where T : ScoreTarget, new()
    {
        var root = new SceneObject(name, parent);
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size * 0.6f, size * 0.8f);
        box.Offset = new Vector2(0, box.Size.Y / 2);
        var target = root.AddComponent<T>();
        Shadow(root, new Vector2(size * 0.7f, size * 0.2f), 100);
        var look = new SceneObject("Body", root) { LocalPosition = new Vector2(0, size / 2) };
        var picture = look.AddComponent<SpriteRenderer>();
        picture.Size = new Vector2(size, size);
        picture.SortingOrder = MonsterSortOrder;
        target.HitColor = [picture];
        target.DamageTextPostion = new SceneObject("DamageTextPostion", root) { LocalPosition = new Vector2(0, size * 0.95f) };
        target.HitPostion = BossSparks(root);
        target.NinjaGo = Mark(root, "NinjaGo", ShapeKind.Diamond, new Vector2(0, size), 0.4f, new Color(170, 90, 255));
        target.KatanaDot = Mark(root, "KatanaDot", ShapeKind.Ring, new Vector2(0, 0.8f), size * 0.7f, new Color(255, 60, 70, 200));
        return (root, target, picture);
    }
}
