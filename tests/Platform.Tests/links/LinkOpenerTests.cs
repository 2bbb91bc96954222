/*
 * Checks which links the opener accepts, how an accepted link reaches xdg-open, and what is logged
 * when a link is refused or the program fails. No process is started: the opener takes a start
 * delegate, and the default one here stores the ProcessStartInfo in a list and reports success. An
 * empty list therefore proves that a link was turned down before the launch step. The recording
 * opener is held to the same accept and refuse rules.
 */
using System.ComponentModel;
using System.Diagnostics;
using CastleDefence.Platform.Links;
using CastleDefence.Platform.Log;

namespace CastleDefence.Platform.Tests;

public sealed class LinkOpenerTests
{
    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _lines = new();
    private readonly List<ProcessStartInfo> _started = new();

    public LinkOpenerTests() => _log.AddSink(_lines);

    /// <summary>
    /// Passing a start delegate replaces the recording one, so _started stays empty in tests that
    /// supply their own.
    /// </summary>
    private XdgLinkOpener Opener(Func<ProcessStartInfo, bool>? start = null) =>
        new(_log, start ?? (psi =>
        {
            _started.Add(psi);
            return true;
        }));

    /// <summary>
    /// The second value is the normalised form: scheme and host in lower case, a slash added to a
    /// bare host, a space as %20, a backtick as %60 and a bar as %7C. Characters such as $ ( ) ;
    /// pass unchanged, which is why the test also insists on one list argument and no shell.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/castle?a=1&b=2", "https://example.org/castle?a=1&b=2")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("HTTPS://Example.org/a b", "https://example.org/a%20b")]
    [InlineData("mailto:support@example.org?subject=Hello world", "mailto:support@example.org?subject=Hello%20world")]
    [InlineData("https://example.org/$(reboot);`id`|x", "https://example.org/$(reboot);%60id%60%7Cx")]
    public void An_accepted_link_is_the_one_argument_of_the_opener_run_without_a_shell(string link, string argument)
    {
        Assert.True(Opener().Open(link));
        var psi = Assert.Single(_started);
        Assert.Equal("xdg-open", psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new[] { argument }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/file")]
    [InlineData("steam://run/1")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("example.org")]
    [InlineData("mailto:")]
    [InlineData("https://example.org/\nnext")]
    [InlineData("http:///path-only")]
    public void Anything_else_is_refused_and_logged_without_running_the_opener(string link)
    {
        Assert.False(Opener().Open(link));
        Assert.Empty(_started);
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_too_long_is_refused()
    {
        // The prefix is 20 characters, so the link is MaxLength + 20 long and otherwise
        // acceptable; length alone decides the refusal.
        Assert.False(Opener().Open("https://example.org/" + new string('a', LinkPolicy.MaxLength)));
        Assert.Empty(_started);
    }

    /// <summary>
    /// The two ways a launch can fail: the start call throws, as Process.Start does when the
    /// program is missing, or it returns false. Both must end as a warning naming xdg-open and a
    /// false answer, with no exception reaching the caller.
    /// </summary>
    public static TheoryData<Func<ProcessStartInfo, bool>> Failures => new()
    {
        _ => throw new Win32Exception(2, "No such file or directory"),
        _ => false,
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_missing_or_failing_opener_is_logged_and_answers_false(Func<ProcessStartInfo, bool> start)
    {
        Assert.False(Opener(start).Open("https://example.org/"));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("xdg-open", StringComparison.Ordinal));
    }

    [Fact]
    public void The_recorder_keeps_every_request_and_answers_as_the_opener_would()
    {
        var recorder = new RecordingLinkOpener();
        Assert.True(recorder.Open("https://example.org"));
        Assert.False(recorder.Open("file:///etc/passwd"));
        // Result sets the answer for acceptable links. The mailto link still lands in Opened
        // although Open returns false, while the refused file link appears in Requests alone.
        // Requests keeps the text as given; Opened keeps the normalised form.
        recorder.Result = false;
        Assert.False(recorder.Open("mailto:a@example.org"));
        Assert.Equal(new[] { "https://example.org", "file:///etc/passwd", "mailto:a@example.org" }, recorder.Requests);
        Assert.Equal(new[] { "https://example.org/", "mailto:a@example.org" }, recorder.Opened);
    }
}
