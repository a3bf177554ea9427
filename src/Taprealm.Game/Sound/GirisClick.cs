
namespace Taprealm.Game.Sound;

/// <summary>The entry screen's own click. It sounds even with sound effects off: the record may not be read yet.</summary>
public sealed class GirisClick : Behaviour
{
    /// <summary>The effect slot this player plays.</summary>
    public int clickaudio = 5;

    public void Click() => Host.Audio.PlayEffect(clickaudio);
}
