/// <summary>
/// Reads sheet rows and per-level sheet values by indexes that come from the player record, which a save from another
/// version may have put out of range. A level reads clamped: past the end the last element, below 0 element 0. A code
/// or item number that names a row (or an entry) reads it only when it is inside: otherwise nothing, and the caller's
/// term contributes nothing. Entries of the record's own arrays read 0 when missing. Each source (a name the caller
/// gives) logs its first such read once; nothing throws and nothing is allocated once a source has logged.
/// </summary>
public static class SheetLookup
{
    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup() => reported.Clear();

    /// <summary>Row <paramref name="level"/> of a table whose rows are levels, clamped into it; nothing when the table
    /// is missing or empty.</summary>
    public static T? Row<T>(T[]? table, int level, string source) where T : class
    {
        if (table == null || table.Length == 0)
        {
            Missing(source);
            return null;
        }
        return table[Clamp(level, table.Length, source)];
    }

    /// <summary>Row <paramref name="code"/> of the table when it is inside it, else nothing (logged once).</summary>
    public static T? Code<T>(T[]? table, int code, string source) where T : class
    {
        if (table != null && (uint)code < (uint)table.Length) return table[code];
        Outside(source, code, table?.Length ?? 0);
        return null;
    }

    /// <summary>Element <paramref name="level"/> of a per-level value array, clamped into it; 0 when it is missing.</summary>
    public static float At(float[]? values, int level, string source)
    {
        if (values == null || values.Length == 0)
        {
            Missing(source);
            return 0f;
        }
        return values[Clamp(level, values.Length, source)];
    }

    /// <summary>As <see cref="At(float[], int, string)"/>, for a per-level text array (nothing when missing).</summary>
    public static string? At(string[]? values, int level, string source)
    {
        if (values == null || values.Length == 0)
        {
            Missing(source);
            return null;
        }
        return values[Clamp(level, values.Length, source)];
    }

    /// <summary>Element <paramref name="code"/> of a value array when it is inside it; false (logged once) otherwise.</summary>
    public static bool TryCode(float[]? values, int code, string source, out float value)
    {
        if (values != null && (uint)code < (uint)values.Length)
        {
            value = values[code];
            return true;
        }
        Outside(source, code, values?.Length ?? 0);
        value = 0;
        return false;
    }

    /// <summary>Entry <paramref name="index"/> of a player-record array (a level, a count, a flag): 0, as a record that
    /// never had the entry, when the array is missing or too short.</summary>
    public static int Entry(int[]? values, int index, string source)
    {
        if (values != null && (uint)index < (uint)values.Length) return values[index];
        if (!reported.Contains(source)) Report(source, "has no entry " + index + "; 0 is read");
        return 0;
    }

    /// <summary>As <see cref="Entry(int[], int, string)"/>, for a record array of numbers.</summary>
    public static double Entry(double[]? values, int index, string source)
    {
        if (values != null && (uint)index < (uint)values.Length) return values[index];
        if (!reported.Contains(source)) Report(source, "has no entry " + index + "; 0 is read");
        return 0;
    }

    /// <summary>Logs once per source (callers report their own findings through it too).</summary>
    public static void Report(string source, string what)
    {
        if (reported.Add(source)) Log.Warning("[SheetLookup] " + source + " " + what + ".");
    }

    /// <summary>True once <paramref name="source"/> has logged.</summary>
    public static bool HasReported(string source) => reported.Contains(source);

    private static void Missing(string source)
    {
        if (!reported.Contains(source)) Report(source, "is missing; nothing is read");
    }

    private static void Outside(string source, int index, int length)
    {
        if (!reported.Contains(source)) Report(source, "has no row " + index + " (of " + length + "); it adds nothing");
    }

    private static int Clamp(int index, int length, string source)
    {
        if (index < 0)
        {
            if (!reported.Contains(source)) Report(source, "was read at " + index + "; the first entry is read");
            return 0;
        }
        if (index >= length)
        {
            if (!reported.Contains(source)) Report(source, "was read at " + index + " of " + length + " entries; the last is read");
            return length - 1;
        }
        return index;
    }
}
