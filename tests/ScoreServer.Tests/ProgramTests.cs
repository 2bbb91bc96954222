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

    [Fact]
    public async Task On_the_terminate_signal_a_request_in_flight_is_answered_and_no_new_one_is_taken()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
            return;
        var psi = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "CastleDefence.ScoreServer.dll"), "--data", _data, "--log-level", "Warning" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            var url = new Uri((await p.StandardOutput.ReadLineAsync(patience.Token))!);
            // A request whose body is still on its way when the signal comes.
            using var socket = new System.Net.Sockets.TcpClient();
            await socket.ConnectAsync(url.Host, url.Port, patience.Token);
            var stream = socket.GetStream();
            const string body = "k=wrong-key";
            await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(
                "POST / HTTP/1.1\r\nHost: " + url.Authority + "\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: " +
                body.Length + "\r\n\r\n" + body[..3]), patience.Token);
            await Task.Delay(200, patience.Token);
            Assert.Equal(0, kill(p.Id, SigTerm));
            await Task.Delay(500, patience.Token);
            Assert.False(p.HasExited, "the server ended before the request in flight was answered");
            using (var late = new HttpClient { Timeout = TimeSpan.FromSeconds(5) })
                await Assert.ThrowsAnyAsync<HttpRequestException>(() => late.GetAsync(url + "health", patience.Token));

            await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(body[3..]), patience.Token);
            var answer = new byte[4096];
            var read = await stream.ReadAsync(answer, patience.Token);
            Assert.StartsWith("HTTP/1.1 403", System.Text.Encoding.ASCII.GetString(answer, 0, read));
            await p.WaitForExitAsync(patience.Token);
        }
        finally
        {
            if (!p.HasExited)
                p.Kill(entireProcessTree: true);
        }
        Assert.True(0 == p.ExitCode, "exit code " + p.ExitCode + ": " + await stderr);
    }

    [Fact]
    public async Task A_non_loopback_address_without_a_certificate_is_refused_at_once()
    {
        var psi = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "CastleDefence.ScoreServer.dll"), "--data", _data, "--address", "0.0.0.0" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = await p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        Assert.Equal(2, p.ExitCode);
        Assert.Contains("HTTPS only", stderr);
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
