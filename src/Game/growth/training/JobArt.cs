/// <summary>The job screen's pictures: the job stone (its goods picture), one symbol per job in its rank's colour (a
/// sword of the job's tone), the three job ability icons, and the rank-up clips: an animator state of about 2 s per new
/// job that swells the symbol in. Each picture is made once and kept.</summary>
public static class JobArt
{
    public const float ClipSeconds = 2f;

    private static readonly Color[] RankColors =
    {
        new(255, 255, 255), new(124, 252, 0), new(30, 144, 255), new(186, 85, 211), new(255, 165, 0), new(255, 69, 0),
        new(255, 215, 0), new(0, 255, 255),
    };

    private static Sprite? stone;
    private static readonly Sprite?[] symbols = new Sprite?[Job.MaxJobLevel + 1], abilities = new Sprite?[3];

    public static Sprite Stone => stone ??= ImageManager.Shared("RewardImage", Job.JobStoneGoods) ?? IconArt.Icon("icon.job_stone", "stone", new Color(150, 120, 255));

    /// <summary>The symbol of job <paramref name="level"/> (0 to 7).</summary>
    public static Sprite Symbol(int level)
    {
        var i = Math.Clamp(level, 0, Job.MaxJobLevel);
        return symbols[i] ??= IconArt.Icon("icon.job_symbol_" + i, "sword", RankColors[i], i);
    }

    /// <summary>The icon of job ability <paramref name="index"/>: damage, critical damage, final damage.</summary>
    public static Sprite Ability(int index)
    {
        var i = Math.Clamp(index, 0, 2);
        return abilities[i] ??= IconArt.Icon("icon.job_ability_" + i, i == 0 ? "sword" : i == 1 ? "crystal" : "orb",
            i == 0 ? new Color(236, 90, 70) : i == 1 ? new Color(255, 204, 64) : new Color(170, 96, 240));
    }

    /// <summary>The rank-up clip of new job <paramref name="clip"/> + 1 on <paramref name="image"/>: the symbol swells
    /// from small to full over the first half and holds.</summary>
    public static Animator RankUpClip(UiImage image, int clip)
    {
        var animator = image.AddComponent<Animator>();
        var state = animator.AddState(Job.ClipName(clip), ClipSeconds);
        var node = image.Node;
        const int steps = 10;
        for (var s = 0; s <= steps; s++)
        {
            var scale = 0.3f + 0.7f * s / steps;
            state.AddEvent(ClipSeconds * 0.5f * s / steps, () => node.LocalScale = new System.Numerics.Vector2(scale, scale));
        }
        return animator;
    }
}
