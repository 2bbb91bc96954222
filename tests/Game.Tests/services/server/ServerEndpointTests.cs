using System.Text.Json;
using CastleDefence.Protocol;
using Server;

namespace CastleDefence.Game.Tests;

public sealed class ServerEndpointTests
{
    [Theory]
    [InlineData("http://127.0.0.1:40123/", true)]
    [InlineData("http://127.8.9.10/", true)]
    [InlineData("http://localhost:8080/", true)]
    [InlineData("http://[::1]:5000/", true)]
    [InlineData("https://scores.example.org/game", true)]
    [InlineData("http://scores.example.org/", false)]
    [InlineData("http://192.168.1.5/", false)]
    [InlineData("https://player:secret@scores.example.org/", false)]
    [InlineData("ftp://127.0.0.1/", false)]
    [InlineData("scores.example.org", false)]
    [InlineData("", false)]
    public void Only_loopback_may_be_plain_http(string url, bool accepted)
    {
        var endpoint = ServerEndpoint.Create(url, ProtocolSettings.Generate(), embedded: false, null, out var error);
        Assert.Equal(accepted, endpoint is not null);
        Assert.Equal(accepted, error.Length == 0);
        if (endpoint is not null)
        {
            Assert.Equal(ServerEndpoint.DefaultTimeout, endpoint.Timeout);
            Assert.DoesNotContain(endpoint.Settings.AccessKey, endpoint.ToString());
        }
    }

    [Fact]
    public void Missing_or_unusable_secrets_and_a_time_out_of_nothing_are_refused()
    {
        Assert.Null(ServerEndpoint.Create("https://a.example/", null, false, null, out var error));
        Assert.Contains("secrets are missing", error);
        Assert.Null(ServerEndpoint.Create("https://a.example/", ProtocolSettings.Generate() with { Salt = "short" }, false, null, out error));
        Assert.Contains("Salt", error);
        Assert.Null(ServerEndpoint.Create("https://a.example/", ProtocolSettings.Generate(), false, TimeSpan.Zero, out error));
        Assert.Contains("time-out", error);
    }

    [Fact]
    public void The_settings_file_chooses_a_remote_server_and_the_option_replaces_its_address()
    {
        var folder = Directory.CreateTempSubdirectory("client-settings-").FullName;
        try
        {
            Assert.Null(ServerEndpoint.FromSettings(folder, null, out var error));
            Assert.Equal("", error);
            Assert.Null(ServerEndpoint.FromSettings(folder, "https://scores.example.org/", out error));
            Assert.Contains("needs the server's secrets", error);

            var secrets = ProtocolSettings.Generate();
            File.WriteAllText(Path.Combine(folder, ServerEndpoint.SettingsFileName), JsonSerializer.Serialize(new
            {
                Url = "https://scores.example.org/",
                secrets.AccessKey,
                secrets.FirstQueryKey,
                secrets.PassPhrase,
                secrets.Salt,
                secrets.InitVector,
                TimeoutSeconds = 3,
            }));
            var fromFile = ServerEndpoint.FromSettings(folder, null, out error)!;
            Assert.Equal(("https://scores.example.org/", false, 3.0), (fromFile.Url.ToString(), fromFile.Embedded, fromFile.Timeout.TotalSeconds));
            Assert.Equal(secrets, fromFile.Settings);
            Assert.Equal("https://other.example.org/", ServerEndpoint.FromSettings(folder, "https://other.example.org/", out _)!.Url.ToString());
            Assert.Null(ServerEndpoint.FromSettings(folder, "http://other.example.org/", out error));
            Assert.Contains("HTTPS", error);

            File.WriteAllText(Path.Combine(folder, ServerEndpoint.SettingsFileName), "{ not json");
            Assert.Null(ServerEndpoint.FromSettings(folder, null, out error));
            Assert.Contains("does not read", error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
