using Raylib_cs;
using Taprealm.Engine;

namespace Taprealm.Desktop;

/// <summary>Sound effects and music through raylib. Without an audio device (servers, CI,
/// a virtual display) every call is a no-op.</summary>
internal sealed unsafe class SynthAudio : IAudioOutput, IDisposable
{
    // The game asks for its music at 0.05 and 0.07 of full scale, levels meant for tracks mastered far louder
    // than effects; ours are mastered like the effects, so they are lifted to sit just under them.
    private const float MusicGain = 6f;
    // Known without a device too: the loop's timing is the game's, so it must not depend on the sound card.
    private readonly float[] trackSeconds = [Synth.MusicSeconds(0), Synth.MusicSeconds(1)];
    private Sound[] effects = [];
    private Sound[] music = [];
    private bool ready;
    private int playing = -1;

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
        if (ready && slot >= 0 && slot < effects.Length) Raylib.PlaySound(effects[slot]);
    }

    public void StopEffect(int slot)
    {
        if (ready && slot >= 0 && slot < effects.Length) Raylib.StopSound(effects[slot]);
    }

    public void PlayMusic(int track, float volume)
    {
        if (!ready || track < 0 || track >= music.Length) return;
        StopMusic();
        Raylib.SetSoundVolume(music[track], Math.Clamp(volume * MusicGain, 0f, 1f));
        Raylib.PlaySound(music[track]);
        playing = track;
    }

    public void StopMusic()
    {
        if (!ready || playing < 0) return;
        Raylib.StopSound(music[playing]);
        playing = -1;
    }

    public float MusicLength(int track) => trackSeconds[Math.Clamp(track, 0, trackSeconds.Length - 1)];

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
