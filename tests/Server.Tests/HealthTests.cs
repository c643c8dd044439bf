public class HealthTests
{
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task ServerAnswersHealthOnLoopback(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        Assert.Equal("OK", await server.Client.GetStringAsync(server.Url + "/health"));
    }
}
