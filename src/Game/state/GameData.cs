using System.Text.Json.Serialization.Metadata;

/// <summary>
/// The static data sheets. The first component created loads all of them once into the static tables of
/// GameData.Sheets.cs and survives scene loads; a later copy destroys its whole object and the loaded tables stay.
/// Every table is written once, when its sheet is parsed, and never again. <see cref="DataLoaded"/> is set last,
/// with release semantics, and read with acquire semantics, so a reader that sees it true sees every table.
/// </summary>
public sealed partial class GameData : Component
{
    /// <summary>Resource folder of the sheets; a sheet's text is at Sheets/&lt;Name&gt;/&lt;Name&gt;.json.</summary>
    public const string SheetFolder = "Sheets";

    private static int dataLoaded;
    private static int loading;

    /// <summary>The first component created, while it lives.</summary>
    public static GameData? Instance { get; private set; }

    /// <summary>False until every sheet has been parsed and stored.</summary>
    public static bool DataLoaded
    {
        get => Volatile.Read(ref dataLoaded) != 0;
        private set => Volatile.Write(ref dataLoaded, value ? 1 : 0);
    }

    /// <summary>Set on the component before it is created (in a scene build): parse on a worker task instead of
    /// on the main thread.</summary>
    public bool loadDataAsync;

    /// <summary>Where sheet texts come from (tests replace it).</summary>
    internal static Func<string, byte[]?> ReadSheet = Resources.LoadBytes;

    /// <summary>Called with the sheet's load index right after its table is stored, on the thread that stored it.</summary>
    internal static Action<int>? SheetStored;

    /// <summary>The error that stopped the last load, or null.</summary>
    internal static Exception? LoadError { get; private set; }

    public static string SheetPath(string name) => SheetFolder + "/" + name + "/" + name;

    public static int SheetCount => Sheets.Length;

    public static string SheetName(int index) => Sheets[index].Name;

    protected override void OnCreate()
    {
        if (Instance != null && Instance.IsAlive)
        {
            Destroy(Owner);
            return;
        }
        Instance = this;
        Owner.KeepAcrossLoads();
        if (loadDataAsync) LoadDataAsync();
        else LoadDataInstant();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A fresh world starts without an instance; the tables, once loaded, stay for the process.</summary>
    [RunAtStartup(StartupStage.Reset)]
    private static void ForgetInstance() => Instance = null;

    /// <summary>Loads every sheet on the calling thread, storing each table as soon as it is parsed. A sheet that
    /// is missing or unreadable is logged with its name and stops the load there: the tables before it stay,
    /// the later ones stay absent and <see cref="DataLoaded"/> stays false. Does nothing once loaded.</summary>
    public static void LoadDataInstant()
    {
        if (DataLoaded || Interlocked.CompareExchange(ref loading, 1, 0) != 0) return;
        try
        {
            LoadError = null;
            for (var k = 0; k < Sheets.Length; k++)
            {
                var sheet = Sheets[k];
                try
                {
                    sheet.ParseAndStore(Read(sheet));
                }
                catch (Exception e)
                {
                    Report(sheet.Name, e);
                    return;
                }
                SheetStored?.Invoke(k);
            }
            DataLoaded = true;
        }
        finally
        {
            Volatile.Write(ref loading, 0);
        }
    }

    /// <summary>Bytes of sheet text read on the main thread per frame by the worker-task load, so no frame stalls.</summary>
    internal const int ReadBytesPerFrame = 4 << 20;

    /// <summary>Reads every sheet text on the main thread in load order (a few megabytes per frame, starting at
    /// once), then parses and stores the tables one by one on a worker task, setting <see cref="DataLoaded"/> after
    /// the last. A missing text is reported before the task starts, so no table is stored. A parse error stops the
    /// task at that sheet (the tables before it stay) and is reported on the main thread when the task ends.
    /// Returns at once; does nothing once loaded or while loading.</summary>
    public static void LoadDataAsync()
    {
        if (DataLoaded || Interlocked.CompareExchange(ref loading, 1, 0) != 0) return;
        LoadError = null;
        ReadTexts(new byte[Sheets.Length][], 0);
    }

    private static void ReadTexts(byte[][] texts, int next)
    {
        long budget = ReadBytesPerFrame;
        for (; next < Sheets.Length && budget > 0; next++)
        {
            try
            {
                texts[next] = Read(Sheets[next]);
            }
            catch (Exception e)
            {
                Report(Sheets[next].Name, e);
                Volatile.Write(ref loading, 0);
                return;
            }
            budget -= texts[next].Length;
        }
        if (next < Sheets.Length)
        {
            var from = next;
            MainThread.Post(() => ReadTexts(texts, from));
            return;
        }
        MainThread.RunWorker(() => ParseAll(texts), static (_, error) =>
        {
            Volatile.Write(ref loading, 0);
            if (error is SheetException failed) Report(failed.SheetName, failed.InnerException!);
            else if (error != null) Report("(unknown)", error);
        });
    }

    private static bool ParseAll(byte[][] texts)
    {
        for (var k = 0; k < Sheets.Length; k++)
        {
            try
            {
                Sheets[k].ParseAndStore(texts[k]);
            }
            catch (Exception e)
            {
                throw new SheetException(Sheets[k].Name, e);
            }
            texts[k] = null!; // let the text go as soon as its table exists
            SheetStored?.Invoke(k);
        }
        DataLoaded = true;
        return true;
    }

    private static byte[] Read(SheetEntry sheet)
    {
        var path = SheetPath(sheet.Name);
        return ReadSheet(path) ?? throw new FileNotFoundException("The resource " + path + " was not found.");
    }

    private static void Report(string sheet, Exception error)
    {
        LoadError = error;
        Log.Exception("[GameData] Could not load sheet " + sheet + ": ", error);
    }

    /// <summary>Forgets the tables, the flag, the instance and the test hooks (tests only).</summary>
    internal static void ResetForTests()
    {
        foreach (var s in Sheets) s.Clear();
        Volatile.Write(ref dataLoaded, 0);
        Volatile.Write(ref loading, 0);
        Instance = null;
        LoadError = null;
        SheetStored = null;
        ReadSheet = Resources.LoadBytes;
    }

    private sealed class SheetException(string sheetName, Exception inner) : Exception(inner.Message, inner)
    {
        public string SheetName { get; } = sheetName;
    }
}

/// <summary>One sheet of the load order: its name, how its text is parsed and which table it is stored into.</summary>
internal abstract class SheetEntry(string name)
{
    public string Name { get; } = name;
    public abstract void ParseAndStore(ReadOnlySpan<byte> utf8);
    /// <summary>The stored table, or null while absent.</summary>
    public abstract Array? Table { get; }
    public abstract Type RowType { get; }
    public abstract void Clear();
}

internal sealed class SheetEntry<T>(string name, JsonTypeInfo<JsonHelper.Wrapper<T>> info, Action<T[]> store, Func<T[]?> current)
    : SheetEntry(name)
{
    public override void ParseAndStore(ReadOnlySpan<byte> utf8) => store(JsonHelper.FromJson(Resources.StripBom(utf8), info));
    public override Array? Table => current();
    public override Type RowType => typeof(T);
    public override void Clear() => store(null!);
}
