namespace Taprealm.Desktop;

/// <summary>Makes every sound of the game from a few oscillators, so nothing has to be downloaded.
/// Mono 16-bit samples at <see cref="Rate"/>.</summary>
internal static class Synth
{
    public const int Rate = 22050;
    public const int EffectCount = 27;

    private enum Wave { Sine, Square, Triangle, Saw, Noise }

    /// <summary>One voice: a tone gliding from <paramref name="From"/> to <paramref name="To"/> Hz with a short attack and an exponential fall.</summary>
    private readonly record struct Note(float At, float Length, float From, float To, Wave Shape, float Volume, float Attack = 0.004f, float Fall = 6f);

    private static float Midi(int n) => 440f * MathF.Pow(2f, (n - 69) / 12f);

    public static short[] Effect(int slot) => Render(slot switch
    {
        0 => Arpeggio([72, 76, 79], 0.05f, Wave.Square, 0.22f),
        1 => [new(0, 0.07f, Midi(83), Midi(83), Wave.Square, 0.2f, Fall: 2), new(0.07f, 0.22f, Midi(88), Midi(88), Wave.Square, 0.2f)],
        2 => Arpeggio([72, 76, 79, 84], 0.07f, Wave.Triangle, 0.35f, tail: 0.35f),
        3 => [new(0, 0.09f, 170, 55, Wave.Sine, 0.55f, Fall: 9), new(0, 0.03f, 1, 1, Wave.Noise, 0.18f, Fall: 20)],
        4 => [new(0, 0.35f, 1, 1, Wave.Noise, 0.12f, Attack: 0.15f, Fall: 4), new(0, 0.35f, 200, 600, Wave.Sine, 0.12f, Attack: 0.15f)],
        5 => [new(0, 0.035f, 1100, 900, Wave.Square, 0.14f, Fall: 10)],
        6 => [.. Arpeggio([88, 91, 96], 0.045f, Wave.Sine, 0.25f, tail: 0.2f), new(0, 0.3f, 2400, 3200, Wave.Sine, 0.06f, Fall: 5)],
        7 => Arpeggio([67, 72, 76, 79], 0.09f, Wave.Square, 0.18f, tail: 0.4f),
        8 => [new(0, 0.3f, 300, 1200, Wave.Saw, 0.14f, Attack: 0.02f, Fall: 3), new(0.05f, 0.25f, 600, 2400, Wave.Sine, 0.1f)],
        9 => [new(0, 0.08f, 300, 500, Wave.Sine, 0.3f), new(0.08f, 0.08f, 350, 650, Wave.Sine, 0.3f), new(0.16f, 0.12f, 420, 900, Wave.Sine, 0.3f)],
        10 => Bell(Midi(79), 0.6f, 0.3f),
        11 => [new(0, 0.6f, 400, 1600, Wave.Triangle, 0.16f, Attack: 0.1f, Fall: 3), .. Bell(Midi(84), 0.5f, 0.18f, at: 0.45f)],
        12 => Chord([60, 64, 67, 72], 0.7f, Wave.Triangle, 0.12f, attack: 0.12f),
        13 => [new(0, 0.25f, 90, 40, Wave.Sine, 0.6f, Fall: 5), new(0.22f, 0.25f, 90, 40, Wave.Sine, 0.6f, Fall: 5), new(0, 0.5f, 55, 50, Wave.Saw, 0.12f, Attack: 0.05f, Fall: 3)],
        14 => [new(0, 0.12f, Midi(81), Midi(81), Wave.Sine, 0.3f), new(0.1f, 0.2f, Midi(86), Midi(86), Wave.Sine, 0.3f)],
        15 => Arpeggio([76, 79, 83], 0.1f, Wave.Triangle, 0.3f, tail: 0.3f),
        16 => [new(0, 0.05f, 500, 1500, Wave.Sine, 0.35f), .. Arpeggio([84, 88, 91], 0.05f, Wave.Square, 0.14f, at: 0.06f)],
        17 => [new(0, 0.07f, 380, 950, Wave.Sine, 0.4f, Fall: 5)],
        18 => [.. Coin(0), .. Coin(0.12f), .. Coin(0.24f)],
        19 => [new(0, 1.2f, 120, 900, Wave.Saw, 0.12f, Attack: 0.5f, Fall: 2), new(0, 1.2f, 1, 1, Wave.Noise, 0.06f, Attack: 0.6f, Fall: 2), .. Bell(Midi(84), 0.8f, 0.2f, at: 1.0f)],
        20 => Bell(Midi(72), 0.7f, 0.3f),
        21 => [new(0, 0.18f, 1, 1, Wave.Noise, 0.2f, Attack: 0.06f, Fall: 8), new(0.12f, 0.2f, 200, 60, Wave.Sine, 0.55f, Fall: 7)],
        23 => Arpeggio([79, 76, 79, 84], 0.08f, Wave.Triangle, 0.3f, tail: 0.3f),
        24 => [.. Arpeggio([72, 79, 84, 88, 91], 0.05f, Wave.Sine, 0.22f, tail: 0.3f), new(0, 0.4f, 1800, 2600, Wave.Triangle, 0.05f)],
        25 => [.. Bell(Midi(91), 0.35f, 0.22f), new(0, 0.02f, 1, 1, Wave.Noise, 0.25f, Fall: 30)],
        26 => [new(0, 0.25f, 1, 1, Wave.Noise, 0.18f, Fall: 6), .. Bell(Midi(86), 0.4f, 0.2f, at: 0.2f)],
        _ => [new(0, 0.04f, 800, 700, Wave.Triangle, 0.15f, Fall: 10)],
    });

    /// <summary>Two quiet loops over four chords each: a bass, a soft pad and a plucked arpeggio.</summary>
    public static short[] Music(int track)
    {
        int[][] chords = track == 0
            ? [[48, 55, 64], [45, 52, 60], [41, 48, 57], [43, 50, 59]]
            : [[45, 52, 60], [41, 48, 57], [48, 55, 64], [43, 50, 62]];
        float beat = track == 0 ? 0.42f : 0.5f;
        var notes = new List<Note>();
        for (int rep = 0; rep < 2; rep++)
            for (int c = 0; c < chords.Length; c++)
            {
                float bar = (rep * chords.Length + c) * beat * 8;
                var chord = chords[c];
                notes.Add(new(bar, beat * 8, Midi(chord[0] - 12), Midi(chord[0] - 12), Wave.Triangle, 0.22f, Attack: 0.05f, Fall: 0.6f));
                foreach (var n in chord.Skip(1))
                    notes.Add(new(bar, beat * 8, Midi(n), Midi(n), Wave.Sine, 0.05f, Attack: 0.6f, Fall: 0.3f));
                int[] pattern = track == 0 ? [0, 1, 2, 1, 0, 2, 1, 2] : [2, 1, 0, 1, 2, 1, 0, 1];
                for (int s = 0; s < 8; s++)
                {
                    int n = chord[pattern[s]] + 12;
                    notes.Add(new(bar + s * beat, beat * 1.5f, Midi(n), Midi(n), Wave.Triangle, 0.07f, Fall: 4));
                }
            }
        return Render(notes, 0);
    }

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

    private static short[] Render(IReadOnlyCollection<Note> notes, float tail = 0.02f)
    {
        float end = notes.Max(n => n.At + n.Length) + tail;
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
        for (int i = 0; i < mix.Length; i++) samples[i] = (short)(Math.Clamp(mix[i], -1f, 1f) * short.MaxValue);
        return samples;
    }
}
