using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

/// <summary>
/// The static data sheets. The first component created loads all of them once into the static tables of
/// Generated/GameData.Sheets.g.cs (made from tools/Gen/sheets/*.tsv) and survives scene loads; a later copy destroys
/// its whole object and the loaded tables stay. Every table is written once, when its sheet is parsed, and never
/// again. <see cref="DataLoaded"/> is set last, with release semantics, and read with acquire semantics, so a reader
/// that sees it true sees every table.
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

    /// <summary>Where sheet texts come from when set (tests); unset, each is read apart from the managed heap
    /// (<see cref="Resources.LoadOffHeap"/>) and let go once its table is out, so the texts leave no holes among the
    /// tables' large arrays.</summary>
    internal static Func<string, byte[]?>? ReadSheet;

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

    /// <summary>Loads every sheet before returning: the calling thread reads the texts in load order and stores the
    /// tables in load order, each as soon as it is parsed; the parsing is shared with helper threads (see
    /// <see cref="SheetParse"/>). A sheet that is missing or unreadable is logged with its name and stops the load
    /// there: the tables before it are stored, the later ones stay absent and <see cref="DataLoaded"/> stays false.
    /// Does nothing once loaded.</summary>
    public static void LoadDataInstant()
    {
        if (DataLoaded || Interlocked.CompareExchange(ref loading, 1, 0) != 0) return;
        var parse = new SheetParse(Sheets);
        SheetParse.EndHoldAhead();
        try
        {
            LoadError = null;
            parse.StartHelpers();
            var readable = Sheets.Length;
            Exception? readError = null;
            for (var k = 0; k < Sheets.Length && readError == null; k++)
            {
                try
                {
                    parse.Supply(k, Read(Sheets[k]));
                }
                catch (Exception e)
                {
                    readable = k;
                    readError = e;
                }
            }
            parse.Close();
            for (var k = 0; k < readable; k++)
            {
                try
                {
                    Sheets[k].Store(parse.Await(k));
                }
                catch (Exception e)
                {
                    Report(Sheets[k].Name, e);
                    return;
                }
                SheetStored?.Invoke(k);
            }
            if (readError != null)
            {
                Report(Sheets[readable].Name, readError);
                return;
            }
            DataLoaded = true;
        }
        finally
        {
            SheetParse.LoadEnded();
            FloatArrayConverter.ForgetShared();
            SharedStringConverter.ForgetShared();
            parse.Stop();
            Volatile.Write(ref loading, 0);
        }
    }

    /// <summary>Reads every sheet text on a worker task in load order, handing each to the parsing threads as it is
    /// read, then stores the tables one by one in load order and sets <see cref="DataLoaded"/> after the last; the
    /// frames meanwhile spend nothing on it (the largest texts are megabytes, several milliseconds each to read). A
    /// missing text stops the load before any table is stored; a parse error stops it at that sheet (the tables before
    /// it stay); either is reported on the main thread when the task ends. Returns at once; does nothing once loaded
    /// or while loading.</summary>
    public static void LoadDataAsync()
    {
        if (DataLoaded || Interlocked.CompareExchange(ref loading, 1, 0) != 0) return;
        LoadError = null;
        var parse = new SheetParse(Sheets);
        // the end of the start's collection hold and the helpers' start (a first use of the thread pool) cost
        // milliseconds: the worker does them, not the frame
        MainThread.RunWorker(() =>
        {
            SheetParse.EndHoldAhead(betweenFrames: true);
            try
            {
                parse.StartHelpers();
                ReadAll(parse);
                return PublishAll(parse);
            }
            finally
            {
                SheetParse.LoadEnded();
                FloatArrayConverter.ForgetShared();
                SharedStringConverter.ForgetShared();
            }
        }, (_, error) =>
        {
            Volatile.Write(ref loading, 0);
            // a main scene built before the sheets came in (a scene named at launch) left its build's garbage with
            // the load's; the road's cover collects it before its activation instead
            if (error == null && Scenes.ActiveScene.Name == GameBoot.MainScene) GameHost.CollectBeforeNextFrame();
            if (error is SheetException failed) Report(failed.SheetName, failed.InnerException!);
            else if (error != null) Report("(unknown)", error);
        });
    }

    /// <summary>The worker task's reading: every text in load order into the parse, then closes it; a text that cannot
    /// be read stops the parse, so no table is stored.</summary>
    private static void ReadAll(SheetParse parse)
    {
        for (var k = 0; k < Sheets.Length; k++)
        {
            IMemoryOwner<byte> text;
            try
            {
                text = Read(Sheets[k]);
            }
            catch (Exception e)
            {
                parse.Stop();
                throw new SheetException(Sheets[k].Name, e);
            }
            parse.Supply(k, text);
        }
        parse.Close();
    }

    /// <summary>The worker task: helps parse until the parse is closed, then stores the tables in load order.</summary>
    private static bool PublishAll(SheetParse parse)
    {
        if (!parse.AwaitClosed()) return false;
        for (var k = 0; k < Sheets.Length; k++)
        {
            try
            {
                Sheets[k].Store(parse.Await(k));
            }
            catch (Exception e)
            {
                parse.Stop();
                throw new SheetException(Sheets[k].Name, e);
            }
            SheetStored?.Invoke(k);
        }
        DataLoaded = true;
        return true;
    }

    private static IMemoryOwner<byte> Read(SheetEntry sheet)
    {
        var path = SheetPath(sheet.Name);
        IMemoryOwner<byte>? text = ReadSheet is { } read ? (read(path) is { } bytes ? new HeldBytes(bytes) : null) : Resources.LoadOffHeap(path);
        return text ?? throw new FileNotFoundException("The resource " + path + " was not found.");
    }

    /// <summary>A text a test hands in as an array.</summary>
    private sealed class HeldBytes(byte[] bytes) : IMemoryOwner<byte>
    {
        public Memory<byte> Memory { get; } = bytes;
        public void Dispose() { }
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
        ReadSheet = null;
        SheetParse.EndHoldAhead();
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
    /// <summary>The rows of a sheet text (any thread).</summary>
    public abstract Array Parse(ReadOnlySpan<byte> utf8);
    /// <summary>The rows of a JSON array of rows (any thread).</summary>
    public abstract Array ParseRows(in ReadOnlySequence<byte> utf8);
    /// <summary>Rows returned by <see cref="ParseRows"/>, joined in order.</summary>
    public abstract Array Join(Array[] parts);
    /// <summary>Stores rows returned by <see cref="Parse"/> or <see cref="Join"/> into the table.</summary>
    public abstract void Store(Array rows);
    /// <summary>The stored table, or null while absent.</summary>
    public abstract Array? Table { get; }
    public abstract Type RowType { get; }
    public abstract void Clear();
}

/// <remarks>The JSON metadata is fetched on first parse, on the parsing thread, so building it for all the row
/// classes is shared out with the parsing instead of holding up the first use of <see cref="GameData"/>.</remarks>
internal sealed class SheetEntry<T>(string name, Func<JsonTypeInfo<JsonHelper.Wrapper<T>>> info, Action<T[]> store, Func<T[]?> current)
    : SheetEntry(name)
{
    public override Array Parse(ReadOnlySpan<byte> utf8) => JsonHelper.FromJson(Resources.StripBom(utf8), info());
    public override Array ParseRows(in ReadOnlySequence<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8);
        return JsonSerializer.Deserialize(ref reader, (JsonTypeInfo<T[]>)SheetJsonContext.Default.GetTypeInfo(typeof(T[]))!)
            ?? throw new JsonException("Expected an array of rows.");
    }
    public override Array Join(Array[] parts)
    {
        var rows = new T[parts.Sum(p => p.Length)];
        var at = 0;
        foreach (T[] part in parts)
        {
            part.CopyTo(rows, at);
            at += part.Length;
        }
        return rows;
    }
    public override void Store(Array rows) => store((T[])rows);
    public override Array? Table => current();
    public override Type RowType => typeof(T);
    public override void Clear() => store(null!);
}
