using System.Net;
using System.Net.Sockets;
using Tessaly.Server;

public class HealthTests
{
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task ServerAnswersHealthOnLoopback(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        Assert.Equal("OK", await server.Client.GetStringAsync(server.Url + "/health"));
    }

    /// <summary>Two servers of one process started at once on ports picked beforehand (as the game's embedded server
    /// does): each port is held from the pick, so no rival can bind it before the server listens, and each server
    /// answers on its own port.</summary>
    [Fact]
    public async Task ServersOnHeldLoopbackPortsNeverCollide()
    {
        var sockets = new[] { ServerApp.OpenLoopbackListener(), ServerApp.OpenLoopbackListener() };
        var ports = sockets.Select(s => ((IPEndPoint)s.LocalEndPoint!).Port).ToArray();
        Assert.NotEqual(ports[0], ports[1]);
        foreach (var port in ports) Assert.Equal(SocketError.AddressAlreadyInUse, RivalBind(port));

        var servers = await Task.WhenAll(sockets.Select(s => TestServer.StartAsync(configure: o => o.ListenSocket = s)));
        try
        {
            for (var i = 0; i < servers.Length; i++)
            {
                Assert.Equal("http://127.0.0.1:" + ports[i], servers[i].Url);
                Assert.Equal("OK", await servers[i].Client.GetStringAsync(servers[i].Url + "/health"));
                Assert.Equal(SocketError.AddressAlreadyInUse, RivalBind(ports[i]));
            }
        }
        finally { foreach (var server in servers) await server.DisposeAsync(); }
        // a stopped server lets its port go
        Assert.Equal(SocketError.Success, RivalBind(ports[0]));
    }

    private static SocketError RivalBind(int port)
    {
        using var rival = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try { rival.Bind(new IPEndPoint(IPAddress.Loopback, port)); rival.Listen(); return SocketError.Success; }
        catch (SocketException e) { return e.SocketErrorCode; }
    }
}
