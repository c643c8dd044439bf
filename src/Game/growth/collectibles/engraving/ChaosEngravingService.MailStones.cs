/// <summary>Chaos engraving stones granted by mail and rewards (goods codes 104 to 106).</summary>
public static partial class ChaosEngravingService
{
    public const int FirstStoneCode = FirstStoneMailCode;
    public const int StoneGradeCount = ChaosEngravingRules.StoneGradeCount;

    /// <summary>The stone grade (0 to 2) of goods code 104 to 106; -1 otherwise.</summary>
    public static int MailStoneGrade(int itemCode)
    {
        var grade = itemCode - FirstStoneCode;
        return grade is >= 0 and < StoneGradeCount ? grade : -1;
    }

    /// <summary>The stone grade of a goods code given as text, recognised by its integer value; -1 otherwise.</summary>
    public static int MailStoneGrade(string? code)
    {
        var value = GoodsCode.IntegerValue(code);
        return value == null ? -1 : MailStoneGrade(value.Value);
    }

    /// <summary>Whether <see cref="TryAddMailStones"/> would take the grant: a grade 0 to 2, local writes open, a
    /// positive whole amount that the owned count takes exactly.</summary>
    public static bool CanAddMailStones(int grade, double amount)
    {
        if ((uint)grade >= StoneGradeCount || !DataHandler.CanWriteLocalData || !GrantAmount.IsPositiveWhole(amount)) return false;
        return GrantAmount.AddsExactly(Owned(grade), amount);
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

        public bool CanGrant(int index, double count, bool receivedMail) => CanAddMailStones(index, count);

        public string RefusalMessage => "[ChaosEngraving] Invalid mail stone grant.";

        public Sprite? Picture(int index) => ChaosEngravingArt.Stone(index);
    }
}
