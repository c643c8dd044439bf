using Tessaly.Server;

public class StorageTests
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task TheDatabaseFilesAreTheOwnersAlone()
    {
        var parent = Directory.CreateTempSubdirectory("tessaly-modes-").FullName;
        var folder = Path.Combine(parent, "server");
        var db = Path.Combine(folder, GameDatabase.FileName);
        try
        {
            await using (var server = await TestServer.StartAsync(folder: folder))
            {
                await server.OperatorPostAsync("/operator/config/0", """{"gc_check":"Y"}""");
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
                foreach (var file in new[] { db, db + "-wal", db + "-shm" })
                {
                    Assert.True(File.Exists(file), file);
                    Assert.Equal(OwnerOnly, File.GetUnixFileMode(file));
                }
            }
            // A file an older server left readable by others is tightened at the next start.
            File.SetUnixFileMode(db, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            await using (await TestServer.StartAsync(folder: folder))
                Assert.Equal(OwnerOnly, File.GetUnixFileMode(db));
        }
        finally { Directory.Delete(parent, true); }
    }
}
