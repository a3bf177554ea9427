using Taprealm.Game.Platform;

namespace Taprealm.Game.Tests;

/// <summary>An audio output that writes down everything it was asked to do, in order.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    public List<string> Calls { get; } = new();
    /// <summary>The effect slots played, in order.</summary>
    public List<int> Played { get; } = new();
    public int? Track { get; private set; }
    public float Volume { get; private set; }
    public float[] TrackSeconds { get; set; } = [40f, 50f];

    public void PlayEffect(int slot)
    {
        Played.Add(slot);
        Calls.Add($"play {slot}");
    }

    public void StopEffect(int slot) => Calls.Add($"stop {slot}");

    public void PlayMusic(int track, float volume)
    {
        Track = track;
        Volume = volume;
        Calls.Add($"music {track}");
    }

    public void StopMusic()
    {
        Track = null;
        Calls.Add("music stop");
    }

    public float MusicLength(int track) => TrackSeconds[track];

    public void Clear()
    {
        Calls.Clear();
        Played.Clear();
    }
}
