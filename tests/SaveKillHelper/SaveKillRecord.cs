/// <summary>The records the crash-safety helper writes: record n is fully determined by n, so a save file can be
/// checked to be exactly one of them.</summary>
public static class SaveKillRecord
{
    public static void Fill(long n)
    {
        Data.Gold = n;
        Data.NickName = "save \"" + n + "\" 용사";
        Data.Hp = new HugeNumber(1.5, n);
        Data.WeaponLevel = Filled((int)n, 40 + (int)(n % 7));
        Data.TutorialCount = new double[500];
        System.Array.Fill(Data.TutorialCount, n + 0.25);
    }

    /// <summary>Null when the record is record n for n = its gold, otherwise what is wrong with it.</summary>
    public static string? Check()
    {
        var n = (long)Data.Gold;
        if (n < 1 || Data.Gold != n) return "gold " + Data.Gold + " is no record number";
        if (Data.NickName != "save \"" + n + "\" 용사") return "nickname " + Data.NickName + " is not that of record " + n;
        if (Data.Hp != new HugeNumber(1.5, n)) return "hit points " + Data.Hp + " are not those of record " + n;
        if (Data.WeaponLevel.Length != 40 + n % 7 || Data.WeaponLevel.Any(v => v != n)) return "weapon levels are not those of record " + n;
        if (Data.TutorialCount.Length != 500 || Data.TutorialCount.Any(v => v != n + 0.25)) return "tutorial counts are not those of record " + n;
        return null;
    }

    private static int[] Filled(int value, int length)
    {
        var a = new int[length];
        System.Array.Fill(a, value);
        return a;
    }
}
