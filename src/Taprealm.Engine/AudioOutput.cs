namespace Taprealm.Engine;

/// <summary>Where sound effects and music go. The desktop plays synthesised ones; headless runs stay silent.
/// An effect slot is one player: playing it again restarts it. One music track plays at a time.</summary>
public interface IAudioOutput
{
    void PlayEffect(int slot);
    void StopEffect(int slot);
    void PlayMusic(int track, float volume);
    void StopMusic();
    /// <summary>How long a music track lasts, in seconds.</summary>
    float MusicLength(int track);
}

public sealed class SilentAudio : IAudioOutput
{
    /// <summary>What a silent track pretends to last, so the music loop still steps at a calm pace.</summary>
    public const float TrackSeconds = 60f;

    public void PlayEffect(int slot) { }
    public void StopEffect(int slot) { }
    public void PlayMusic(int track, float volume) { }
    public void StopMusic() { }
    public float MusicLength(int track) => TrackSeconds;
}
