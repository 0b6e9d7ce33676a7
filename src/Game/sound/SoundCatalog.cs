/*
 * Builds the game's effects and looping tunes from synthesised tones, noise and chords. Two tables
 * pair each name, length and peak with a render method, and the numeric values of GameSound and
 * GameTune index them, so table order and enum order must agree. GameSounds turns the recipes into
 * clips; the first use of a clip's samples runs its render method and then scales the result.
 * Render methods layer Synth calls into one buffer, placing them in seconds from the clip's start
 * and writing most pitches as semitones that N turns into hertz.
 */
using Engine.Audio;
using Engine.Platform;

namespace Game;

/// <summary>One sound of the catalogue: its name, its length, the level of its loudest sample, and how it is made.</summary>
public sealed record SoundRecipe(string Name, float Seconds, float Peak, Action<float[]> Render)
{
    /// <summary>A clip of this sound; its samples are made on first use and scaled to <see cref="Peak"/>.</summary>
    public SoundClip Clip() => new(Name, Seconds, samples =>
    {
        // Scaling comes last because it needs the loudest sample of the finished mix. The levels
        // inside a render method therefore set only the balance between its layers, and may add up
        // to more than 1; overall loudness is changed through Peak.
        Render(samples);
        Synth.Normalize(samples, Peak);
    });
}

/// <summary>
/// Every sound of the game, made in code. Taps and ticks are quiet and short, impacts low, the stingers the
/// loudest and the only effects of more than a second; the tunes are mixed far under the effects.
/// </summary>
public static class SoundCatalog
{
    /// <summary>An effect other than a stinger lasts less than this.</summary>
    public const float EffectLimitSeconds = 1f;

    /// <summary>
    /// The row's position is its key: RouletteTick has enum value 12 and must stay at index 12. A
    /// row added, removed or moved here without the same change in GameSound makes later names play
    /// the wrong sound. The seconds must also cover the last layer its render method places.
    /// </summary>
    private static readonly SoundRecipe[] EffectRecipes =
    [
        new("Selection", 0.05f, 0.25f, Selection),
        new("LightImpact", 0.12f, 0.35f, LightImpact),
        new("MediumImpact", 0.2f, 0.45f, MediumImpact),
        new("HeavyImpact", 0.4f, 0.55f, HeavyImpact),
        new("RigidImpact", 0.1f, 0.4f, RigidImpact),
        new("SoftImpact", 0.16f, 0.3f, SoftImpact),
        new("Success", 0.5f, 0.45f, Success),
        new("Warning", 0.38f, 0.4f, Warning),
        new("Failure", 0.6f, 0.45f, Failure),
        new("ButtonPress", 0.08f, 0.35f, ButtonPress),
        new("CoinFlight", 0.28f, 0.3f, CoinFlight),
        new("CoinCounter", 0.6f, 0.3f, CoinCounter),
        new("RouletteTick", 0.06f, 0.3f, RouletteTick),
        new("RouletteEnd", 0.7f, 0.45f, RouletteEnd),
        new("Unlock", 0.85f, 0.5f, Unlock),
        new("ConfettiPop", 0.35f, 0.5f, ConfettiPop),
        new("EvidenceReveal", 0.8f, 0.45f, EvidenceReveal),
        new("WinStinger", 1.6f, 0.6f, WinStinger),
        new("LoseStinger", 1.6f, 0.55f, LoseStinger),
        new("Blow", 0.45f, 0.6f, Blow),
        new("Arrest", 0.9f, 0.5f, Arrest),
    ];

    /// <summary>
    /// Indexed by GameTune in the same way. Sixteen beats are four bars of four, which gives about
    /// 9.23 s at 104 beats a minute and 10.91 s at 88. The loop repeats in time only while this
    /// length matches the bars that the render method fills.
    /// </summary>
    private static readonly SoundRecipe[] TuneRecipes =
    [
        new("CaseScreenTune", 16 * CaseBeat, 0.8f, CaseScreenTune),
        new("LocationTune", 16 * LocationBeat, 0.8f, LocationTune),
    ];

    /// <summary>
    /// The cast is a bare array index, so an enum value with no row throws
    /// IndexOutOfRangeException.
    /// </summary>
    public static SoundRecipe Effect(GameSound sound) => EffectRecipes[(int)sound];
    public static SoundRecipe Tune(GameTune tune) => TuneRecipes[(int)tune];

    /// <summary>The effects in the order of <see cref="GameSound"/>.</summary>
    public static IReadOnlyList<SoundRecipe> Effects => EffectRecipes;
    /// <summary>
    /// In the order of GameTune, which GameSounds relies on when it indexes its clips by the enum
    /// value.
    /// </summary>
    public static IReadOnlyList<SoundRecipe> Tunes => TuneRecipes;

    /// <summary>The stingers may last longer than <see cref="EffectLimitSeconds"/>.</summary>
    public static bool IsStinger(GameSound sound) => sound is GameSound.WinStinger or GameSound.LoseStinger;

    /// <summary>The sound a haptic kind makes; none for <see cref="HapticKind.None"/>.</summary>
    public static GameSound? ForHaptic(HapticKind kind) => kind switch
    {
        HapticKind.Selection => GameSound.Selection,
        HapticKind.Success => GameSound.Success,
        HapticKind.Warning => GameSound.Warning,
        HapticKind.Failure => GameSound.Failure,
        HapticKind.LightImpact => GameSound.LightImpact,
        HapticKind.MediumImpact => GameSound.MediumImpact,
        HapticKind.HeavyImpact => GameSound.HeavyImpact,
        HapticKind.RigidImpact => GameSound.RigidImpact,
        HapticKind.SoftImpact => GameSound.SoftImpact,
        _ => null,
    };

    // Notes as semitones from the A at 440 Hz.
    private const int A_3 = -12, B_3 = -10, C_4 = -9, D_4 = -7, E_4 = -5, F_4 = -4, G_4 = -2, A_4 = 0, B_4 = 2, C_5 = 3,
        D_5 = 5, E_5 = 7, F_5 = 8, G_5 = 10, A_5 = 12, C_6 = 15, E_6 = 19;
    /// <summary>
    /// A value far outside the range of real notes, so it can't be mistaken for one; 0 would not
    /// do, as that is A_4. Test for it before calling N.
    /// </summary>
    private const int Rest = int.MinValue;

    /// <summary>
    /// Twelve semitones double the frequency: N(0) is 440 Hz, N(12) 880 Hz and N(-12) 220 Hz. That
    /// is why the code below adds or subtracts 12 to move a note by an octave.
    /// </summary>
    private static float N(int semitones) => Synth.Note(semitones);

    // --- the haptic kinds ---

    private static void Selection(float[] b)
    {
        Synth.Tone(b, 0, 0.045f, 1320, 1100, 1f, Waveform.Sine, 0.001f, 0.012f);
        Synth.Noise(b, 0, 0.015f, 0.3f, 1, 4000, 1500, 0.0005f, 0.004f);
    }

    private static void LightImpact(float[] b)
    {
        Synth.Tone(b, 0, 0.12f, 420, 240, 1f, Waveform.Sine, 0.001f, 0.03f);
        Synth.Noise(b, 0, 0.05f, 0.5f, 2, 2500, 200, 0.001f, 0.012f);
    }

    private static void MediumImpact(float[] b)
    {
        Synth.Tone(b, 0, 0.2f, 260, 110, 1f, Waveform.Sine, 0.001f, 0.05f);
        Synth.Noise(b, 0, 0.08f, 0.6f, 3, 1500, 120, 0.001f, 0.02f);
    }

    private static void HeavyImpact(float[] b)
    {
        Synth.Tone(b, 0, 0.4f, 150, 42, 1f, Waveform.Sine, 0.002f, 0.1f);
        Synth.Tone(b, 0, 0.4f, 75, 35, 0.6f, Waveform.Triangle, 0.002f, 0.12f);
        Synth.Noise(b, 0, 0.15f, 0.7f, 4, 700, 60, 0.001f, 0.04f);
    }

    private static void RigidImpact(float[] b)
    {
        Synth.Tone(b, 0, 0.1f, 880, 820, 1f, Waveform.Triangle, 0.001f, 0.02f);
        Synth.Tone(b, 0, 0.05f, 2200, 2200, 0.3f, Waveform.Sine, 0.001f, 0.01f);
        Synth.Noise(b, 0, 0.02f, 0.3f, 5, 5000, 2000, 0.0005f, 0.004f);
    }

    private static void SoftImpact(float[] b)
    {
        Synth.Tone(b, 0, 0.16f, 220, 160, 1f, Waveform.Sine, 0.012f, 0.04f);
        Synth.Noise(b, 0, 0.12f, 0.3f, 6, 600, 0, 0.01f, 0.03f);
    }

    private static void Success(float[] b)
    {
        // C major going up: in the key of the win stinger, which often sounds with it.
        Pluck(b, 0.00f, 0.5f, C_5, 0.8f, 0.15f);
        Pluck(b, 0.07f, 0.43f, E_5, 0.8f, 0.15f);
        Pluck(b, 0.14f, 0.36f, G_5, 0.8f, 0.18f);
        // Each entry starts 0.07 s after the one before and is shorter by the same amount, so all
        // four end together at 0.5 s, the length of the clip.
        Synth.Tone(b, 0.21f, 0.29f, N(C_6), N(C_6), 0.5f, Waveform.Sine, 0.004f, 0.12f);
    }

    private static void Warning(float[] b)
    {
        // The first note stops at 0.15 s and the second starts at 0.19 s; the 0.04 s gap keeps
        // them apart as two beeps. The second ends at 0.38 s, exactly the clip's length.
        Synth.Tone(b, 0, 0.15f, N(G_4), N(G_4), 1f, Waveform.Soft, 0.005f, 0.12f);
        Synth.Tone(b, 0.19f, 0.19f, N(E_4), N(E_4), 1f, Waveform.Soft, 0.005f, 0.06f);
    }

    private static void Failure(float[] b)
    {
        // Slides down 13 semitones, from -6 to -19, over the whole clip. The next layer makes the
        // same slide 12 semitones lower, so change both together to keep them an octave apart.
        Synth.Tone(b, 0, 0.6f, N(E_4 - 1), N(D_4 - 12), 1f, Waveform.Soft, 0.01f, 0.15f);
        Synth.Tone(b, 0, 0.6f, N(E_4 - 13), N(D_4 - 24), 0.6f, Waveform.Triangle, 0.01f, 0.15f);
    }

    // --- the screens ---

    private static void ButtonPress(float[] b)
    {
        Synth.Tone(b, 0, 0.08f, 520, 780, 1f, Waveform.Sine, 0.001f, 0.02f);
        Synth.Noise(b, 0, 0.01f, 0.4f, 7, 3000, 0, 0.0005f, 0.003f);
    }

    private static void CoinFlight(float[] b)
    {
        Synth.Noise(b, 0, 0.28f, 1f, 8, 2500, 600, 0.1f, 0.08f);
        Synth.Tone(b, 0, 0.28f, 700, 1400, 0.3f, Waveform.Sine, 0.05f, 0.06f);
    }

    private static void CoinCounter(float[] b)
    {
        // Notes start every 0.09 s but last 0.12 s, so neighbours overlap slightly. Levels fall
        // from 1 to 0.6, and the sixth note ends at 0.45 + 0.12 = 0.57 s, inside the 0.6 s clip; a
        // seventh would run past it.
        for (var i = 0; i < 6; i++)
        {
            var note = i % 2 == 0 ? B_4 + 12 : E_6;
            Synth.Tone(b, i * 0.09f, 0.12f, N(note), N(note), 1f - 0.08f * i, Waveform.Sine, 0.001f, 0.03f);
        }
    }

    private static void RouletteTick(float[] b)
    {
        Synth.Tone(b, 0, 0.06f, 1000, 900, 1f, Waveform.Triangle, 0.001f, 0.012f);
        Synth.Noise(b, 0, 0.01f, 0.4f, 9, 4000, 1500, 0.0005f, 0.003f);
    }

    private static void RouletteEnd(float[] b) => Bell(b, 0, 0.7f, A_5, 1f);

    private static void Unlock(float[] b)
    {
        ReadOnlySpan<int> up = [C_5, E_5, G_5, C_6];
        // Later notes start later and are shortened to match, so every one ends at 0.85 s, the
        // clip's length.
        for (var i = 0; i < up.Length; i++) Pluck(b, 0.06f * i, 0.85f - 0.06f * i, up[i], 0.7f, 0.2f);
        Synth.Noise(b, 0.1f, 0.75f, 0.12f, 10, 7000, 3000, 0.15f, 0.2f);
    }

    private static void ConfettiPop(float[] b)
    {
        Synth.Noise(b, 0, 0.1f, 1f, 11, 3500, 300, 0.001f, 0.02f);
        Synth.Tone(b, 0, 0.2f, 180, 70, 0.8f, Waveform.Sine, 0.001f, 0.06f);
        // The paper's crackle as it spreads.
        ReadOnlySpan<float> crackles = [0.09f, 0.14f, 0.2f, 0.24f, 0.29f];
        // The last crackle ends at 0.29 + 0.03 = 0.32 s, within the 0.35 s clip. Adding the index
        // gives each crackle its own number, 12 to 16.
        for (var i = 0; i < crackles.Length; i++)
            Synth.Noise(b, crackles[i], 0.03f, 0.2f, 12 + i, 5000, 1200, 0.0005f, 0.005f);
    }

    private static void EvidenceReveal(float[] b)
    {
        Synth.Tone(b, 0, 0.18f, N(A_4), N(A_4), 0.6f, Waveform.Triangle, 0.005f, 0.1f);
        // Comes in at 0.12 s, while the opening A still has 0.06 s to run, so there is no silence
        // between them. It ends with the clip at 0.8 s.
        Synth.Chord(b, 0.12f, 0.68f, [A_4, C_5, E_5], 1f, Waveform.Triangle, 0.03f, 0.3f);
        Synth.Tone(b, 0.14f, 0.66f, N(E_6), N(E_6), 0.1f, Waveform.Sine, 0.02f, 0.2f);
    }

    private static void WinStinger(float[] b)
    {
        ReadOnlySpan<int> fanfare = [G_4, C_5, E_5];
        // Three notes 0.12 s apart lead to the chord at 3 * 0.12 = 0.36 s. The layers below all
        // start at that moment, so a change to the spacing or the number of notes means moving
        // them too.
        for (var i = 0; i < fanfare.Length; i++) Pluck(b, 0.12f * i, 0.2f, fanfare[i], 0.7f, 0.12f);
        Synth.Chord(b, 0.36f, 1.24f, [C_5, E_5, G_5, C_6], 1.2f, Waveform.Triangle, 0.02f, 0.6f);
        Synth.Chord(b, 0.36f, 1.24f, [C_4, G_4], 0.4f, Waveform.Soft, 0.02f, 0.5f);
        Synth.Tone(b, 0.36f, 1.2f, N(C_4 - 12), N(C_4 - 12), 0.5f, Waveform.Triangle, 0.01f, 0.5f);
        Synth.Noise(b, 0.36f, 0.6f, 0.08f, 20, 6000, 2500, 0.002f, 0.25f);
    }

    private static void LoseStinger(float[] b)
    {
        // Four notes sinking by half steps, the last one sagging.
        ReadOnlySpan<int> down = [G_4, G_4 - 1, F_4, E_4];
        for (var i = 0; i < down.Length; i++)
        {
            var start = 0.35f * i;
            var last = i == down.Length - 1;
            // The first three notes last 0.32 s of their 0.35 s step, leaving a short gap. The
            // last starts at 1.05 s and takes the remaining 0.55 s of the 1.6 s clip; this 1.6
            // repeats the length in the table.
            var length = last ? 1.6f - start : 0.32f;
            var from = N(down[i]);
            // Only the last note bends, by one more semitone, from -5 to -6; the others hold their
            // pitch.
            var to = last ? N(down[i] - 1) : from;
            Synth.Tone(b, start, length, from, to, 1f, Waveform.Soft, 0.03f, last ? 0.16f : 0.25f);
            // Halving the frequency puts this layer an octave below, and it bends along with the
            // note above.
            Synth.Tone(b, start, length, from / 2, to / 2, 0.5f, Waveform.Triangle, 0.03f, last ? 0.16f : 0.25f);
        }
    }

    private static void Blow(float[] b)
    {
        Synth.Noise(b, 0, 0.2f, 1f, 21, 1200, 80, 0.001f, 0.05f);
        Synth.Tone(b, 0, 0.45f, 140, 40, 1f, Waveform.Sine, 0.001f, 0.12f);
        Synth.Noise(b, 0, 0.03f, 0.4f, 22, 5000, 1500, 0.0005f, 0.008f);
    }

    private static void Arrest(float[] b)
    {
        // The handcuffs close (two metal clicks), then a low chord.
        for (var i = 0; i < 2; i++)
        {
            var at = 0.12f * i;
            Synth.Tone(b, at, 0.05f, 1500, 1450, 0.6f, Waveform.Triangle, 0.0005f, 0.01f);
            Synth.Tone(b, at, 0.04f, 2250, 2250, 0.2f, Waveform.Sine, 0.0005f, 0.008f);
            Synth.Noise(b, at, 0.02f, 0.4f, 23 + i, 6000, 2000, 0.0005f, 0.004f);
        }
        // Starts after the second click has ended at 0.12 + 0.05 = 0.17 s. The notes are D, A, D
        // and F, a D minor chord, held until the clip ends at 0.9 s.
        Synth.Chord(b, 0.25f, 0.65f, [D_4 - 12, A_3, D_4, F_4], 1.2f, Waveform.Soft, 0.01f, 0.3f);
    }

    // --- the tunes: four bars, looping; every tail runs round to the start ---

    private const float CaseBeat = 60f / 104f;
    /// <summary>
    /// Seconds per beat, about 0.68 here and 0.58 in the case tune. The same constant sets the clip
    /// length and the note times, so a tempo change keeps the two in step.
    /// </summary>
    private const float LocationBeat = 60f / 88f;

    /// <summary>A bouncy minor tune: A minor, F, C, G; bass and a plucked line over soft chords, a kick and light hats.</summary>
    private static void CaseScreenTune(float[] b)
    {
        const float beat = CaseBeat;
        const float eighth = beat / 2;
        int[][] chords = [[A_3, C_4, E_4], [F_4 - 12, A_3, C_4], [C_4, E_4, G_4], [G_4 - 12, B_3, D_4]];
        // One entry per eighth note, eight to a row and one row to a bar. It must hold 32 entries
        // to fill the four bars exactly.
        int[] melody =
        [
            E_5, Rest, C_5, Rest, A_4, C_5, E_5, Rest,
            F_5, Rest, E_5, Rest, C_5, Rest, A_4, Rest,
            G_5, Rest, E_5, Rest, C_5, E_5, G_5, Rest,
            D_5, Rest, B_4, Rest, G_4, Rest, B_4, D_5,
        ];
        for (var bar = 0; bar < 4; bar++)
        {
            var at = bar * 4 * beat;
            var chord = chords[bar];
            Synth.Chord(b, at, 4 * beat, chord, 0.35f, Waveform.Triangle, 0.08f, 1.5f, wrap: true);
            for (var e = 0; e < 8; e++)
            {
                // The bass sits an octave under the chord's first note and jumps up a fifth on odd
                // eighths: bar 0 alternates between -24 and -17.
                var root = chord[0] - 12 + (e % 2 == 1 ? 7 : 0);
                Synth.Tone(b, at + e * eighth, 0.25f, N(root), N(root), 0.45f, Waveform.Triangle, 0.004f, 0.09f, wrap: true);
            }
            // Kicks fall on the first and third beats; the hats below fall half a beat after every
            // beat.
            for (var k = 0; k < 2; k++)
                Synth.Tone(b, at + 2 * k * beat, 0.25f, 110, 45, 0.5f, Waveform.Sine, 0.002f, 0.08f, wrap: true);
            for (var h = 0; h < 4; h++)
                Synth.Noise(b, at + h * beat + eighth, 0.05f, 0.06f, 100 + 4 * bar + h, 9000, 5000, 0.001f, 0.012f, wrap: true);
        }
        // Runs over the whole tune instead of bar by bar. The last note starts at about 8.94 s and
        // lasts 0.35 s, past the 9.23 s end, so it needs wrap to carry on at the start of the
        // loop.
        for (var i = 0; i < melody.Length; i++)
            if (melody[i] != Rest)
                Synth.Tone(b, i * eighth, 0.35f, N(melody[i]), N(melody[i]), 0.3f, Waveform.Sine, 0.006f, 0.16f, wrap: true);
    }

    /// <summary>A quiet, sneaking tune: D minor, B flat, G minor, A; plucked arpeggios over long bass notes and a soft rim tick.</summary>
    private static void LocationTune(float[] b)
    {
        const float beat = LocationBeat;
        const float eighth = beat / 2;
        int[][] chords = [[D_4, F_4, A_4], [B_3 - 1, D_4, F_4], [G_4 - 12, B_3 - 1, D_4], [A_3, C_4 + 1, E_4]];
        for (var bar = 0; bar < 4; bar++)
        {
            var at = bar * 4 * beat;
            var chord = chords[bar];
            // Two octaves under the chord's first note, for example -7 - 24 = -31 in bar 0.
            var bass = chord[0] - 24;
            Synth.Tone(b, at, 4 * beat, N(bass), N(bass), 0.5f, Waveform.Triangle, 0.02f, 1.2f, wrap: true);
            Synth.Chord(b, at, 4 * beat, chord, 0.2f, Waveform.Sine, 0.3f, 2f, wrap: true);
            for (var e = 0; e < 8; e++)
            {
                // Up the chord and back: 1 2 3 2 1 2 3 up an octave.
                ReadOnlySpan<int> order = [0, 1, 2, 1, 0, 1, 2, 3];
                var i = order[e];
                // Index 3 is not in the three-note chord and stands for its first note an octave
                // up. The whole line is then raised an octave: bar 0 plays 5, 8, 12, 8, 5, 8, 12,
                // 17.
                var note = (i == 3 ? chord[0] + 12 : chord[i]) + 12;
                Synth.Tone(b, at + e * eighth, 0.3f, N(note), N(note), 0.3f, Waveform.Triangle, 0.003f, 0.1f, wrap: true);
            }
            // Ticks fall on the second and fourth beats of each bar.
            for (var r = 0; r < 2; r++)
                Synth.Noise(b, at + (2 * r + 1) * beat, 0.04f, 0.12f, 200 + 2 * bar + r, 4000, 1500, 0.0005f, 0.01f, wrap: true);
        }
    }

    // --- shared shapes ---

    /// <summary>A plucked note: a triangle with a little sine an octave up.</summary>
    private static void Pluck(float[] b, float start, float length, int note, float level, float decay)
    {
        var hz = N(note);
        Synth.Tone(b, start, length, hz, hz, level, Waveform.Triangle, 0.002f, decay);
        // The octave layer has a quarter of the level and half the decay, so a call with 0.8 and
        // 0.15 gives it 0.2 and 0.075.
        Synth.Tone(b, start, length, 2 * hz, 2 * hz, 0.25f * level, Waveform.Sine, 0.002f, 0.5f * decay);
    }

    /// <summary>A bell: a few partials, the higher ones dying first.</summary>
    private static void Bell(float[] b, float start, float length, int note, float level)
    {
        var hz = N(note);
        Synth.Tone(b, start, length, hz, hz, level, Waveform.Sine, 0.001f, 0.25f);
        Synth.Tone(b, start, length, 2 * hz, 2 * hz, 0.35f * level, Waveform.Sine, 0.001f, 0.12f);
        Synth.Tone(b, start, length, 3 * hz, 3 * hz, 0.15f * level, Waveform.Sine, 0.001f, 0.06f);
        // An undertone an octave below, with the longest decay of the four. For A_5 the layers are
        // 880, 1760, 2640 and 440 Hz.
        Synth.Tone(b, start, length, hz / 2, hz / 2, 0.4f * level, Waveform.Sine, 0.001f, 0.3f);
    }
}
