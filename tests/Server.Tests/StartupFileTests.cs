using System.Globalization;
using System.Net;
using System.Text.Json;
using Tessaly.Server;

public class StartupFileTests
{
    [Fact]
    public async Task EveryRegionServesASeededConfiguration()
    {
        await using var server = await TestServer.StartAsync();
        foreach (var prefix in new[] { "/tessaly/api", "/tessaly1/api", "/tessaly2/api", "/tessaly3/api" })
        {
            using var doc = await server.GetJsonAsync(prefix + "/get_config.php");
            Assert.Equal("SUCCESS", doc.RootElement.GetProperty("status").GetString());
            var row = Assert.Single(doc.RootElement.GetProperty("data").EnumerateArray());
            Assert.Equal(ConfigStore.ConfigKeys, row.EnumerateObject().Select(p => p.Name));
            Assert.All(row.EnumerateObject(), p => Assert.Equal(JsonValueKind.String, p.Value.ValueKind));
            string F(string k) => row.GetProperty(k).GetString()!;
            Assert.Equal("2.5.1", F("gc_version"));
            Assert.Equal("N", F("gc_check"));
            Assert.Equal("N", F("gc_notice"));
            Assert.Equal("", F("gc_lock_menu"));
            Assert.Equal("", F("gc_lock_shop_item"));
            var messages = F("gc_lock_msg").Split('|');
            Assert.Equal(2, messages.Length);
            Assert.All(messages, m => Assert.Contains(m, c => c >= '\uAC00' && c <= '\uD7A3'));
            for (var i = 1; i <= 5; i++)
                Assert.True(DateTime.TryParseExact(F("gc_event" + i), "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
        }
        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.GetAsync(server.Url + "/tessaly4/api/get_config.php")).StatusCode);
    }

    [Fact]
    public async Task SettingsAreBooleansWithNewplayOff()
    {
        await using var server = await TestServer.StartAsync();
        var text = await server.Client.GetStringAsync(server.Url + "/tessaly2/api/global_setting.json");
        Assert.Equal("""{"kr":true,"tw":true,"jp":true,"gl":true,"newplay":false}""", text);
    }

    [Fact]
    public async Task OperatorEditsOneRegionAndEditsSurviveARestart()
    {
        {
            await using var server = await TestServer.StartAsync();
            var folder = server.DataFolder;
            var r = await server.OperatorPostAsync("/operator/config/2",
                """{"gc_lock_menu":[" chat "," send_snow ","","dice"],"gc_check":"Y","gc_notice_msg":"x'); DROP TABLE region_config;--"}""");
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await server.OperatorPostAsync("/operator/settings/2", """{"jp":false,"newplay":true}""")).StatusCode);
            await server.StopAsync();
            var restarted = await TestServer.StartAsync(folder: folder);
            try
            {
                using var japan = await restarted.GetJsonAsync("/tessaly2/api/get_config.php");
                var row = japan.RootElement.GetProperty("data")[0];
                Assert.Equal(" chat | send_snow ||dice", row.GetProperty("gc_lock_menu").GetString());
                Assert.Equal("Y", row.GetProperty("gc_check").GetString());
                Assert.Equal("x'); DROP TABLE region_config;--", row.GetProperty("gc_notice_msg").GetString());
                using var korea = await restarted.GetJsonAsync("/tessaly/api/get_config.php");
                Assert.Equal("N", korea.RootElement.GetProperty("data")[0].GetProperty("gc_check").GetString());
                Assert.Equal("""{"kr":true,"tw":true,"jp":false,"gl":true,"newplay":true}""",
                    await restarted.Client.GetStringAsync(restarted.Url + "/tessaly2/api/global_setting.json"));
            }
            finally { await restarted.StopAsync(); restarted.Client.Dispose(); }
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            using var connection = new GameDatabase(folder).Open();
            Assert.Equal(GameDatabase.SchemaVersion, GameDatabase.ReadVersion(connection));
        }
    }

    [Theory]
    [InlineData("/operator/config/2", """{"gc_bogus":"1"}""")]
    [InlineData("/operator/config/2", """{"gc_check":["Y"]}""")]
    [InlineData("/operator/config/2", """{"gc_check":1}""")]
    [InlineData("/operator/config/9", """{"gc_check":"Y"}""")]
    [InlineData("/operator/config/2", """[1]""")]
    [InlineData("/operator/config/2", """{"gc_check":"Y","gc_check":"N"}""")]
    [InlineData("/operator/settings/0", """{"kr":"true"}""")]
    [InlineData("/operator/settings/0", """{"xx":true}""")]
    [InlineData("/operator/faults", """{"path":"no-slash"}""")]
    [InlineData("/operator/faults", """{"path":"/a","status":42}""")]
    public async Task OperatorRefusesMalformedEditsAndChangesNothing(string path, string body)
    {
        await using var server = await TestServer.StartAsync();
        var before = await server.Client.GetStringAsync(server.Url + "/tessaly2/api/get_config.php");
        var r = await server.OperatorPostAsync(path, body);
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        Assert.False(string.IsNullOrWhiteSpace(await r.Content.ReadAsStringAsync()));
        Assert.Equal(before, await server.Client.GetStringAsync(server.Url + "/tessaly2/api/get_config.php"));
    }
}
