/// <summary>
/// The motif of every goods code, beside the crediting table it follows (<see cref="GoodsCredit"/>, and the services
/// of <see cref="GoodsServices"/>): what a code grants decides what its picture shows (gold a coin, diamonds a gem,
/// the stones, tickets with their marks, draw capsules of the equipment kinds, runes, cores, codex tomes, amulets, …).
/// <c>RewardImage</c> paints element i of a code with motif "goods"; the codes a service pictures itself show that
/// service's picture instead (<see cref="ImageManager.Fill"/>).
/// </summary>
public static class GoodsArt
{
    /// <summary>One run of codes, first to last, drawn with one motif; the motif's index is the code's place in the run.</summary>
    public readonly record struct Run(int First, int Last, string Motif, uint Rgb, string[] Args, bool OwnHue = false);

    private static Run R(int first, string motif, uint rgb, params string[] args) => new(first, first, motif, rgb, args);
    private static Run Hues(int first, int last, string motif, params string[] args) => new(first, last, motif, 0, args, true);
    private static Run Same(int first, int last, string motif, uint rgb, params string[] args) => new(first, last, motif, rgb, args);

    /// <summary>The codes 0 to <see cref="GoodsCode.Highest"/>, in code order.</summary>
    public static readonly Run[] Runs =
    [
        R(0, "coin", 0xF0B428), R(1, "gem", 0x3C9CF0), R(2, "stone", 0xE0803C, "hammer"), R(3, "stone", 0x4C8CE8, "book"),
        R(4, "cube", 0xA070E0), R(5, "gem", 0xE04868), R(6, "stone", 0x48B860, "crown"), R(7, "coin", 0xC8D0DC, "star"),
        R(8, "coin", 0xE878B8, "flower"), R(9, "coin", 0xB08050, "horseshoe"),
        R(10, "ticket", 0xF08232, "hammer"), R(11, "ticket", 0x8C6CD8, "tower"), R(12, "ticket", 0x46B46E, "horseshoe"),
        R(13, "ticket", 0x508CF0, "star"), R(14, "ticket", 0xD8B040, "crown"), R(15, "ticket", 0x3CA8A0, "shield"),
        R(16, "ticket", 0xE05890, "grid"), R(17, "ticket", 0xE8B830, "sun"), R(18, "ticket", 0x6C7C98, "shuriken"),
        R(19, "ticket", 0xA07048, "book"),
        R(20, "capsule", 0xE05050, "sword"), R(21, "capsule", 0x5C7CA8, "armor"), R(22, "capsule", 0xE08A2C, "gloves"),
        R(23, "capsule", 0x4CB860, "shoes"), R(24, "capsule", 0x9C5CD8, "robe"), R(25, "capsule", 0x3CA8E0, "ring"),
        Hues(26, 29, "pouch"), R(30, "ticket", 0xF0D050, "bolt"), Hues(31, 34, "pouch"), Hues(35, 39, "orb"),
        Same(40, 45, "pile", 0xE04868), Hues(46, 49, "pouch"),
        R(50, "ticket", 0xE85050, "target"), R(51, "coin", 0x3CA8A0, "shield"), Hues(52, 57, "rune"),
        R(58, "ticket", 0xE8A060, "paw"), R(59, "potion", 0x78C850), R(60, "ticket", 0x5C9CD8, "key"),
        R(61, "ticket", 0x8C8C9C, "fist"), R(62, "ticket", 0x50B0A0, "hourglass"), Hues(63, 67, "crystal", "2"),
        R(68, "coin", 0xB07CE8, "gem"), R(69, "biscuit", 0xC05040), R(70, "eventcoin", 0xF0A040),
        R(71, "ticket", 0xA070E0, "orb"), R(72, "stone", 0xE8C040, "crown"), R(73, "snow", 0xA8D8F8),
        R(74, "crystal", 0x7040A0, "0"), R(75, "codex", 0xB050E0), R(76, "crystal", 0xC03040, "2"),
        R(77, "crystal", 0x9C5CD8, "1"), Hues(78, 85, "codex"), R(86, "coin", 0xE07090, "card"), Hues(87, 91, "card"),
        R(92, "ticket", 0xD06090, "card"), Same(93, 97, "amulet", 0xD8503C), R(98, "stone", 0x88C8F0, "wing"),
        R(99, "ticket", 0x78B8F0, "wing"), R(100, "coin", 0xF0C838, "crown"), R(101, "coin", 0x704890, "skull"),
        R(102, "dice", 0xE04040), R(103, "ticket", 0x3C8CE0, "anchor"), Hues(104, 106, "stone", "star"),
        R(107, "ticket", 0x40B8E0, "wave"), Hues(108, 121, "shell"),
    ];

    /// <summary>The goods code shown by <c>RewardImage</c> element <paramref name="index"/> (the inverse of
    /// <see cref="GoodsCode.RewardImageIndex"/>).</summary>
    public static int CodeOfRewardImage(int index) => index < GoodsCode.EventCoin ? index : index + 1;

    public static Run? RunOf(int code)
    {
        foreach (var r in Runs)
            if (code >= r.First && code <= r.Last) return r;
        return null;
    }

    /// <summary>Motif "goods": paints <c>RewardImage</c> element <c>look.Index</c> with its code's motif.</summary>
    public static void Paint(PixelPainter g, IconArt.Look look)
    {
        var code = CodeOfRewardImage(look.Index);
        if (RunOf(code) is not { } run || !IconArt.Motifs.TryGetValue(run.Motif, out var motif)) return;
        var place = code - run.First;
        var color = run.OwnHue ? PlaceholderArt.HueColor(code * 3 + 1)
            : new Color((byte)(run.Rgb >> 16), (byte)(run.Rgb >> 8), (byte)run.Rgb);
        motif(g, new IconArt.Look(place, run.Last - run.First + 1, color, false, run.Args));
    }
}
