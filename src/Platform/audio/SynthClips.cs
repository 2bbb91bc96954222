using System.Collections.Concurrent;

namespace CastleDefence.Platform.Audio;

/// <summary>
/// The game's own sounds and music, rendered by the synthesizer by name the first time they are asked
/// for and kept for the rest of the run. Effect names are the game's sound names; music names are the
/// tracks of the audio configuration.
/// </summary>
public static class SynthClips
{
    private static readonly Dictionary<string, Func<RenderedClip>> Recipes = new(StringComparer.Ordinal)
    {
        ["Tap"] = Tap,
        ["Shop"] = Shop,
        ["Shot"] = Shot,
        ["PoisonousExplosion"] = PoisonousExplosion,
        ["OpenCloseCannon"] = OpenCloseCannon,
        ["Explosion"] = Explosion,
        ["BuildUnit"] = BuildUnit,
        ["BuildTower"] = BuildTower,
        ["Hit1"] = Hit1,
        ["Hit2"] = Hit2,
        ["LevelComplete"] = LevelComplete,
        ["GameOver"] = GameOver,
        ["Ice"] = Ice,
        ["OrcAppear"] = OrcAppear,
        ["Siren"] = Siren,
        ["WinGame"] = WinGame,
        ["MainMenuMelody"] = () => SynthMusic.Render(SynthMusic.MainMenu),
        ["GameplayMelody1"] = () => SynthMusic.Render(SynthMusic.Gameplay1),
        ["GameplayMelody2"] = () => SynthMusic.Render(SynthMusic.Gameplay2),
        ["GameplayMelody3"] = () => SynthMusic.Render(SynthMusic.Gameplay3),
        ["GameOverMelody"] = () => SynthMusic.Render(SynthMusic.GameOverTheme),
    };

    private static readonly ConcurrentDictionary<string, Lazy<RenderedClip>> Rendered = new(StringComparer.Ordinal);

    /// <summary>Names of the sound effects.</summary>
    public static readonly IReadOnlyList<string> SoundNames = new[]
    {
        "Tap", "Shop", "Shot", "PoisonousExplosion", "OpenCloseCannon", "Explosion", "BuildUnit", "BuildTower",
        "Hit1", "Hit2", "LevelComplete", "GameOver", "Ice", "OrcAppear", "Siren", "WinGame",
    };

    /// <summary>Names of the music tracks.</summary>
    public static readonly IReadOnlyList<string> MusicNames = new[]
    {
        "MainMenuMelody", "GameplayMelody1", "GameplayMelody2", "GameplayMelody3", "GameOverMelody",
    };

    public static bool Has(string name) => Recipes.ContainsKey(name);

    /// <summary>The samples of a named clip (rendered once), or null for a name the synthesizer does not know.</summary>
    public static RenderedClip? Render(string name)
    {
        if (!Recipes.TryGetValue(name, out var recipe))
            return null;
        return Rendered.GetOrAdd(name, _ => new Lazy<RenderedClip>(recipe)).Value;
    }

    private static RenderedClip Done(SynthBuffer b, float peak = 0.8f) => new(b.Finish(peak), SynthBuffer.Rate);

    // A light click: a falling high blip over a tick of noise.
    private static RenderedClip Tap()
    {
        var b = new SynthBuffer(0.07f, 11);
        b.Tone(0f, 0.06f, 1900f, 1100f, Waveform.Sine, 1f, 0.001f, 0.012f);
        b.Noise(0f, 0.012f, 0.35f, 0.0005f, 0.003f, 6000f, 3000f, 1500f);
        return Done(b, 0.6f);
    }

    // A coin: two bright bell notes, a fourth apart, with a touch of upper partials.
    private static RenderedClip Shop()
    {
        var b = new SynthBuffer(0.6f, 12);
        Bell(b, 0f, 0.3f, SynthBuffer.Note(83), 0.8f);
        Bell(b, 0.08f, 0.5f, SynthBuffer.Note(88), 1f);
        return Done(b, 0.7f);
    }

    private static void Bell(SynthBuffer b, float at, float length, float f, float amp)
    {
        b.Tone(at, length, f, f, Waveform.Sine, amp, 0.002f, length * 0.35f);
        b.Tone(at, length * 0.6f, f * 2f, f * 2f, Waveform.Sine, amp * 0.3f, 0.002f, length * 0.15f);
        b.Tone(at, length * 0.3f, f * 3.01f, f * 3.01f, Waveform.Sine, amp * 0.12f, 0.001f, length * 0.08f);
    }

    // A cannon: a deep falling thump under a burst of darkening noise.
    private static RenderedClip Shot()
    {
        var b = new SynthBuffer(0.75f, 13);
        b.Tone(0f, 0.6f, 130f, 38f, Waveform.Sine, 1f, 0.002f, 0.16f);
        b.Noise(0f, 0.7f, 1.1f, 0.001f, 0.12f, 3500f, 180f);
        b.Noise(0f, 0.05f, 0.5f, 0.0005f, 0.015f, 8000f, 4000f, 800f);
        return Done(b, 0.85f);
    }

    // Poison: a soft pop and a bubbling hiss.
    private static RenderedClip PoisonousExplosion()
    {
        var b = new SynthBuffer(0.8f, 14);
        b.Tone(0f, 0.08f, 420f, 140f, Waveform.Sine, 0.9f, 0.001f, 0.025f);
        b.Noise(0.02f, 0.75f, 0.7f, 0.03f, 0.22f, 7000f, 2500f, 1800f);
        for (var i = 0; i < 7; i++)
        {
            var at = 0.08f + i * 0.085f;
            var f = 300f + 90f * ((i * 5) % 7);
            b.Tone(at, 0.05f, f, f * 1.8f, Waveform.Sine, 0.35f * (1f - i / 9f), 0.004f, 0.015f);
        }
        return Done(b, 0.7f);
    }

    // The cannon hatch: two metallic knocks, the second lower.
    private static RenderedClip OpenCloseCannon()
    {
        var b = new SynthBuffer(0.4f, 15);
        Knock(b, 0f, 240f, 1f);
        Knock(b, 0.13f, 170f, 0.85f);
        return Done(b, 0.7f);
    }

    private static void Knock(SynthBuffer b, float at, float f, float amp)
    {
        b.Tone(at, 0.14f, f, f * 0.92f, Waveform.Square, amp * 0.7f, 0.001f, 0.035f);
        b.Tone(at, 0.1f, f * 2.76f, f * 2.7f, Waveform.Sine, amp * 0.25f, 0.001f, 0.02f);
        b.Noise(at, 0.05f, amp * 0.5f, 0.0005f, 0.012f, 2500f, 900f);
    }

    // A big blast: a long rumble, dark noise and a few late crackles.
    private static RenderedClip Explosion()
    {
        var b = new SynthBuffer(1.4f, 16);
        b.Tone(0f, 1.2f, 90f, 28f, Waveform.Sine, 1f, 0.003f, 0.35f);
        b.Noise(0f, 1.35f, 1.3f, 0.004f, 0.3f, 2800f, 120f);
        b.Noise(0f, 0.08f, 0.6f, 0.0005f, 0.02f, 9000f, 5000f, 1000f);
        for (var i = 0; i < 9; i++)
            b.Noise(0.15f + i * 0.11f, 0.02f, 0.25f * (1f - i / 10f), 0.0005f, 0.005f, 7000f, 7000f, 2000f);
        return Done(b, 0.9f);
    }

    // A unit arrives: a thud and two rising notes.
    private static RenderedClip BuildUnit()
    {
        var b = new SynthBuffer(0.55f, 17);
        b.Tone(0f, 0.22f, 160f, 60f, Waveform.Sine, 1f, 0.002f, 0.06f);
        b.Noise(0f, 0.08f, 0.5f, 0.001f, 0.02f, 1500f, 400f);
        b.Tone(0.12f, 0.16f, SynthBuffer.Note(72), SynthBuffer.Note(72), Waveform.Triangle, 0.45f, 0.005f, 0.08f);
        b.Tone(0.24f, 0.28f, SynthBuffer.Note(79), SynthBuffer.Note(79), Waveform.Triangle, 0.5f, 0.005f, 0.12f);
        return Done(b, 0.7f);
    }

    // A tower goes up: three hammer blows on wood.
    private static RenderedClip BuildTower()
    {
        var b = new SynthBuffer(0.6f, 18);
        for (var i = 0; i < 3; i++)
        {
            var at = i * 0.16f;
            b.Tone(at, 0.1f, 620f - i * 40f, 420f, Waveform.Sine, 0.7f, 0.0008f, 0.02f);
            b.Noise(at, 0.07f, 0.8f, 0.0005f, 0.014f, 4000f, 1200f, 300f);
            b.Tone(at, 0.12f, 140f, 90f, Waveform.Sine, 0.5f, 0.001f, 0.04f);
        }
        return Done(b, 0.7f);
    }

    // A blow on the wall: short, dull.
    private static RenderedClip Hit1()
    {
        var b = new SynthBuffer(0.22f, 19);
        b.Tone(0f, 0.2f, 210f, 90f, Waveform.Sine, 1f, 0.001f, 0.045f);
        b.Noise(0f, 0.12f, 0.7f, 0.0005f, 0.025f, 1800f, 500f);
        return Done(b, 0.65f);
    }

    // Another blow, harder and brighter, so repeated hits do not sound the same.
    private static RenderedClip Hit2()
    {
        var b = new SynthBuffer(0.24f, 20);
        b.Tone(0f, 0.2f, 280f, 120f, Waveform.Square, 0.6f, 0.001f, 0.035f);
        b.Noise(0f, 0.14f, 0.8f, 0.0005f, 0.03f, 3500f, 900f, 250f);
        return Done(b, 0.65f);
    }

    // A stage won: a rising major arpeggio ending on a held octave.
    private static RenderedClip LevelComplete()
    {
        var b = new SynthBuffer(1.5f, 21);
        int[] notes = { 72, 76, 79, 84 };
        for (var i = 0; i < notes.Length; i++)
        {
            var at = i * 0.13f;
            var last = i == notes.Length - 1;
            var len = last ? 1.05f : 0.3f;
            Brass(b, at, len, notes[i], last ? 1f : 0.8f, last);
        }
        b.Tone(0f, 1.4f, SynthBuffer.Note(48), SynthBuffer.Note(48), Waveform.Sine, 0.35f, 0.01f, 0.6f);
        return Done(b, 0.75f);
    }

    private static void Brass(SynthBuffer b, float at, float len, int midi, float amp, bool held)
    {
        var f = SynthBuffer.Note(midi);
        var vib = held ? 0.006f : 0f;
        b.Tone(at, len, f, f, Waveform.Saw, amp * 0.55f, 0.015f, held ? 0.7f : 0.2f, 5.5f, vib);
        b.Tone(at, len, f, f, Waveform.Triangle, amp * 0.5f, 0.01f, held ? 0.8f : 0.25f, 5.5f, vib);
    }

    // The whole game won: a quick pickup, then a held major chord.
    private static RenderedClip WinGame()
    {
        var b = new SynthBuffer(2.4f, 22);
        int[] pickup = { 67, 72, 76, 79 };
        for (var i = 0; i < pickup.Length; i++)
            Brass(b, i * 0.11f, 0.22f, pickup[i], 0.75f, false);
        var chordAt = pickup.Length * 0.11f + 0.05f;
        foreach (var n in new[] { 72, 76, 79, 84 })
            Brass(b, chordAt, 1.85f, n, 0.6f, true);
        b.Tone(chordAt, 1.85f, SynthBuffer.Note(48), SynthBuffer.Note(48), Waveform.Sine, 0.5f, 0.01f, 0.9f);
        b.Noise(chordAt, 0.6f, 0.12f, 0.001f, 0.2f, 9000f, 6000f, 4000f);
        return Done(b, 0.8f);
    }

    // A battle lost: a slow phrase falling by semitones onto a long, wavering low note.
    private static RenderedClip GameOver()
    {
        var b = new SynthBuffer(2.3f, 23);
        int[] notes = { 67, 66, 65 };
        for (var i = 0; i < notes.Length; i++)
            Brass(b, i * 0.36f, 0.4f, notes[i], 0.75f, false);
        var f = SynthBuffer.Note(64);
        b.Tone(1.08f, 1.2f, f, f * 0.985f, Waveform.Triangle, 0.8f, 0.02f, 0.6f, 5f, 0.012f);
        b.Tone(1.08f, 1.2f, f * 0.5f, f * 0.5f, Waveform.Sine, 0.5f, 0.02f, 0.7f);
        return Done(b, 0.75f);
    }

    // Ice: glassy high partials over a spray of tiny cracks.
    private static RenderedClip Ice()
    {
        var b = new SynthBuffer(0.9f, 24);
        float[] partials = { 2093f, 2637f, 3136f, 3951f };
        for (var i = 0; i < partials.Length; i++)
            b.Tone(i * 0.03f, 0.8f, partials[i], partials[i] * 1.01f, Waveform.Sine, 0.28f, 0.002f, 0.18f);
        var t = 0f;
        for (var i = 0; i < 26; i++)
        {
            t += 0.012f + 0.02f * ((b.NextNoise() + 1f) * 0.5f);
            if (t > 0.8f)
                break;
            b.Noise(t, 0.008f, 0.6f * (1f - t), 0.0003f, 0.002f, 12000f, 9000f, 3000f);
        }
        return Done(b, 0.6f);
    }

    // An orc: a low, rough, wavering growl.
    private static RenderedClip OrcAppear()
    {
        var b = new SynthBuffer(1.1f, 25);
        for (var i = 0; i < 14; i++)
        {
            // Short grains at an uneven pitch give the growl its roughness.
            var at = i * 0.07f;
            var f = 82f + 18f * MathF.Sin(i * 1.7f) + (i < 4 ? i * 6f : 24f - (i - 4) * 3f);
            var amp = i < 3 ? 0.4f + i * 0.25f : 1f - (i - 3) * 0.06f;
            b.Tone(at, 0.1f, f, f * 0.96f, Waveform.Saw, amp, 0.01f, 0f, 30f, 0.03f);
        }
        b.Noise(0f, 1.0f, 0.35f, 0.1f, 0.5f, 900f, 500f);
        return Done(b, 0.75f);
    }

    // An alarm: a rising and falling wail, twice.
    private static RenderedClip Siren()
    {
        var b = new SynthBuffer(1.7f, 26);
        for (var i = 0; i < 2; i++)
        {
            var at = i * 0.8f;
            b.Tone(at, 0.4f, 600f, 920f, Waveform.Triangle, 0.8f, 0.04f);
            b.Tone(at + 0.4f, 0.4f, 920f, 600f, Waveform.Triangle, 0.8f, 0.012f);
        }
        return Done(b, 0.6f);
    }
}
