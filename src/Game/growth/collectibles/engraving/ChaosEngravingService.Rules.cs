/// <summary>The chaos engraving rules the service works with, built from the engraving sheet and kept.</summary>
public static partial class ChaosEngravingService
{
    private static ChaosEngravingObj[]? rulesSource;
    private static ChaosEngravingRules? rules;

    /// <summary>The rules built from <see cref="GameData.chaosEngraving"/>, again only when that table is replaced; none
    /// while the sheet is missing or invalid (logged once per table as "[ChaosEngraving] " and the reason).</summary>
    public static ChaosEngravingRules? Rules
    {
        get
        {
            var sheet = GameData.chaosEngraving;
            if (ReferenceEquals(sheet, rulesSource)) return rules;
            rulesSource = sheet;
            rules = null;
            if (sheet == null) return null;
            try
            {
                rules = new ChaosEngravingRules(sheet);
            }
            catch (ArgumentException e)
            {
                Log.Error("[ChaosEngraving] " + e.Message);
            }
            return rules;
        }
    }
}
