namespace Taprealm.Game.Bat;

/// <summary>What a lucky bat gives, by the number its draw picks: the first five are paid at the touch, the rest are
/// offered for a video.</summary>
public enum BatReward
{
    Gems, Coins, DpsBonus, CoinBonus, TapBonus,
    OfferedGems, OfferedCoins, OfferedDpsBonus, OfferedCoinBonus, OfferedTapBonus, OfferedCooldownReset,
}
