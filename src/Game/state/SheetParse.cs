using System.Buffers;
using System.Runtime;

/// <summary>
/// One load of the sheets: texts are handed in (in load order) as they are read, several threads parse them, the
/// largest waiting piece of work first, and one thread, the publisher, takes the tables out in load order with
/// <see cref="Await"/>. A large sheet is cut at row boundaries into parts that parse on several threads at once (see
/// <see cref="SheetText"/>), so no single sheet holds up the load. The publisher parses waiting work itself while the
/// table it needs is not ready, so the load makes progress even when no helper thread gets to run.
/// </summary>
internal sealed class SheetParse
{
    /// <summary>Texts at least this long are cut into parts of about <see cref="PartBytes"/>.</summary>
    internal const int SplitBytes = 1 << 20;
    internal const int PartBytes = 512 << 10;

    private readonly SheetEntry[] sheets;
    private readonly IMemoryOwner<byte>?[] texts;
    private readonly Array?[] tables;
    private readonly Exception?[] errors;
    private readonly bool[] done;
    private readonly Array?[]?[] parts;
    private readonly Exception?[]?[] partErrors;
    private readonly int[] partsLeft;
    private readonly List<Job> waiting = new();
    private readonly object gate = new();
    private bool closed;
    private bool stopped;

    /// <summary>A piece of work: a whole text (<see cref="Part"/> -1, cut first if large) or one part of a cut text.</summary>
    private readonly record struct Job(int Sheet, int Part, int Start, int Length);

    public SheetParse(SheetEntry[] sheets)
    {
        this.sheets = sheets;
        texts = new IMemoryOwner<byte>[sheets.Length];
        tables = new Array[sheets.Length];
        errors = new Exception[sheets.Length];
        done = new bool[sheets.Length];
        parts = new Array[sheets.Length][];
        partErrors = new Exception[sheets.Length][];
        partsLeft = new int[sheets.Length];
    }

    /// <summary>Loads the tables' types (the sheets' rows and readers behind <see cref="GameData"/>'s statics); the start
    /// runs it on a worker before the services' reset, whose first touch of <see cref="GameData"/> would otherwise spend
    /// its milliseconds on them on the main thread.</summary>
    internal static void LoadTypesAhead() =>
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(GameData).TypeHandle);

    /// <summary>Threads parsing besides the publisher: all cores but one for the publisher and one for the frame loop.</summary>
    public static int HelperCount => Math.Clamp(Environment.ProcessorCount - 2, 0, 7);

    /// <summary>Starts the helper threads; they parse until all work has been taken after <see cref="Close"/>, or
    /// until <see cref="Stop"/>.</summary>
    public void StartHelpers()
    {
        for (var i = 0; i < HelperCount; i++)
            ThreadPool.UnsafeQueueUserWorkItem(static parse => parse.Help(), this, preferLocal: false);
    }

    /// <summary>Hands in the text of sheet <paramref name="index"/>.</summary>
    public void Supply(int index, IMemoryOwner<byte> text)
    {
        lock (gate)
        {
            texts[index] = text;
            waiting.Add(new Job(index, -1, 0, text.Memory.Length));
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>No more texts will come.</summary>
    public void Close()
    {
        lock (gate)
        {
            closed = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Abandons the load: threads finish the work in hand and leave; nothing more is parsed.</summary>
    public void Stop()
    {
        lock (gate)
        {
            stopped = true;
            waiting.Clear();
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>The table of sheet <paramref name="index"/>, parsing other work while it is not ready; rethrows
    /// the sheet's parse error. Its text must have been supplied.</summary>
    public Array Await(int index)
    {
        if (!ParseUntil(index)) throw new OperationCanceledException("The sheet load was abandoned.");
        lock (gate)
        {
            // the text goes as soon as its table is handed out (no thread reads it once the sheet is done)
            texts[index]?.Dispose();
            texts[index] = null;
            if (errors[index] is { } error) throw error;
            return tables[index]!;
        }
    }

    /// <summary>Waits until <see cref="Close"/> (true) or <see cref="Stop"/> (false), parsing meanwhile.</summary>
    public bool AwaitClosed() => ParseUntil(-1);

    /// <summary>Parses waiting work until sheet <paramref name="index"/> is parsed (or, for -1, until closed);
    /// false when stopped first.</summary>
    private bool ParseUntil(int index)
    {
        while (true)
        {
            Job next;
            lock (gate)
            {
                if (index < 0 ? closed : done[index]) return true;
                if (stopped) return false;
                if (!TakeLargest(out next))
                {
                    Monitor.Wait(gate);
                    continue;
                }
            }
            GameHost.AwaitCollectionRoom();
            Run(next);
        }
    }

    private void Help()
    {
        while (true)
        {
            Job next;
            lock (gate)
            {
                while (!TakeLargest(out next))
                {
                    if (stopped || closed) return;
                    Monitor.Wait(gate);
                }
            }
            GameHost.AwaitCollectionRoom();
            Run(next);
        }
    }

    /// <summary>Takes the longest waiting job; false when none. Under the gate.</summary>
    private bool TakeLargest(out Job job)
    {
        job = default;
        if (waiting.Count == 0) return false;
        var best = 0;
        for (var i = 1; i < waiting.Count; i++)
            if (waiting[i].Length > waiting[best].Length) best = i;
        job = waiting[best];
        waiting[best] = waiting[^1];
        waiting.RemoveAt(waiting.Count - 1);
        return true;
    }

    private void Run(Job job)
    {
        var text = texts[job.Sheet]!.Memory;
        if (job.Part >= 0)
        {
            RunPart(job, text);
            return;
        }
        var runs = text.Length >= SplitBytes ? SheetText.RowParts(text.Span, PartBytes) : null;
        if (runs != null)
        {
            lock (gate)
            {
                parts[job.Sheet] = new Array[runs.Length];
                partErrors[job.Sheet] = new Exception[runs.Length];
                partsLeft[job.Sheet] = runs.Length;
                for (var p = 1; p < runs.Length; p++) waiting.Add(new Job(job.Sheet, p, runs[p].Start, runs[p].Length));
                Monitor.PulseAll(gate);
            }
            RunPart(new Job(job.Sheet, 0, runs[0].Start, runs[0].Length), text);
            return;
        }
        var table = Attempt(() => sheets[job.Sheet].Parse(text.Span), out var error);
        lock (gate) Finish(job.Sheet, table, error);
    }

    /// <summary>Parses one part of a cut text; the last part to finish joins the parts into the table, or takes the
    /// error of the earliest failed part (the one a parse of the whole text would have met first).</summary>
    private void RunPart(Job job, ReadOnlyMemory<byte> text)
    {
        var rows = Attempt(() => sheets[job.Sheet].ParseRows(SheetText.AsArray(text, job.Start, job.Length)), out var error);
        Array[] all;
        lock (gate)
        {
            parts[job.Sheet]![job.Part] = rows;
            partErrors[job.Sheet]![job.Part] = error;
            if (--partsLeft[job.Sheet] > 0) return;
            var failed = Array.Find(partErrors[job.Sheet]!, e => e != null);
            if (failed != null)
            {
                Finish(job.Sheet, null, failed);
                return;
            }
            all = parts[job.Sheet]!;
            parts[job.Sheet] = null;
        }
        var table = Attempt(() => sheets[job.Sheet].Join(all), out error);
        lock (gate) Finish(job.Sheet, table, error);
    }

    private static Array? Attempt(Func<Array> parse, out Exception? error)
    {
        error = null;
        try
        {
            return parse();
        }
        catch (Exception e)
        {
            error = e;
            return null;
        }
    }

    /// <summary>Under the gate.</summary>
    private void Finish(int sheet, Array? table, Exception? error)
    {
        tables[sheet] = table;
        errors[sheet] = error;
        done[sheet] = true;
        Monitor.PulseAll(gate);
    }

    /// <summary>A hold on garbage collection from the start call until the sheets' load begins (a frame or two), so the
    /// start's own allocations and its workers' reading ahead are not collected in the middle of the first frames:
    /// from the load on, the tables it makes are promoted a slice at a time by the host's young collections between
    /// frames (<see cref="GameHost.IdleCollectionBytes"/>), each marking only what is new since the one before. A hold
    /// lasting through the load left them all young, for one collection of 50–75 ms that marked every table (and, as a
    /// young collection promotes a generation at a time, a second one before they stopped being looked at). The hold
    /// begins without the full blocking collection the runtime would otherwise start it with, on a worker (committing its
    /// room takes a few milliseconds); when the room cannot be had without one, there is no hold.</summary>
    public static void HoldCollectionsAhead()
    {
        lock (HoldGate)
        {
            if (holdAhead != null) return;
            holdAhead = Task.Run(static () =>
            {
                try
                {
                    return GC.TryStartNoGCRegion(Budget, disallowFullBlockingGC: true);
                }
                catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException)
                {
                    return false; // another hold is in progress, or the collector cannot set so much aside
                }
            });
        }
    }

    private static readonly object HoldGate = new();

    /// <summary>The hold begun at the start of the game, until the load ends it.</summary>
    private static Task<bool>? holdAhead;

    /// <summary>Ends the hold begun ahead, if any is still in force (the load begins; tests); with
    /// <paramref name="betweenFrames"/> (a load while frames run) the next collection between frames ends it, taking
    /// what was allocated under it there.</summary>
    public static void EndHoldAhead(bool betweenFrames = false)
    {
        Task<bool>? ahead;
        bool left;
        lock (HoldGate)
        {
            ahead = holdAhead;
            holdAhead = null;
            left = leftToFrames;
            leftToFrames = false;
        }
        var holding = (ahead is { Result: true } || left) && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;
        if (!holding) return;
        lock (HoldGate) leftToFrames = betweenFrames;
        if (betweenFrames)
        {
            GameHost.EndHoldBetweenFrames();
            return;
        }
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // a collection ended it meanwhile (an allocation past the budget)
        }
    }

    /// <summary>The hold begun ahead was left to the next collection between frames, which may not have come yet.</summary>
    private static bool leftToFrames;

    /// <summary>The load has stored its tables: the cut sheets' parts were large objects among the tables' arrays, so
    /// the next full blocking collection packs the large objects left and the parts' room goes back instead of staying
    /// as holes.</summary>
    public static void LoadEnded() => GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;

    /// <summary>What may be allocated without a collection from the start call to the sheets' load: far more than the
    /// start allocates, so the hold lasts until the load ends it.</summary>
    internal const long Budget = 128L << 20;
}
