namespace Taprealm.Desktop;

/// <summary>Makes every sound of the game from a few oscillators, so nothing has to be downloaded.
/// Mono 16-bit samples at <see cref="Rate"/>.</summary>
internal static class Synth
{
    public const int Rate = 22050;
    public const int EffectCount = Sounds.SlotCount;

    private enum Wave { Sine, Square, Triangle, Saw, Noise }

    /// <summary>One voice: a tone gliding from <paramref name="From"/> to <paramref name="To"/> Hz with a short attack and an exponential fall.</summary>
    private readonly record struct Note(float At, float Length, float From, float To, Wave Shape, float Volume, float Attack = 0.004f, float Fall = 6f);

    private static float Midi(int n) => 440f * MathF.Pow(2f, (n - 69) / 12f);

    /// <summary>Effect slot <paramref name="slot"/>, each a sound of its own.</summary>
    public static short[] Effect(int slot) => Render(slot switch
    {
        0 => Arpeggio([72, 76, 79], 0.05f, Wave.Square, 0.22f),  // upgrade: a quick rising square arpeggio, C E G
        1 => [new(0, 0.07f, Midi(83), Midi(83), Wave.Square, 0.2f, Fall: 2), new(0.07f, 0.22f, Midi(88), Midi(88), Wave.Square, 0.2f)],  // coin: the two-note 'ka-ching' of a coin
        2 => Arpeggio([72, 76, 79, 84], 0.07f, Wave.Triangle, 0.35f, tail: 0.35f),  // quest claim: a soft triangle fanfare up to the octave
        3 => [new(0, 0.09f, 170, 55, Wave.Sine, 0.55f, Fall: 9), new(0, 0.03f, 1, 1, Wave.Noise, 0.18f, Fall: 20)],  // tap: a short thump with a puff of noise
        4 => [new(0, 0.35f, 1, 1, Wave.Noise, 0.12f, Attack: 0.15f, Fall: 4), new(0, 0.35f, 200, 600, Wave.Sine, 0.12f, Attack: 0.15f)],  // transition: a breathy whoosh rising
        5 => [new(0, 0.035f, 1100, 900, Wave.Square, 0.14f, Fall: 10)],  // click: a tiny square tick
        6 => [.. Arpeggio([88, 91, 96], 0.045f, Wave.Sine, 0.25f, tail: 0.2f), new(0, 0.3f, 2400, 3200, Wave.Sine, 0.06f, Fall: 5)],  // gems: a high sine sparkle with a shimmer on top
        7 => Arpeggio([67, 72, 76, 79], 0.09f, Wave.Square, 0.18f, tail: 0.4f),  // stage cleared: a brighter four-note square fanfare
        8 => [new(0, 0.3f, 300, 1200, Wave.Saw, 0.14f, Attack: 0.02f, Fall: 3), new(0.05f, 0.25f, 600, 2400, Wave.Sine, 0.1f)],  // boost: a saw swoosh sweeping up
        9 => [new(0, 0.08f, 300, 500, Wave.Sine, 0.3f), new(0.08f, 0.08f, 350, 650, Wave.Sine, 0.3f), new(0.16f, 0.12f, 420, 900, Wave.Sine, 0.3f)],  // egg: three bubbling sine blips
        10 => Bell(Midi(79), 0.6f, 0.3f),  // ascend skill levelled: a single clear bell
        11 => [new(0, 0.6f, 400, 1600, Wave.Triangle, 0.16f, Attack: 0.1f, Fall: 3), .. Bell(Midi(84), 0.5f, 0.18f, at: 0.45f)],  // ascend skill revealed: a rising sweep landing on a bell
        12 => Chord([60, 64, 67, 72], 0.7f, Wave.Triangle, 0.12f, attack: 0.12f),  // active skill unlocked: a soft major chord swelling in
        13 => [new(0, 0.25f, 90, 40, Wave.Sine, 0.6f, Fall: 5), new(0.22f, 0.25f, 90, 40, Wave.Sine, 0.6f, Fall: 5), new(0, 0.5f, 55, 50, Wave.Saw, 0.12f, Attack: 0.05f, Fall: 3)],  // fight boss: two low drum hits over a growl
        14 => [new(0, 0.12f, Midi(81), Midi(81), Wave.Sine, 0.3f), new(0.1f, 0.2f, Midi(86), Midi(86), Wave.Sine, 0.3f)],  // chat message: a two-note sine 'ding-dong'
        15 => Arpeggio([76, 79, 83], 0.1f, Wave.Triangle, 0.3f, tail: 0.3f),  // guild apply: three gentle triangle notes
        16 => [new(0, 0.05f, 500, 1500, Wave.Sine, 0.35f), .. Arpeggio([84, 88, 91], 0.05f, Wave.Square, 0.14f, at: 0.06f)],  // lucky bat caught: a whistle up and a sparkly arpeggio
        17 => [new(0, 0.07f, 380, 950, Wave.Sine, 0.4f, Fall: 5)],  // pop: a short sine bloop
        18 => [.. Coin(0), .. Coin(0.12f), .. Coin(0.24f)],  // coin reward: three coins in a row
        19 => [new(0, 1.2f, 120, 900, Wave.Saw, 0.12f, Attack: 0.5f, Fall: 2), new(0, 1.2f, 1, 1, Wave.Noise, 0.06f, Attack: 0.6f, Fall: 2), .. Bell(Midi(84), 0.8f, 0.2f, at: 1.0f)],  // ascend: a long rising roar of saw and noise ending on a bell
        20 => Bell(Midi(72), 0.7f, 0.3f),  // ascend skill reveal, second step: a lower bell
        21 => [new(0, 0.18f, 1, 1, Wave.Noise, 0.2f, Attack: 0.06f, Fall: 8), new(0.12f, 0.2f, 200, 60, Wave.Sine, 0.55f, Fall: 7)],  // active skill 1: a rush of air and a heavy hit
        23 => Arpeggio([79, 76, 79, 84], 0.08f, Wave.Triangle, 0.3f, tail: 0.3f),  // pet jingle: a playful triangle turn
        24 => [.. Arpeggio([72, 79, 84, 88, 91], 0.05f, Wave.Sine, 0.22f, tail: 0.3f), new(0, 0.4f, 1800, 2600, Wave.Triangle, 0.05f)],  // new pet: a sine arpeggio climbing two octaves with a glimmer
        25 => [.. Bell(Midi(91), 0.35f, 0.22f), new(0, 0.02f, 1, 1, Wave.Noise, 0.25f, Fall: 30)],  // item upgrade: a high bell with a metal tap
        26 => [new(0, 0.25f, 1, 1, Wave.Noise, 0.18f, Fall: 6), .. Bell(Midi(86), 0.4f, 0.2f, at: 0.2f)],  // item reforge: a hiss of the forge then a bell
        _ => [new(0, 0.04f, 800, 700, Wave.Triangle, 0.15f, Fall: 10)],  // 22, which nothing plays: a soft tick
    });

    /// <summary>A piece of music: its chords (MIDI notes, root first), the length of one of the eight steps of a bar,
    /// the arpeggio's order over the chord, and the melody: per bar, chord-tone indexes per step (-1 rests).</summary>
    private sealed record Piece(int[][] Chords, float Step, int[] Arpeggio, int[][] Melody, Wave Lead);

    // Track 0, "the meadow": a bright C major march. Track 1, "the camp at dusk": a slower A minor air.
    private static readonly Piece[] Pieces =
    [
        new(
            [[48, 52, 55], [43, 47, 50], [45, 48, 52], [41, 45, 48], [48, 52, 55], [43, 47, 50], [41, 45, 48], [43, 47, 50],
             [45, 48, 52], [41, 45, 48], [48, 52, 55], [43, 47, 50], [41, 45, 48], [43, 47, 50], [48, 52, 55], [48, 52, 55]],
            0.25f, [0, 1, 2, 1, 0, 2, 1, 2],
            [[2, -1, 1, 2, 3, -1, 2, -1], [1, -1, 0, 1, 2, -1, -1, -1], [0, 1, 2, -1, 3, 2, 1, -1], [2, -1, -1, 1, 0, -1, -1, -1]],
            Wave.Square),
        new(
            [[45, 48, 52], [41, 45, 48], [48, 52, 55], [43, 47, 50], [50, 53, 57], [45, 48, 52], [40, 44, 47], [45, 48, 52],
             [41, 45, 48], [48, 52, 55], [50, 53, 57], [40, 44, 47], [45, 48, 52], [45, 48, 52]],
            0.3f, [0, 2, 1, 2, 0, 2, 1, 2],
            [[3, -1, -1, 2, 1, -1, 2, -1], [0, -1, 1, -1, 2, -1, -1, -1], [2, -1, 3, 2, 1, -1, 0, -1], [1, -1, -1, -1, 0, -1, -1, -1]],
            Wave.Triangle),
    ];

    private const int StepsPerBar = 8;
    // The end of each track fades out and its start fades in, so track 0, 1, 0 ... follow on without a click.
    private const float FadeIn = 0.03f, FadeOut = 1.2f;

    public static float MusicSeconds(int track) => Pieces[track].Chords.Length * StepsPerBar * Pieces[track].Step;

    /// <summary>One music track: a bass, a soft pad, a plucked arpeggio and a lead over the chords, ending on the
    /// home chord.</summary>
    public static short[] Music(int track)
    {
        var piece = Pieces[track];
        float step = piece.Step, bar = step * StepsPerBar;
        var notes = new List<Note>();
        for (int b = 0; b < piece.Chords.Length; b++)
        {
            float at = b * bar;
            var chord = piece.Chords[b];
            bool last = b == piece.Chords.Length - 1;
            // Bass on the beat and the fifth half way through the bar.
            notes.Add(new(at, bar * 0.5f, Midi(chord[0] - 12), Midi(chord[0] - 12), Wave.Triangle, 0.26f, Attack: 0.02f, Fall: 1.2f));
            if (!last) notes.Add(new(at + bar * 0.5f, bar * 0.5f, Midi(chord[2] - 12), Midi(chord[2] - 12), Wave.Triangle, 0.2f, Attack: 0.02f, Fall: 1.2f));
            foreach (var n in chord)
                notes.Add(new(at, bar, Midi(n + 12), Midi(n + 12), Wave.Sine, 0.035f, Attack: 0.4f, Fall: 0.4f));
            for (int s = 0; s < StepsPerBar && !(last && s >= 4); s++)
            {
                int n = chord[piece.Arpeggio[s]] + 12;
                notes.Add(new(at + s * step, step * 1.8f, Midi(n), Midi(n), Wave.Triangle, 0.06f, Fall: 5));
            }
            var tune = piece.Melody[b % piece.Melody.Length];
            for (int s = 0; s < StepsPerBar; s++)
            {
                if (tune[s] < 0 || last && s > 0) continue;
                int held = 1;
                while (s + held < StepsPerBar && tune[s + held] < 0 && held < 3) held++;
                int n = LeadNote(chord, tune[s]);
                notes.Add(new(at + s * step, step * held * 0.95f, Midi(n), Midi(n), piece.Lead, piece.Lead == Wave.Square ? 0.05f : 0.11f,
                    Attack: 0.01f, Fall: 2.5f));
            }
        }
        var samples = Render(notes, length: MusicSeconds(track), fadeIn: FadeIn, fadeOut: FadeOut);
        return samples;
    }

    // Chord tone i two octaves up; index 3 is the root an octave above that.
    private static int LeadNote(int[] chord, int i) => i < chord.Length ? chord[i] + 24 : chord[0] + 36;

    private static Note[] Arpeggio(int[] midi, float step, Wave shape, float volume, float tail = 0.12f, float at = 0) =>
        midi.Select((n, i) => new Note(at + i * step, i == midi.Length - 1 ? tail : step * 1.6f, Midi(n), Midi(n), shape, volume, Fall: 5)).ToArray();

    private static Note[] Chord(int[] midi, float length, Wave shape, float volume, float attack) =>
        midi.Select(n => new Note(0, length, Midi(n), Midi(n), shape, volume, Attack: attack, Fall: 3)).ToArray();

    // A bell is a few inharmonic partials that die away at different speeds.
    private static Note[] Bell(float f, float length, float volume, float at = 0) =>
    [
        new(at, length, f, f, Wave.Sine, volume, Fall: 5),
        new(at, length * 0.6f, f * 2.76f, f * 2.76f, Wave.Sine, volume * 0.4f, Fall: 9),
        new(at, length * 0.4f, f * 5.4f, f * 5.4f, Wave.Sine, volume * 0.2f, Fall: 14),
    ];

    private static Note[] Coin(float at) =>
        [new(at, 0.05f, Midi(83), Midi(83), Wave.Square, 0.16f, Fall: 2), new(at + 0.05f, 0.08f, Midi(88), Midi(88), Wave.Square, 0.16f)];

    private static short[] Render(IReadOnlyCollection<Note> notes, float tail = 0.02f, float? length = null, float fadeIn = 0, float fadeOut = 0)
    {
        float end = length ?? notes.Max(n => n.At + n.Length) + tail;
        var mix = new float[(int)(end * Rate)];
        var noise = new Random(1234);
        foreach (var note in notes)
        {
            int start = (int)(note.At * Rate), count = Math.Min((int)(note.Length * Rate), mix.Length - start);
            double phase = 0;
            for (int i = 0; i < count; i++)
            {
                float t = i / (float)Rate, k = t / note.Length;
                float freq = note.From + (note.To - note.From) * k;
                phase += freq / Rate;
                float p = (float)(phase - Math.Floor(phase));
                float v = note.Shape switch
                {
                    Wave.Sine => MathF.Sin(p * MathF.Tau),
                    Wave.Square => p < 0.5f ? 0.7f : -0.7f,
                    Wave.Triangle => 4 * MathF.Abs(p - 0.5f) - 1,
                    Wave.Saw => (2 * p - 1) * 0.7f,
                    _ => (float)(noise.NextDouble() * 2 - 1),
                };
                // Attack ramp, exponential fall, and a short release so no voice ends with a click.
                float envelope = Math.Min(1, t / note.Attack) * MathF.Exp(-note.Fall * t) * Math.Min(1, (note.Length - t) / 0.01f);
                mix[start + i] += v * envelope * note.Volume;
            }
        }
        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            float t = i / (float)Rate, edge = 1f;
            if (fadeIn > 0) edge = Math.Min(edge, t / fadeIn);
            if (fadeOut > 0) edge = Math.Min(edge, (end - t) / fadeOut);
            samples[i] = (short)(Math.Clamp(mix[i] * Math.Clamp(edge, 0f, 1f), -1f, 1f) * short.MaxValue);
        }
        return samples;
    }
}
