/*
 * Starts the built game as a child process and judges it from outside, by its exit code, its two
 * output streams, its log and the files it leaves. Every test case gets its own temporary folder,
 * which is the child's working directory and also holds its data folder, so a test can plant files
 * before the start and read the log after the end. Most tests go through Run, which blocks until
 * the process has ended; the terminate-signal test starts its process itself because it has to act
 * while the game is playing. Tests that need a window run the game under xvfb-run and pass with a
 * note when that is not on the PATH.
 */
using System.Diagnostics;
using System.Reflection;
using Raylib_cs;
using Xunit.Abstractions;

namespace CastleDefence.EndToEnd;

/// <summary>Runs the built game as a player would start it: once in a window under a virtual display, once headless.</summary>
public sealed class SmokeTests : IDisposable
{
    /// <summary>
    /// Bounds one wait and not a whole test: the run of a process in RunWith, and the wait for the
    /// game to be ready in the terminate-signal test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    private readonly ITestOutputHelper _output;
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so no two cases share this
    /// folder, its settings or its log.
    /// </summary>
    private readonly string _work;

    public SmokeTests(ITestOutputHelper output)
    {
        _output = output;
        _work = Path.Combine(Path.GetTempPath(), "castle-defence-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_work);
    }

    public void Dispose()
    {
        // A folder that cannot be removed, for instance because a file in it is still held, must
        // not turn a passed test into a failed one.
        try
        {
            Directory.Delete(_work, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The path is read from a metadata attribute of the test assembly, so it is fixed when the
    /// tests are built. Single throws if the key is missing or appears twice.
    /// </summary>
    private static string GameAssembly =>
        typeof(SmokeTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameAssembly").Value!;

    /// <summary>
    /// An unset or empty variable, or one naming a file that does not exist, falls back to plain
    /// "dotnet", which the system then looks up on the PATH.
    /// </summary>
    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>
    /// Returns the first match in PATH order, or null. The name must be the exact file name, as no
    /// extension is tried.
    /// </summary>
    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // For an empty PATH entry this is the bare name, which would be looked up in the
            // current directory; the length test below keeps that from counting as a find.
            var candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    private (int Code, string Out, string Err) Run(string program, params string[] args) => RunWith(null, program, args);

    private (int Code, string Out, string Err) RunWith(IReadOnlyDictionary<string, string>? environment, string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = _work,
        };
        // ArgumentList hands over each entry as one argument without any quoting, so a value with
        // spaces such as "-screen 0 1280x720x24" arrives whole.
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        // The game keeps its settings in this test's own folder, never in the user's.
        psi.Environment["CASTLE_DEFENCE_DATA"] = Path.Combine(_work, "data");
        // Applied last, so a caller's value wins over an inherited one and over the data folder
        // set above.
        if (environment is not null)
            foreach (var (name, value) in environment)
                psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. A child that fills a pipe nobody drains would block on
        // its next write and never end, and the wait would run into the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            // Under xvfb-run the game is a child of the started process, so the whole tree has to
            // go.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not end within {Timeout}.");
        }
        p.WaitForExit();
        // The process has ended, so Result only waits for the two pipes to close and then holds
        // their full text.
        var result = (p.ExitCode, stdout.Result, stderr.Result);
        // Written before the caller asserts anything, so a failed check comes with the command
        // line and the output of the run.
        _output.WriteLine($"$ {program} {string.Join(' ', args)} -> {result.ExitCode}");
        _output.WriteLine(result.Item2);
        _output.WriteLine(result.Item3);
        return result;
    }

    [Fact]
    public unsafe void Screenshot_of_the_first_scene_shows_a_picture()
    {
        var xvfb = FindOnPath("xvfb-run");
        if (xvfb is null)
        {
            // xunit 2 cannot skip at run time: say so and pass.
            _output.WriteLine("SKIPPED: xvfb-run is not installed, so the game cannot open a window here.");
            Console.WriteLine("Screenshot smoke test skipped: xvfb-run is not installed.");
            return;
        }
        var png = Path.Combine(_work, "shot.png");
        // The option -a lets xvfb-run choose a free display number, and -s passes the next
        // argument on to the virtual X server. The screen size given there is the image size
        // asserted below, so the two change together.
        var (code, _, _) = Run(xvfb, "-a", "-s", "-screen 0 1280x720x24", DotnetHost, GameAssembly,
            "--screenshot", png, "--frames", "20");
        Assert.Equal(0, code);
        Assert.True(File.Exists(png), "no screenshot was written");
        // The text is drawn with the font shipped beside the program, whatever the machine has installed.
        var fonts = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(GameAssembly))!, "assets", "fonts");
        Assert.True(File.Exists(Path.Combine(fonts, "LICENSE")), "the font's licence is not beside the program");
        // The log lies in the data folder that RunWith sets through the environment. The expected
        // text stops after the font's file name, so whatever the game writes behind it does not
        // matter.
        Assert.Contains("drawing with the game's font (" + Path.Combine(fonts, "DejaVuSans.ttf"),
            File.ReadAllText(Path.Combine(_work, "data", "castle-defence.log")));

        // Decoding a picture into memory needs no window, so this works in the test process. The
        // image is native memory, which the finally block frees even when an assertion fails.
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            var colors = Raylib.LoadImageColors(image);
            var distinct = new HashSet<uint>();
            // The colours come back as a raw pointer without a length, so this limit alone keeps
            // the reads inside the buffer: 1280 * 720 = 921,600 entries.
            for (var i = 0; i < image.Width * image.Height; i++)
            {
                var c = colors[i];
                // Packs a colour into one number, red highest: (1, 2, 3) becomes 0x010203. Alpha
                // is left out, so pixels that differ only in it count as one shade.
                distinct.Add((uint)(c.R << 16 | c.G << 8 | c.B));
            }
            Raylib.UnloadImageColors(colors);
            // A lit 3D scene with text has thousands of shades; a blank or failed frame has a handful.
            Assert.True(distinct.Count > 500, $"only {distinct.Count} colours in the screenshot");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Each case spoils OpenGL in one way: the first string is added to the X server's options, the
    /// second is a NAME=value pair for the child's environment. An empty string leaves that side
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("-extension GLX", "")]                   // a display without OpenGL at all
    [InlineData("", "MESA_GL_VERSION_OVERRIDE=2.1")]     // a display whose OpenGL is too old
    public void A_display_without_a_usable_OpenGL_ends_with_a_message_and_not_a_crash(string serverOptions, string environment)
    {
        var xvfb = FindOnPath("xvfb-run");
        if (xvfb is null)
        {
            _output.WriteLine("SKIPPED: xvfb-run is not installed.");
            return;
        }
        var env = new Dictionary<string, string>();
        // Cuts at the first equals sign: "MESA_GL_VERSION_OVERRIDE=2.1" gives the value "2.1". The
        // guard is needed because in an empty string IndexOf returns -1, which is no valid range
        // end.
        if (environment.Length > 0)
            env[environment[..environment.IndexOf('=')]] = environment[(environment.IndexOf('=') + 1)..];
        var (code, _, stderr) = RunWith(env, xvfb, "-a", "-s", ("-screen 0 1280x720x24 " + serverOptions).Trim(), DotnetHost, GameAssembly,
            "--screenshot", Path.Combine(_work, "none.png"), "--frames", "2");
        // A display that cannot be used ends with code 1, while a bad command line ends with code
        // 2; the tests keep the two apart.
        Assert.Equal(1, code);
        Assert.Contains("castle-defence: The game window cannot be opened", stderr);
        Assert.Contains("OpenGL", stderr);
    }

    [Fact]
    public void A_windowed_skirmish_reports_its_frame_times_and_its_scenery_stays_put()
    {
        var xvfb = FindOnPath("xvfb-run");
        if (xvfb is null)
        {
            _output.WriteLine("SKIPPED: xvfb-run is not installed.");
            return;
        }
        var (code, stdout, stderr) = Run(xvfb, "-a", "-s", "-screen 0 1280x720x24", DotnetHost, GameAssembly,
            "--scenario", "skirmish", "--frame-times", "--frames", "240");
        Assert.Equal(0, code);
        // The count belongs to the --frames value above: 240 frames asked for, 229 in the report.
        // Changing one means changing the other.
        Assert.Contains("Frame times over 229 frames", stdout);
        Assert.Contains("frames a second", stdout);
        // The patterns check the form of the report and leave the numbers open, except that the
        // merged count must not be zero.
        Assert.Matches(@"Draw calls a frame \(average\): \d+ \(\d+ world, \d+ screen\)", stdout);
        // The dressing marked static is merged, and none of it turns out to move.
        Assert.Matches(@"visuals \d+ drawn one by one, [1-9]\d* merged", stdout);
        Assert.DoesNotContain("is marked static but moves", stderr);
        Assert.DoesNotContain("[Error]", stderr);
    }

    [Fact]
    public void The_embedded_score_servers_warnings_reach_the_games_log()
    {
        // The broken settings file has to be in place before the game starts. Its text is not
        // valid JSON.
        var folder = Path.Combine(_work, "data", "score-server");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "score-server.settings.json"), "{ damaged");
        var (code, _, stderr) = Run(DotnetHost, GameAssembly, "--headless", "--frames", "5");
        // Damaged settings of the score server are worth a warning only; the game still runs its
        // frames and ends normally.
        Assert.Equal(0, code);
        var log = File.ReadAllText(Path.Combine(_work, "data", "castle-defence.log"));
        Assert.Contains("Score server: The score server settings file was damaged", log);
        Assert.Contains("settings file was damaged", stderr);
    }

    [Fact]
    public void Headless_run_of_thirty_frames_ends_cleanly()
    {
        var (code, stdout, _) = Run(DotnetHost, GameAssembly, "--headless", "--frames", "30");
        Assert.Equal(0, code);
        Assert.Contains("Ran 30 frames", stdout);
    }

    /// <summary>
    /// Covers both ways to run the game, each with its own score server and without one. The test
    /// waits until the log shows that play has begun, sends the signal, and then expects a normal
    /// exit code and preferences saved after the signal.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public async Task The_terminate_signal_ends_the_game_the_way_ctrl_c_does(bool windowed, bool withScoreServer)
    {
        if (!Signals.Supported)
        {
            _output.WriteLine("SKIPPED: no terminate signal on this system.");
            return;
        }
        var xvfb = FindOnPath("xvfb-run");
        if (windowed && xvfb is null)
        {
            _output.WriteLine("SKIPPED: xvfb-run is not installed, so the game cannot open a window here.");
            return;
        }
        // The same layout that RunWith sets up, repeated here because this test starts the process
        // on its own.
        var data = Path.Combine(_work, "data");
        var log = Path.Combine(data, "castle-defence.log");
        var prefs = Path.Combine(data, "prefs.json");
        // Without the score server: its database is held by another server, so the game plays offline.
        Directory.CreateDirectory(Path.Combine(data, "score-server"));
        // Opened without sharing and kept open until the method ends, so the lock stays held for
        // the game's whole life. With the score server wanted this is null, which a using
        // declaration accepts.
        using var held = withScoreServer ? null : new FileStream(Path.Combine(data, "score-server", "scores.db.lock"), FileMode.Create, FileAccess.Write, FileShare.None);
        var psi = new ProcessStartInfo(windowed ? xvfb! : DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = _work,
        };
        // Straight into a battle, whose scene logs its complexity when it has started.
        foreach (var a in windowed ? new[] { "-a", "-s", "-screen 0 1280x720x24", DotnetHost, GameAssembly, "--scene", "Game" } : [GameAssembly, "--headless", "--scene", "Game"])
            psi.ArgumentList.Add(a);
        psi.Environment["CASTLE_DEFENCE_DATA"] = data;
        using var p = Process.Start(psi)!;
        // Draining both streams from the start keeps the game from blocking on a full pipe while
        // the loop below polls its log.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        DateTime signalled;
        try
        {
            // The game plays (its first scene has logged) with its score server up, or offline.
            var ready = Stopwatch.StartNew();
            var expected = withScoreServer ? "Score server listening" : "plays offline";
            // The existence test comes first because the log appears only some time after the
            // start. "is var text" always matches; it names the content, so both searches look at
            // the same reading of the file.
            while (!(File.Exists(log) && File.ReadAllText(log) is var text && text.Contains(expected) && text.Contains("Complexity")))
            {
                // Without this check a game that dies early would be noticed only when the timeout
                // is over, and its error output would not be shown.
                if (p.HasExited)
                    Assert.Fail("the game ended by itself: " + await stderr);
                Assert.True(ready.Elapsed < Timeout, "the game did not start");
                await Task.Delay(50);
            }
            await Task.Delay(300);
            // Taken before the signal is sent, so a save made in answer to it carries a later
            // time. The check at the end allows 20 ms of tolerance.
            signalled = DateTime.UtcNow;
            // Under xvfb-run the game is its child: the signal goes to the game itself.
            Signals.Terminate(windowed ? GameProcessUnder(p.Id) : p.Id);
            // The token ends only the waiting, not the game; a game that is still running is
            // killed in the finally block.
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            try
            {
                await p.WaitForExitAsync(patience.Token);
            }
            catch (OperationCanceledException)
            {
                Assert.Fail("the game kept running after the terminate signal");
            }
        }
        finally
        {
            // Also reached when an assertion above fails, so neither the game nor the virtual
            // display outlives the test.
            if (!p.HasExited)
                p.Kill(entireProcessTree: true);
        }
        await p.WaitForExitAsync();
        var output = await stdout;
        _output.WriteLine(output);
        _output.WriteLine(await stderr);
        // In the windowed cases this is the exit code of xvfb-run, which passes on the code of the
        // command it ran.
        Assert.Equal(0, p.ExitCode);
        if (!windowed)
            Assert.Matches("Ran [0-9]+ frames headless", output);
        // It saved its progress on the way out.
        Assert.True(File.GetLastWriteTimeUtc(prefs) >= signalled.AddMilliseconds(-20), "the preferences were not saved after the signal");
    }

    /// <summary>The game's process among the children of the process (xvfb-run's shell).</summary>
    private static int GameProcessUnder(int parent)
    {
        // Searches Linux's /proc again and again for up to ten seconds, and throws if the child
        // has not been found by then.
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(10))
        {
            foreach (var dir in Directory.GetDirectories("/proc"))
            {
                // Only directories with a numeric name are processes; /proc holds other entries
                // too.
                if (!int.TryParse(Path.GetFileName(dir), out var pid))
                    continue;
                // A process can end between the listing and the reads; its files then fail with an
                // IOException and the search goes on with the next one.
                try
                {
                    var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                    // The second field, the program name in brackets, may itself hold spaces or
                    // brackets, so the split begins behind the last ')'. From "42 (dotnet) S 17
                    // ..." remains "S 17 ...", where fields[0] is the state and fields[1] the
                    // parent's id, 17.
                    var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                    var cmdline = File.ReadAllText(Path.Combine(dir, "cmdline"));
                    // The parent alone is not enough, since xvfb-run starts the X server as well;
                    // only the game's command line holds the path of its assembly.
                    if (int.Parse(fields[1]) == parent && cmdline.Contains(GameAssembly, StringComparison.Ordinal))
                        return pid;
                }
                catch (IOException)
                {
                }
            }
            Thread.Sleep(50);
        }
        throw new InvalidOperationException("the game's process was not found under xvfb-run");
    }

    [Fact]
    public void A_headless_skirmish_fights_for_ten_seconds_without_an_error()
    {
        var (code, stdout, stderr) = Run(DotnetHost, GameAssembly, "--headless", "--scenario", "skirmish", "--frames", "600");
        Assert.Equal(0, code);
        Assert.Contains("Ran 600 frames", stdout);
        // Hooks that throw are logged as errors and never stop the frame: any such line is a fault.
        Assert.DoesNotContain("[Error]", stderr);
    }

    /// <summary>
    /// Each row is a whole command line that must be refused: unknown options, missing or malformed
    /// values, and options that do not go together.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--scenario", "nowhere")]
    [InlineData("--frames", "zero")]
    [InlineData("--frames", "0")]
    [InlineData("--scene")]
    [InlineData("--headless", "--scene", "Nowhere")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--headless", "--frame-times")]
    [InlineData("--frame-times=yes")]
    [InlineData("--max-fps", "-1")]
    [InlineData("--max-fps", "fast")]
    [InlineData("--headless", "--msaa")]
    [InlineData("--server", "http://scores.example.org/")]
    [InlineData("--server", "ftp://127.0.0.1/")]
    [InlineData("--headless", "--frames", "1", "--server", "https://scores.example.org/")]
    public void A_bad_command_line_fails_with_a_message(params string[] args)
    {
        // The assembly path goes first because the dotnet host takes what follows it as the
        // program's own arguments.
        var (code, _, stderr) = Run(DotnetHost, new[] { GameAssembly }.Concat(args).ToArray());
        Assert.Equal(2, code);
        Assert.Contains("castle-defence:", stderr);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var (code, stdout, _) = Run(DotnetHost, GameAssembly, "--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--scene", "--screenshot", "--frames", "--frame-times", "--max-fps", "--msaa", "--headless", "--server", "--help" })
            Assert.Contains(option, stdout);
    }
}
