using System.Collections;

namespace Taprealm.Game.Sound;

/// <summary>The music player: track 0, then track 1, then round again, while music is on. It lives for the whole run,
/// so a scene change does not cut the tune.</summary>
public sealed class BackgroundClips : SingletonBehaviour<BackgroundClips>
{
    public static readonly float[] Volumes = [0.05f, 0.07f];

    /// <summary>The music tracks of the audio output, in the order they play.</summary>
    public int[] clips = [0, 1];

    protected internal override void Awake() => Host.DontDestroyOnLoad(gameObject);

    // The setting is only known once the save has been read (or the player chose a way past a damaged one).
    protected internal override void Start() => StartCoroutine(StartWhenTheRecordIsIn());

    private IEnumerator StartWhenTheRecordIsIn()
    {
        yield return new WaitUntil(() => Get<Newplayer>() is { isgamecheckdata: true });
        PlayRandom();
    }

    /// <summary>Starts the loop from track 0 if music is on. Despite the name the order is fixed.</summary>
    public void PlayRandom()
    {
        if (!Get<Newplayer>().gamedatabase.backgroundmusicbool) return;
        // One loop at a time: starting again while a track plays begins from track 0 instead of doubling the music.
        StopAllCoroutines();
        StartCoroutine(Loop());
    }

    private IEnumerator Loop()
    {
        for (int i = 0; i < clips.Length; i++)
        {
            Host.Audio.PlayMusic(clips[i], Volumes[i % Volumes.Length]);
            yield return new WaitForSeconds(Host.Audio.MusicLength(clips[i]));
        }
        PlayRandom();
    }

    public void KapaMusic()
    {
        StopAllCoroutines();
        Host.Audio.StopMusic();
    }
}
