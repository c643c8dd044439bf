/*
 * Checks the configuration and settings replies that regions serve, and the operator edits that
 * change them. Most tests start a server on a given database, post an edit under /operator with a
 * region number, then read the public address of that region: /tessaly is region 0 and /tessaly1
 * to /tessaly3 are 1 to 3. The restart test keeps one database across two servers to show that
 * edits are stored. MalformedEdits supplies the bodies that must be refused without changing the
 * configuration.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Tessaly.Server;

public class StartupFileTests
{
    /// <summary>
    /// The order counts: the tests compare it with the order of the properties in the reply, and
    /// the byte test numbers its values by the index here.
    /// </summary>
    private static readonly string[] ConfigFields =
    {
        "gc_lock_msg", "gc_lock_menu", "gc_lock_shop_item", "gc_version", "gc_test_version", "gc_check", "gc_check_msg",
        "gc_update_msg", "gc_notice", "gc_notice_msg", "gc_event1", "gc_event2", "gc_event3", "gc_event4", "gc_event5", "gc_chat",
    };

    /// <summary>
    /// Compares the raw reply rather than parsed JSON, so a change of escaping, spacing or field
    /// order fails here even when the JSON would mean the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheConfigurationReplyIsWrittenByteForByte(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        // Gives every field a value that shows where it came from: index 3, gc_version, becomes
        // "v3". Index 0 and 9 carry quotes, markup, control characters and non-ASCII text to test
        // the escaping; index 5 is gc_check and gets a plain "N".
        var edit = string.Join(",", ConfigFields.Select((k, i) => "\"" + k + "\":\"" + (i switch
        {
            0 => "잠김|\\\"quoted\\\" <b>&'",
            5 => "N",
            9 => "line\\nbreak\\ttab é 日本",
            _ => "v" + i,
        }) + "\""));
        Assert.Equal(HttpStatusCode.OK, (await server.OperatorPostAsync("/operator/config/1", "{" + edit + "}")).StatusCode);
        var r = await server.Client.GetAsync(server.Url + "/tessaly1/api/get_config.php");
        Assert.Equal("application/json; charset=utf-8", r.Content.Headers.ContentType!.ToString());
        Assert.Equal("{\"status\":\"SUCCESS\",\"data\":[{\"gc_lock_msg\":\"잠김|\\\"quoted\\\" <b>&'\",\"gc_lock_menu\":\"v1\"," +
                     "\"gc_lock_shop_item\":\"v2\",\"gc_version\":\"v3\",\"gc_test_version\":\"v4\",\"gc_check\":\"N\",\"gc_check_msg\":\"v6\"," +
                     "\"gc_update_msg\":\"v7\",\"gc_notice\":\"v8\",\"gc_notice_msg\":\"line\\nbreak\\ttab é 日本\",\"gc_event1\":\"v10\"," +
                     "\"gc_event2\":\"v11\",\"gc_event3\":\"v12\",\"gc_event4\":\"v13\",\"gc_event5\":\"v14\",\"gc_chat\":\"v15\"}]}",
            Encoding.UTF8.GetString(await r.Content.ReadAsByteArrayAsync()));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task EveryRegionServesASeededConfiguration(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        foreach (var prefix in new[] { "/tessaly/api", "/tessaly1/api", "/tessaly2/api", "/tessaly3/api" })
        {
            using var doc = await server.GetJsonAsync(prefix + "/get_config.php");
            Assert.Equal("SUCCESS", doc.RootElement.GetProperty("status").GetString());
            var row = Assert.Single(doc.RootElement.GetProperty("data").EnumerateArray());
            // Compares names and order together, so a missing, extra or moved field fails.
            Assert.Equal(ConfigFields, row.EnumerateObject().Select(p => p.Name));
            Assert.All(row.EnumerateObject(), p => Assert.Equal(JsonValueKind.String, p.Value.ValueKind));
            string F(string k) => row.GetProperty(k).GetString()!;
            Assert.Equal("2.5.1", F("gc_version"));
            Assert.Equal("N", F("gc_check"));
            Assert.Equal("N", F("gc_notice"));
            Assert.Equal("", F("gc_lock_menu"));
            Assert.Equal("", F("gc_lock_shop_item"));
            var messages = F("gc_lock_msg").Split('|');
            Assert.Equal(2, messages.Length);
            // The range holds the Hangul syllables, so both halves of the lock message must
            // contain at least one Korean character.
            Assert.All(messages, m => Assert.Contains(m, c => c >= '\uAC00' && c <= '\uD7A3'));
            for (var i = 1; i <= 5; i++)
                Assert.True(DateTime.TryParseExact(F("gc_event" + i), "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
        }
        // There are four regions, so the prefix after the last one is not served.
        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.GetAsync(server.Url + "/tessaly4/api/get_config.php")).StatusCode);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task SettingsAreBooleansWithNewplayOff(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var text = await server.Client.GetStringAsync(server.Url + "/tessaly2/api/global_setting.json");
        Assert.Equal("""{"kr":true,"tw":true,"jp":true,"gl":true,"newplay":false}""", text);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task OperatorEditsOneRegionAndEditsSurviveARestart(Db db)
    {
        // Created apart from the servers so that it outlives the first one and the second finds
        // the same data.
        await using var database = await TestDatabase.CreateAsync(db);
        await using (var server = await TestServer.StartAsync(database: database))
        {
            // A list is stored as one text joined by "|", with blanks and empty items kept: the
            // four items here come back as " chat | send_snow ||dice". The quote and SQL in the
            // notice must be stored as plain text.
            var r = await server.OperatorPostAsync("/operator/config/2",
                """{"gc_lock_menu":[" chat "," send_snow ","","dice"],"gc_check":"Y","gc_notice_msg":"x'); DROP TABLE region_config;--"}""");
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await server.OperatorPostAsync("/operator/settings/2", """{"jp":false,"newplay":true}""")).StatusCode);
        }
        await using (var restarted = await TestServer.StartAsync(database: database))
        {
            using var japan = await restarted.GetJsonAsync("/tessaly2/api/get_config.php");
            var row = japan.RootElement.GetProperty("data")[0];
            Assert.Equal(" chat | send_snow ||dice", row.GetProperty("gc_lock_menu").GetString());
            Assert.Equal("Y", row.GetProperty("gc_check").GetString());
            Assert.Equal("x'); DROP TABLE region_config;--", row.GetProperty("gc_notice_msg").GetString());
            // Region 0 was not edited, so its switch must still have the seeded value.
            using var korea = await restarted.GetJsonAsync("/tessaly/api/get_config.php");
            Assert.Equal("N", korea.RootElement.GetProperty("data")[0].GetProperty("gc_check").GetString());
            Assert.Equal("""{"kr":true,"tw":true,"jp":false,"gl":true,"newplay":true}""",
                await restarted.Client.GetStringAsync(restarted.Url + "/tessaly2/api/global_setting.json"));
        }
        // Opened without migrating, so this reads the version the two server starts left behind.
        await using var stored = database.Open();
        Assert.Equal(GameDatabase.SchemaVersion, await stored.ReadSchemaVersionAsync());
    }

    /// <summary>
    /// Bodies are bytes, not strings, because one case is not valid UTF-8 and could not be written
    /// as text. Each case is a path and a body the server must answer with 400.
    /// </summary>
    public static TheoryData<string, byte[]> MalformedEdits()
    {
        var data = new TheoryData<string, byte[]>();
        void Add(string path, string body) => data.Add(path, Encoding.UTF8.GetBytes(body));
        Add("/operator/config/2", """{"gc_bogus":"1"}""");
        // Field names are case-sensitive.
        Add("/operator/config/2", """{"GC_CHECK":"Y"}""");
        // A list is accepted for gc_lock_menu but not for this switch, and even there every item
        // must be a string, as a later case shows.
        Add("/operator/config/2", """{"gc_check":["Y"]}""");
        Add("/operator/config/2", """{"gc_check":1}""");
        Add("/operator/config/2", """{"gc_check":null}""");
        Add("/operator/config/2", """{"gc_lock_menu":["a",1]}""");
        Add("/operator/config/9", """{"gc_check":"Y"}""");
        Add("/operator/config/2", """[1]""");
        // A repeated field is refused rather than letting the first or last value win.
        Add("/operator/config/2", """{"gc_check":"Y","gc_check":"N"}""");
        Add("/operator/config/2", "{\"gc_check\":\"Y\"");
        // The escape is well-formed JSON, but half a surrogate pair on its own is not valid text.
        Add("/operator/config/2", """{"gc_notice_msg":"\ud800 alone"}""");
        // 0xC3 opens a two-byte UTF-8 sequence and 0x28 cannot continue it, so the value is broken
        // while the JSON around it is sound.
        data.Add("/operator/config/2", new byte[] { (byte)'{', (byte)'"', (byte)'g', (byte)'c', (byte)'_', (byte)'c', (byte)'h', (byte)'e',
            (byte)'c', (byte)'k', (byte)'"', (byte)':', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)'}' });
        // Blank version list or maintenance switch: the client would refuse the configuration and keep everyone out.
        Add("/operator/config/2", """{"gc_check":"Y","gc_version":""}""");
        // Not empty as a text, but split at "|" it has nothing except blanks.
        Add("/operator/config/2", """{"gc_version":" | "}""");
        Add("/operator/config/2", """{"gc_version":[]}""");
        Add("/operator/config/2", """{"gc_check":"  "}""");
        // One byte over the cap, next to a valid gc_check: the good field must not be stored when
        // its neighbour is refused.
        Add("/operator/config/2", "{\"gc_check\":\"Y\",\"gc_notice_msg\":\"" + new string('x', Operator.MaxFieldBytes + 1) + "\"}");
        // Settings take JSON booleans; the text "true" does not count as one.
        Add("/operator/settings/0", """{"kr":"true"}""");
        Add("/operator/settings/0", """{"kr":null}""");
        Add("/operator/settings/0", """{"xx":true}""");
        // Fault rules need a path that starts with a slash, a status that is a number in the
        // accepted range, and a whole number of milliseconds.
        Add("/operator/faults", """{"path":"no-slash"}""");
        Add("/operator/faults", """{"path":"/a","status":42}""");
        Add("/operator/faults", """{"path":"/a","status":"503"}""");
        Add("/operator/faults", """{"path":"/a","delayMs":1.5}""");
        return data;
    }

    public static TheoryData<Db, string, byte[]> MalformedEditsOnEachDatabase() => Databases.Cross(MalformedEdits());

    [Theory]
    [MemberData(nameof(MalformedEditsOnEachDatabase))]
    public async Task OperatorRefusesMalformedEditsAndChangesNothing(Db db, string path, byte[] body)
    {
        await using var server = await TestServer.StartAsync(db);
        // Region 2 is the target of most cases, so its reply is taken before and after. For the
        // other paths this shows that the refused edit did not spill over into that configuration.
        var before = await server.Client.GetStringAsync(server.Url + "/tessaly2/api/get_config.php");
        var r = await server.OperatorPostAsync(path, body);
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        // The refusal must carry some text that tells the operator what was wrong.
        Assert.False(string.IsNullOrWhiteSpace(await r.Content.ReadAsStringAsync()));
        Assert.Equal(before, await server.Client.GetStringAsync(server.Url + "/tessaly2/api/get_config.php"));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task AFieldAtItsCapIsStored(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        // Each Korean letter takes three bytes in UTF-8 and the "x" one, so a cap of 100 would
        // give 33 × 3 + 1 = 100. This fills the cap exactly when it leaves a remainder of 1 after
        // division by 3, which the next check makes sure of. A count of characters instead of
        // bytes would not test the limit.
        var notice = new string('가', Operator.MaxFieldBytes / 3) + "x";
        Assert.Equal(Operator.MaxFieldBytes, Encoding.UTF8.GetByteCount(notice));
        Assert.Equal(HttpStatusCode.OK, (await server.OperatorPostAsync("/operator/config/3", "{\"gc_notice_msg\":\"" + notice + "\"}")).StatusCode);
        using var doc = await server.GetJsonAsync("/tessaly3/api/get_config.php");
        Assert.Equal(notice, doc.RootElement.GetProperty("data")[0].GetProperty("gc_notice_msg").GetString());
    }
}
