/*
 * Posts malformed, mislabelled or oversized bodies to a freshly started server and expects status
 * 400. The theory draws its content type, body and optional content encoding from Requests, while
 * the fact sends one much larger form. Bodies go out as raw bytes, so the headers can contradict
 * them.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace ScoreServer.Tests;

/// <summary>Whatever a request carries that the server cannot read, it answers the one refusal (400, no body).</summary>
public class UnreadableRequestTests
{
    /// <summary>
    /// The multipart rows lack a closing boundary, hold no part, or declare no boundary in the
    /// header; the gzip row's body is really plain text.
    /// </summary>
    public static TheoryData<string, string, string?> Requests => new()
    {
        { "application/x-www-form-urlencoded; charset=utf-7", "k=+AGEAYgBj-", null },
        { "application/x-www-form-urlencoded; charset=no-such-charset", "k=abc", null },
        { "application/x-www-form-urlencoded; charset=\"", "k=abc", null },
        { "multipart/form-data; boundary=x", "--x\r\nContent-Disposition: form-data; name=\"k\"\r\n\r\nabc", null },
        { "multipart/form-data; boundary=x", "no parts at all", null },
        { "multipart/form-data", "--x--", null },
        { "application/x-www-form-urlencoded", "k=abc", "gzip" },
        { "application/x-www-form-urlencoded", string.Join("&", Enumerable.Range(0, 100).Select(static i => "f" + i + "=1")), null },
        { "application/x-www-form-urlencoded", "k=" + new string('a', 20_000), null },
        { "application/x-www-form-urlencoded", new string('k', 100) + "=1", null },
        { "text/plain", "k=abc", null },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task An_unreadable_request_gets_the_uniform_refusal(string contentType, string body, string? encoding)
    {
        await using var server = await TestServer.StartAsync(sqlite: false);
        using var http = new HttpClient { BaseAddress = new Uri(server.Host.BaseUrl) };
        using var content = new ByteArrayContent(Encoding.ASCII.GetBytes(body));
        // Skipping validation lets malformed values through, such as the charset with an unclosed
        // quote, which the typed header parser would reject before anything was sent.
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        if (encoding is not null)
            content.Headers.ContentEncoding.Add(encoding);
        using var response = await http.PostAsync("", content);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal("", await response.Content.ReadAsStringAsync());
        // A 400 alone could hide an exception that was caught and logged, so the log is checked
        // too.
        Assert.DoesNotContain(server.Log.Lines, static l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_body_over_the_size_limit_is_refused()
    {
        await using var server = await TestServer.StartAsync(sqlite: false);
        using var http = new HttpClient { BaseAddress = new Uri(server.Host.BaseUrl) };
        // Two bytes of "k=" plus 200,000 make 200,002, about ten times the longest body in
        // Requests.
        using var content = new ByteArrayContent(Encoding.ASCII.GetBytes("k=" + new string('a', 200_000)));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        using var response = await http.PostAsync("", content);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }
}
