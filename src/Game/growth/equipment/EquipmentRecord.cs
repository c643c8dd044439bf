/// <summary>The equipment members of an older save grown to the lengths the screens index: the copies, owned flags
/// and levels of the fifteen kinds and the awakening levels of weapon and armor (never shortened).</summary>
public static class EquipmentRecord
{
    /// <summary>
    /// Runs as a load step, with 95 as its place argument. Each call hands over one array by ref
    /// together with the RecordLength constant of the same name, so EnsureLength can put a longer
    /// array into the Data field itself. Code that took a reference to one of these arrays before
    /// this step may be left holding the old one, so read them from Data again afterwards.
    /// </summary>
    [RecordStep(RecordStepKind.Load, 95)]
    public static void EnsureEquipmentData()
    {
        // The kinds follow one pattern: copies, owned flags, then levels. The three arrays have
        // separate length constants, so a new tier means raising all three, or a screen could
        // index a level that has no matching count.
        DataHandler.EnsureLength(ref Data.WeaponCount, RecordLength.WeaponCount);
        DataHandler.EnsureLength(ref Data.OwnWeapon, RecordLength.OwnWeapon);
        DataHandler.EnsureLength(ref Data.WeaponLevel, RecordLength.WeaponLevel);
        // Weapon and armor have a fourth array for awakening levels. The armor one is spelled
        // ArmorAwakeningLevel while its sisters begin with Amor, so a search for one spelling
        // misses the other.
        DataHandler.EnsureLength(ref Data.WeaponAwakeningLevel, RecordLength.WeaponAwakeningLevel);
        DataHandler.EnsureLength(ref Data.AmorCount, RecordLength.AmorCount);
        DataHandler.EnsureLength(ref Data.OwnAmor, RecordLength.OwnAmor);
        DataHandler.EnsureLength(ref Data.AmorLevel, RecordLength.AmorLevel);
        DataHandler.EnsureLength(ref Data.ArmorAwakeningLevel, RecordLength.ArmorAwakeningLevel);
        DataHandler.EnsureLength(ref Data.GlovesCount, RecordLength.GlovesCount);
        DataHandler.EnsureLength(ref Data.OwnGloves, RecordLength.OwnGloves);
        DataHandler.EnsureLength(ref Data.GlovesLevel, RecordLength.GlovesLevel);
        DataHandler.EnsureLength(ref Data.ShoesCount, RecordLength.ShoesCount);
        DataHandler.EnsureLength(ref Data.OwnShoes, RecordLength.OwnShoes);
        DataHandler.EnsureLength(ref Data.ShoesLevel, RecordLength.ShoesLevel);
        DataHandler.EnsureLength(ref Data.RobeCount, RecordLength.RobeCount);
        DataHandler.EnsureLength(ref Data.OwnRobe, RecordLength.OwnRobe);
        DataHandler.EnsureLength(ref Data.RobeLevel, RecordLength.RobeLevel);
        DataHandler.EnsureLength(ref Data.RingCount, RecordLength.RingCount);
        DataHandler.EnsureLength(ref Data.OwnRing, RecordLength.OwnRing);
        DataHandler.EnsureLength(ref Data.RingLevel, RecordLength.RingLevel);
        DataHandler.EnsureLength(ref Data.NecklaceCount, RecordLength.NecklaceCount);
        DataHandler.EnsureLength(ref Data.OwnNecklace, RecordLength.OwnNecklace);
        DataHandler.EnsureLength(ref Data.NecklaceLevel, RecordLength.NecklaceLevel);
        DataHandler.EnsureLength(ref Data.EarringCount, RecordLength.EarringCount);
        DataHandler.EnsureLength(ref Data.OwnEarring, RecordLength.OwnEarring);
        DataHandler.EnsureLength(ref Data.EarringLevel, RecordLength.EarringLevel);
        DataHandler.EnsureLength(ref Data.BraceletCount, RecordLength.BraceletCount);
        DataHandler.EnsureLength(ref Data.OwnBracelet, RecordLength.OwnBracelet);
        DataHandler.EnsureLength(ref Data.BraceletLevel, RecordLength.BraceletLevel);
        DataHandler.EnsureLength(ref Data.BroochCount, RecordLength.BroochCount);
        DataHandler.EnsureLength(ref Data.OwnBrooch, RecordLength.OwnBrooch);
        DataHandler.EnsureLength(ref Data.BroochLevel, RecordLength.BroochLevel);
        // Belt is the only assistive-device kind grown here. A new kind needs its own three calls,
        // here or in a step of its own.
        DataHandler.EnsureLength(ref Data.BeltCount, RecordLength.BeltCount);
        DataHandler.EnsureLength(ref Data.OwnBelt, RecordLength.OwnBelt);
        DataHandler.EnsureLength(ref Data.BeltLevel, RecordLength.BeltLevel);
        // pauldrons, masks, scrolls and hopae have their own steps
    }
}
