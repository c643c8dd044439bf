/// <summary>Every goods code through the grant path: exactly the member and amount the table names, nothing else.</summary>
public sealed class GoodsCodeTableTests : RecordTestBase
{
    /// <summary>
    /// Members that hold doubles change by 2.9; whole-number members such as MarbleDice change by
    /// 2.
    /// </summary>
    private const double N = 2.9;       // amount of the codes credited here (not whole, to show truncation)
    private const double Whole = 3;     // amount of the codes the services credit (they take whole amounts only)
    private const int EventNum = 3;

    /// <summary>Code, then the changes it must make as member=delta ("ADBool=true" for the flag); no changes for codes
    /// that credit nothing.</summary>
    public static TheoryData<string, string[]> Codes()
    {
        var t = new TheoryData<string, string[]>();
        // The position in this list is the code: "Gold" is code 0, "RingLottery" code 25.
        // Inserting a name in the middle would shift the codes after it.
        string[] plain =
        [
            "Gold", "Dia", "ReinForceStone", "SkillStone", "AbilityStone", "Cash", "JobStone", "Mileage", "CostumeCoin", "RideCoin",
            "ReinForceTicket", "Top1Ticket", "RideTicket", "SkillTicket", "JobTicket", "GuildTicket", "BinggoTicket", "GoldTicket",
            "ThrowingTicket", "LibTicket", "WeaponLottery", "ArmorLottery", "GlovesLottery", "ShoesLottery", "RobeLottery", "RingLottery",
        ];
        for (var c = 0; c < plain.Length; c++) t.Add(c.ToString(), [plain[c] + "=" + N]);
        for (var c = 26; c <= 29; c++) t.Add(c.ToString(), []);
        t.Add("30", ["ADBool=true"]);
        for (var c = 31; c <= 34; c++) t.Add(c.ToString(), []);
        for (var c = 35; c <= 39; c++) t.Add(c.ToString(), [$"OraStone[{c - 35}]={N}"]);
        // These six codes carry their own amount and ignore the count passed in: code 43 adds 6180
        // Cash although the test asks for 2.9.
        double[] cash = [600, 1000, 1800, 6180, 10400, 21000];
        for (var c = 40; c <= 45; c++) t.Add(c.ToString(), ["Cash=" + cash[c - 40]]);
        for (var c = 46; c <= 49; c++) t.Add(c.ToString(), []);
        t.Add("50", ["RouletteTicket=" + N]);
        // Guild coins also raise a running total, so one grant makes two changes; code 100 does
        // the same.
        t.Add("51", ["GuildCoin=" + N, "GuildCoinTotalCount=" + N]);
        for (var c = 52; c <= 57; c++) t.Add(c.ToString(), [$"SkillRune[{c - 52}]={N}"]);
        string[] pets = ["PetTicket", "PetAccelerant", "SaveRiskTicket", "IronGiantTicket9", "WeekTicket"];
        for (var c = 58; c <= 62; c++) t.Add(c.ToString(), [pets[c - 58] + "=" + N]);
        for (var c = 63; c <= 67; c++) t.Add(c.ToString(), [$"WeekCore[{c - 63}]={N}"]);
        t.Add("68", ["DeviceLottery=" + N]);
        t.Add("69", ["PetBiscuits=" + N]);
        t.Add("70", [$"EventCoin[{EventNum}]={N}"]);
        t.Add("71", ["OraTicket=" + N]);
        t.Add("72", ["TributeStone=" + N]);
        t.Add("73", ["snow7=" + N]);
        t.Add("74", ["ChaosEnergy=" + N]);
        // Codes 75 and 78 both credit ChaosCodex[0]; the range 78 to 85 covers elements 0 to 7.
        t.Add("75", ["ChaosCodex[0]=" + N]);
        t.Add("76", ["ChaosCore=" + N]);
        t.Add("77", ["ChaosCrystal=" + N]);
        for (var c = 78; c <= 85; c++) t.Add(c.ToString(), [$"ChaosCodex[{c - 78}]={N}"]);
        t.Add("86", ["CardCoin=" + N]);
        for (var c = 87; c <= 91; c++) t.Add(c.ToString(), [$"AbilityCardCoin[{c - 87}]={N}"]);
        t.Add("92", ["CardTicket=" + N]);
        for (var c = 93; c <= 96; c++) t.Add(c.ToString(), [$"AmuletCount[{c - 93}]={N}"]);
        t.Add("97", []);
        t.Add("98", ["WingStone=" + N]);
        t.Add("99", ["WingTicket=" + N]);
        t.Add("100", ["GuildTopCoin=" + N, "GuildTopCoinTotalCount=" + N]);
        t.Add("101", ["AbyssTopCoin=" + N]);
        t.Add("102", ["MarbleDice=2"]);
        t.Add("103", ["PirateRouletteBonusTickets=" + Whole]);
        for (var c = 104; c <= 106; c++) t.Add(c.ToString(), [$"ChaosEngravingStones[{c - 104}]={Whole}"]);
        t.Add("107", ["BeachTicket=" + Whole]);
        for (var c = 108; c <= 121; c++) t.Add(c.ToString(), [$"DriftingCurrencies[{c - 108}]={Whole}"]);
        // Leading zeros tell apart how codes are matched. Ranges matched by integer value accept
        // them, so "0108" credits like "108", while "01", "0103" and "0107" credit nothing
        // although "1", "103" and "107" do.
        t.Add("01", []);
        t.Add("0108", ["DriftingCurrencies[0]=" + Whole]);
        t.Add("0104", ["ChaosEngravingStones[0]=" + Whole]);
        t.Add("0103", []);
        t.Add("0107", []);
        t.Add("122", []);
        t.Add("", []);
        return t;
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void EachCodeCreditsItsMemberAndNothingElse(string code, string[] expected)
    {
        using var scene = new RewardScene();
        Data.EventNum = EventNum;
        Assert.True(DataHandler.DataSave()); // the save's own repairs of a fresh record happen here, not in the grant
        // Picks the amount to send: codes with an integer value of 103 to 121 get the whole 3,
        // since their services refuse a fraction, and the rest get 2.9. "0103" is left out and is
        // sent 2.9.
        var routed = GoodsCode.IntegerValue(code) is >= 103 and <= 121 && code != "0103";
        // The snapshot must follow both the EventNum assignment and the save, or their changes
        // would be counted as the grant's.
        var before = RecordDiff.Take();

        var credited = scene.Reward.StartGoodsReward(3, 0, code, routed ? Whole : N, receivedMail: true);

        var changes = before.Changes();
        var actual = changes.Select(c => c.Key + "=" + Delta(c.Value.Before, c.Value.After)).ToArray();
        // Only the expected list is sorted, so the changes have to arrive in ordinal order of
        // their keys for the two to match.
        Assert.Equal(expected.OrderBy(s => s, StringComparer.Ordinal), actual);
        // Codes 31 to 34 change nothing in the record yet report success, unlike 26 to 29, which
        // change nothing and report failure.
        var creditsNothingByTable = code is "31" or "32" or "33" or "34";
        Assert.Equal(expected.Length > 0 || creditsNothingByTable, credited);
    }

    /// <summary>Kind, row, name, then the changes it must make: goods by name, the fifteen equipment kinds (ownership
    /// flag and count of the row, never its level), costumes (ownership only, the amount is not credited).</summary>
    public static TheoryData<int, int, string, string[]> Kinds()
    {
        // Names must match exactly, case included: "gold" credits, while "Gold", "hat" and
        // "swords" do not. Amounts follow the member: the encyclopedia count turns 2.9 into 2 and
        // a costume only sets its flag. A "box" changes nothing here but still counts as granted,
        // and hopae row 32 is refused.
        var t = new TheoryData<int, int, string, string[]>
        {
            { 0, 0, "gold", ["Gold=" + N] },
            { 0, 0, "dia", ["Dia=" + N] },
            { 0, 0, "r_stone", ["ReinForceStone=" + N] },
            { 0, 0, "exp", ["exp=" + N] },
            { 0, 4, "box", [] },
            { 0, 6, "encyclopedia", ["EncyclopediaCount[6]=2"] },
            { 0, 0, "Gold", [] },
            { 2, 7, "costume", ["OwnCostume[7]=1"] },
            { 2, 7, "hat", [] },
            { 1, 5, "swords", [] },
            { 1, 32, "hopae", [] },
        };
        (string Kind, string Own, string Count)[] equipment =
        [
            ("sword", "OwnWeapon", "WeaponCount"), ("armor", "OwnAmor", "AmorCount"), ("gloves", "OwnGloves", "GlovesCount"),
            ("shoes", "OwnShoes", "ShoesCount"), ("robe", "OwnRobe", "RobeCount"), ("ring", "OwnRing", "RingCount"),
            ("necklace", "OwnNecklace", "NecklaceCount"), ("earring", "OwnEarring", "EarringCount"),
            ("bracelet", "OwnBracelet", "BraceletCount"), ("brooch", "OwnBrooch", "BroochCount"), ("belt", "OwnBelt", "BeltCount"),
            ("pauldrons", "OwnPauldrons", "PauldronsCount"), ("mask", "OwnMask", "MaskCount"),
            ("scroll", "OwnScroll", "ScrollCount"), ("hopae", "OwnHopae", "HopaeCount"),
        ];
        // A fresh record owns nothing in row 9, so the flag moves from 0 to 1 and the count from 0
        // to 2.9. For "sword" that gives OwnWeapon[9]=1 and WeaponCount[9]=2.9.
        foreach (var (kind, own, count) in equipment) t.Add(1, 9, kind, [$"{own}[9]=1", $"{count}[9]={N}"]);
        return t;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindCreditsItsRowAndNothingElse(int distinction, int num, string type, string[] expected)
    {
        using var scene = new RewardScene();
        var before = RecordDiff.Take();

        var credited = scene.Reward.StartGoodsReward(distinction, num, type, N, receivedMail: false);

        // An owned scroll or hopae row recomputes its possession sums and, as they moved, the hero values that read
        // them; those are the only other changes allowed.
        var talisman = GoodsCredit.IsTalisman(type);
        // For kinds other than scroll and hopae the filter lets every change through, so a stray
        // one fails the comparison. For those two it keeps just the ownership and count entries.
        var actual = before.Changes().Where(c => !talisman || c.Key.StartsWith("Own", StringComparison.Ordinal) || c.Key.Contains("Count[", StringComparison.Ordinal))
            .Select(c => c.Key + "=" + Delta(c.Value.Before, c.Value.After)).ToArray();
        Assert.Equal(expected.OrderBy(s => s, StringComparer.Ordinal), actual);
        Assert.Equal(expected.Length > 0 || type == "box", credited);
        // An icon is shown even for a name that credits nothing, such as "hat". That differs from
        // a bad row index or count, where the icon goes back to the pool.
        Assert.Single(scene.Reward.activeRewardItems);
    }

    /// <summary>
    /// Turns a pair of values into the text the tables use. Doubles are rounded to nine places
    /// because subtracting can leave noise in the last digits, and numbers are written in the
    /// invariant culture. A flag gives its new state, as in "ADBool=true". Values of other types
    /// become "before-&gt;after", which matches no table entry and so shows up in the failure
    /// message.
    /// </summary>
    private static string Delta(object? before, object? after) => (before, after) switch
    {
        (double b, double a) => Math.Round(a - b, 9).ToString(System.Globalization.CultureInfo.InvariantCulture),
        (int b, int a) => (a - b).ToString(System.Globalization.CultureInfo.InvariantCulture),
        (bool, bool a) => a ? "true" : "false",
        _ => before + "->" + after,
    };
}
