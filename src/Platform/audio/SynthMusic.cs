/*
 * Renders a whole song into one audio clip from a short description of its tempo, key, chords and
 * form. Render has WritePhrase compose one four-bar melody per distinct form letter, plays it
 * wherever that letter occurs, then lays bass, pad and optional drums under every bar, all into
 * one shared SynthBuffer. Melody and chords are held as scale degrees; Midi turns them into note
 * numbers just before the Play methods sound them, so one set of rules serves major and minor
 * keys.
 */
namespace CastleDefence.Platform.Audio;

/// <summary>
/// Small songs for the synthesizer: a melody over a bass line and soft chords, with optional drums.
/// The melody is written by a seeded walk over the scale, leaning on the chord tones, in four-bar phrases
/// laid out by a form such as "AABA"; the last bar comes home to the key note. Every song ends where it
/// began harmonically, so playing it again sounds like one piece.
/// </summary>
internal static class SynthMusic
{
    /// <summary>
    /// Bpm must be above zero and Chords must not be empty, since Render divides by the first and
    /// takes a remainder by the length of the second. Each letter of Form stands for four bars.
    /// </summary>
    internal sealed record Song(
        int Bpm,
        int RootMidi,
        bool Minor,
        int[] Chords,
        string Form,
        uint Seed,
        Waveform Lead,
        BassStyle Bass,
        bool Drums,
        float LeadLevel = 0.5f);

    internal enum BassStyle
    {
        Walking,
        Pumping,
        Long,
    }

    // Chords are scale degrees (0 = the key's own chord), one per bar, repeated over the song.
    internal static readonly Song MainMenu = new(96, 72, false, new[] { 0, 5, 3, 4 }, "AABA", 101, Waveform.Triangle, BassStyle.Walking, false);
    internal static readonly Song Gameplay1 = new(128, 69, true, new[] { 0, 5, 2, 6 }, "AABB", 202, Waveform.Square, BassStyle.Pumping, true, 0.42f);
    /// <summary>
    /// Eight chords span two phrases, so the backing under A differs from that under B.
    /// </summary>
    internal static readonly Song Gameplay2 = new(120, 67, false, new[] { 0, 3, 4, 0, 5, 3, 4, 4 }, "ABAB", 303, Waveform.Triangle, BassStyle.Pumping, true);
    internal static readonly Song Gameplay3 = new(136, 74, true, new[] { 0, 6, 5, 4 }, "ABAC", 404, Waveform.Saw, BassStyle.Pumping, true, 0.4f);
    internal static readonly Song GameOverTheme = new(72, 69, true, new[] { 0, 3, 5, 4 }, "AB", 505, Waveform.Triangle, BassStyle.Long, false);

    /// <summary>
    /// Semitones above the key note for each scale degree. Midi counts seven degrees to an octave,
    /// so a scale needs exactly seven entries.
    /// </summary>
    private static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] MinorScale = { 0, 2, 3, 5, 7, 8, 10 };

    // Rhythms of one bar in eighth notes; a negative length is a rest.
    private static readonly int[][] Rhythms =
    {
        new[] { 2, 2, 2, 2 },
        new[] { 3, 1, 2, 2 },
        new[] { 2, 1, 1, 2, 2 },
        new[] { 1, 1, 2, 1, 1, 2 },
        new[] { 4, 2, 2 },
        new[] { 2, 2, 4 },
        new[] { 2, -1, 1, 2, 2 },
        new[] { 3, 3, 2 },
    };

    public static RenderedClip Render(Song song)
    {
        // Times are in seconds: at 96 BPM a beat is 0.625 s, a bar 2.5 s, and a four-letter form
        // of 16 bars lasts 40 s.
        var beat = 60f / song.Bpm;
        var bar = beat * 4f;
        var bars = song.Form.Length * 4;
        var b = new SynthBuffer(bars * bar + 0.05f, song.Seed);
        var scale = song.Minor ? MinorScale : Major;

        var phrases = new Dictionary<char, List<(int Bar, float Start, float Length, int Degree)>>();
        for (var p = 0; p < song.Form.Length; p++)
        {
            var letter = song.Form[p];
            // A repeated letter reuses its stored notes, which is what makes the form audible. The
            // letter is mixed into the seed so that A and B get different melodies.
            if (!phrases.TryGetValue(letter, out var phrase))
                phrases[letter] = phrase = WritePhrase(song, song.Seed + (uint)letter * 7919u);
            var last = p == song.Form.Length - 1;
            foreach (var (barInPhrase, start, length, degree) in phrase)
            {
                var barIndex = p * 4 + barInPhrase;
                // The song's last bar drops its written notes to make room for the held key note
                // below.
                if (last && barInPhrase == 3)
                    continue;
                PlayLead(b, song, scale, barIndex * bar + start * beat, length * beat, degree);
            }
            if (last)
            {
                // The final bar: the key note, held.
                PlayLead(b, song, scale, (p * 4 + 3) * bar, bar * 0.9f, 7);
            }
        }

        for (var i = 0; i < bars; i++)
        {
            var chord = song.Chords[i % song.Chords.Length];
            var at = i * bar;
            PlayBass(b, song, scale, chord, at, beat);
            PlayPad(b, song, scale, chord, at, bar);
            if (song.Drums)
                PlayDrums(b, at, beat, i % 4 == 3);
        }

        b.Echo(beat * 0.75f, 0.22f);
        return new RenderedClip(b.Finish(0.8f), SynthBuffer.Rate);
    }

    /// <summary>Four bars of melody: (bar, start in beats, length in beats, scale degree above the key note).</summary>
    private static List<(int, float, float, int)> WritePhrase(Song song, uint seed)
    {
        // This buffer has no length and is used only as a seeded source of random numbers, apart
        // from the one that holds the sound.
        var rng = new SynthBuffer(0f, seed);
        var notes = new List<(int, float, float, int)>();
        // Starts an octave above the first chord's degree, inside the range the clamp below
        // allows.
        var degree = 7 + song.Chords[0];
        for (var barIndex = 0; barIndex < 4; barIndex++)
        {
            var chord = song.Chords[barIndex % song.Chords.Length];
            var rhythm = Rhythms[Pick(rng, Rhythms.Length)];
            // Counted in eighth notes, 0 to 8 within the bar.
            var pos = 0;
            for (var n = 0; n < rhythm.Length; n++)
            {
                var len = rhythm[n];
                if (len < 0)
                {
                    // A rest is negative, so subtracting it moves forward: -1 at position 2 leads
                    // to 3.
                    pos -= len;
                    continue;
                }
                if (pos == 0 || pos == 4)
                {
                    // Strong beats land on a tone of the bar's chord, the one nearest the last note.
                    degree = NearestChordTone(degree, chord);
                }
                else
                {
                    // Single steps are listed twice and so come up more often than leaps. The
                    // entries sum to zero, so the line has no built-in drift up or down.
                    int[] steps = { -2, -1, -1, 1, 1, 2, 0, 3, -3 };
                    degree += steps[Pick(rng, steps.Length)];
                }
                // In a major key this keeps the lead between 7 semitones below RootMidi and 11
                // above.
                degree = Math.Clamp(degree, 3, 13);
                // The phrase's last note leans towards the chord that follows.
                var length = barIndex == 3 && n == rhythm.Length - 1 ? len * 0.5f + 1f : len * 0.5f;
                // The cap stops a note at the bar line: from position 6 at most (8 - 6) * 0.5 = 1
                // beat remains.
                notes.Add((barIndex, pos * 0.5f, Math.Min(length, (8 - pos) * 0.5f), degree));
                pos += len;
            }
        }
        return notes;
    }

    /// <summary>
    /// Maps noise from -1 to 1 onto an index: with count 8, a value of 0 gives 4, while exactly 1
    /// would give 8 and is held to 7.
    /// </summary>
    private static int Pick(SynthBuffer rng, int count) => Math.Min(count - 1, (int)((rng.NextNoise() + 1f) * 0.5f * count));

    /// <summary>
    /// Chord tones lie at most three degrees apart, so the window always holds one. On a tie the
    /// lower wins, because the scan rises and needs a strictly smaller distance: degree 8 over
    /// chord 0 gives 7, not 9.
    /// </summary>
    private static int NearestChordTone(int degree, int chord)
    {
        var best = degree;
        var bestDistance = int.MaxValue;
        for (var d = degree - 3; d <= degree + 3; d++)
        {
            // The second remainder step keeps the result in 0 to 6, as C# gives a negative
            // remainder when d is below chord.
            var rel = ((d - chord) % 7 + 7) % 7;
            if (rel != 0 && rel != 2 && rel != 4)
                continue;
            var distance = Math.Abs(d - degree);
            if (distance < bestDistance)
            {
                best = d;
                bestDistance = distance;
            }
        }
        return best;
    }

    private static int Midi(int root, int[] scale, int degree)
    {
        // Floor, unlike integer division, keeps step in 0 to 6 for negative degrees too: -1
        // becomes octave -1, step 6. In major, degree 8 gives root + 12 + 2.
        var octave = (int)Math.Floor(degree / 7.0);
        var step = degree - octave * 7;
        return root + octave * 12 + scale[step];
    }

    private static void PlayLead(SynthBuffer b, Song song, int[] scale, float at, float length, int degree)
    {
        var f = SynthBuffer.Note(Midi(song.RootMidi - 12, scale, degree));
        var level = song.LeadLevel;
        // Only notes longer than half a second get vibrato.
        var vibrato = length > 0.5f ? 0.004f : 0f;
        b.Tone(at, length * 0.95f, f, f, song.Lead, level, 0.012f, length * 0.9f + 0.1f, 5f, vibrato);
        // A faint sine an octave higher brightens the lead.
        b.Tone(at, length * 0.95f, f * 2f, f * 2f, Waveform.Sine, level * 0.12f, 0.01f, length * 0.5f + 0.05f);
    }

    private static void PlayBass(SynthBuffer b, Song song, int[] scale, int chord, float at, float beat)
    {
        var root = Midi(song.RootMidi - 36, scale, chord);
        // Four degrees up the scale is the chord's fifth; for chord 0 that is 7 semitones.
        var fifth = Midi(song.RootMidi - 36, scale, chord + 4);
        switch (song.Bass)
        {
            case BassStyle.Walking:
            {
                int[] line = { root, fifth, root + 12, fifth };
                for (var i = 0; i < 4; i++)
                    BassNote(b, at + i * beat, beat * 0.9f, line[i], 0.55f);
                break;
            }
            case BassStyle.Pumping:
                // Eight eighth notes, louder on the beat; the seventh moves to the fifth for
                // variety before the next bar.
                for (var i = 0; i < 8; i++)
                    BassNote(b, at + i * beat * 0.5f, beat * 0.42f, i == 6 ? fifth : root, i % 2 == 0 ? 0.6f : 0.45f);
                break;
            // Handles Long: the root for nearly three beats, then the fifth on the fourth.
            default:
                BassNote(b, at, beat * 2.9f, root, 0.5f);
                BassNote(b, at + beat * 3f, beat * 0.9f, fifth, 0.4f);
                break;
        }
    }

    private static void BassNote(SynthBuffer b, float at, float length, int midi, float amp)
    {
        var f = SynthBuffer.Note(midi);
        b.Tone(at, length, f, f, Waveform.Sine, amp, 0.006f, length * 0.8f);
        b.Tone(at, length, f * 2f, f * 2f, Waveform.Triangle, amp * 0.18f, 0.006f, length * 0.4f);
    }

    private static void PlayPad(SynthBuffer b, Song song, int[] scale, int chord, float at, float bar)
    {
        for (var k = 0; k < 3; k++)
        {
            // Every second degree builds a triad: chord 3 gives degrees 3, 5 and 7.
            var f = SynthBuffer.Note(Midi(song.RootMidi - 24, scale, chord + k * 2));
            b.Tone(at, bar, f, f, Waveform.Sine, 0.09f, bar * 0.3f, bar * 1.2f, 0.3f + k * 0.1f, 0.002f);
        }
    }

    private static void PlayDrums(SynthBuffer b, float at, float beat, bool fill)
    {
        for (var i = 0; i < 4; i++)
        {
            var t = at + i * beat;
            // Beats one and three get a low tone, two and four a noise burst.
            if (i % 2 == 0)
                b.Tone(t, 0.16f, 130f, 45f, Waveform.Sine, 0.7f, 0.001f, 0.05f);
            else
                b.Noise(t, 0.14f, 0.35f, 0.001f, 0.04f, 6000f, 3000f, 700f);
        }
        // Render asks for a fill in every fourth bar, which doubles the hats from eighths to
        // sixteenths; the other drums stay as they are.
        var hats = fill ? 16 : 8;
        for (var i = 0; i < hats; i++)
            b.Noise(at + i * beat * 4f / hats, 0.03f, i % 2 == 0 ? 0.12f : 0.08f, 0.0005f, 0.008f, 12000f, 12000f, 6000f);
    }
}
