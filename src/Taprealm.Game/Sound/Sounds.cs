
/*
 * Turns game events and direct calls into sound effects on the host's audio player, addressed by
 * slot number. Awake subscribes to taps, coins, cleared stages and upgrades, whose handlers call
 * the same public methods that other code can call for the remaining sounds. Those methods go
 * through Play, or through Restart for sounds that repeat quickly, and both check the player's
 * sound setting first.
 */
namespace Taprealm.Game.Sound;

/// <summary>The sound board: one operation per effect slot, each silent while sound effects are off.</summary>
public sealed class Sounds : SingletonBehaviour<Sounds>
{
    /// <summary>Effect slots 0 to 26 (22 is unused); what each sounds like is beside the synthesiser's table.</summary>
    public const int SlotCount = 27;

    /// <summary>
    /// Read from the record at each call, so a changed setting applies from the next sound on.
    /// </summary>
    private bool On => Get<Newplayer>().gamedatabase.soundeffectsbool;

    protected internal override void Awake()
    {
        Subscribe<Tapped>(OnTap);
        Subscribe<CoinsEarned>(OnCoins);
        Subscribe<StageCleared>(OnStage);
        Subscribe<Upgraded>(OnUpgrade);
    }

    private void OnTap(in Tapped e) => TapSound();
    private void OnUpgrade(in Upgraded e)
    {
        // Automatic upgrades stay silent; only those with Auto false play slot 0.
        if (!e.Auto) UpgradeSound();
    }
    private void OnCoins(in CoinsEarned e) => CoinSound();
    private void OnStage(in StageCleared e) => LevelUpSound();

    private void Play(int slot)
    {
        if (On) Host.Audio.PlayEffect(slot);
    }

    // Rapid coins and taps start their sound again rather than piling up.
    private void Restart(int slot)
    {
        // Checked before the stop as well, so with effects off neither call reaches the audio
        // player.
        if (!On) return;
        Host.Audio.StopEffect(slot);
        Host.Audio.PlayEffect(slot);
    }

    public void UpgradeSound() => Play(0);
    public void CoinSound() => Restart(1);
    public void QuestClaimSound() => Play(2);
    public void TapSound() => Restart(3);
    public void TransitionSound() => Play(4);
    /// <summary>
    /// Slot 5 is also GirisClick's default, but that class plays it without checking the setting.
    /// </summary>
    public void ClickSound() => Play(5);
    public void DiamondAddSound() => Play(6);
    public void LevelUpSound() => Play(7);
    public void BoostSound() => Play(8);
    public void EggProduceSound() => Play(9);
    public void AscendUpgradeSound() => Play(10);
    public void AscendGenerateSond() => Play(11);
    public void BasmaliSkillGelistir() => Play(12);
    public void FightBossSound() => Play(13);
    public void ChatMessageSound() => Play(14);
    public void GuildApplySound() => Play(15);
    public void AnimalToplaSound() => Play(16);
    public void PopSound() => Play(17);
    public void CoinRewardSound() => Play(18);

    public void CoinRewardSoundStop()
    {
        if (On) Host.Audio.StopEffect(18);
    }

    public void AscendSound() => Play(19);
    public void AscendSkill2AnimSound() => Play(20);
    public void ActiveSkill1UseSound() => Play(21);
    public void JinglesSound1() => Play(23);
    public void PetGenerateSound() => Play(24);
    public void ItemUpgradeSound() => Play(25);
    public void ItemReforgeSound() => Play(26);
}
