/*
 * Measures the samples that Synth returns, with no need to play them. Peak gives the loudness for
 * the level and fade checks. Likeness compares two effects through their Spectrograms, which Fft
 * computes frame by frame.
 */
namespace Taprealm.Desktop.Tests;

/// <summary>Sounds are only made where there is an audio device, which test machines lack; so check them here.</summary>
public class SoundTests
{
    [Fact]
    public void Every_effect_slot_and_both_music_tracks_are_audible_and_unclipped()
    {
        for (int slot = 0; slot < Synth.EffectCount; slot++)
        {
            var samples = Synth.Effect(slot);
            float seconds = samples.Length / (float)Synth.Rate;
            Assert.InRange(seconds, 0.02f, 2.5f);
            // The upper limit is about 32735 of 32768, so a sample at full scale fails as clipped;
            // the lower one, about 1638, rejects near silence.
            Assert.InRange(Peak(samples), 0.05f, 0.999f);
        }
        var first = Synth.Music(0);
        var second = Synth.Music(1);
        Assert.InRange(Peak(first), 0.05f, 0.999f);
        Assert.InRange(Peak(second), 0.05f, 0.999f);
        // Rate samples make one second, so the tracks must already differ within their first
        // second.
        Assert.False(first.AsSpan(0, Synth.Rate).SequenceEqual(second.AsSpan(0, Synth.Rate)), "the two tracks differ");
    }

    [Fact]
    public void No_two_effect_slots_sound_alike()
    {
        var slots = Enumerable.Range(0, Synth.EffectCount).Where(s => s != 22).ToArray(); // 22 is never played
        // Effects are made once and kept, as each is compared with all the others.
        var sounds = slots.ToDictionary(s => s, s => Synth.Effect(s));
        foreach (int a in slots)
            foreach (int b in slots.Where(b => b > a))
                Assert.True(Likeness(sounds[a], sounds[b]) < 0.8, $"slots {a} and {b} sound alike");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_music_track_lasts_at_least_30_seconds_and_starts_and_ends_in_silence_so_the_loop_does_not_click(int track)
    {
        var samples = Synth.Music(track);
        Assert.Equal(Synth.MusicSeconds(track), samples.Length / (float)Synth.Rate, 2);
        Assert.True(Synth.MusicSeconds(track) >= 30, $"track {track} lasts {Synth.MusicSeconds(track)} s");
        int edge = Synth.Rate / 200; // 5 ms
        Assert.True(Peak(samples.AsSpan(0, 4)) < 0.002f, "the track starts from silence");
        Assert.True(Peak(samples.AsSpan(samples.Length - edge)) < 0.01f, "the track has faded out at its end");
        Assert.True(Peak(samples.AsSpan(0, edge)) < 0.2f, "the track fades in rather than jumping in");
    }

    /// <summary>
    /// The largest distance from zero as a share of full scale, 0 for an empty span. Widening to
    /// int comes first because Math.Abs throws on the short -32768.
    /// </summary>
    private static float Peak(ReadOnlySpan<short> samples)
    {
        int peak = 0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return peak / 32768f;
    }

    private static float Peak(short[] samples) => Peak(samples.AsSpan());

    /// <summary>How alike two sounds are, as an ear would judge: the cosine of their spectrograms (energy in
    /// third-octave bands, 23 ms frames), weighted down by how much their lengths differ.</summary>
    private static double Likeness(short[] a, short[] b)
    {
        var (sa, sb) = (Spectrogram(a), Spectrogram(b));
        // Only the frames both sounds have are compared; rows are 21 bands wide in both, so equal
        // indexes mean the same frame and band.
        int n = Math.Min(sa.Length, sb.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += sa[i] * sb[i];
            aa += sa[i] * sa[i];
            bb += sb[i] * sb[i];
        }
        // Silence, or a sound shorter than a frame, counts as unlike anything, which also avoids
        // dividing zero by zero. Equal spectra with one sound half as long give 0.5.
        return aa == 0 || bb == 0 ? 0 : ab / Math.Sqrt(aa * bb) * Math.Min(a.Length, b.Length) / Math.Max(a.Length, b.Length);
    }

    /// <summary>
    /// Fft needs a power of two for the frame size. Three bands an octave from 80 Hz make 21 bands
    /// span seven octaves, up to 10240 Hz.
    /// </summary>
    private const int FrameSize = 512, Bands = 21;

    /// <summary>
    /// Frames do not overlap, and samples left over after the last full frame are dropped.
    /// </summary>
    private static double[] Spectrogram(short[] samples)
    {
        int frames = samples.Length / FrameSize;
        var result = new double[frames * Bands];
        var re = new double[FrameSize];
        var im = new double[FrameSize];
        for (int f = 0; f < frames; f++)
        {
            for (int i = 0; i < FrameSize; i++)
            {
                // A Hann window, 0 at the frame's start and 1 at its middle, softens the cut edges
                // that would smear energy across bands.
                re[i] = samples[f * FrameSize + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FrameSize));
                // Fft leaves its result in both arrays, so the imaginary part must be cleared for
                // the next frame.
                im[i] = 0;
            }
            Fft(re, im);
            // Bin 0 is skipped because it has no pitch and its logarithm would be minus infinity;
            // the upper half mirrors the lower for real input.
            for (int k = 1; k < FrameSize / 2; k++)
            {
                double hz = k * (double)Synth.Rate / FrameSize;
                // For 440 Hz, 3 * log2(5.5) is about 7.4, so band 7. Pitches under 80 Hz fall into
                // band 0 and those above the range into the last.
                int band = Math.Clamp((int)(3 * Math.Log2(hz / 80)), 0, Bands - 1);
                result[f * Bands + band] += Math.Sqrt(re[k] * re[k] + im[k] * im[k]);
            }
        }
        return result;
    }

    /// <summary>
    /// Radix-2 transform in place, without scaling; both arrays must have the same power-of-two
    /// length.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the values in bit-reversed order: with n = 8, index 1 trades with 4 and 3 with 6.
        // The test i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        // Doubles the block length at each pass, joining two finished halves into one transform.
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                    int u = i + k, v = i + k + len / 2;
                    double xr = re[v] * wr - im[v] * wi, xi = re[v] * wi + im[v] * wr;
                    // The lower half is written first because it still needs the old values at u.
                    re[v] = re[u] - xr; im[v] = im[u] - xi;
                    re[u] += xr; im[u] += xi;
                }
        }
    }
}
