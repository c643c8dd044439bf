using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;
using Tessaly.Server;

public class StandaloneTests
{
    [Fact]
    public async Task TheServerProgramRunsAloneOnLoopback()
    {
        var folder = Directory.CreateTempSubdirectory("tessaly-alone-").FullName;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tessaly.Server.dll"), "--urls", "http://127.0.0.1:0", "--data", folder })
            start.ArgumentList.Add(a);
        start.Environment["TESSALY_OPERATOR_SECRET"] = "alone-secret";
        start.Environment["TESSALY_CLIENT_VERSION"] = "9.9.9";
        using var process = Process.Start(start)!;
        var url = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Watch(string? line)
        {
            var m = line == null ? null : Regex.Match(line, @"Now listening on: (http://127\.0\.0\.1:\d+)");
            if (m is { Success: true }) url.TrySetResult(m.Groups[1].Value);
        }
        process.OutputDataReceived += (_, e) => Watch(e.Data);
        process.ErrorDataReceived += (_, e) => Watch(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var baseUrl = await url.Task.WaitAsync(TimeSpan.FromSeconds(30));
            using var client = new HttpClient();
            var config = await client.GetStringAsync(baseUrl + "/tessaly1/api/get_config.php");
            Assert.Contains("\"status\":\"SUCCESS\"", config);
            Assert.Contains("\"gc_version\":\"9.9.9\"", config);
            Assert.Equal("""{"kr":true,"tw":true,"jp":true,"gl":true,"newplay":false}""",
                await client.GetStringAsync(baseUrl + "/tessaly1/api/global_setting.json"));
            var edit = new HttpRequestMessage(HttpMethod.Post, baseUrl + "/operator/settings/1") { Content = new StringContent("""{"tw":false}""") };
            Assert.Equal(HttpStatusCode.Unauthorized, (await client.SendAsync(edit)).StatusCode);
            Assert.True(File.Exists(Path.Combine(folder, GameDatabase.FileName)));
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            Directory.Delete(folder, true);
        }
    }
}
