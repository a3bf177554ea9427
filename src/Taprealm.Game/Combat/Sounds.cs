using Taprealm.Game.Platform;
using Taprealm.Game.State;

namespace Taprealm.Game.Combat;

/// <summary>The sound board: one operation per effect slot, each silent while sound effects are off.</summary>
public sealed class Sounds : SingletonBehaviour<Sounds>
{


    private void Play(int slot)
    {
        if (Newplayer.instance.gamedatabase.soundeffectsbool) Host.Audio.PlayEffect(slot);
    }

    public void UpgradeSound() => Play(0);
    public void CoinSound() => Play(1);
    public void QuestClaimSound() => Play(2);
    public void TapSound() => Play(3);
    public void ClickSound() => Play(5);
    public void DiamondAddSound() => Play(6);
    public void LevelUpSound() => Play(7);
    public void BoostSound() => Play(8);
    public void FightBossSound() => Play(13);
    public void PopSound() => Play(17);
}
