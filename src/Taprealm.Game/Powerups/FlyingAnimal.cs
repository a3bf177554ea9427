using Taprealm.Game.Platform;
using Taprealm.Game.Progression;

namespace Taprealm.Game.Powerups;

/// <summary>The lucky bat; today its six timed bonuses (1 while a timer is not running).</summary>
public sealed class FlyingAnimal : SingletonBehaviour<FlyingAnimal>
{

    public float dps200bonustimer;
    public float dps400timer;
    public float coin400timer;
    public float coin1000timer;
    public float tap200timer;
    public float tap400timer;


    private static bool Lucky => PermanentMissionsUI.instance.GetBonus(7);

    public double Dps200Bonus() => dps200bonustimer > 0 ? (Lucky ? 11 : 3) : 1.0;
    public double Dps400Bonus() => dps400timer > 0 ? (Lucky ? 21 : 5) : 1.0;
    public double Coin400Bonus() => coin400timer > 0 ? (Lucky ? 21 : 5) : 1.0;
    public double Coin1000Bonus() => coin1000timer > 0 ? (Lucky ? 50 : 11) : 1.0;
    public double Tap200Bonus() => tap200timer > 0 ? (Lucky ? 11 : 3) : 1.0;
    public double Tap400Bonus() => tap400timer > 0 ? (Lucky ? 21 : 5) : 1.0;
}
