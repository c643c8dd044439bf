/// <summary>
/// Reads a sheet row or a per-level sheet value by an index that comes from the player record, which a save from
/// another version may have put out of range: an index past the end reads the last element, a negative one element
/// 0, a missing table or array reads nothing. Entries of the record's own arrays read 0 when missing. Each source (a
/// name the caller gives) logs the first such read once; nothing throws.
/// </summary>
public static class SheetLookup
{
    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup() => reported.Clear();

    /// <summary>Row <paramref name="index"/> of the table, clamped into it; null when the table is missing or empty.</summary>
    public static T? Row<T>(T[]? table, int index, string source) where T : class
    {
        if (table == null || table.Length == 0)
        {
            Report(source, "is missing; nothing is read");
            return null;
        }
        return table[Clamp(index, table.Length, source)];
    }

    /// <summary>Element <paramref name="index"/> of a per-level value array, clamped into it; 0 when it is missing.</summary>
    public static float At(float[]? values, int index, string source)
    {
        if (values == null || values.Length == 0)
        {
            Report(source, "is missing; 0 is read");
            return 0f;
        }
        return values[Clamp(index, values.Length, source)];
    }

    /// <summary>Entry <paramref name="index"/> of a player-record array (a level, a count, a flag): 0, as a record
    /// that never had the entry, when the array is missing or too short.</summary>
    public static int Entry(int[]? values, int index, string source)
    {
        if (values != null && index >= 0 && index < values.Length) return values[index];
        Report(source, "has no entry " + index + "; 0 is read");
        return 0;
    }

    /// <summary>As <see cref="Entry(int[], int, string)"/>, for a record array of numbers.</summary>
    public static double Entry(double[]? values, int index, string source)
    {
        if (values != null && index >= 0 && index < values.Length) return values[index];
        Report(source, "has no entry " + index + "; 0 is read");
        return 0;
    }

    /// <summary>Logs once per source (callers report their own findings through it too).</summary>
    public static void Report(string source, string what)
    {
        if (reported.Add(source)) Log.Warning("[SheetLookup] " + source + " " + what + ".");
    }

    private static int Clamp(int index, int length, string source)
    {
        if (index < 0) { Report(source, "was read at " + index + "; the first entry is read"); return 0; }
        if (index >= length) { Report(source, "was read at " + index + " of " + length + " entries; the last is read"); return length - 1; }
        return index;
    }
}
