using System.Diagnostics;
using System.Net;
using System.Runtime.InteropServices;

namespace ScoreServer.Tests;

/// <summary>The server's own program, run as a process the way its README command runs it.</summary>
public sealed class ProgramTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("score-program-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    [Fact]
    public async Task The_terminate_signal_stops_the_server_and_ends_its_program()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
            return;
        var psi = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "CastleDefence.ScoreServer.dll"), "--data", _data, "--port", "0" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            // The program prints the address it listens on once the server answers.
            string? url;
            do
                url = await p.StandardOutput.ReadLineAsync(patience.Token);
            while (url is not null && !url.StartsWith("http://", StringComparison.Ordinal));
            Assert.NotNull(url);
            using (var http = new HttpClient())
            {
                using var wrongKey = new FormUrlEncodedContent([new KeyValuePair<string, string>("k", "wrong")]);
                Assert.Equal(HttpStatusCode.Forbidden, (await http.PostAsync(url, wrongKey, patience.Token)).StatusCode);
            }

            Assert.Equal(0, kill(p.Id, SigTerm));
            try
            {
                await p.WaitForExitAsync(patience.Token);
            }
            catch (OperationCanceledException)
            {
                Assert.Fail("the server's program kept running after the terminate signal");
            }
        }
        finally
        {
            if (!p.HasExited)
                p.Kill(entireProcessTree: true);
        }
        Assert.True(0 == p.ExitCode, "exit code " + p.ExitCode + ": " + await stderr);
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
