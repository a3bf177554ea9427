using Taprealm.Game.Platform;
using Taprealm.Game.State;

namespace Taprealm.Game.Powerups;

/// <summary>Timed boosts; today the multipliers they give while their timers run.</summary>
public sealed class BoostsScreen : SingletonBehaviour<BoostsScreen>
{


    private static Gamedatabase Db => Newplayer.instance.gamedatabase;

    public double GetTapBonus() => Db.tapboostimer > 0 ? 2.0 : 1.0;
    public double GetDpsBonus() => Db.dpsboosttimer > 0 ? 2.0 : 1.0;
    public double GetCoinBonus() => Db.coinboosttimer > 0 ? 2.0 : 1.0;

    /// <summary>Writes the time-lapse offer while the boosts screen is open; called after every kill. Empty until the
    /// offer exists.</summary>
    public void TimeLapseTextGuncelle() { }
}
