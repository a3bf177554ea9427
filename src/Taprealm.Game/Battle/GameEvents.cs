namespace Taprealm.Game.Battle;

// What the rules tell the rest of the game (host.Events). The rule changes the record first and then raises;
// counters, sounds and screens subscribe. Structs, so raising one allocates nothing: taps and kills come many a second.

/// <summary>A tap reached a living enemy, before its damage is dealt.</summary>
public readonly record struct Tapped(bool Critical, double Damage);

/// <summary>An enemy fell; <see cref="Reward"/> coins are already in the record and the next stage position taken.</summary>
public readonly record struct EnemyKilled(bool Boss, double Reward);

/// <summary>The boss fell and play moved on to stage <see cref="Stage"/>.</summary>
public readonly record struct StageCleared(int Stage);

/// <summary>Coins earned by play (kills, the chain skill's taps), already in the record.</summary>
public readonly record struct CoinsEarned(double Amount);

/// <summary>Levels bought with coins: <see cref="Hero"/> 0 is the tap, 1 to 12 a hero; <see cref="Auto"/> when a pet bought them.</summary>
public readonly record struct Upgraded(int Hero, double Levels, bool Auto);

/// <summary>A bonus to damage started or changed (a bat's bonus, a boost, a summoned pet, a mission's multiplier, an
/// ascend skill): what the damage totals show is to be worked out again.</summary>
public readonly record struct DamageBonusChanged;

/// <summary>The player ascended: the run is reset and <see cref="Souls"/> souls are already in the record.</summary>
public readonly record struct Ascended(int Souls);
