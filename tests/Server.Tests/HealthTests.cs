using Tessaly.Server;

public class HealthTests
{
    [Fact]
    public async Task ServerAnswersHealthOnLoopback()
    {
        var dir = Directory.CreateTempSubdirectory("tessaly-server-");
        var (app, url) = await ServerApp.StartAsync(new ServerOptions { Url = "http://127.0.0.1:0", DataFolder = dir.FullName });
        try
        {
            using var client = new HttpClient();
            Assert.Equal("OK", await client.GetStringAsync(url + "/health"));
        }
        finally { await app.StopAsync(); await app.DisposeAsync(); }
    }
}
