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
            Assert.InRange(Peak(samples), 0.05f, 0.999f);
        }
        var first = Synth.Music(0);
        var second = Synth.Music(1);
        Assert.True(first.Length > Synth.Rate * 5 && second.Length > Synth.Rate * 5, "music tracks are loops of several seconds");
        Assert.InRange(Peak(first), 0.05f, 0.999f);
        Assert.InRange(Peak(second), 0.05f, 0.999f);
        Assert.False(first.AsSpan(0, Synth.Rate).SequenceEqual(second.AsSpan(0, Synth.Rate)), "the two tracks differ");
    }

    private static float Peak(short[] samples) => samples.Max(s => Math.Abs((int)s)) / 32768f;
}
