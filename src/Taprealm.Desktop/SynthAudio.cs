using Raylib_cs;
using Taprealm.Game.Platform;

namespace Taprealm.Desktop;

/// <summary>Sound effects and the two-track music loop through raylib. Without an audio device (servers, CI,
/// a virtual display) every call is a no-op.</summary>
internal sealed unsafe class SynthAudio : IAudioOutput, IDisposable
{
    private static readonly float[] MusicVolumes = [0.35f, 0.4f];
    private Sound[] effects = [];
    private Sound[] music = [];
    private bool ready;
    private bool musicWanted;
    private int track = -1;

    public bool Ready => ready;

    /// <summary>Opens the device and synthesises everything; call once, after the window exists.</summary>
    public void Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            ready = false;
        }
        if (!ready) return;
        effects = Enumerable.Range(0, Synth.EffectCount).Select(slot => Load(Synth.Effect(slot))).ToArray();
        music = [Load(Synth.Music(0)), Load(Synth.Music(1))];
    }

    public void PlayEffect(int slot)
    {
        // Playing a slot again restarts it, so rapid taps and coins do not pile up.
        if (ready && slot >= 0 && slot < effects.Length) Raylib.PlaySound(effects[slot]);
    }

    public void SetMusic(bool playing)
    {
        musicWanted = playing;
        if (!ready || playing || track < 0) return;
        Raylib.StopSound(music[track]);
        track = -1;
    }

    /// <summary>Once a frame: starts the next track when the current one has ended (track 0, 1, 0, ...).</summary>
    public void Update()
    {
        if (!ready || !musicWanted) return;
        if (track >= 0 && Raylib.IsSoundPlaying(music[track])) return;
        track = (track + 1) % music.Length;
        Raylib.SetSoundVolume(music[track], MusicVolumes[track]);
        Raylib.PlaySound(music[track]);
    }

    private static Sound Load(short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = Synth.Rate, SampleSize = 16, Channels = 1, Data = data };
            return Raylib.LoadSoundFromWave(wave); // copies the samples
        }
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var s in effects.Concat(music)) Raylib.UnloadSound(s);
        Raylib.CloseAudioDevice();
        ready = false;
    }
}
