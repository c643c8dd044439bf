using System.Reflection;

/// <summary>Every member of the player record as it stands, to compare before and after a change: which members (and
/// which array elements) changed, from what to what.</summary>
public sealed class RecordDiff
{
    private static readonly FieldInfo[] Fields = typeof(Data).GetFields(BindingFlags.Public | BindingFlags.Static);
    private readonly Dictionary<string, object?> values = new();

    private RecordDiff()
    {
        foreach (var f in Fields) values[f.Name] = f.GetValue(null) is Array a ? a.Clone() : f.GetValue(null);
    }

    public static RecordDiff Take() => new();

    /// <summary>The changes since the snapshot, as "Member" or "Member[i]" mapped to (before, after).</summary>
    public SortedDictionary<string, (object? Before, object? After)> Changes()
    {
        var changes = new SortedDictionary<string, (object?, object?)>(StringComparer.Ordinal);
        foreach (var f in Fields)
        {
            var before = values[f.Name];
            var after = f.GetValue(null);
            if (before is Array b && after is Array a && b.Length == a.Length)
            {
                for (var i = 0; i < a.Length; i++)
                    if (!Equals(b.GetValue(i), a.GetValue(i))) changes[f.Name + "[" + i + "]"] = (b.GetValue(i), a.GetValue(i));
            }
            else if (before is Array || after is Array ? !ReferenceEquals(before, after) : !Equals(before, after))
                changes[f.Name] = (before, after);
        }
        return changes;
    }
}
