/*
 * Times the local save of the static player record twice over, first as it stands and then after
 * reflection has overwritten the public static fields of Data. Each pass measures the full save,
 * prints the file's size and then measures serialisation alone. The run works in a temporary
 * folder with the region gate forced open, and puts both settings back when it ends, even after a
 * failure.
 */
using System.Reflection;

/// <summary>A local save of the player record: the whole save (normalisers, serialisation, write, flush to the
/// device, replace) and the serialisation alone, for a fresh record and for one with every member set.</summary>
public static class SaveBench
{
    [Bench("save")]
    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessaly-bench-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Read before the try, so the finally block has the earlier gate to restore.
        var regionReady = SaveGates.RegionReady;
        try
        {
            DataFolder.Override(folder);
            SaveGates.RegionReady = static () => true;
            Measure.Run("save (fresh record)", 20, 300, () => Save());
            Console.WriteLine("save (fresh record): " + new FileInfo(DataHandler.SavePath).Length + " bytes on disk");
            var writer = new SaveWriter();
            Measure.Run("save serialisation only (fresh record)", 20, 1000, () => writer.WriteRecord());

            // Must come after the fresh-record measurements, because it overwrites the same static
            // fields that they save.
            Populate();
            Measure.Run("save (fully populated record)", 20, 300, () => Save());
            Console.WriteLine("save (fully populated record): " + new FileInfo(DataHandler.SavePath).Length + " bytes on disk");
            Measure.Run("save serialisation only (fully populated record)", 20, 1000, () => writer.WriteRecord());
        }
        finally
        {
            SaveGates.RegionReady = regionReady;
            DataFolder.Override(null);
            Directory.Delete(folder, true);
        }
    }

    private static void Save()
    {
        // Throwing stops the run, so a refused save is not timed as a quick one.
        if (!DataHandler.DataSave()) throw new InvalidOperationException("the save failed");
    }

    /// <summary>Gives every member a value other than its default, arrays at their default length with every element set.</summary>
    private static void Populate()
    {
        var i = 0;
        foreach (var field in typeof(Data).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            i++;
            // The current value's runtime type picks the filler, and i makes numbers differ
            // between fields: the third field gets 3703703.673 if a double, 1003 if an int. A null
            // has no runtime type, so the declared type picks out strings; any other null field
            // receives the engraving state, and SetValue throws if that type does not fit.
            object? value = field.GetValue(null) switch
            {
                double => 1234567.891 * i,
                int => 1000 + i,
                float => 0.731f * i,
                bool b => !b,
                string => "용사 player \"" + i + "\"",
                HugeNumber => new HugeNumber(1.2345678901234, 100 + i),
                int[] a => Filled(a.Length, k => k * 7919 + i),
                double[] a => Filled(a.Length, k => k * 1234.5678 + i),
                float[] a => Filled(a.Length, k => k * 0.25f + i),
                bool[] a => Filled(a.Length, k => k % 2 == 0),
                string?[] a => Filled<string?>(a.Length, k => "2024-05-06 07:08:" + (k % 60).ToString("00")),
                null when field.FieldType == typeof(string) => "2024-05-06 07:08:09",
                null => new ChaosEngravingRetroactiveState { captured = true, sourceCounts = Filled(15, k => k + 0.5), paid = Filled(15, k => k * 2.0), revisions = Filled(15, k => k) },
                var other => throw new InvalidOperationException("no filler for " + field.Name + " of " + other.GetType()),
            };
            field.SetValue(null, value);
        }
    }

    private static T[] Filled<T>(int length, Func<int, T> value)
    {
        // An empty array grows to one element, so its field still has content to serialise; length
        // 0 yields just value(0).
        var a = new T[Math.Max(length, 1)];
        for (var k = 0; k < a.Length; k++) a[k] = value(k);
        return a;
    }
}
