/*
 * Turns the command line into one of several runs: help, a content check, a simulated battle, a
 * headless game or a game in a window. Options.Parse checks the arguments before anything starts,
 * and Main then picks the mode in a fixed order. Both playing modes attach the logs, install the
 * host services, connect a score server, open the first scene, run frames, and at the end run the
 * quit hooks and save the preferences. Ctrl+C and SIGTERM set one shared flag that the frame loops
 * poll, so that an interrupted game still reaches its save.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using CastleDefence.Game.Scenes;
using CastleDefence.Platform.Desktop;
using CastleDefence.Platform.Device;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.Prefs;
using CastleDefence.Platform.Random;

namespace CastleDefence;

/// <summary>The game's executable: reads the command line, opens the window (or runs headless) and plays.</summary>
public static class Program
{
    /// <summary>
    /// The exit codes are repeated in Options.HelpText, so a change here needs the same change
    /// there.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    /// <summary>
    /// The frame saved by --screenshot when --frames is absent; the help text states the same
    /// number.
    /// </summary>
    public const int DefaultScreenshotFrame = 60;

    /// <summary>
    /// Written by the signal handlers, which run on other threads, and read by the frame loop.
    /// Volatile makes the loop see the change. Nothing sets it back to false, so one request is
    /// enough to end the run.
    /// </summary>
    private static volatile bool _interrupted;

    /// <summary>
    /// The order of the checks decides which mode wins: help comes before the content check, which
    /// comes before a simulation, which comes before playing. A wrong command line beats them all,
    /// so "--help --bogus" reports the unknown option and returns ExitUsage.
    /// </summary>
    public static int Main(string[] args)
    {
        var options = Options.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"castle-defence: {error}");
            Console.Error.WriteLine("Try '--help' for the list of options.");
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.HelpText);
            return ExitOk;
        }
        // Done ahead of the content check, the simulation and the game, so that all three start
        // with the floors registered.
        GameFloors.Register();
        if (options.CheckContent)
            return Game.Core.ContentCheck.Run(Console.Out, options.ContentPath);
        if (options.Simulation is { } simulation)
            return RunSimulation(simulation);
        // Hooked up just for the modes that play. The content check and the simulation have
        // returned by now, so Ctrl+C ends them in the default way, with nothing to save.
        Console.CancelKeyPress += OnCancel;
        // Asked to end (a session's logout, kill): quit the same way as on Ctrl+C, saving first.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerminate);
        try
        {
            return options.Headless ? RunHeadless(options) : RunDesktop(options);
        }
        finally
        {
            // CancelKeyPress is a static event and would keep the handler after Main returns; the
            // SIGTERM registration is undone by its using.
            Console.CancelKeyPress -= OnCancel;
        }
    }

    /// <summary>
    /// Without Cancel the runtime would end the process once this handler returns, and the quit
    /// hooks and the save would not be reached. A second Ctrl+C just sets the flag again.
    /// </summary>
    private static void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // The game quits at the end of its current frame, running its quit hooks and saving.
        e.Cancel = true;
        _interrupted = true;
    }

    /// <summary>
    /// Cancel suppresses the signal's default action, which would end the process before the frame
    /// loop could see the flag.
    /// </summary>
    private static void OnTerminate(PosixSignalContext context)
    {
        // Asked to end (a logout, a service manager): the same as Ctrl+C.
        context.Cancel = true;
        _interrupted = true;
    }

    /// <summary>
    /// Plays in a window. Returns ExitFailure when the window can't be opened or a requested
    /// screenshot is missing, and ExitUsage when the server settings or the scene name are wrong.
    /// </summary>
    private static int RunDesktop(Options options)
    {
        // Declared outside the try because the rest of the method uses it; the catch covers the
        // construction alone, so later errors of the same type are not reported as a missing
        // window.
        DesktopHost host;
        var preferences = FilePreferences.OpenDefault();
        try
        {
            host = new DesktopHost(preferences, new SeededRandom(), new SystemDeviceInfo(), options.Multisample);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"castle-defence: {e.Message} Use --headless to run without a window.");
            return ExitFailure;
        }
        // Attached before the services and the score server are set up, so that their messages
        // reach the log file too. Being declared outside the try below, the sink is closed after
        // the host and the server have gone.
        using var fileLog = AttachLogs(host);
        HostServices.Install(host);
        // False means wrong settings for a remote server. An embedded server that fails to start
        // still gives true, with a null server, and the game goes on offline.
        if (!EmbeddedScoreServer.Connect(host, options.ServerUrl, out var server, out var serverError))
        {
            Console.Error.WriteLine($"castle-defence: {serverError}");
            // The try block whose finally disposes the host has not been entered yet, so it is
            // done by hand.
            host.Dispose();
            return ExitUsage;
        }
        try
        {
            // A scene that can't be opened leaves through the finally block, skipping the quit
            // hooks and the save, since nothing has been played.
            if (!OpenFirstScene(host, options))
                return ExitUsage;
            if (options.ScreenshotPath is not null)
                host.RequestScreenshot(options.ScreenshotPath, options.Frames ?? DefaultScreenshotFrame);
            // Tested against null, not zero: "--max-fps 0" is a real value and is passed on, while
            // a missing option leaves the host's own rate.
            if (options.MaxFrameRate is { } rate)
                host.MaxFrameRate = rate;
            var frameTimes = options.FrameTimes ? host.MeasureFrameTimes() : null;
            // With a screenshot, --frames names the frame to save and is not handed to Run as a
            // count. "--frames 90" alone passes 90; "--frames 90 --screenshot a.png" requests the
            // picture at frame 90 and passes 0.
            host.Run(options.ScreenshotPath is null ? options.Frames ?? 0 : 0, IsInterrupted);
            if (frameTimes is not null)
                Console.WriteLine(frameTimes.Report());
            // The hooks run before the save, so that preferences they change are still written.
            host.RunApplicationQuitHooks();
            host.Preferences.Save();
            if (options.ScreenshotPath is not null)
            {
                // The run can end before the requested frame, for example on Ctrl+C at frame 10 of
                // 60, and writing the file can fail. Hence both the host's flag and the file
                // itself are checked.
                if (!host.ScreenshotTaken || !File.Exists(options.ScreenshotPath))
                {
                    Console.Error.WriteLine($"castle-defence: no screenshot was saved to {options.ScreenshotPath}.");
                    return ExitFailure;
                }
                Console.WriteLine($"Saved frame {host.Time.Frame} to {Path.GetFullPath(options.ScreenshotPath)}");
            }
            return ExitOk;
        }
        finally
        {
            // The host goes first, so that the score server is still running while the host shuts
            // down. Stop accepts the null left by a remote server or a failed start.
            host.Dispose();
            EmbeddedScoreServer.Stop(server);
        }
    }

    /// <summary>
    /// Plays without a window. The finally block stops the server first; the using declarations
    /// then close the file log and last the host, in the reverse of their order here.
    /// </summary>
    private static int RunHeadless(Options options)
    {
        using var host = new HeadlessHost(preferences: FilePreferences.OpenDefault(), device: new SystemDeviceInfo());
        using var fileLog = AttachLogs(host);
        HostServices.Install(host);
        if (!EmbeddedScoreServer.Connect(host, options.ServerUrl, out var server, out var serverError))
        {
            Console.Error.WriteLine($"castle-defence: {serverError}");
            return ExitUsage;
        }
        try
        {
            return RunHeadlessFrames(host, options);
        }
        finally
        {
            EmbeddedScoreServer.Stop(server);
        }
    }

    /// <summary>
    /// Runs a fixed number of frames when --frames is given, else runs in real time until asked to
    /// quit. Both ways end with the quit hooks and the save, also after an interrupt.
    /// </summary>
    private static int RunHeadlessFrames(HeadlessHost host, Options options)
    {
        if (!OpenFirstScene(host, options))
            return ExitUsage;
        if (options.Frames is { } frames)
        {
            // Steps follow each other without waiting, so a counted run takes as long as the
            // machine needs and not the game time it covers. A quit or an interrupt ends it early.
            for (var i = 0; i < frames && !host.QuitRequested && !_interrupted; i++)
                host.Step();
        }
        else
        {
            // No window to pace the frames: keep to about sixty a second of real time until asked to quit.
            var clock = Stopwatch.StartNew();
            // The first tick gets a delta close to zero, as no frame has passed yet.
            var last = clock.Elapsed.TotalSeconds;
            while (!host.QuitRequested && !_interrupted)
            {
                var now = clock.Elapsed.TotalSeconds;
                // The delta spans from the start of one frame to the start of the next, sleep
                // included, so game time keeps up with real time even when sleeps run long.
                // Subtracting as double before the cast keeps small deltas exact enough after
                // hours of running.
                host.Tick((float)(now - last));
                last = now;
                // What is left of the frame after the tick's own work. At about 16.7 ms a frame, a
                // tick of 5 ms leaves 11.7 ms to sleep; one of 20 ms gives a negative wait, which
                // Thread.Sleep would reject, and the next frame starts at once.
                var wait = HeadlessHost.DefaultDelta - (clock.Elapsed.TotalSeconds - now);
                if (wait > 0)
                    Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
        }
        host.RunApplicationQuitHooks();
        host.Preferences.Save();
        Console.WriteLine($"Ran {host.Time.Frame} frames headless.");
        return ExitOk;
    }

    // A simulated battle writes nothing to the player's data: its profile lives in memory.
    private static int RunSimulation(Game.Scenes.SimulationOptions simulation)
    {
        // A campaign hands its results to PrintResult through the callback, whereas a single
        // battle returns its one result. The exit code is ExitOk whether battles are won or lost;
        // the outcome is in the JSON.
        if (simulation.Campaign)
        {
            Game.Scenes.CampaignSimulation.Run(simulation.Stage, simulation.Defender, simulation.Seed, simulation.Upgrades,
                simulation.Seconds, each: PrintResult);
            return ExitOk;
        }
        PrintResult(Game.Scenes.BattleSimulation.Run(simulation));
        return ExitOk;
    }

    private static void PrintResult(Game.Scenes.SimulationResult result) => Console.WriteLine(result.ToJson());

    private static bool IsInterrupted() => _interrupted;

    /// <summary>
    /// Adds two sinks: standard error, limited to warnings and above, and a log file with no limit
    /// set here. The file sink is returned because the caller has to dispose it.
    /// </summary>
    private static FileLogSink AttachLogs(GameHost host)
    {
        host.Log.AddSink(new StandardErrorSink { MinimumLevel = LogLevel.Warning });
        var file = new FileLogSink();
        host.Log.AddSink(file);
        return file;
    }

    /// <summary>
    /// Registers the scenes and loads the chosen one. Returns false, with the reason on standard
    /// error, when there is none to load; the callers turn that into ExitUsage.
    /// </summary>
    private static bool OpenFirstScene(GameHost host, Options options)
    {
        // These settings are static, so they are filled in before the scenes are registered and
        // loaded, when scene code may first look at them.
        GameScenes.Scenario = options.Scenario;
        GameScenes.ShowConsole = options.ShowConsole;
        GameScenes.DeveloperRun = options.Developer;
        GameScenes.Register(host.Scenes);
        if (host.Scenes.Count == 0)
        {
            Console.Error.WriteLine("castle-defence: the game registers no scenes.");
            return false;
        }
        // The first scene leads to the main menu; a scripted battle is played in the battle scene.
        var sceneName = options.Scene ?? (options.Scenario is not null ? GameScenes.Game : null);
        // With no name the first registered scene is taken, so the order of registration matters.
        // A negative index means the name is unknown.
        var index = sceneName is null ? 0 : host.Scenes.IndexOf(sceneName);
        if (index < 0)
        {
            // The names come from the scenes just registered, so the message lists what --scene
            // really accepts.
            var names = new List<string>();
            for (var i = 0; i < host.Scenes.Count; i++)
                names.Add(host.Scenes.NameOf(i)!);
            Console.Error.WriteLine($"castle-defence: unknown scene '{sceneName}'; the scenes are: {string.Join(", ", names)}.");
            return false;
        }
        host.Scenes.LoadNow(index);
        return true;
    }

    /// <summary>The command line, checked.</summary>
    internal sealed class Options
    {
        /// <summary>
        /// The raw string drops the indentation of its closing quotes, so the text prints from the
        /// left margin. It repeats facts kept elsewhere, such as the scenario names, the default
        /// frame 60 and the exit codes; change them together.
        /// </summary>
        public const string HelpText = """
            Castle Defence: defend your castle against waves of enemies.

            Usage: CastleDefence [options]

            Options:
              --scene NAME         open the scene NAME instead of the first one, the consent, which leads
                                   to the start-up and the main menu (scenes: "License and Policy",
                                   Menu, Start, Game, BattleGame)
              --scenario NAME      run a scripted battle in the battle scene (scenarios: skirmish, siege);
                                   it opens the battle scene unless --scene names another
              --frames N           run N frames, then quit (N at least 1)
              --screenshot PATH    save frame N (--frames, default 60) as a PNG image at PATH, then quit
              --frame-times        measure every frame in the window and print, when the game ends, the
                                   frame times (average, p50, p95, p99), frames a second, where the time
                                   goes (simulation, drawing) and the draw calls
              --max-fps N          show at most N frames a second (default 60; 0 for no limit)
              --msaa               smooth the edges with 4x multisampling (costly without a graphics card)
              --console            show the developer's on-screen console from the start (F12 shows
                                   and hides it at any time)
              --developer          a developer's run: the test panel of the score-server features
                                   (cache values, timers, custom record, cookies, session) over every
                                   scene; F10 shows and hides it. Never shown in a normal run
              --headless           run without a window and without drawing; with --frames N it runs
                                   N frames and quits, otherwise it runs until interrupted (Ctrl+C)
              --simulate SECONDS   with --headless: play one battle at fixed steps as fast as the machine
                                   allows, at most SECONDS of game time, and print its figures as one
                                   line of JSON; with --mode stage|records|online (online: against the
                                   bot in the scene BattleGame), --stage N, --seed S and
                                   --defender none|cannon|full (who defends: nobody, a cannon that fires
                                   at the nearest enemy, or the cannon with towers and warriors);
                                   --campaign plays stages 1 to N in order on one profile (a lost stage
                                   is tried up to three times), buying upgrades between battles with
                                   what was earned (unless --no-upgrades), one line per battle
              --server URL         play with the score server at URL (https, or http on this machine)
                                   instead of the one the game runs itself; its secrets are read from
                                   score-client.settings.json in the data folder
              --check-content [PATH]
                                   check the game's data files (or those in the folder PATH), print one
                                   line per content area and every problem, then quit (0 when valid)
              --help               show this help and quit

            Exit codes: 0 success, 1 failure (no window, no screenshot), 2 bad command line.
            """;

        public string? Scene { get; private set; }
        public string? Scenario { get; private set; }
        public string? ScreenshotPath { get; private set; }
        /// <summary>
        /// At least 1 when given, null otherwise. It is the length of the run, or the frame to save
        /// when ScreenshotPath is set.
        /// </summary>
        public long? Frames { get; private set; }
        public bool Headless { get; private set; }
        public bool FrameTimes { get; private set; }
        public bool Multisample { get; private set; }
        public bool ShowConsole { get; private set; }

        public bool Developer { get; private set; }
        /// <summary>
        /// From 0 to 1000, or null when the option was not given.
        /// </summary>
        public int? MaxFrameRate { get; private set; }
        public bool Help { get; private set; }
        public bool CheckContent { get; private set; }
        /// <summary>
        /// Null, also after "--check-content" with an empty value, stands for the game's own data
        /// files.
        /// </summary>
        public string? ContentPath { get; private set; }
        public string? ServerUrl { get; private set; }
        /// <summary>
        /// Set when --simulate was given, which Parse accepts just together with --headless.
        /// </summary>
        public Game.Scenes.SimulationOptions? Simulation { get; private set; }

        /// <summary>The options, or null with the reason when the command line is wrong.</summary>
        public static Options? Parse(IReadOnlyList<string> args, out string error)
        {
            var o = new Options();
            // The simulation's options gather here; any of them but --simulate itself marks them as given.
            var simulate = new Game.Scenes.SimulationOptions();
            var simulateSeen = false;
            // Remembered so that the check after the loop can refuse "--stage 3" without
            // --simulate, whichever order the options come in.
            var simulationOptionSeen = false;
            error = "";
            // The index also moves inside the loop, when an option takes the following argument as
            // its value. If an option with a required value is repeated, the last one counts.
            for (var i = 0; i < args.Count; i++)
            {
                var arg = args[i];
                string? inline = null;
                // Splits "--name=value" at the first equals sign, so the value may hold more of
                // them: "--scene=A=B" gives the value "A=B". Arguments without the double dash are
                // left whole.
                var eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
                if (eq > 0)
                {
                    inline = arg[(eq + 1)..];
                    arg = arg[..eq];
                }
                switch (arg)
                {
                    case "--help":
                    case "-h":
                        // A switch refuses a value, so "--headless=no" is an error and can't be
                        // mistaken for turning it off.
                        if (inline is not null)
                            return Fail($"option '{arg}' takes no value", out error);
                        o.Help = true;
                        break;
                    case "--headless":
                        if (inline is not null)
                            return Fail($"option '{arg}' takes no value", out error);
                        o.Headless = true;
                        break;
                    case "--frame-times":
                        if (inline is not null)
                            return Fail($"option '{arg}' takes no value", out error);
                        o.FrameTimes = true;
                        break;
                    case "--msaa":
                        if (inline is not null)
                            return Fail($"option '{arg}' takes no value", out error);
                        o.Multisample = true;
                        break;
                    case "--console":
                        if (inline is not null)
                            return Fail($"option '{arg}' takes no value", out error);
                        o.ShowConsole = true;
                        break;
                    case "--developer":
                        if (inline is not null)
                            return Fail($"option '{arg}' takes no value", out error);
                        o.Developer = true;
                        break;
                    case "--check-content":
                        o.CheckContent = true;
                        // The path is optional here, so TakeValue, which insists on a value, is
                        // not used. The next argument is taken as the path unless it starts with
                        // "--".
                        if (inline is not null)
                            o.ContentPath = inline.Length > 0 ? inline : null;
                        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                            o.ContentPath = args[++i];
                        break;
                    case "--scene":
                        if (!TakeValue(args, ref i, arg, inline, out var scene, out error))
                            return null;
                        o.Scene = scene;
                        break;
                    case "--scenario":
                        if (!TakeValue(args, ref i, arg, inline, out var scenario, out error))
                            return null;
                        // Matched exactly, including case, before a window opens.
                        if (Array.IndexOf(GameScenes.Scenarios, scenario) < 0)
                            return Fail($"unknown scenario '{scenario}'; the scenarios are: {string.Join(", ", GameScenes.Scenarios)}", out error);
                        o.Scenario = scenario;
                        break;
                    case "--server":
                        if (!TakeValue(args, ref i, arg, inline, out var url, out error))
                            return null;
                        // Checked while parsing, so a bad address ends the program with a usage
                        // error before any host is created.
                        if (!global::Server.ServerEndpoint.CheckUrl(url, out _, out var urlError))
                            return Fail($"'--server': {urlError}", out error);
                        o.ServerUrl = url;
                        break;
                    case "--screenshot":
                        if (!TakeValue(args, ref i, arg, inline, out var path, out error))
                            return null;
                        o.ScreenshotPath = path;
                        break;
                    case "--max-fps":
                        if (!TakeValue(args, ref i, arg, inline, out var rateText, out error))
                            return null;
                        // NumberStyles.None admits digits alone, so "-1", "+5" and " 5" fail to
                        // parse and just the upper bound needs a test of its own.
                        if (!int.TryParse(rateText, NumberStyles.None, CultureInfo.InvariantCulture, out var rate) || rate > 1000)
                            return Fail($"'--max-fps' needs a whole number from 0 to 1000, not '{rateText}'", out error);
                        o.MaxFrameRate = rate;
                        break;
                    case "--frames":
                        if (!TakeValue(args, ref i, arg, inline, out var text, out error))
                            return null;
                        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                            return Fail($"'--frames' needs a whole number of at least 1, not '{text}'", out error);
                        o.Frames = frames;
                        break;
                    case "--simulate":
                        if (!TakeValue(args, ref i, arg, inline, out var seconds, out error))
                            return null;
                        // Written as !(s > 0f) so that NaN, for which every such comparison is
                        // false, is refused along with zero and negatives. "Infinity" parses as a
                        // float and needs its own check.
                        if (!float.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0f) ||
                            float.IsInfinity(s))
                            return Fail($"'--simulate' needs a number of seconds above 0, not '{seconds}'", out error);
                        // The with expression makes a changed copy, so options read earlier are
                        // kept and those not given stay at their defaults.
                        simulate = simulate with { Seconds = s };
                        simulateSeen = true;
                        break;
                    case "--mode":
                        if (!TakeValue(args, ref i, arg, inline, out var mode, out error))
                            return null;
                        // Unknown words become null, which tells them apart from a valid mode
                        // without reserving an enum value.
                        var playMode = mode switch
                        {
                            "stage" => Game.Core.PlayMode.PlayOnStage,
                            "records" => Game.Core.PlayMode.PlayOnRecords,
                            "online" => Game.Core.PlayMode.OnlineBattle,
                            _ => (Game.Core.PlayMode?)null,
                        };
                        if (playMode is null)
                            return Fail($"'--mode' is stage, records or online, not '{mode}'", out error);
                        simulate = simulate with { Mode = playMode.Value };
                        simulationOptionSeen = true;
                        break;
                    case "--stage":
                        if (!TakeValue(args, ref i, arg, inline, out var stageText, out error))
                            return null;
                        if (!int.TryParse(stageText, NumberStyles.None, CultureInfo.InvariantCulture, out var stage) || stage < 1)
                            return Fail($"'--stage' needs a whole number of at least 1, not '{stageText}'", out error);
                        simulate = simulate with { Stage = stage };
                        simulationOptionSeen = true;
                        break;
                    case "--seed":
                        if (!TakeValue(args, ref i, arg, inline, out var seedText, out error))
                            return null;
                        // A leading sign is allowed, so "--seed -5" works: TakeValue refuses a
                        // following argument just when it starts with two dashes.
                        if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                            return Fail($"'--seed' needs a whole number, not '{seedText}'", out error);
                        simulate = simulate with { Seed = seed };
                        simulationOptionSeen = true;
                        break;
                    case "--campaign":
                    case "--no-upgrades":
                        if (inline is not null)
                            return Fail($"option '{arg}' takes no value", out error);
                        simulate = arg == "--campaign" ? simulate with { Campaign = true } : simulate with { Upgrades = false };
                        simulationOptionSeen = true;
                        break;
                    case "--defender":
                        if (!TakeValue(args, ref i, arg, inline, out var defenderText, out error))
                            return null;
                        var defender = defenderText switch
                        {
                            "none" => Game.Scenes.DefenderKind.None,
                            "cannon" => Game.Scenes.DefenderKind.Cannon,
                            "full" => Game.Scenes.DefenderKind.Full,
                            _ => (Game.Scenes.DefenderKind?)null,
                        };
                        if (defender is null)
                            return Fail($"'--defender' is none, cannon or full, not '{defenderText}'", out error);
                        simulate = simulate with { Defender = defender.Value };
                        simulationOptionSeen = true;
                        break;
                    default:
                        // Quotes the argument as typed, with any "=value" part that was cut from
                        // the name. Stray words without dashes end up here as well.
                        return Fail($"unknown option '{args[i]}'", out error);
                }
            }
            // Checks between options wait until the whole line is read, so their order doesn't
            // matter: "--stage 3 --simulate 60 --headless" is fine.
            if (simulationOptionSeen && !simulateSeen)
                return Fail("'--mode', '--stage', '--seed', '--defender', '--campaign' and '--no-upgrades' go with '--simulate SECONDS'", out error);
            if (simulateSeen && !o.Headless)
                return Fail("'--simulate' runs without a window: add '--headless'", out error);
            o.Simulation = simulateSeen ? simulate : null;
            if (o.Headless && o.ScreenshotPath is not null)
                return Fail("'--screenshot' needs the window; it cannot be used with '--headless'", out error);
            // The frame rate is tested for null so that "--max-fps 0" is refused here too, not
            // taken as absent.
            if (o.Headless && (o.FrameTimes || o.MaxFrameRate is not null || o.Multisample))
                return Fail("'--frame-times', '--max-fps' and '--msaa' are about the window; they cannot be used with '--headless'", out error);
            return o;
        }

        /// <summary>
        /// Gets an option's value from its "=value" part or else from the next argument, moving the
        /// index so that the loop doesn't read that argument again as an option. A value that
        /// itself starts with "--" has to be given with the equals sign.
        /// </summary>
        private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inline, out string value,
            out string error)
        {
            error = "";
            if (inline is not null)
                value = inline;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                value = args[++i];
            else
                value = "";
            // Covers a missing value, "--scene=" and blanks alone. The trimming is for this test;
            // an accepted value is returned with its spaces.
            if (value.Trim().Length == 0)
            {
                error = $"option '{name}' needs a value";
                return false;
            }
            return true;
        }

        /// <summary>
        /// Sets the reason and returns null in one call, so that Parse can leave with a single
        /// return statement.
        /// </summary>
        private static Options? Fail(string message, out string error)
        {
            error = message;
            return null;
        }
    }
}
