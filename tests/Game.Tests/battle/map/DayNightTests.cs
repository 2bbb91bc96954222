/*
 * Drives a day-and-night cycle through simulated frames and checks when it turns and which colours
 * it puts on a light, a camera and a sprite. Each test calls Start, which builds the scene, begins
 * a battle session and subscribes Record. RunGameSeconds then advances the host clock while Record
 * notes the phase and time of each turn in _turns. The timings passed to Start decide where in a
 * rest or fade each assertion falls.
 */
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;

namespace CastleDefence.Game.Tests;

/// <summary>The day and night of the battlefield: the fades, the rests, the announcements and what the light and sky show.</summary>
public sealed class DayNightTests : GameTestBase
{
    private static readonly Color Day = new(250, 240, 220);
    private static readonly Color Night = new(100, 120, 200);

    /// <summary>
    /// Filled by Record in the order the events arrive. It is not cleared between two calls of
    /// Start within one test.
    /// </summary>
    private readonly GameManager _manager;
    private readonly List<(DayPhase Phase, double At)> _turns = new();
    /// <summary>
    /// Null until Start runs, and replaced by a second Start, so assertions see the newest scene's
    /// light.
    /// </summary>
    private DirectionalLight _light = null!;
    private Camera _camera = null!;

    public DayNightTests() => _manager = GameManager.Instance;

    /// <summary>
    /// The cycle is configured before the session starts, and Record subscribes after it, so _turns
    /// holds only turns raised from then on.
    /// </summary>
    private DayAndNight Start(float between = 2f, float circle = 10f, float dayExtra = 0f, float nightExtra = 5f)
    {
        _light = new SceneObject("Sun").AddBehaviour<DirectionalLight>();
        _camera = new SceneObject("Camera").AddBehaviour<Camera>();
        var sprite = new SceneObject("Sprite").AddBehaviour<Visual>();
        var settings = new DayNightSettings
        {
            betweenDelay = between, circleDuration = circle, dayAdditionalTime = dayExtra, nightAdditionalTime = nightExtra,
            day = Day.ToString(), night = Night.ToString(), dayAmbient = "#808080", nightAmbient = "#102040",
            daySky = "#A0C0E0", nightSky = "#101830",
        };
        var cycle = new SceneObject("Day And Night").AddBehaviour<DayAndNight>();
        cycle.Configure(settings, _light, _camera, sprites: new[] { sprite });
        BattleFixture.StartSession(Host, _manager, out _);
        _manager.EventsManager.AddListener(GameplayEvent.OnDayNight, Record);
        return cycle;
    }

    private void Record(object[] args) => _turns.Add(((DayPhase)args[0], Host.Time.Now));

    /// <summary>
    /// Stops on the first frame at or past the target, so it can overshoot by part of a frame;
    /// timing checks therefore need some tolerance.
    /// </summary>
    private void RunGameSeconds(double seconds)
    {
        var until = Host.Time.Now + seconds;
        Host.RunUntil(() => Host.Time.Now >= until);
    }

    [Fact]
    public void White_rest_then_a_fade_to_night_a_longer_night_rest_and_a_fade_back_to_day()
    {
        var cycle = Start(between: 2f, circle: 10f, nightExtra: 5f);
        var start = Host.Time.Now;
        RunGameSeconds(1.5);
        // The opening rest shows plain white, not the configured day colour, which is asserted
        // only after the fade back from night.
        Assert.Equal(Color.White, _light.Color);
        Assert.Equal(new Color(128, 128, 128), _light.Ambient);

        // 7 s in all: less the 2 s rest, 5 of the 10 fade seconds are done, so the blend is near
        // 0.5.
        RunGameSeconds(5.5); // halfway down the first fade
        Assert.InRange(cycle.CurrentBlend, 0.4f, 0.6f);
        Assert.NotEqual(Color.White, _light.Color);

        RunGameSeconds(23); // to 30 s: day was reached at 29 s and is resting
        Assert.Equal(2, _turns.Count);
        Assert.Equal(DayPhase.Night, _turns[0].Phase); // the first turn of a session is always nightfall
        Assert.Equal(12.0, _turns[0].At - start, 1);
        Assert.Equal(DayPhase.Day, _turns[1].Phase);
        // Nightfall comes at 2 + 10 = 12 s. The night rest is 2 + 5 = 7 s and the next fade takes
        // 10 s, giving 29 s.
        Assert.Equal(12.0 + 7.0 + 10.0, _turns[1].At - start, 1);
        Assert.Equal(Day, _light.Color);
    }

    [Fact]
    public void At_night_the_light_sprites_ambient_and_sky_take_the_night_colours()
    {
        var cycle = Start(between: 1f, circle: 2f, nightExtra: 10f);
        RunGameSeconds(4);
        Assert.Single(_turns);
        Assert.Equal(0f, cycle.CurrentBlend);
        Assert.Equal(Night, _light.Color);
        Assert.Equal(Night, cycle.CurrentColor);
        Assert.Equal(new Color(0x10, 0x20, 0x40), _light.Ambient);
        Assert.Equal(new Color(0x10, 0x18, 0x30), _camera.ClearColor);
    }

    [Fact]
    public void A_pause_in_the_middle_of_a_fade_holds_the_colour_until_play_resumes()
    {
        var cycle = Start(between: 1f, circle: 10f);
        RunGameSeconds(5);
        _manager.PauseGame(true);
        Host.Step();
        var held = _light.Color;
        var blend = cycle.CurrentBlend;
        // The fade would have ended at 1 + 10 = 11 s. These six seconds pass that point, so a fade
        // that ignored the pause would have recorded nightfall.
        RunGameSeconds(6);
        Assert.Equal(held, _light.Color);
        Assert.Equal(blend, cycle.CurrentBlend);
        Assert.Empty(_turns);

        _manager.PauseGame(false);
        RunGameSeconds(1);
        Assert.True(cycle.CurrentBlend < blend);
    }

    [Fact]
    public void Nightfall_raises_the_complexity_through_the_difficulty()
    {
        var data = BattleFixture.Difficulty(night: 1.5f, levelUp: 1f);
        new SceneObject("Complexity").AddBehaviour<ComplexityController>().Configure(data, data, data);
        Start(between: 1f, circle: 2f, nightExtra: 30f);
        RunGameSeconds(4);
        Assert.Equal(1.5f, _manager.Complexity, 4);
        Assert.Equal(2, UpgradeLevelProvider.EnemyLevel);
    }

    [Fact]
    public void The_cycle_ends_when_the_battle_stops_and_when_the_session_is_quit()
    {
        Start(between: 1f, circle: 2f, nightExtra: 0f, dayExtra: 0f);
        RunGameSeconds(2.5);
        _manager.BattleResult = GameResult.Lose;
        _manager.FinishGame();
        // Nightfall was due at 1 + 2 = 3 s, and the battle stopped at 2.5 s, in mid-fade.
        RunGameSeconds(20);
        Assert.Empty(_turns);

        Start(between: 0.5f, circle: 1f, nightExtra: 100f);
        RunGameSeconds(2);
        Assert.Single(_turns);
        _manager.QuitGameSession();
        var colour = _light.Color;
        // The night rest lasts 0.5 + 100 s, so 200 s would reach the next fade if the cycle were
        // still running.
        RunGameSeconds(200);
        Assert.Equal(colour, _light.Color);
    }

    [Fact]
    public void A_fade_of_no_length_turns_at_once_without_a_broken_colour()
    {
        var cycle = Start(between: 1f, circle: 0f, nightExtra: 1f, dayExtra: 1f);
        // Turns fall at 1, 3, 5 and 7 s: the first rest is 1 s, each later one 1 + 1.
        RunGameSeconds(8);
        Assert.True(_turns.Count >= 4);
        for (var i = 0; i < _turns.Count; i++)
            Assert.Equal(i % 2 == 0 ? DayPhase.Night : DayPhase.Day, _turns[i].Phase);
        // A division by the zero fade length could give NaN, which this pattern rejects.
        Assert.True(cycle.CurrentBlend is 0f or 1f);
    }
}
