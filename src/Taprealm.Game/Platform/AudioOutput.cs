namespace Taprealm.Game.Platform;

/// <summary>Where sound effects and music go; the desktop synthesises them, headless runs stay silent.</summary>
public interface IAudioOutput
{
    void PlayEffect(int slot);
    void SetMusic(bool playing);
}

public sealed class SilentAudio : IAudioOutput
{
    public List<int> Played { get; } = new();
    public bool MusicPlaying { get; private set; }
    public void PlayEffect(int slot) => Played.Add(slot);
    public void SetMusic(bool playing) => MusicPlaying = playing;
}
