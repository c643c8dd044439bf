/// <summary>Chaos engraving stones granted by mail and rewards (goods codes 104 to 106).</summary>
public static partial class ChaosEngravingService
{
    public const int FirstStoneCode = 104;
    public const int StoneGradeCount = ChaosEngravingRules.StoneGradeCount;

    /// <summary>Raised after the engraving stones or levels changed.</summary>
    public static event Action? Changed;

    /// <summary>The stone grade (0 to 2) of a goods code, recognised by its integer value; -1 otherwise.</summary>
    public static int MailStoneGrade(string? code)
    {
        var value = GoodsCode.IntegerValue(code);
        if (value == null) return -1;
        var grade = value.Value - FirstStoneCode;
        return grade is >= 0 and < StoneGradeCount ? grade : -1;
    }

    /// <summary>Adds stones of a grade (no save here: the caller saves). False, with nothing changed, when the grade is
    /// not 0 to 2, the local save may not be written, or the amount is not a positive whole amount that adds exactly.</summary>
    public static bool TryAddMailStones(int grade, double amount) =>
        (uint)grade < StoneGradeCount
        && ServiceGrant.TryAdd(Stones, grade, amount, saveNow: false, static () => Changed?.Invoke(), "[ChaosEngraving] A listener failed: ");

    private static ref double Stones(int grade)
    {
        DataHandler.EnsureChaosEngravingData();
        return ref Data.ChaosEngravingStones[grade];
    }

    /// <summary>The stone codes, recognised by their integer value; the grant path hands every one to the mail route.</summary>
    [GoodsCodes(GoodsCodeMatch.IntegerValue, FirstStoneCode, StoneGradeCount)]
    private sealed class Goods : IGoodsCodeService
    {
        public bool TryGrant(int index, double count, bool receivedMail) => TryAddMailStones(index, count);

        public string RefusalMessage => "[ChaosEngraving] Invalid mail stone grant.";

        public Sprite? Picture(int index) => ChaosEngravingArt.Stone(index);
    }
}
