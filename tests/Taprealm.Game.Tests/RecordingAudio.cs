
namespace Taprealm.Game.Tests;

/// <summary>An audio output that writes down everything it was asked to do, in order.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    public List<string> Calls { get; } = new();
    /// <summary>The effect slots played, in order.</summary>
    public List<int> Played { get; } = new();
    public int? Track { get; private set; }
    public float Volume { get; private set; }
    // Longer than the game time a slow sign-up can play (AwaitServer's 15 s of frames), so a test that starts in the
    // main scene still hears its first track.
    public float[] TrackSeconds { get; set; } = [300f, 350f];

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
