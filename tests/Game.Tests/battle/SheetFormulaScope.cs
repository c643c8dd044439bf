using System.Collections;
using System.Reflection;

/// <summary>A clean slate for the sheet formulas: no sheets loaded, every formula uninitialised with an empty
/// cache, nothing logged yet; the error log is collected. Restores the same on dispose.</summary>
public sealed class SheetFormulaScope : IDisposable
{
    private readonly Log.MessageHandler listener;
    public readonly List<string> Errors = new();

    public SheetFormulaScope()
    {
        Log.EchoToConsole = false;
        Reset();
        listener = (message, _, type) => { if (type >= LogType.Error) Errors.Add(message); };
        Log.MessageReceived += listener;
    }

    public void Dispose()
    {
        Log.MessageReceived -= listener;
        Reset();
    }

    /// <summary>How many logged errors contain the text.</summary>
    public int Logged(string text) => Errors.Count(e => e.Contains(text, StringComparison.Ordinal));

    private static void Reset()
    {
        GameData.ResetForTests();
        SheetFormulaFrame.ForgetLoggedForTests();
        foreach (var type in typeof(MonsterSheetFormula).Assembly.GetTypes().Where(t => t.Name.EndsWith("SheetFormula", StringComparison.Ordinal)))
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public))
                ResetField(field, null);
    }

    /// <summary>Plain fields back to their defaults, kept collections emptied, kept frames reset the same way.</summary>
    private static void ResetField(FieldInfo field, object? owner)
    {
        if (field.IsLiteral) return;
        var value = field.GetValue(owner);
        if (!field.IsInitOnly) field.SetValue(owner, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
        else if (value is IDictionary map) map.Clear();
        else if (value is Queue<int> queue) queue.Clear();
        else if (value != null && value.GetType().IsGenericType && value.GetType().Name.Contains("Rows", StringComparison.Ordinal))
            foreach (var inner in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public))
                ResetField(inner, value);
    }

    /// <summary>A sheet of <paramref name="count"/> rows, each made by <paramref name="row"/> from its index.</summary>
    public static T[] Sheet<T>(int count, Func<int, T> row) => Enumerable.Range(0, count).Select(row).ToArray();

    public static HugeNumber Big(string text) => HugeNumber.Parse(text);

    /// <summary>True when two big numbers agree to a relative 1e-12.</summary>
    public static bool Close(HugeNumber a, HugeNumber b, double relative = 1e-12) =>
        a == b || Math.Abs((a / b).ToDouble() - 1) <= relative;
}
