/*
 * Feeds short literal texts to SheetText.RowParts and checks the runs it returns, then drives
 * GameData.LoadDataInstant over the real sheets, once as they are and once with a fault planted in
 * one of them. GameData and Log are static, so the constructor resets the tables and subscribes a
 * listener, and Dispose unsubscribes and resets again. Without that pair, the replaced ReadSheet
 * and the captured messages could reach into other tests.
 */
using System.Text;

/// <summary>Cutting large sheet texts into runs of rows parsed on several threads: where the cuts fall, which texts
/// are left whole, and that the cut load gives the same tables and the same failures as parsing whole texts.</summary>
public sealed class SheetTextTests : IDisposable
{
    private readonly List<string> logged = new();
    private readonly Log.MessageHandler listener;

    public SheetTextTests()
    {
        Log.EchoToConsole = false;
        GameData.ResetForTests();
        // The list is locked because a message can be raised on a parsing thread, and List.Add
        // does not stand concurrent calls.
        listener = (m, _, _) => { lock (logged) logged.Add(m); };
        Log.MessageReceived += listener;
    }

    public void Dispose()
    {
        Log.MessageReceived -= listener;
        GameData.ResetForTests();
    }

    private static string[] Runs(string text, int partBytes)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // Run positions count bytes, not characters, so each run is decoded from the byte array;
        // "가" alone takes three bytes. A null result, meaning the text is left whole, becomes an
        // empty array.
        return SheetText.RowParts(bytes, partBytes)?.Select(r => Encoding.UTF8.GetString(bytes, r.Start, r.Length)).ToArray() ?? Array.Empty<string>();
    }

    [Fact]
    public void RunsEndAtRowEndsOutsideStrings()
    {
        Assert.Equal(new[] { "{\"a\":1}", "{\"b\":[2,3]}", "{\"c\":{}}" }, Runs("{\"Items\":[{\"a\":1},{\"b\":[2,3]},{\"c\":{}}]}", 1));
        // Each row takes 7 bytes. With a part size of 9 the first row is too short to close a run,
        // so the run goes on to the next row end at 15 bytes, and the third row is left for a
        // second run.
        Assert.Equal(new[] { "{\"a\":1},{\"b\":2}", "{\"c\":3}" }, Runs("{\"Items\":[{\"a\":1},{\"b\":2},{\"c\":3}]}", 9));
        // brackets, quotes and backslashes inside strings do not end a row; white space between rows is allowed
        Assert.Equal(new[] { "{\"s\":\"}]{\\\"\\\\\"}", "{\"t\":\"가\"}" }, Runs("{\"Items\":[{\"s\":\"}]{\\\"\\\\\"}\n , \r\n{\"t\":\"가\"}\t]}\n", 1));
        Assert.Equal(new[] { "{\"a\":1}", "{\"b\":2}" }, Runs("\uFEFF{\"Items\":[{\"a\":1},{\"b\":2}]}", 1));
    }

    [Theory]
    [InlineData("{\"Items\":[{\"a\":1}]}")] // one run only
    [InlineData("{\"Items\":[]}")]
    [InlineData("{\"Other\":1,\"Items\":[{\"a\":1},{\"b\":2}]}")] // another shape: parsed whole
    [InlineData("{ \"Items\":[{\"a\":1},{\"b\":2}]}")]
    [InlineData("{\"Items\":[{\"a\":1},{\"b\":2},]}")] // faults: the whole parse reports them
    [InlineData("{\"Items\":[{\"a\":1} {\"b\":2}]}")]
    [InlineData("{\"Items\":[{\"a\":1},null]}")]
    [InlineData("{\"Items\":[{\"a\":1},{\"b\":2}]")]
    [InlineData("{\"Items\":[{\"a\":1},{\"b\":2}]}x")]
    [InlineData("{\"Items\":[{\"a\":1},{\"b\":\"2}]}")]
    [InlineData("{\"Items\":[{\"a\":1},{\"b\":\"\\")]
    public void OtherTextsAreLeftWhole(string text) => Assert.Empty(Runs(text, 1));

    [Fact]
    public void CutLoadGivesTheTablesOfWholeParses()
    {
        GameData.LoadDataInstant();
        Assert.True(GameData.DataLoaded);
        var cut = 0;
        for (var k = 0; k < GameData.SheetCount; k++)
        {
            var text = Resources.LoadBytes(GameData.SheetPath(GameData.SheetName(k)))!;
            if (text.Length < SheetParse.SplitBytes) continue;
            Assert.NotNull(SheetText.RowParts(text, SheetParse.PartBytes));
            cut++;
            var entry = GameData.Sheets[k];
            // The whole parse is the reference. Rows are compared as serialised text, so their
            // contents count and not their references.
            var whole = entry.Parse(text);
            Assert.Equal(Serialize(whole), Serialize(entry.Table!));
        }
        // Keeps the loop from passing without comparing anything, should the sheets shrink below
        // SplitBytes.
        Assert.True(cut >= 3, "the largest sheets are cut");
    }

    private static string Serialize(Array rows) =>
        System.Text.Json.JsonSerializer.Serialize(rows, SheetJsonContext.Default.GetTypeInfo(rows.GetType())!);

    [Fact]
    public void FaultInALaterRunStopsTheLoadAtThatSheet()
    {
        var names = Enumerable.Range(0, GameData.SheetCount).Select(GameData.SheetName).ToArray();
        var bad = Array.IndexOf(names, "ReinForce");
        GameData.ReadSheet = path =>
        {
            var text = Resources.LoadBytes(path);
            if (!path.EndsWith("/ReinForce")) return text;
            var s = Encoding.UTF8.GetString(text!);
            // Searching from the end puts the fault in the last row that starts with damage, so
            // earlier runs parse well. The number gets a text before it, which is no valid row,
            // while braces and quotes stay balanced.
            var at = s.LastIndexOf("{\"damage\":", StringComparison.Ordinal);
            return Encoding.UTF8.GetBytes(s[..at] + "{\"damage\":\"many\"," + s[(at + "{\"damage\":".Length)..]);
        };
        GameData.LoadDataInstant();
        var tables = Enumerable.Range(0, GameData.SheetCount).Select(k => GameData.Sheets[k].Table).ToArray();
        Assert.False(GameData.DataLoaded);
        // Sheets are kept up to the failing one; that sheet and those after it stay null, even
        // though some of its runs could be parsed.
        Assert.All(tables.Take(bad), Assert.NotNull);
        Assert.All(tables.Skip(bad), Assert.Null);
        Assert.IsAssignableFrom<System.Text.Json.JsonException>(GameData.LoadError);
        Assert.Contains(logged, l => l.StartsWith("[GameData] Could not load sheet ReinForce: "));
    }
}
