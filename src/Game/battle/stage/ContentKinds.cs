/// <summary>The codes of <see cref="Data.ContentNum"/>: what runs on the battle field.</summary>
public enum ContentKind
{
    Stage = 0, Advancement = 1, ReinForce = 2, Top1 = 3, Skill = 4, Ride = 5, Job = 6, Guild = 7, GoldRock = 8, Lib = 9,
    Week = 10, IronGiant = 11, Pet = 12, Ora = 13, Chaos = 14, Card = 15, Wing = 16, GuildTop = 17, AbyssTop = 18, Beach = 19,
}

/// <summary>Where the hero starts in a content.</summary>
public enum ContentStart { Center, Content, SkillContent }

/// <summary>One content of the field: its code, the name its start passes to <see cref="Stage.ChangeContent"/> (none
/// for the stage and the chaos stage), the entry of <see cref="Stage.ContentMap"/> it shows (−1: the stage maps), its
/// dungeon music (−1: the stage music), its cover title key, the hero's start point and the monster kind the hero
/// fights there (outside a boss fight).</summary>
public sealed record ContentRow(ContentKind Code, string? Name, int Map, int Music, string? CoverKey, ContentStart Start, MonsterKind Enemy);

/// <summary>The one table of the field's contents, read by the content switch, the hero's target search and the
/// spawner.</summary>
public static class ContentKinds
{
    public const string AbyssTopName = "abyssTop", BeachName = "bitch", GuildName = "cemetery";

    public static readonly ContentRow[] Rows =
    [
        new(ContentKind.Stage, null, -1, -1, null, ContentStart.Center, MonsterKind.Monster),
        new(ContentKind.Advancement, "advancement", 4, 1, "script.auto.2f2599e022a5", ContentStart.Content, MonsterKind.AdvancementRock),
        new(ContentKind.ReinForce, "fire", 1, 0, "script.auto.52bf0083328e", ContentStart.Center, MonsterKind.ReinForceRock),
        new(ContentKind.Top1, "top", 0, 2, "ui.auto.7950cb68d95a", ContentStart.Center, MonsterKind.Top1Monster),
        new(ContentKind.Skill, "cave", 2, 3, "ui.auto.6981b23d33ec", ContentStart.SkillContent, MonsterKind.SkillDungeonMonster),
        new(ContentKind.Ride, "temple", 3, 4, "ui.auto.3823cbabe35c", ContentStart.SkillContent, MonsterKind.RideDungeonMonster),
        new(ContentKind.Job, "steam", 5, 5, "ui.auto.e931754795de", ContentStart.Center, MonsterKind.JobDungeonMonster),
        new(ContentKind.Guild, GuildName, 6, 5, "guild.dungeon.title", ContentStart.Center, MonsterKind.GuildMonster),
        new(ContentKind.GoldRock, "gold", 9, 0, "ui.auto.99f0e3ead1cf", ContentStart.Center, MonsterKind.GoldRock),
        new(ContentKind.Lib, "library", 8, 5, "ui.auto.f9a302b4f75e", ContentStart.Center, MonsterKind.LibDungeonMonster),
        new(ContentKind.Week, "hangar", 7, 5, "ui.auto.f80e9f009dbd", ContentStart.Center, MonsterKind.WeekMonster),
        new(ContentKind.IronGiant, "event", 10, 0, "script.auto.19fa06b57e45", ContentStart.Center, MonsterKind.IronGiantMonster),
        new(ContentKind.Pet, "pet", 11, 0, "ui.auto.a6d53ad9cdab", ContentStart.Center, MonsterKind.PetMonster),
        new(ContentKind.Ora, "ora", 12, 0, "ui.auto.792433aef412", ContentStart.Center, MonsterKind.OraDungeonMonster),
        new(ContentKind.Chaos, null, -1, -1, null, ContentStart.Center, MonsterKind.ChaosMonster),
        new(ContentKind.Card, "card", 13, 0, "ui.auto.cf46f205111b", ContentStart.Center, MonsterKind.CardDungeonMonster),
        new(ContentKind.Wing, "wing", 14, 0, "ui.auto.4c255bf4acac", ContentStart.Center, MonsterKind.WingDungeonMonster),
        new(ContentKind.GuildTop, "gtop", 15, 0, "ui.auto.be8cb3dd9528", ContentStart.Center, MonsterKind.GuildTopMonster),
        new(ContentKind.AbyssTop, AbyssTopName, 17, 0, "abyss_tower.title", ContentStart.Center, MonsterKind.AbyssTopMonster),
        new(ContentKind.Beach, BeachName, 16, 0, "beach_dungeon.title", ContentStart.Center, MonsterKind.BeachMonster),
    ];

    /// <summary>The content maps: <see cref="Stage.ContentMap"/> has one per index 0..17.</summary>
    public const int MapCount = 18;

    /// <summary>The row of code <paramref name="code"/>, or none outside the table.</summary>
    public static ContentRow? ByCode(int code) => (uint)code < (uint)Rows.Length ? Rows[code] : null;

    /// <summary>The row of the content named <paramref name="name"/>, or none (the stage and the chaos stage have no
    /// name).</summary>
    public static ContentRow? ByName(string? name)
    {
        if (name == null) return null;
        foreach (var row in Rows)
            if (row.Name == name) return row;
        return null;
    }
}
